using System.Collections;
using Platform.UI;

/// <summary>
/// The loading-scene step that fetches the expansion file and then opens the loading scene; it is the program's
/// start between the start sequence's jobs and the loading scene that loads the main scene (<see cref="LoadingScene"/>).
/// The desktop has no expansion-file location: the write is skipped with a log line, and the loading scene opens
/// as on a phone.
/// </summary>
public class DownloadCustomObb : Component
{
    public string downloadUrl = "";
    public TextLabel? percent, debug;

    protected override void Start()
    {
        try { if (debug != null) debug.Text = Files.PersistentDataPath; }
        catch (Exception) { }
        StartTask(Download());
    }

    /// <summary>Where the phone keeps version 1 of the package's main expansion file.</summary>
    public static string ExpansionFileName(string packageId) => "/obb/" + packageId + "/main.1." + packageId + ".obb";

    IEnumerator Download()
    {
        HttpResult? result = null;
        float progress = 0;
        var request = HttpRequest.Get((ApiConfig.GetStaticUrl() ?? "") + "API_getUpdate.json");
        // the storage tree answers only the application, as for the cache manager's read of the same file
        request.AddHeader("User-Agent", ApiConfig.GetUserAgentHeader());
        request.AddHeader("token", ApiConfig.AccesToken);
        request.AddHeader("apptoken", ApiConfig.AppToken);
        Http.Send(request, r => result = r, p => progress = p);
        while (result == null)
        {
            if (percent != null) percent.Text = (progress * 100).ToString("0") + "%";
            yield return null;
        }
        if (!result.IsSuccess)
            Obelisk.LogError("The expansion file did not download: " + (result.Error ?? result.StatusCode.ToString()), this);
        else
            Log.Info("[DownloadCustomObb] > The desktop keeps no expansion file; " + result.Bytes.Length + " bytes for "
                + ExpansionFileName(ApiConfig.Settings.ExpansionPackageId) + " are not written");
        if (Scenes.IsRegistered(ReceiverFromClient.LoadSceneName)) Scenes.Load(ReceiverFromClient.LoadSceneName);
        else Obelisk.LogError("There is no scene \"" + ReceiverFromClient.LoadSceneName + "\" to open", this);
    }
}

/// <summary>
/// The loading scene's start-up: shows the wheel and the canvas, enables the loading step after 2 seconds and
/// gives the scenes panel its first choice when none is stored.
/// </summary>
public class DownloadObbExample : Component
{
    public const float StartDelay = 2f;

    public Component? loadSceneScript;
    public SceneNode? VersionPanel, downloadButton, text, loadWheel, canvas;
    public string expPath = "", logtxt = "";
    public bool alreadyLogged, downloadStarted;

    protected override void Start()
    {
        StartTask(EnableLoading());
        canvas?.SetActive(true);
        loadWheel?.SetActive(true);
        text?.SetActive(false);
        downloadButton?.SetActive(false);
        // the scenes panel's last choice: written only when absent, so a stored choice survives
        if (!SettingsStore.HasKey("_lastSelectedSceneSw"))
        {
            SettingsStore.SetInt("_lastSelectedSceneSw", 0);
            // text, as the scenes panel writes and reads a package revision
            SettingsStore.SetString("_lastSelectedSceneRevision", "0");
        }
    }

    IEnumerator EnableLoading()
    {
        yield return Wait.Seconds(StartDelay);
        if (loadSceneScript != null) loadSceneScript.Enabled = true;
        VersionPanel?.SetActive(true);
    }
}
