using Platform.UI;

/// <summary>The language picker: one button per language whose table loaded, highlighting the current one.</summary>
public class LanguagesPanel : Component
{
    public GridLayoutGroup? ButtonsParent;
    public LanguageButton? Btn;
    public Image? Indicator;
    public List<LanguageButton> LangButtons = new();

    protected override void Awake()
    {
        var manager = LanguagesManager.Instance;
        if (manager == null) return;
        manager.LanguageChanged += LanguageChanged;
        if (Btn == null || ButtonsParent == null) return;
        foreach (var entry in manager.langs.Where(l => l.valid))
        {
            var copy = Engine.Instantiate(Btn, ButtonsParent.Node);
            // the template may be kept hidden; its copies are the buttons shown
            copy.Node.SetActive(true);
            copy.Init(entry);
            copy.ChangeLanguage = ChangeLanguage;
            copy.Node.LocalScale = System.Numerics.Vector3.One;
            LangButtons.Add(copy);
        }
    }

    protected override void OnDestroy()
    {
        if (LanguagesManager.Instance is { } manager) manager.LanguageChanged -= LanguageChanged;
    }

    public void ChangeLanguage(LangInfo to) => LanguagesManager.Instance?.ChangeLanguage(to.shortName, true);

    public void LanguageChanged(object? sender, LangEventArgs e)
    {
        foreach (var button in LangButtons)
        {
            var isTarget = button.CompareLang(e.ToLang);
            button.back?.SetActive(isTarget);
            if (isTarget && Indicator != null) Indicator.Sprite = button.myLang?.image;
        }
    }
}

/// <summary>One language of the picker.</summary>
public class LanguageButton : Component
{
    public Action<LangInfo>? ChangeLanguage;
    public Button? btn;
    public Image? img;
    public TextLabel? lang;
    public SceneNode? back;
    public LangInfo? myLang;

    public void Init(LangInfo info)
    {
        myLang = info;
        if (img != null) img.Sprite = info.image;
        // each language by its own name, as a reader of that language looks for it
        if (lang != null) lang.Text = info.name;
        Node.Name = string.Format("{0} ({1})", info.name, info.shortName);
        btn?.OnClick.AddListener(Clicked);
    }

    public void Clicked()
    {
        if (myLang != null) ChangeLanguage?.Invoke(myLang);
        back?.SetActive(true);
    }

    public bool CompareLang(LangInfo? other) => ReferenceEquals(other, myLang);
}

/// <summary>A button that switches to one language and saves the choice.</summary>
public class ChangeLanguageButton : Component
{
    public Language lang;

    protected override void Awake() =>
        Node.GetComponent<Button>()?.OnClick.AddListener(() => LanguagesManager.Instance?.ChangeLanguage(lang, true));
}
