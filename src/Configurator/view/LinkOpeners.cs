using System.Numerics;
using Platform.UI;

/// <summary>A button that opens a fixed address.</summary>
public class GoToLinkByButtonClick : Component
{
    public string Link = "";

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(() => Links.Open(Link));
}

/// <summary>
/// The button of the product's social-media page, in the variant of the current language. Both addresses are
/// configuration; with neither set the button is hidden.
/// </summary>
public class InstagramLink : Component
{
    string russianLink = "", englishLink = "";
    public Button? button;
    public List<int> russianId = new() { 2, 25, 28, 32 };

    public void SetLinks(string russian, string english)
    {
        russianLink = russian;
        englishLink = english;
    }

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        if (russianLink.Length == 0 && englishLink.Length == 0) { Node.SetActive(false); return; }
        button?.OnClick.AddListener(() => Links.Open(Chosen()));
    }

    public string Chosen()
    {
        int id = LanguagesManager.Instance?.current?.id ?? -1;
        var preferred = russianId.Contains(id) ? russianLink : englishLink;
        return preferred.Length > 0 ? preferred : russianLink.Length > 0 ? russianLink : englishLink;
    }
}

/// <summary>Opens the <c>&lt;link="…"&gt;</c> under a click on its rich-text label.</summary>
public class OpenHyperlinks : Component, IPointerClickHandler
{
    TextLabel? textMessage;

    protected override void Awake() => textMessage = GetComponent<TextLabel>();

    public void OnPointerClick(PointerEvent e) => OpenAt(e.Position);

    public void OpenAt(Vector2 screenPoint)
    {
        if (textMessage?.FindLink(screenPoint) is not { Length: > 0 } id) return;
        Log.Info($"Open link {id}");
        Links.Open(id);
    }
}

/// <summary>A plain operation for scene bindings.</summary>
public class OpenBrowser : Component
{
    public void OpenHTML(string url) => Links.Open(url);
}
