/*
 * Builds the consent window's node tree in code and hands its parts to an ActionDialog component.
 * Build assembles everything under an inactive root, fills the dialog's fields and only then
 * activates the root, so the dialog's OnEnable finds its parts set. Choice makes the two toggles,
 * and Chosen turns their changes into mutual exclusion and the confirm button's state. What a
 * confirm does is left to ActionDialog.SetupConfig, which has to run before Show because an
 * earlier answer makes Show run the stored confirm action.
 */
using System.Numerics;
using Platform.UI;

/// <summary>
/// The promotion consent window under a canvas, hidden (transparency 0): a shaded screen, a panel with the
/// item's picture, name and price, the accept and decline toggles, the rules link and the confirm and
/// cancel buttons. The toggles' and the cancel button's listeners belong to the scene.
/// </summary>
public static class ActionDialogTemplate
{
    static readonly Color PanelColor = new(0.12f, 0.13f, 0.16f, 0.97f), Accent = new(0.18f, 0.45f, 0.85f, 1f);

    public static ActionDialog Build(SceneNode canvas)
    {
        var root = RectTransform.CreateStretched("ActionDialog", canvas);
        root.Node.SetActive(false); // the dialog wakes once its parts are set
        root.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);
        // The group hides the window while its node stays active. ActionDialog.SetShown later
        // switches these same three values together.
        var group = root.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = group.BlocksRaycasts = false;
        var dialog = root.Node.AddComponent<ActionDialog>();
        dialog.canvasGroup = group;

        // Widths fill the 760 panel with margins of 32: the title takes 32 + 696 + 32, the two
        // bottom buttons 32 + 332 + 32 + 332 + 32.
        var panel = Kit.Panel(Kit.Place(root.Node, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(760, 440)), PanelColor);
        Kit.TranslatedLabel(Kit.Box(panel.Node, "Title", 32, 376, 696, 44), StringKeys.Promotion_Title, 30);
        dialog.WheelImage = Kit.Icon(Kit.Box(panel.Node, "Picture", 32, 176, 190, 190), null);
        dialog.WheelImage.PreserveAspect = true;
        dialog.WheelNameText = Kit.Label(Kit.Box(panel.Node, "Name", 246, 316, 482, 40), "", 26);
        dialog.CurrencyText = Kit.Label(Kit.Box(panel.Node, "Currency", 246, 270, 40, 36), "", 24);
        dialog.AmountText = Kit.Label(Kit.Box(panel.Node, "Amount", 272, 270, 300, 36), "", 24);

        dialog.AcceptAgreement = Choice(panel.Node, "Accept", 226, StringKeys.Promotion_Accept);
        dialog.DontRemember = Choice(panel.Node, "Decline", 180, StringKeys.Promotion_Decline);
        dialog.AcceptAgreement.OnValueChanged.AddPersistentListener(on => Chosen(dialog, on, dialog.OnToggleAgree));
        dialog.DontRemember.OnValueChanged.AddPersistentListener(on => Chosen(dialog, on, dialog.OnToggleDisagree));

        var (rules, rulesCaption) = Kit.OutlinedButton(Kit.Box(panel.Node, "Rules", 246, 120, 260, 44), 20);
        rulesCaption.Text = LangText.GetLangText(StringKeys.Promotion_Rules, false, false);
        rulesCaption.Node.AddComponent<LangText>().Text = StringKeys.Promotion_Rules;
        dialog.Agreement = rules;

        (dialog.AgreeButton, var agreeImage, dialog.AgreeText) = Kit.Button(Kit.Box(panel.Node, "Agree", 396, 32, 332, 60), Accent, "", 24);
        dialog.AgreeButton.TargetGraphic = agreeImage;
        Translate(dialog.AgreeText, StringKeys.Continue);
        var (cancel, cancelCaption) = Kit.OutlinedButton(Kit.Box(panel.Node, "Cancel", 32, 32, 332, 60), 24);
        Translate(cancelCaption, StringKeys.Cancel);
        // Cancelling only hides the window and sends no answer. Escape invokes this button's
        // OnClick, so it takes the same way out.
        cancel.OnClick.AddPersistentListener(dialog.Hide);
        dialog.CancelButton = cancel;
        // Comes after the assignments because OnEnable skips a missing part silently: without
        // Agreement set, the rules link would get no listener.
        root.Node.SetActive(true);
        return dialog;
    }

    static void Chosen(ActionDialog dialog, bool on, Action exclude)
    {
        if (!on)
        {
            dialog.ToggleDisable();
            return;
        }
        // The other toggle goes off first. Its own change can come back here with on false and
        // reach ToggleDisable, so enabling the confirm button last settles the result.
        exclude();
        dialog.YesButtonActive(true);
    }

    static void Translate(TextLabel label, string key)
    {
        label.Text = LangText.GetLangText(key, false, false);
        label.Node.AddComponent<LangText>().Text = key;
    }

    /// <summary>A check box with its translated text to the right; the whole row takes the click.</summary>
    static Toggle Choice(SceneNode parent, string name, float y, string key)
    {
        var row = Kit.Box(parent, name, 246, y, 482, 36);
        var hit = row.Node.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var box = Kit.Icon(Kit.Place(row.Node, "Box", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(30, 30)),
            Kit.FrameSprite(16, 2, new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 20)), ImageType.Sliced);
        var check = Kit.Panel(Kit.Place(box.Node, "Check", new Vector2(0.5f), Vector2.Zero, new Vector2(18, 18)), Accent).Node.GetComponent<Image>()!;
        // The text is 44 narrower than the row, which clears the 30 wide box and leaves a gap of
        // 14.
        Kit.TranslatedLabel(Kit.Span(row.Node, "Text", new Vector2(0, 0), new Vector2(1, 1), new Vector2(-44, 0), new Vector2(1, 0.5f)), key, 20, TextAnchor.MiddleLeft);
        var toggle = row.Node.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
