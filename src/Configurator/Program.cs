using Platform.Raylib;

Boot.Initialize(args, logToFile: true);
TestScene.Build();
return RaylibHost.Run(HostOptions.FromArgs(args, "Configurator"));
