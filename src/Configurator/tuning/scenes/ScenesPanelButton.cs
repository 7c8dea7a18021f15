using System.Collections;
using System.Globalization;
using Platform.UI;

/// <summary>A self-contained environment tile: its own package address, revision and picture; a tap loads it through the scenes panel.</summary>
public class ScenesPanelButton : Component
{
    public string bundleLink = "";
    public ulong revision;
    public NewMenu.ScenesPanel? Panel;
    public ImageCachable? Preview;
    public bool isSwitch;
    /// <summary>The badge shown by <see cref="EnableAction"/>.</summary>
    public SceneNode? goAction;

    /// <param name="udate">The environment's update stamp, read as an unsigned decimal number (0 when it is none).</param>
    public void InitButton(string link, string udate, NewMenu.ScenesPanel panel, bool sw)
    {
        bundleLink = link;
        revision = ulong.TryParse(udate, NumberStyles.None, CultureInfo.InvariantCulture, out var r) ? r : 0;
        Panel = panel;
        isSwitch = sw;
        var sender = Node.AddComponent<AnalyticsEventSender>();
        sender.actionType = AnalyticsActionType.Click;
        sender.eventType = AnalyticsEventType.SceneSelect;
        sender.attributes["Link"] = link;
        sender.attributes["Name"] = link[(link.LastIndexOf('/') + 1)..];
    }

    /// <summary>Anyone not logged on is asked to log on first.</summary>
    public void OnClickEvent() => NewMenu.Catalogue.CatalogueList.AskToLogIn(() => Panel?.LoadSceneBundle(bundleLink, revision, isSwitch));

    public void EnableAction() => goAction?.SetActive(true);

    public void LoadPreview(string link) => StartTask(SetPreview(link));

    IEnumerator SetPreview(string link)
    {
        yield return null;
        if (Preview != null) Preview.urlImage = link;
    }
}
