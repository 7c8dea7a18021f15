using Platform.Raylib;

Boot.Initialize(args, logToFile: true);
if (!VisualScenes.TryBuild(args)) TestScene.Build();
return RaylibHost.Run(HostOptions.FromArgs(args, "Configurator"));
