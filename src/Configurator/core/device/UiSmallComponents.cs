using System.Collections;
using Platform.UI;

namespace Tools
{
    /// <summary>On its first frame: raises its events, then activates, deactivates and destroys the listed nodes.</summary>
    public class OnStartActiveControl : Component
    {
        public List<UiEvent?> EventsOnStart = new();
        public List<SceneNode?> EnabledOnStart = new();
        public List<SceneNode?> DisabledOnStart = new();
        public List<SceneNode?> DestroyOnStart = new();

        protected override void Start()
        {
            foreach (var e in EventsOnStart) e?.Invoke();
            foreach (var n in EnabledOnStart) if (n) n!.SetActive(true);
            foreach (var n in DisabledOnStart) if (n) n!.SetActive(false);
            foreach (var n in DestroyOnStart) if (n) Engine.Destroy(n);
        }
    }
}

/// <summary>
/// The logo over the first frames: fully opaque for <see cref="timer"/> seconds, then fading by 0.01 a frame
/// until it removes its node. Its first frame also lets the parts loader look at the AR requests.
/// </summary>
public class StartLogoImage : Component
{
    public Image? image;
    public float timer = 2.5f;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void Start()
    {
        SetAlpha(1f);
        CarPartsLoader.Instance?.CanOpenAr();
    }

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f || image == null) return;
        var alpha = image.Color.A - 0.01f;
        SetAlpha(alpha);
        if (alpha <= 0f) Engine.Destroy(Node);
    }

    void SetAlpha(float alpha)
    {
        if (image == null) return;
        var c = image.Color;
        image.Color = new Color(c.R, c.G, c.B, alpha);
    }
}

/// <summary>Raises one event when enabled and another when disabled.</summary>
public class ActiveControl : Component
{
    public UiEvent EnabledEvent = new();
    public UiEvent DisabledEvent = new();

    protected override void OnEnable() => EnabledEvent.Invoke();

    protected override void OnDisable() => DisabledEvent.Invoke();
}

namespace _Random
{
    /// <summary>A spinner: turns its rectangle by a fixed angle at a fixed interval while enabled.</summary>
    public class KrugliyRotator : Component
    {
        public RectTransform? RectTransform;
        public float RotateAngle = 30f;
        public float Delay = 0.1f;

        protected override void OnEnable()
        {
            RectTransform ??= Platform.UI.RectTransform.Of(Node);
            StartTask(Spin());
        }

        IEnumerator Spin()
        {
            while (true)
            {
                RectTransform!.ZRotation -= RotateAngle;
                yield return Wait.Seconds(Delay);
            }
        }
    }
}

/// <summary>Turns its rectangle about its forward axis at <see cref="speed"/> degrees per second.</summary>
public class RotateUI : Component
{
    public float speed = 100f;

    protected override void Update() => RectTransform.Of(Node).ZRotation -= speed * Time.DeltaTime;
}
