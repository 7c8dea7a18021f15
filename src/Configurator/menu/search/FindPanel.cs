using System.Numerics;
using NewMenu;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The search box over the main panel: it narrows the tiles already on the panel to those whose search
/// text holds the query (case-insensitive, anywhere), keeping their order, and asks nothing of the server.
/// Its clear button wipes the query one character at a time while the cross turns, then shows every tile.
/// </summary>
public class FindPanel : ComponentSingleton<FindPanel>
{
    public enum OpenType { Move = 0, ScaleY = 1, OnlyAlpha = 2 }

    public OpenType ShowType = OpenType.OnlyAlpha;
    public RectTransform? FindPanelRect;
    public RectTransform? cross;
    public Ease EaseType = Ease.Linear;
    public float OpenDuration = 0.4f;
    public InputField? inputText;
    public Vector2 closePosition, openPosition;
    public bool isEnable;
    public bool symbolDeleteProceed;
    public float rotateDuration = 1;
    public Ease rotationEase = Ease.InBack;
    public float deleteSymbolDuration = 0.2f;

    static MainPanel? Panel => MainPanel.Instance;

    CanvasGroup? Group => FindPanelRect?.GetComponent<CanvasGroup>();

    protected override void Awake()
    {
        inputText?.OnValueChanged.AddListener(FilterElement);
    }

    /// <summary>The search button: closes an open box, opens a closed one.</summary>
    public void ShowPanel()
    {
        if (isEnable) DisablePanel();
        else EnablePanel();
    }

    public void EnablePanel()
    {
        if (FindPanelRect == null) return;
        FindPanelRect.Node.SetActive(true);
        Animate(1, openPosition);
        if (Group is { } group) group.BlocksRaycasts = true;
        isEnable = true;
        inputText?.Select();
        inputText?.ActivateInputField();
    }

    public void DisablePanel()
    {
        if (FindPanelRect == null) return;
        Animate(0, closePosition);
        if (Group is { } group) group.BlocksRaycasts = false;
        isEnable = false;
        inputText?.DeactivateInputField();
        ResetFilter();
    }

    void Animate(float to, Vector2 position)
    {
        var rect = FindPanelRect!;
        if (ShowType == OpenType.ScaleY)
        {
            var s = rect.LocalScale;
            rect.Node.TweenLocalScale(new Vector3(s.X, to, s.Z), OpenDuration).SetEase(EaseType);
        }
        else if (ShowType == OpenType.Move) rect.TweenAnchoredPosition(position, OpenDuration).SetEase(EaseType);
        if (Group is { } group) group.TweenAlpha(to, OpenDuration).SetEase(EaseType);
    }

    /// <summary>Shows the tiles whose search text holds <paramref name="text"/>; does nothing while the clear animation runs.</summary>
    public void FilterElement(string text)
    {
        if (symbolDeleteProceed || Panel is not { } panel) return;
        var query = (text ?? "").ToLowerInvariant();
        int shown = 0;
        foreach (var tile in panel.panelButtons)
        {
            if (!tile) continue;
            bool match = (tile.findText ?? "").ToLowerInvariant().Contains(query, StringComparison.Ordinal);
            tile.Node.SetActive(match);
            if (match) shown++;
        }
        panel.UpdateData(shown);
        NothingFound(shown == 0 && query.Length > 0);
    }

    public const string NothingFoundKey = "#_Nothing_found";
    bool saidNothingFound;

    /// <summary>A query that leaves no tile says so in the lists' message line, rather than leaving the panel blank.</summary>
    void NothingFound(bool shown)
    {
        if (!shown && !saidNothingFound) return;
        if (Panel?.PanelRect?.Node.Find(NewMenu.Catalogue.CatalogueList.MessageName)?.GetComponent<TextLabel>() is not { } message) return;
        saidNothingFound = shown;
        message.Node.SetActive(shown);
        message.Text = shown ? LanguagesManager.GetString(NothingFoundKey) : "";
    }

    /// <summary>Empties the query and shows every tile.</summary>
    public void ResetFilter()
    {
        inputText?.SetTextWithoutNotify("");
        if (Panel is not { } panel) return;
        int count = 0;
        foreach (var tile in panel.panelButtons)
        {
            if (!tile) continue;
            tile.Node.SetActive(true);
            count++;
        }
        panel.UpdateData(count);
        NothingFound(false);
    }

    /// <summary>The clear button: removes the query's characters one by one from the front, then shows every tile.</summary>
    public void CrossReset()
    {
        if (inputText == null || inputText.Text.Length == 0 || symbolDeleteProceed) return;
        symbolDeleteProceed = true;
        StartTask(DeleteSymbols());
        CrossRotate();
    }

    public void CrossRotate()
    {
        if (cross == null) return;
        var turned = cross.ZRotation + 90;
        cross.Node.TweenRotationZ(turned, rotateDuration).SetEase(rotationEase)
            .OnComplete(() => { if (cross) cross.Node.TweenRotationZ(turned + 90, rotateDuration).SetEase(rotationEase); });
    }

    public System.Collections.IEnumerator DeleteSymbols()
    {
        while (inputText != null && inputText.Text.Length > 0)
        {
            inputText.Text = inputText.Text[1..];
            yield return Wait.Seconds(deleteSymbolDuration);
        }
        symbolDeleteProceed = false;
        ResetFilter();
    }
}

/// <summary>A simpler search box that only reports its text to whoever listens.</summary>
public class SearchPanel : Component
{
    public enum PanelState { Deactive = 0, Active = 1, Hidden = 2 }

    public sealed class SearchEvent(string request)
    {
        public string Request { get; } = request;
    }

    public float ShowHideTime = 0.75f;
    public InputField? textField;
    public CanvasGroup? rootCanvas;
    public UiEvent<SearchEvent> RequestChanged = new();
    PanelState state = PanelState.Hidden;
    public Platform.StateAnimator? animator;

    protected override void Awake()
    {
        animator = GetComponent<Platform.StateAnimator>();
        textField?.OnValueChanged.AddListener(text => RequestChanged.Invoke(new SearchEvent(text)));
    }

    public string Request
    {
        get => textField?.Text ?? "";
        set { if (textField != null) textField.Text = value; }
    }

    public PanelState State
    {
        get => state;
        set
        {
            state = value;
            animator?.SetInteger("Show", (int)value);
        }
    }

    public void Activate(bool active)
    {
        State = active ? PanelState.Active : PanelState.Deactive;
        if (active && rootCanvas != null) { rootCanvas.Interactable = true; rootCanvas.BlocksRaycasts = true; }
        if (textField == null) return;
        if (active) { textField.Node.SetActive(true); textField.Select(); textField.ActivateInputField(); }
        else textField.Node.SetActive(false);
    }

    public void Show()
    {
        Activate(true);
        rootCanvas?.TweenAlpha(1, ShowHideTime);
    }

    public void Hide()
    {
        Activate(false);
        State = PanelState.Hidden;
        if (rootCanvas == null) return;
        rootCanvas.Interactable = false;
        rootCanvas.BlocksRaycasts = false;
        rootCanvas.TweenAlpha(0, ShowHideTime);
    }

    public void DropRequest()
    {
        if (textField != null) textField.SetTextWithoutNotify("");
        RequestChanged.Invoke(new SearchEvent(""));
    }
}
