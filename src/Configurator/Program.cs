using Platform.Raylib;

NativeHeap.ReturnLargeBlocks();
Boot.Initialize(args);
// one program per data folder; the folder's log is the first program's, so a second one writes only to its console
using var folderLock = DataFolderLock.TryTake(Files.PersistentDataPath);
if (folderLock == null)
{
    DataFolderInUse.Report(Files.PersistentDataPath);
    var ru = DataFolderInUse.Russian;
    NoticeWindow.Show(HostOptions.FromArgs(args, "Configurator"), DataFolderInUse.Title(ru), DataFolderInUse.Message(Files.PersistentDataPath, ru), DataFolderInUse.Ok(ru));
    return DataFolderInUse.ExitCode;
}
Log.EnableFileSink();
JsonContracts.Install();
StartProfile.Record();
AccountManager.ProtectTokens();
var visualScene = VisualScenes.TryBuild(args);
// the window opens on the loading scene while the catalogue server of the demo (unless --api names another) and
// the shipped content start on workers; the main scene follows
using var start = visualScene ? null : StartSequence.Begin(args);
// host messages: "--host METHOD JSON" arguments and "METHOD JSON" lines on standard input
HostChannel.Start(args);
var options = HostOptions.FromArgs(args, "Configurator");
// a screenshot run steps at a fixed rate: its idle spin and screen saver follow that clock, not a busy machine's
if (options.ScreenshotPath != null) Rotation.Clock = () => Time.UnscaledTime;
// a screenshot run counts its frames from the main scene's first, as if the scene had been there from the start;
// one with scripted input from the first with the car and all its parts in, so that the input meets the car
// however long its loading took on a busy machine
if (start != null)
{
    Func<bool> ready = args.Contains("--feed") ? () => start.CarSettled : () => start.MainSceneReady;
    options.Ready = ready;
    InputScript.FromArgs(args, ready);
}

// a styling road holds the screenshot's frame count until it has driven into its stage
if ((StylingRoadDriver.Road.Requested ?? GarageRoadDriver.Road.Requested) != null && options.Ready is { } sceneReady)
    options.Ready = () => sceneReady() && StylingRoadDriver.Road.ShotReady && GarageRoadDriver.Road.ShotReady;
// so does a sticker or environment feed until its sticker or environment is in
if (options.Ready is { } feedReady) options.Ready = () => feedReady() && DecalFeeds.ShotReady;
var exitCode = RaylibHost.Run(options);
// the server stops with the start sequence; the store's journal goes into its file before the lock is let go
start?.Dispose();
SettingsStore.Close();
return exitCode;
