using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Tweens;
using Platform.UI;
using ServerAPI;
using UI.Dialog;

/// <summary>
/// The feedback form: sender type, e-mail, topic and message, posted as "FeedBack". A wrong e-mail or an empty
/// message only turns its field red; a refused or failed send shows the error dialog and keeps the text. One
/// submission runs at a time. The e-mail follows the logged-in user.
/// </summary>
public class FeedBackPanel : Component
{
    public static readonly Color ValidColor = new(0.22f, 0.24f, 0.28f), ErrorColor = new(0.65f, 0.15f, 0.15f);

    public Button? SenderType;
    /// <summary>0 a private person, 1 a company ("sendertype" 2).</summary>
    public int SenderTypeValue;
    public InputField? Email, Topic, Text;
    public TextLabel? SenderTypeLabel, EmailLabel, TextLabel;
    public Image? EmailFieldImage, TextFieldImage;
    public Button? SendButton, CancelButton;
    public SceneNode? Window;
    /// <summary>The window's fade group: shown, it takes input; hidden, it fades out and then deactivates.</summary>
    public CanvasGroup? FadeGroup;
    public const float ShowSeconds = 0.4f, HideSeconds = 0.3f;
    /// <summary>Raised by <see cref="Hide"/> of the general form; the scene binds its fade-out to it.</summary>
    public UiEvent onClosePanel = new();
    // one submission at a time
    readonly Tools.SingleTask feedback = new("Feedback");
    Tween? fade;
    public bool Sending => feedback.InProcess;
    /// <summary>The key of the last dialog shown, for the log and the tests.</summary>
    public string LastMessageKey { get; private set; } = "";

    protected virtual string Method => "FeedBack";

    /// <summary>Whether a message equal to the developer access code switches developer mode on; only the general form.</summary>
    protected virtual bool AcceptsAccessCode => true;

    public static FeedBackPanel? Live => Engine.FindAll<FeedBackPanel>(true).FirstOrDefault(p => p && p.GetType() == typeof(FeedBackPanel));

    public bool IsOpen => Window?.ActiveSelf == true && FadeGroup?.Interactable != false;

    public void Bind()
    {
        SendButton?.OnClick.AddListener(Send);
        CancelButton?.OnClick.AddListener(Hide);
        SenderType?.OnClick.AddListener(() => SetSenderType(1 - SenderTypeValue));
        accountEvents = new AccountEvents(null, ClearEmail, FollowUser);
    }

    AccountEvents? accountEvents;

    protected override void OnDestroy()
    {
        accountEvents?.Dispose();
        base.OnDestroy();
    }

    void FollowUser()
    {
        if (Email != null && AccountManager.Instance?.CurrentUserData.email is { Length: > 0 } mail) Email.Text = mail;
    }

    void ClearEmail()
    {
        if (Email != null) Email.Text = "";
    }

    public void SetSenderType(int value)
    {
        SenderTypeValue = value;
        if (SenderType?.Node.GetComponentInChildren<TextLabel>() is { } caption)
            caption.Text = LanguagesManager.GetString(value == 1 ? CompanyKey : PersonKey);
    }

    public virtual void Show()
    {
        // shown first: the translated labels refill themselves when they are enabled;
        // in front of the window or page it was opened from
        Node.SetAsLastSibling();
        Window?.SetActive(true);
        // the caption was first written when the form was built, before any language was loaded
        SetSenderType(SenderTypeValue);
        foreach (var label in new[] { SenderTypeLabel, EmailLabel, TextLabel })
            if (label != null && !label.Text.EndsWith('*')) label.Text += "*";
        FollowUser();
        if (FadeGroup == null) return;
        FadeGroup.Interactable = FadeGroup.BlocksRaycasts = true;
        fade?.Kill();
        fade = FadeGroup.TweenAlpha(1f, ShowSeconds).SetEase(Ease.OutCubic);
    }

    public virtual void Hide() => onClosePanel.Invoke();

    /// <summary>Stops taking input and fades the window out, then deactivates it.</summary>
    public void FadeOut()
    {
        if (FadeGroup == null)
        {
            Window?.SetActive(false);
            return;
        }
        FadeGroup.Interactable = FadeGroup.BlocksRaycasts = false;
        fade?.Kill();
        fade = FadeGroup.TweenAlpha(0f, HideSeconds).OnComplete(() => Window?.SetActive(false));
    }

