using System.Numerics;
using Platform.UI;

namespace Markers
{
    /// <summary>
    /// An icon over a 3D point that fades in only while the point is well inside the view (the middle 60 % of
    /// the screen), between 0.1 and 5 units from the active camera and in front of it.
    /// </summary>
    public class Marker : Component
    {
        const float NearestDistance = 0.1f;
        const float FarthestDistance = 5f;
        const float BandLow = 0.2f;
        const float BandHigh = 0.8f;

        public bool IsShowed;
        public Image? IconImage;
        /// <summary>Seconds of a full fade in or out.</summary>
        public float OpacityChangeDuration = 0.3f;
        public MarkerVisibleArea? MarkerVisibleArea;
        public RectTransform? MarkerTransform;
        public SceneNode? MarkerPoint;
        /// <summary>True: fade the canvas group; false: fade the marker image.</summary>
        public bool groupAppear;
        public CanvasGroup? group;
        /// <summary>The larger image that serves as the touch area.</summary>
        public Image? ColliderImage;

        Image? markerImage;

        Image? MarkerImage => markerImage ??= GetComponent<Image>();

        public Marker Constructor(SceneNode point, bool isShowed, Sprite? markerSprite = null)
        {
            MarkerPoint = point;
            return Init(isShowed, markerSprite);
        }

        public Marker Constructor(MarkerVisibleArea markerVisibleArea, bool isShowed, Sprite? markerSprite = null)
        {
            MarkerVisibleArea = markerVisibleArea;
            return Init(isShowed, markerSprite);
        }

        public Marker Constructor(RectTransform markerTransform, bool isShowed, Sprite? markerSprite = null)
        {
            MarkerTransform = markerTransform;
            return Init(isShowed, markerSprite);
        }

        Marker Init(bool isShowed, Sprite? markerSprite)
        {
            IsShowed = isShowed;
            SetAlpha(isShowed ? 1f : 0f);
            if (markerSprite != null && IconImage != null) IconImage.Sprite = markerSprite;
            return this;
        }

        public void SetAlpha(float a)
        {
            if (groupAppear)
            {
                if (group == null) return;
                group.Alpha = a > 0 ? 1f : 0f;
                group.Interactable = a > 0;
                group.BlocksRaycasts = a > 0;
                return;
            }
            var image = MarkerImage;
            if (image == null) return;
            image.Enabled = a > 0;
            if (ColliderImage != null) ColliderImage.Enabled = a > 0;
            var c = image.Color;
            image.Color = new Color(c.R, c.G, c.B, a);
        }

        public void SetBigSize(bool b) => ColliderImage?.Node.SetActive(b);

        protected override void OnDisable() => SetAlpha(0f);

        protected override void Update()
        {
            bool areaPassed = IsShowed && AreaPassed();

            Vector3? position = null;
            if (MarkerVisibleArea) position = MarkerVisibleArea!.Node.Position;
            if (MarkerTransform) position = MarkerTransform!.Node.Position;
            if (MarkerPoint) position = MarkerPoint!.Position;
            var image = MarkerImage;
            if (position == null || image == null) return;

            var camera = Extensions.ActiveCamera;
            if (camera == null) return;
            var screen = camera.WorldToScreenPoint(position.Value);
            image.Node.Position = new Vector3(screen.X, screen.Y, 0);

            bool visible = areaPassed && InMiddleBand(screen) && InReach(camera, position.Value);

            float alpha = groupAppear ? group?.Alpha ?? 0f : image.Color.A;
            if ((visible && alpha == 1f) || (!visible && alpha == 0f)) return;

            float step = OpacityChangeDuration > 0 ? Time.DeltaTime / OpacityChangeDuration : Time.DeltaTime;
            alpha = Math.Clamp(alpha + (visible ? step : -step), 0f, 1f);
            if (groupAppear)
            {
                if (group == null) return;
                group.Alpha = alpha;
                group.Interactable = visible;
                group.BlocksRaycasts = visible;
            }
            else
            {
                SetAlpha(alpha);
            }
        }

