using Platform.UI;
using UI.Dialog;

/// <summary>
/// What the main scene holds of languages, the account, the host bridge, dialogs and the pop-up window.
/// </summary>
public static class AccountSceneParts
{
    public const int DialogOrder = DevScreens.CanvasOrder + 100;

    public static void Build(Canvas canvas)
    {
        // only the languages whose tables ship, so the picker offers no language that cannot be chosen
        var languages = new SceneNode("LanguagesManager");
        languages.SetActive(false);
        languages.AddComponent<LanguagesManager>().langs = [new(Language.EN, "English"), new(Language.RU, "Русский")];
        languages.SetActive(true);
        new SceneNode("AccountManager").AddComponent<AccountManager>();
        if (Engine.FindFirst<CarPartsLoader>() == null) new SceneNode("CarPartsLoader").AddComponent<CarPartsLoader>();

        var mediator = new SceneNode(ReceiverFromClient.goName);
        var receiver = mediator.AddComponent<ReceiverFromClient>();
        receiver.VersionChanger = Engine.FindFirst<ApiVersionChanger>();
        mediator.AddComponent<TransmitterToClient>();
        mediator.AddComponent<iOSApi>();

        // dialogs and the pop-up on a canvas of their own above every other, the developer menu's included:
        // a dialog shows above whatever asked for it
        var top = new SceneNode("DialogCanvas").AddComponent<Canvas>();
        top.SortOrder = DialogOrder;
        top.Node.AddComponent<CanvasScaler>().ReferenceResolution = canvas.GetComponent<CanvasScaler>()?.ReferenceResolution ?? new System.Numerics.Vector2(1280, 720);
        var dialogs = RectTransform.CreateStretched("Dialogs", top.Node);
        var builder = dialogs.Node.AddComponent<DialogBuilder>();
        builder.DialogWindowPrefab = DialogTemplates.Build("DialogWindow", dialogs.Node, false);
        builder.DialogWindowPrefabNew = DialogTemplates.Build("DialogWindowNew", dialogs.Node, true);
        DialogTemplates.BuildPopup(top.Node);
        ConnectionMarker.Build(canvas.Node);
        GarageSceneParts.Build(canvas);
    }
}