    public void Send()
    {
        if (AcceptsAccessCode && CheatCodeManager.EnableFromFeedback(Text?.Text))
        {
            // the code is taken, never left in the field to be sent later as a message
            if (Text != null) Text.Text = "";
            Hide();
            return;
        }
        StartTask(feedback.Execute(Submit()));
    }

    /// <summary>The form's fields in order; the product name only for the form about the car on screen.</summary>
    protected virtual List<KeyValuePair<string, string>> Form() =>
    [
        new("apptype", DeviceText()),
        new("sendertype", SenderTypeValue == 1 ? "2" : "1"),
        new("email", Email?.Text ?? ""),
        new("topic", Topic?.Text ?? ""),
        new("text", Text?.Text ?? ""),
    ];

    IEnumerator Submit()
    {
        {
            bool emailOk = Tools.StringTools.CheckCorrectEmail(Email?.Text ?? "");
            if (EmailFieldImage != null) EmailFieldImage.Color = emailOk ? ValidColor : ErrorColor;
            bool textOk = (Text?.Text ?? "").Length > 0;
            if (TextFieldImage != null) TextFieldImage.Color = textOk ? ValidColor : ErrorColor;
            if (!textOk || !emailOk) yield break;

            var request = new PostRequest<Success>(ApiConfig.GetApiUrl() + Method, Form());
            var answer = new AnswerContainer<Success>();
            yield return request.SendRequest(answer);
            if (answer.AnswerIsNormal)
            {
                if (Topic != null) Topic.Text = "";
                if (Text != null) Text.Text = "";
                Hide();
                // the result outlives the form it reports on
                Message(StringKeys.Success, null);
            }
            else Message(StringKeys.Error, Window); // the form keeps what was typed
        }
    }

    void Message(string key, SceneNode? owner)
    {
        LastMessageKey = key;
        DialogBuilder.Instance?.OkDialog(LanguagesManager.GetString(key), owner);
    }

    /// <summary>Operating system, device model and memory sizes, as the server's support wants them.</summary>
    public static string DeviceText()
    {
        long ram = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        return string.Format("OS: {0}, ", RuntimeInformation.OSDescription) + string.Format("Device: {0}, ", DeviceInfo.Model)
            + string.Format("RAM: {0}MB, ", ram) + string.Format("GRAM: {0}MB", 0);
    }

    public class FeedBackAnswer { }
    public class Success { public bool success; }

    // ---- the window, from the UI kit -----------------------------------------------------------------

    public const string TitleKey = "#_Feedback", PersonKey = "#_Feedback_person", CompanyKey = "#_Feedback_company", SenderKey = "#_Feedback_sender",
        TopicKey = "#_Feedback_topic", MessageKey = "#_Feedback_message", SendKey = "#_Feedback_send";

    static readonly Color Back = new(0.1f, 0.11f, 0.13f, 0.97f), Accent = new(0.15f, 0.45f, 0.85f);

    public static T Build<T>(SceneNode canvas, string name) where T : FeedBackPanel, new()
    {
        var holder = Kit.Span(canvas, name, Vector2.Zero, Vector2.One, Vector2.Zero);
        var shade = Kit.Panel(Kit.Span(holder.Node, "Window", Vector2.Zero, Vector2.One, Vector2.Zero), new Color(0, 0, 0, 0.55f));
        var rect = Kit.Panel(Kit.Place(shade.Node, "Frame", new Vector2(0.5f), Vector2.Zero, new Vector2(520, 470)), Back);
        rect.Pivot = new Vector2(0.5f);
        var panel = holder.Node.AddComponent<T>();
        panel.Window = shade.Node;
        panel.FadeGroup = shade.Node.AddComponent<CanvasGroup>();
        panel.FadeGroup.Alpha = 0;
        panel.onClosePanel.AddPersistentListener(panel.FadeOut);
        Kit.TranslatedLabel(Kit.Place(rect.Node, "Title", new Vector2(0, 1), new Vector2(24, -18), new Vector2(472, 30)), TitleKey, 22);
        TextLabel label(string n, string key, float y) => Kit.TranslatedLabel(Kit.Place(rect.Node, n, new Vector2(0, 1), new Vector2(24, y), new Vector2(472, 18)), key, 13);
        InputField field(string n, float y, float h, ContentType type) => Kit.TextField(Kit.Place(rect.Node, n, new Vector2(0, 1), new Vector2(24, y), new Vector2(472, h)), ValidColor, type);

        panel.SenderTypeLabel = label("SenderLabel", SenderKey, -60);
        panel.SenderType = Kit.Button(Kit.Place(rect.Node, "SenderType", new Vector2(0, 1), new Vector2(24, -80), new Vector2(472, 34)), ValidColor, "", 15).button;
        panel.EmailLabel = label("EmailLabel", UserPanel.EmailKey, -124);
        panel.Email = field("Email", -144, 34, ContentType.EmailAddress);
        panel.EmailFieldImage = panel.Email.Node.GetComponent<Image>();
        label("TopicLabel", TopicKey, -188);
        panel.Topic = field("Topic", -208, 34, ContentType.Standard);
        panel.TextLabel = label("TextLabel", MessageKey, -252);
        panel.Text = field("Text", -272, 110, ContentType.Standard);
        panel.TextFieldImage = panel.Text.Node.GetComponent<Image>();
        var send = Kit.Button(Kit.Place(rect.Node, "Send", new Vector2(0, 0), new Vector2(24, 20), new Vector2(228, 44)), Accent, "", 16);
        Kit.Translate(send.caption, SendKey);
        var cancel = Kit.Button(Kit.Place(rect.Node, "Cancel", new Vector2(1, 0), new Vector2(-24, 20), new Vector2(228, 44)), ValidColor, "", 16);
        Kit.Translate(cancel.caption, StringKeys.Cancel);
        (panel.SendButton, panel.CancelButton) = (send.button, cancel.button);
        panel.Bind();
        panel.SetSenderType(0);
        shade.Node.SetActive(false);
        return panel;
    }
}

