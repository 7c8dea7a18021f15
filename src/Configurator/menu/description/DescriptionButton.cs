using System.Numerics;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// One expandable entry of the description sheet: a name, a subtitle and a cross; a tap opens it to show its
/// text (the entry grows to the text's height + 120) and closes it again. Taps during the 0.1 s animation
/// are ignored; an entry that cannot open yet (its text is on its way) only colours itself.
/// </summary>
public class DescriptionButton : Component
{
    /// <summary>The entry's name label (the system's field name; the node's own name is <c>Node.Name</c>).</summary>
    public new LangString? Name;
    public TextLabel? textMesh;
    public Image? Button;
    public Color DefaultColor = new(0.16f, 0.17f, 0.2f), SelectedColor = new(0.22f, 0.24f, 0.3f);
    public TextLabel? ButtonText;
    public Color DefaultButtonColor = Color.White, SelectedButtonColor = new(0.95f, 0.6f, 0.2f);
    public LangString? ButtonTitle;
    public RectTransform? CrossImage;
    public Action? OnOpen, OnClose;
    public bool EnableAnimOnOpen = true;
    public bool OnlyButton;
    public float animDuration = 0.1f;
    public float StartHeight;
    public bool isOpen, isAnim;
    public bool CanOpen = true;

    RectTransform Rect => RectTransform.Of(Node);

    protected override void Start()
    {
        if (StartHeight <= 0) StartHeight = Rect.SizeDelta.Y;
    }

    public void ButtonEvent()
    {
        if (isAnim || OnlyButton) return;
        if (isOpen) Close();
        else Open();
    }

    public void Open()
    {
        OnOpen?.Invoke();
        if (!OnlyButton) Colour(true);
        if (textMesh != null) textMesh.Text = textMesh.Text.Replace("\u2028", "");
        if (!CanOpen || OnlyButton) return;
        AnimOpen();
    }

    public void Close()
    {
        OnClose?.Invoke();
        if (OnlyButton) return;
        Colour(false);
        Animate(StartHeight > 0 ? StartHeight : Rect.SizeDelta.Y, 45, () =>
        {
            isOpen = false;
            textMesh?.Node.SetActive(false);
        });
    }

    /// <summary>The opening animation alone: no action, no colours.</summary>
    public void AnimOpen()
    {
        if (OnlyButton) return;
        if (StartHeight <= 0) StartHeight = Rect.SizeDelta.Y;
        textMesh?.Node.SetActive(true);
        float height = StartHeight;
        if (textMesh != null)
        {
            var body = RectTransform.Of(textMesh.Node);
            float text = textMesh.GetLayout(body.Size.X).Height;
            body.SizeDelta = new Vector2(body.SizeDelta.X, text);
            height = text + 120;
        }
        Animate(height, 0, () => isOpen = true);
    }

    void Animate(float height, float crossAngle, Action done)
    {
        isAnim = true;
        CrossImage?.Node.TweenRotationZ(crossAngle, animDuration);
        void finish() { isAnim = false; done(); }
        if (!EnableAnimOnOpen) { finish(); return; }
        var size = Rect.SizeDelta;
        Rect.TweenSizeDelta(new Vector2(size.X, height), animDuration).OnComplete(finish);
    }

    void Colour(bool selected)
    {
        if (Button != null) Button.Color = selected ? SelectedColor : DefaultColor;
        if (ButtonText != null) ButtonText.Color = selected ? SelectedButtonColor : DefaultButtonColor;
    }
}

/// <summary>A free text panel of the developer views and other screens.</summary>
public class NewInfoPanel : ComponentSingleton<NewInfoPanel>
{
    public CanvasGroup? canvasGroup;
    public TextLabel? infoText;
    /// <summary>The scrolled text's holder, made as tall as the text's lines; none where the text does not scroll.</summary>
    public RectTransform? content;
    public float lineHeight = 16;

    public bool IsShown => canvasGroup is { Alpha: > 0 };

    public void ShowPanel(string text)
    {
        if (content != null)
        {
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, (text.Count(c => c == '\n') + 2) * lineHeight);
            content.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        // above whatever asked for it
        Node.SetAsLastSibling();
        InfoPanels.Show(canvasGroup, infoText, text);
    }

    public void ClosePanel() => InfoPanels.Show(canvasGroup, null, null);
}

/// <summary>The car information text panel.</summary>
public class ShowInfo : ComponentSingleton<ShowInfo>
{
    public TextLabel? infoText;
    public CanvasGroup? canGroup;

    protected override void Start() => canGroup ??= GetComponent<CanvasGroup>();

    public void ShowCarInfo(string text) => InfoPanels.Show(canGroup, infoText, text);

    public void CloseCarInfo() => InfoPanels.Show(canGroup, null, null);
}

static class InfoPanels
{
    /// <summary>With a text: sets it and shows the group; without: hides the group.</summary>
    public static void Show(CanvasGroup? group, TextLabel? label, string? text)
    {
        if (label != null && text != null)
        {
            label.Text = text;
            FitRows(label, text);
        }
        if (group == null) return;
        bool shown = text != null;
        group.Alpha = shown ? 1 : 0;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }

    /// <summary>A text in a scrolling list's row: the row and the list's content grow to its lines, so a long list of files scrolls.</summary>
    static void FitRows(TextLabel label, string text)
    {
        if (label.Node.Parent?.GetComponent<RectTransform>() is not { } row || row.Node.Parent?.GetComponent<RectTransform>() is not { } content) return;
        float height = (text.Count(c => c == '\n') + 1) * label.FontSize * 1.4f + 8;
        row.SizeDelta = row.SizeDelta with { Y = height };
        content.SizeDelta = content.SizeDelta with { Y = height };
    }
}
