using Platform.UI;

public static partial class Kit
{
    /// <summary>A text in <paramref name="rect"/>.</summary>
    public static TextLabel Label(RectTransform rect, string text, float fontSize, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = rect.Node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A centred text over the whole of <paramref name="parent"/>: the caption of a button or tile.</summary>
    public static TextLabel Caption(SceneNode parent, string name, string text, float fontSize) =>
        Label(RectTransform.CreateStretched(name, parent), text, fontSize, TextAnchor.MiddleCenter);

    /// <summary>A text in <paramref name="rect"/> that shows the translation of <paramref name="key"/> and follows language changes.</summary>
    public static TextLabel TranslatedLabel(RectTransform rect, string key, float fontSize, TextAnchor alignment = TextAnchor.UpperLeft) =>
        Translate(Label(rect, "", fontSize, alignment), key);

    /// <summary>Makes <paramref name="label"/> show the translation of <paramref name="key"/> from now on, also after a language change.</summary>
    public static TextLabel Translate(TextLabel label, string key)
    {
        // on an active node the component fills the label at once, before it knows its key: refreshed after
        var lang = label.Node.AddComponent<LangText>();
        lang.Text = key;
        lang.Refresh();
        return label;
    }
}
