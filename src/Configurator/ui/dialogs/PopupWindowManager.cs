/*
 * Shows one shared window whose contents each request replaces; requests are not queued, and a
 * replaced request's actions are not called. The static calls go through Live to Open, which sets
 * the texts, rewires the buttons and starts Resize from scale zero. A button's handler, made by
 * Wire, runs the caller's action and then closes the window. Resize ends by switching Root on or
 * off, so Open and CloseWindows first stop pending tasks and kill the running tween.
 */
using System.Collections;
using System.Numerics;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The one reusable pop-up of the main scene: title, content and up to three buttons, refilled for every
/// request and grown from nothing when it opens. Reached through static operations, which do nothing until a
/// manager has woken.
/// </summary>
public class PopupWindowManager : ComponentSingleton<PopupWindowManager>
{
    /// <summary>
    /// The values are multipliers of normalSize: with 300 by 200, Normal gives 600 by 400 and Big
    /// 900 by 600.
    /// </summary>
    public enum WindowSize { Normal = 2, Big = 3 }

    static PopupWindowManager? _instance = RunWide.Value<PopupWindowManager?>(typeof(PopupWindowManager), nameof(_instance), default);

    public SceneNode? Root;
    public RectTransform? Panel;
    public TextLabel? Title, Content;
    public Button? AcceptButton, CancelButton, OptionalButton;
    public TextLabel? AcceptButtonText, CancelButtonText, OptionalButtonText;
    public string DefaultOptionalButtonText = "Options";
    public float openDelay = 1f;
    public float closeDelay = 0.25f;
    public Vector3 normalSize = new(300, 200, 0);

    Tween? scaleTween;

    /// <summary>
    /// The manager that woke last receives the static calls.
    /// </summary>
    protected override void Awake() => _instance = this;

    /// <summary>
    /// Filters out a destroyed manager, so the static calls then do nothing.
    /// </summary>
    static PopupWindowManager? Live => _instance != null && _instance.IsAlive ? _instance : null;

    public static void OpenWindow(string title, string content, Action? onAccept, Action? onCancel, Action? onOptions,
        string acceptButtonText, string cancelButtonText, string optionalButtonText, WindowSize size) =>
        Live?.Open(title, content, onAccept, onCancel, onOptions, acceptButtonText, cancelButtonText, optionalButtonText, size, false);

    public static void OpenInfoWindow(string title, string content) =>
        Live?.Open(title, content, null, null, null, "", "", "", WindowSize.Normal, true);

    /// <summary>
    /// Stopping the tasks matters as much as hiding: an opening Resize left waiting would switch
    /// Root on again.
    /// </summary>
    public static void CloseWindows()
    {
        if (Live is not { } m) return;
        m.StopAllTasks();
        m.scaleTween?.Kill();
        m.Root?.SetActive(false);
    }

    public static void CloseInfoWindow() => Live?.ForceDisable();

    public void ForceDisable() => Root?.SetActive(false);

    public void SmoothResize(float size, float time, bool disableAfter) => StartTask(Resize(size, time, disableAfter));

    /// <summary>
    /// The wait lasts as long as the tween, so Root changes only once scaling is over. Without a
    /// Panel the wait and the switch still happen.
    /// </summary>
    IEnumerator Resize(float size, float time, bool disableAfter)
    {
        if (Panel != null)
        {
            scaleTween?.Kill();
            scaleTween = Panel.Node.TweenLocalScale(size, time);
        }
        yield return Wait.Seconds(time);
        Root?.SetActive(!disableAfter);
    }

    void Open(string title, string content, Action? onAccept, Action? onCancel, Action? onOptions,
        string acceptText, string cancelText, string optionalText, WindowSize size, bool info)
    {
        // A closing task left from the previous request would hide the new window when it ended.
        StopAllTasks();
        scaleTween?.Kill();
        Root?.SetActive(true);
        if (Title != null) Title.Text = title;
        if (Content != null) Content.Text = content;

        if (onAccept != null)
        {
            Wire(AcceptButton, AcceptButtonText, acceptText, onAccept);
            // A null onCancel still leaves a working button, which then only closes the window.
            Wire(CancelButton, CancelButtonText, cancelText, onCancel);
        }
        else
        {
            // without an accept action the one button cancels
            Wire(AcceptButton, AcceptButtonText, acceptText, onCancel);
            CancelButton?.Node.SetActive(false);
        }
        if (onOptions != null)
            Wire(OptionalButton, OptionalButtonText, string.IsNullOrEmpty(optionalText) ? DefaultOptionalButtonText : optionalText, onOptions);
        else OptionalButton?.Node.SetActive(false);

        if (Panel != null)
        {
            // The tween starts from the current scale, so it is reset here to grow from nothing
            // over openDelay, 1 second by default.
            Panel.Node.LocalScale = Vector3.Zero;
            SmoothResize(1f, openDelay, false);
            Panel.SetSizeWithCurrentAnchors(Axis.Horizontal, normalSize.X * (int)size);
            Panel.SetSizeWithCurrentAnchors(Axis.Vertical, normalSize.Y * (int)size);
        }
        // Has to follow the wiring, because Wire activates the accept button even for an info
        // window.
        if (info)
            foreach (var b in new[] { AcceptButton, CancelButton, OptionalButton }) b?.Node.SetActive(false);
    }

    void Wire(Button? button, TextLabel? caption, string text, Action? action)
    {
        if (button == null) return;
        button.Node.SetActive(true);
        // The buttons are reused, so without this an earlier request's action would run along with
        // the new one.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            action?.Invoke();
            // an answer while the window still scales in: the opening task would show it again when it ends
            StopAllTasks();
            SmoothResize(0f, closeDelay, true);
            Root?.SetActive(false);
        });
        if (caption != null) caption.Text = text;
    }
}
