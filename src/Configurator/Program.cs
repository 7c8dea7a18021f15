using Platform.Raylib;

Boot.Initialize(args, logToFile: true);
using var catalogueServer = LocalCatalogue.Start(args);
TestScene.Build();
return RaylibHost.Run(HostOptions.FromArgs(args, "Configurator"));