        bool AreaPassed()
        {
            if (!MarkerVisibleArea) return true;
            var camera = Extensions.MainCamera;
            return camera != null && MarkerVisibleArea!.Contains(camera.Node.Position);
        }

        static bool InMiddleBand(Vector3 screen)
        {
            float x = screen.X / Screen.Width, y = screen.Y / Screen.Height;
            return x >= BandLow && x <= BandHigh && y >= BandLow && y <= BandHigh;
        }

        static bool InReach(Camera camera, Vector3 point)
        {
            var offset = point - camera.Node.Position;
            float distance = offset.Length();
            return distance >= NearestDistance && distance <= FarthestDistance && Vector3.Dot(offset, camera.Node.Forward) > 0;
        }
    }

    /// <summary>
    /// A marker that can be tapped while it is shown. With a mouse, a press on it released within
    /// <see cref="MaxClickHold"/> without a drag taps it even where the turning car has carried it from under
    /// the pointer, since a click lasts longer than a finger's tap and the marker moves meanwhile.
    /// </summary>
    public class InteractiveMarker : Marker, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>Seconds a mouse click may last and still tap the marker.</summary>
        public const float MaxClickHold = 0.5f;

        public Button? MarkerButton;
        public Action? OnMarkerSelected;
        float pressedAt = -1;
        int tappedFrame = -1;

        protected override void Awake()
        {
            MarkerButton = GetComponent<Button>();
            MarkerButton?.OnClick.AddListener(() =>
            {
                // released over the marker after a tap on it: the tap has already selected it
                if (tappedFrame != Time.FrameCount) Select();
            });
        }

        void Select()
        {
            if (IsShowed) OnMarkerSelected?.Invoke();
        }

        public void OnPointerDown(PointerEvent e) => pressedAt = Time.UnscaledTime;

        public void OnPointerUp(PointerEvent e)
        {
            bool tap = pressedAt >= 0 && Time.UnscaledTime - pressedAt <= MaxClickHold
                && Vector2.Distance(e.PressPosition, e.Position) < EventSystem.Current.DragThreshold;
            pressedAt = -1;
            if (!tap || MarkerButton is { Interactable: false }) return;
            tappedFrame = Time.FrameCount;
            Select();
        }

        public InteractiveMarker Constructor(SceneNode point, Action? markerSelected, bool isShowed, Sprite? markerSprite = null)
        {
            OnMarkerSelected = markerSelected;
            Constructor(point, isShowed, markerSprite);
            return this;
        }

        public InteractiveMarker Constructor(MarkerVisibleArea markerVisibleArea, Action? markerSelected, bool isShowed, Sprite? markerSprite = null)
        {
            OnMarkerSelected = markerSelected;
            Constructor(markerVisibleArea, isShowed, markerSprite);
            return this;
        }

        public InteractiveMarker Constructor(RectTransform markerTransform, Action? markerSelected, bool isShowed, Sprite? markerSprite = null)
        {
            OnMarkerSelected = markerSelected;
            Constructor(markerTransform, isShowed, markerSprite);
            return this;
        }
    }

    /// <summary>Restricts a marker to camera positions inside a ball sector around this node's forward axis.</summary>
    public class MarkerVisibleArea : Component
    {
        public float AngleToAxis = 75f;
        public float Radius = 5f;

        public bool Contains(Vector3 cameraPosition) =>
            Tools.GeometryTools.IsPointBelongBallSector(Node, AngleToAxis, Radius, cameraPosition);
    }

    /// <summary>Editor drawing switches of the visible areas; nothing reads them at run time.</summary>
    public static class MarkerVisibleAreaDrawSettingsStatic
    {
        public static bool ShowMarkersVisibleArea = RunWide.Value<bool>(typeof(MarkerVisibleAreaDrawSettingsStatic), nameof(ShowMarkersVisibleArea), true);
        public static bool ShowMarkersIsSelected = RunWide.Value<bool>(typeof(MarkerVisibleAreaDrawSettingsStatic), nameof(ShowMarkersIsSelected), false);
    }
}
