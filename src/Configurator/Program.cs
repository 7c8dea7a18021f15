using Platform.Raylib;

Boot.Initialize(args, logToFile: true);
AccountManager.ProtectTokens();
var visualScene = VisualScenes.TryBuild(args);
// the catalogue server of the demo runs in this process unless --api names another
using var catalogueServer = visualScene ? null : LocalCatalogue.Start(args);
if (!visualScene) MainScene.Load();
// host messages: "--host METHOD JSON" arguments and "METHOD JSON" lines on standard input
HostChannel.Start(args);
return RaylibHost.Run(HostOptions.FromArgs(args, "Configurator"));
