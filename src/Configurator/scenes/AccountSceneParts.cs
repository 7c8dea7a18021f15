using Platform.UI;
using UI.Dialog;

/// <summary>
/// What the main scene holds of languages, the account, the host bridge, dialogs and the pop-up window.
/// </summary>
public static class AccountSceneParts
{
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

        var dialogs = RectTransform.CreateStretched("Dialogs", canvas.Node);
        var builder = dialogs.Node.AddComponent<DialogBuilder>();
        builder.DialogWindowPrefab = DialogTemplates.Build("DialogWindow", dialogs.Node, false);
        builder.DialogWindowPrefabNew = DialogTemplates.Build("DialogWindowNew", dialogs.Node, true);
        DialogTemplates.BuildPopup(canvas.Node);
        ConnectionMarker.Build(canvas.Node);
        GarageSceneParts.Build(canvas);
    }
}
