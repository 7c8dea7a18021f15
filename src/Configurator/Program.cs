using Platform.Raylib;

Boot.Initialize(args, logToFile: true);
if (!DemoCarScene.TryBuild(args)) TestScene.Build();
return RaylibHost.Run(HostOptions.FromArgs(args, "Configurator"));
