using System.Numerics;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// Two buttons beside a wheel of the car, one for the disk and one for the brake below it, each tied to its
    /// point on the car by a bent line; near a screen edge they flip to the other side of the point.
    /// </summary>
    public class CurwedWheelButtonsPanel : Component
    {
        public RectTransform? MainCanvas;
        public Camera? cam;
        public SceneNode? WheelTargetPoint, BrakeTargetPoint;
        public float LineWidth = 300, LineHeight = 200, lineWidth, lineHeight;
        public float ButtonsWidth = 200, ButtonHeight = 100;
        public float FirstLinePercentWidht = 30, HeightOffset = 100;
        public RectTransform? WheelTargetButton, BrakesTargetButton;
        public CalloutLine? WheelLineRenderer, BrakesLineRenderer;
        public Vector2 wheelPoint, brakePoint;
        public bool flipX, flipY;
        public float DistanceToButtons = 150;
        public Vector3 currentPositionWheel, currentPositionBrakes;
        /// <summary>
        /// Finds the points to follow, every frame: the car can be replaced at any time, and as the camera goes
        /// round it another wheel comes to the near side.
        /// </summary>
        public Func<(SceneNode? wheel, SceneNode? brake)>? findTargets;
        /// <summary>Whether the callouts are wanted now; they hide while it says no.</summary>
        public Func<bool>? shown;

        Vector2 Canvas => MainCanvas?.Rect.Size ?? new Vector2(1280, 720);

        protected override void OnEnable()
        {
            lineWidth = LineWidth;
            lineHeight = LineHeight;
        }

        protected override void Update()
        {
            if (findTargets != null) (WheelTargetPoint, BrakeTargetPoint) = findTargets();
            var camera = cam ?? Extensions.ActiveCamera;
            bool on = camera != null && WheelTargetPoint is { IsAlive: true } && (shown?.Invoke() ?? true);
            foreach (var part in new Component?[] { WheelTargetButton, BrakesTargetButton, WheelLineRenderer, BrakesLineRenderer })
                if (part != null && part.Node.ActiveSelf != on) part.Node.SetActive(on);
            if (!on) return;
            wheelPoint = ToCanvas(camera!.WorldToScreenPoint(WheelTargetPoint!.Position));
            brakePoint = BrakeTargetPoint is { IsAlive: true } b ? ToCanvas(camera.WorldToScreenPoint(b.Position)) : wheelPoint;
            Place(wheelPoint);
            if (WheelTargetButton != null) WheelTargetButton.AnchoredPosition = new Vector2(currentPositionWheel.X, currentPositionWheel.Y);
            if (BrakesTargetButton != null) BrakesTargetButton.AnchoredPosition = new Vector2(currentPositionBrakes.X, currentPositionBrakes.Y);
            WheelLineRenderer?.SetPoints(Bend(wheelPoint, currentPositionWheel));
            BrakesLineRenderer?.SetPoints(Bend(brakePoint, currentPositionBrakes));
        }

        /// <summary>Screen pixels to canvas units: the canvas may be drawn larger or smaller than the screen.</summary>
        Vector2 ToCanvas(Vector3 screen)
        {
            float scale = MainCanvas?.GetComponentInParent<Platform.UI.Canvas>()?.ScaleFactor ?? 1;
            return new Vector2(screen.X, screen.Y) / (scale > 0 ? scale : 1);
        }

        /// <summary>
        /// The flip tests on the last frame's button position, then both buttons beside <paramref name="point"/>:
        /// the brake button always one button height below the disk button.
        /// </summary>
        public void Place(Vector2 point)
        {
            var size = Canvas;
            if (currentPositionWheel.X > size.X - DistanceToButtons) flipX = true;
            else if (currentPositionWheel.X < DistanceToButtons) flipX = false;
            if (currentPositionWheel.Y > size.Y - DistanceToButtons) flipY = true;
            else if (currentPositionWheel.Y < DistanceToButtons) flipY = false;
            float x = flipX ? point.X - DistanceToButtons - ButtonsWidth : point.X + DistanceToButtons;
            float y = flipY ? point.Y - DistanceToButtons : point.Y + DistanceToButtons;
            currentPositionWheel = new Vector3(x, y, 0);
            currentPositionBrakes = new Vector3(x, y - ButtonHeight, 0);
        }

        /// <summary>The line from a point to its button: bent 30 % of the way across, at the button's height, ending at the edge facing the point.</summary>
        public Vector2[] Bend(Vector2 target, Vector3 button) => new[]
        {
            target,
            new Vector2(target.X - (target.X - button.X) * 30 / 100, button.Y),
            new Vector2(flipX ? button.X + ButtonsWidth : button.X, button.Y),
        };

        public float MiddlePoint() => LineWidth / 100 * FirstLinePercentWidht;

        public float LineWidthProp()
        {
            var p2 = WheelLineRenderer?.Points.ElementAtOrDefault(2) ?? Vector2.Zero;
            if (Canvas.X < ButtonsWidth + p2.X && LineWidth > 0) LineWidth = -lineWidth;
            else if (p2.X - ButtonsWidth < 0 && LineWidth < 0) LineWidth = MathF.Abs(lineWidth);
            return LineWidth;
        }

        public float LineHeightProp()
        {
            var p1 = WheelLineRenderer?.Points.ElementAtOrDefault(1) ?? Vector2.Zero;
            if (Canvas.Y < ButtonHeight + p1.Y - HeightOffset && LineHeight > 0) LineHeight = -lineHeight;
            else if (p1.Y - ButtonHeight + HeightOffset < 0 && LineHeight < 0) LineHeight = MathF.Abs(lineHeight);
            return LineHeight;
        }

        public static Vector2 ConvertToPointPosition(Vector2 canvasPosition) => new(canvasPosition.X * 6.7f - 2960, canvasPosition.Y * 6.7f - 1601);
    }

    /// <summary>A screen poly-line of thin bars through its points (canvas units from the bottom-left corner).</summary>
    public class CalloutLine : Component
    {
        public readonly List<Vector2> Points = new();
        public Color color = new(0.95f, 0.55f, 0.15f);
        public float thickness = 2;
        readonly List<RectTransform> bars = new();

        public void SetPoints(IReadOnlyList<Vector2> points)
        {
            Points.Clear();
            Points.AddRange(points);
            while (bars.Count < Math.Max(0, points.Count - 1))
            {
                var bar = RectTransform.Create("Segment", Node);
                bar.AnchorMin = bar.AnchorMax = Vector2.Zero;
                bar.Pivot = new Vector2(0, 0.5f);
                var image = bar.Node.AddComponent<Image>();
                image.Color = color;
                image.RaycastTarget = false;
                bars.Add(bar);
            }
            for (int i = 0; i < bars.Count; i++)
            {
                bool used = i < points.Count - 1;
                bars[i].Node.SetActive(used);
                if (!used) continue;
                var d = points[i + 1] - points[i];
                bars[i].AnchoredPosition = points[i];
                bars[i].SizeDelta = new Vector2(d.Length(), thickness);
                bars[i].ZRotation = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
            }
        }
    }
}
