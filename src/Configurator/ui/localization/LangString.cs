using Platform.UI;

/// <summary>
/// A text label that remembers its "#_" key and shows the key's translation after it is enabled and after
/// every language change. A text without the prefix is shown as it comes, until the next of those.
/// </summary>
public class LangString : TextLabel
{
    public TextLabel? TMPText;
    public string nonLocalizedText = "";
    public bool characterToUp;
    public bool characterToLow;

    public override string Text
    {
        get => base.Text;
        set => SetText(value);
    }

    public void SetText(string? value)
    {
        value ??= "";
        if (value.StartsWith("#_", StringComparison.Ordinal))
        {
            nonLocalizedText = value;
            value = LanguagesManager.GetString(value);
        }
        UpdateText(value);
    }

    public void UpdateText(string v)
    {
        if (characterToUp) v = v.ToUpperInvariant();
        else if (characterToLow) v = v.ToLowerInvariant();
        if (TMPText != null) TMPText.Text = v;
        else base.Text = v;
    }

    public void Instance_LanguageChanged(object? sender, LangEventArgs? e)
    {
        if (e?.ToLang == null) return;
        var table = e.ToLang.translations;
        UpdateText(table == null ? nonLocalizedText : table.GetForName(nonLocalizedText));
    }

    protected override void Awake()
    {
        base.Awake();
        // a key given before the label first woke (its panel was still hidden) stays the key; its translation
        // in the text would otherwise be looked up as a key of its own and come back in lower case
        if (!nonLocalizedText.StartsWith("#_", StringComparison.Ordinal)) nonLocalizedText = base.Text;
        if (LanguagesManager.Instance != null) Text = LanguagesManager.GetString(nonLocalizedText);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (LanguagesManager.Instance is { } manager)
        {
            manager.LanguageChanged += Instance_LanguageChanged;
            UpdateText(LanguagesManager.GetString(nonLocalizedText));
        }
        else UpdateText(nonLocalizedText);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (LanguagesManager.Instance is { } manager) manager.LanguageChanged -= Instance_LanguageChanged;
    }
}

/// <summary>Fills the sibling text label from a key when enabled and when the language manager refreshes it.</summary>
public class LangText : Component
{
    public string Text = "";
    public bool Upper;
    public bool Lower;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Node.GetComponent<TextLabel>() is { } label) label.Text = GetLangText(Text, Upper, Lower);
    }

    public static string GetLangText(string key, bool upper, bool lower)
    {
        var text = LanguagesManager.GetString(key);
        if (upper) text = text.ToUpperInvariant();
        if (lower) text = text.ToLowerInvariant();
        return text;
    }
}

/// <summary>Pressed and released caption colours of a button, bound to its pointer events by the scene.</summary>
public class ColorLangString : Component
{
    public void ColorPressed() => SetColor(Color.Black);
    public void ColorDown() => SetColor(Color.White);

    void SetColor(Color color)
    {
        if (Node.GetComponent<TextLabel>() is { } label) label.Color = color;
    }
}
