using System.Collections;
using System.Numerics;
using Platform.UI;

/// <summary>
/// An element of the <see cref="Mgr"/> registry: it registers on its first frame and shows or hides its
/// transparency group at once or with a fade of <see cref="showSpeed"/> per frame. One fade runs at a time:
/// a fade asked for while another runs is dropped.
/// </summary>
public class MgrI : Component
{
    public enum UiType
    {
        Unknown = 0,
        Image = 1,
        Button = 2,
        Text = 3,
    }

    public UiType type = UiType.Unknown;
    public string tag = "";
    public float showSpeed = 0.05f;
    public bool AlwaysFade;
    public bool fadeProcessing;
    public CanvasGroup? canvasRenderer;
    public Image? image;
    public Button? button;
    public TextLabel? text;
    public List<string> states = new();

    CanvasGroup Group => canvasRenderer ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    protected override void Start()
    {
        Mgr.Instance?.Elements.Add(this);
        _ = Group;
        if (GetComponent<Image>() is { } i)
        {
            image = i;
            type = UiType.Image;
        }
        if (GetComponent<Button>() is { } b)
        {
            button = b;
            type = UiType.Button;
        }
        if (GetComponent<TextLabel>() is { } t)
        {
            text = t;
            type = UiType.Text;
        }
    }

    // A fade stopped with its owner would leave the flag set and refuse every later fade.
    protected override void OnDisable() => fadeProcessing = false;

    public void Show(bool fade)
    {
        if (AlwaysFade || fade) StartTask(Fade(true));
        else Set(1f, true);
    }

    public void Hide(bool fade)
    {
        if (AlwaysFade || fade) StartTask(Fade(false));
        else Set(0f, false);
    }

    void Set(float alpha, bool on)
    {
        Group.Alpha = alpha;
        Group.Interactable = on;
        Group.BlocksRaycasts = on;
    }

    IEnumerator Fade(bool fadeIn)
    {
        if (fadeProcessing) yield break;
        fadeProcessing = true;
        var group = Group;
        while (fadeIn ? group.Alpha < 1f : group.Alpha > 0f)
        {
            group.Alpha += fadeIn ? showSpeed : -showSpeed;
            yield return null;
        }
        fadeProcessing = false;
        group.Interactable = fadeIn;
        group.BlocksRaycasts = fadeIn;
    }

    RectTransform Rect => RectTransform.Of(Node);

    public void SetPosition(float x, float y) => Rect.AnchoredPosition = new Vector2(x, y);
    public Vector2 GetPosition() => Rect.AnchoredPosition;
    public void SetSize(float w, float h) => Rect.SizeDelta = new Vector2(w, h);
    public Vector2 GetSize() => Rect.SizeDelta;
    public void SetScale(float x, float y) => Node.LocalScale = new Vector3(x, y, Node.LocalScale.Z);
    public Vector2 GetScale() => new(Node.LocalScale.X, Node.LocalScale.Y);

    /// <summary>Downloads a picture and shows it whole; a failed download or an undecodable answer is logged and the picture stays.</summary>
    public void LoadImage(string url) => StartTask(LoadImageTask(url));

    IEnumerator LoadImageTask(string url)
    {
        HttpResult? result = null;
        Http.Send(HttpRequest.Get(url), r => result = r);
        while (result == null) yield return null;
        if (!result.IsSuccess)
        {
            Obelisk.LogError("Cant load image " + url + ": " + (result.Error ?? "HTTP " + result.StatusCode), this);
            yield break;
        }
        var texture = new Texture2D(1, 1);
        if (!texture.LoadImage(result.Bytes, out var error))
        {
            Obelisk.LogError("Cant load image " + url + ": " + error, this);
            yield break;
        }
        SetSprite(texture);
    }

    public void SetSprite(Texture2D tex)
    {
        if (!image)
        {
            Obelisk.LogError("No image found on " + Node.Name, this);
            return;
        }
        image!.Sprite = Sprite.FromTexture(tex);
    }
}