/// <summary>The feedback form about the car on screen: adds its name ("productname") and posts "FeedBack2";
/// <see cref="Show2"/> opens it without the topic row. Its hide fades it out itself, with no close event.</summary>
public class FeedBackPanel2 : FeedBackPanel
{
    public InputField? Car;
    public SceneNode? TopicGO, TextGO;
    public const string CarKey = "#_Feedback_car", AboutCarKey = "#_Feedback_about_car";

    protected override string Method => "FeedBack2";

    protected override bool AcceptsAccessCode => false;

    public override void Hide() => FadeOut();

    public static new FeedBackPanel2? Live => Engine.FindAll<FeedBackPanel2>(true).FirstOrDefault(p => p);

    public override void Show()
    {
        TopicGO?.SetActive(true);
        Open();
    }

    public void Show2()
    {
        TopicGO?.SetActive(false);
        Open();
    }

    void Open()
    {
        if (Car != null) Car.Text = CurrentCarKeys.Car?.name ?? "";
        base.Show();
    }

    /// <summary>The form with the car's row above the others.</summary>
    public static FeedBackPanel2 Build(SceneNode canvas)
    {
        var panel = Build<FeedBackPanel2>(canvas, "FeedBackPanel2");
        var frame = panel.Window!.Find("Frame")!;
        var rect = frame.GetComponent<RectTransform>()!;
        rect.SizeDelta += new Vector2(0, 64);
        // everything but the title and the bottom buttons moves down one row
        foreach (var child in frame.Children.ToList())
            if (child.Name is not ("Title" or "Send" or "Cancel") && child.GetComponent<RectTransform>() is { } r) r.AnchoredPosition -= new Vector2(0, 64);
        Kit.TranslatedLabel(Kit.Place(frame, "CarLabel", new Vector2(0, 1), new Vector2(24, -60), new Vector2(472, 18)), CarKey, 13);
        panel.Car = Kit.TextField(Kit.Place(frame, "Car", new Vector2(0, 1), new Vector2(24, -80), new Vector2(472, 34)), ValidColor, ContentType.Standard);
        panel.TopicGO = Group(frame, "TopicGO", "TopicLabel", "Topic");
        panel.TextGO = Group(frame, "TextGO", "TextLabel", "Text");
        return panel;
    }

    /// <summary>Puts a label and its field under one row object, so the row shows and hides as one.</summary>
    static SceneNode Group(SceneNode frame, string name, params string[] members)
    {
        var row = RectTransform.Create(name, frame);
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = Vector2.One;
        row.SizeDelta = Vector2.Zero;
        foreach (var member in members)
            if (frame.Find(member) is { } node) node.SetParent(row.Node, false);
        return row.Node;
    }

    protected override List<KeyValuePair<string, string>> Form() => [.. base.Form(), new("productname", Car?.Text ?? CurrentCarKeys.Car?.name ?? "")];
}
