using System.Numerics;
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

        var dialogs = RectTransform.Create("Dialogs", canvas.Node);
        Stretch(dialogs);
        var builder = dialogs.Node.AddComponent<DialogBuilder>();
        builder.DialogWindowPrefab = DialogTemplates.Build("DialogWindow", dialogs.Node, false);
        builder.DialogWindowPrefabNew = DialogTemplates.Build("DialogWindowNew", dialogs.Node, true);

        Popup(canvas.Node);
    }

    static void Stretch(RectTransform r)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
    }

    /// <summary>The pop-up: a panel with title, content and a row of accept, cancel and options buttons.</summary>
    static void Popup(SceneNode canvas)
    {
        var manager = new SceneNode("PopupWindowManager", canvas).AddComponent<PopupWindowManager>();
        var root = RectTransform.Create("PopupRoot", canvas);
        Stretch(root);
        root.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var panel = RectTransform.Create("Panel", root.Node);
        panel.Node.AddComponent<Image>().Color = new Color(0.12f, 0.13f, 0.16f, 0.97f);
        manager.Root = root.Node;
        manager.Panel = panel;
        manager.Title = Label(panel.Node, "Title", new Vector2(0, 0.78f), Vector2.One, 26);
        manager.Content = Label(panel.Node, "Content", new Vector2(0, 0.3f), new Vector2(1, 0.78f), 20);

        var row = RectTransform.Create("Buttons", panel.Node);
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1, 0.3f);
        row.SizeDelta = new Vector2(-32, -16);
        var layout = row.Node.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        (manager.AcceptButton, manager.AcceptButtonText) = PopupButton(row.Node, "Accept");
        (manager.CancelButton, manager.CancelButtonText) = PopupButton(row.Node, "Cancel");
        (manager.OptionalButton, manager.OptionalButtonText) = PopupButton(row.Node, "Options");
        root.Node.SetActive(false);
    }

    static TextLabel Label(SceneNode parent, string name, Vector2 min, Vector2 max, float size)
    {
        var r = RectTransform.Create(name, parent);
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.SizeDelta = new Vector2(-32, -8);
        var label = r.Node.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    static (Button, TextLabel) PopupButton(SceneNode row, string name)
    {
        var r = RectTransform.Create(name, row);
        r.SizeDelta = new Vector2(160, 48);
        var image = r.Node.AddComponent<Image>();
        image.Color = new Color(0.25f, 0.45f, 0.85f, 1f);
        var button = r.Node.AddComponent<Button>();
        button.TargetGraphic = image;
        var caption = Label(r.Node, "Text", Vector2.Zero, Vector2.One, 18);
        caption.RaycastTarget = false;
        return (button, caption);
    }
}
