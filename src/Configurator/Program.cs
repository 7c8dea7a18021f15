using Platform.Raylib;

Boot.Initialize(args, logToFile: true);
var visualScene = VisualScenes.TryBuild(args);
// the catalogue server of the demo runs in this process unless --api names another
using var catalogueServer = visualScene ? null : LocalCatalogue.Start(args);
if (!visualScene) MainScene.Load();
return RaylibHost.Run(HostOptions.FromArgs(args, "Configurator"));
