using System.Numerics;
using Platform.UI;

/// <summary>
/// A polyline on the UI through <see cref="Points"/>: one thin bar per pair of neighbouring points, with a
/// round cap at both ends. The bars are rebuilt when the number of points changes; each bar follows its two
/// points every frame, so moving a point moves the line without a rebuild.
/// </summary>
public class UiPolyline : Component
{
    [Serializable]
    public class Point
    {
        /// <summary>World position in the UI's space.</summary>
        public Vector2 Position;
    }

    public float LineThickness = 4.8f;
    public Color LineColor = Color.White;
    public List<Point> Points = new();
    public List<Line> Lines = new();
    int oldPointsCount;

    protected override void Update()
    {
        if (Points.Count == oldPointsCount) return;
        oldPointsCount = Points.Count;
        if (Points.Count <= 1)
        {
            foreach (var line in Lines) Engine.Destroy(line.Node);
            Lines.Clear();
            return;
        }
        var needed = Points.Count - 1;
        while (Lines.Count < needed)
        {
            var line = SpawnLine();
            line.Refresh(Points[Lines.Count], Points[Lines.Count + 1]);
            Lines.Add(line);
        }
        while (Lines.Count > needed)
        {
            Engine.Destroy(Lines[^1].Node);
            Lines.RemoveAt(Lines.Count - 1);
        }
        for (int i = 0; i < Lines.Count; i++) Lines[i].Refresh(Points[i], Points[i + 1]);
    }

    public void SetThikness(float thikness)
    {
        foreach (var line in Lines)
        {
            line.Rect?.SetWidth(thikness);
            foreach (var cap in line.Caps) cap.RectTransform.SizeDelta = new Vector2(thikness);
        }
    }

    public void TestColor() => SetThikness(LineThickness);

    public void SetColor(Color color)
    {
        foreach (var line in Lines)
        {
            if (line.Image != null) line.Image.Color = color;
            foreach (var cap in line.Caps) cap.Color = color;
        }
    }

    /// <summary>A new bar under the polyline, its bottom middle on its first point, with a cap at each end.</summary>
    public Line SpawnLine()
    {
        var rect = RectTransform.Create("line", Node);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(LineThickness, 0);
        // a line drawn over the screen does not take the clicks meant for what lies under it
        var image = rect.Node.AddComponent<Image>();
        image.Color = LineColor;
        image.RaycastTarget = false;
        var line = rect.Node.AddComponent<Line>();
        line.FirstCirlce = Cap(rect, "FirstCircle", 0);
        line.SecondCircle = Cap(rect, "SecondCircle", 1);
        return line;
    }

    Image Cap(RectTransform bar, string name, float end)
    {
        var rect = RectTransform.Create(name, bar.Node);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, end);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(LineThickness);
        var image = rect.Node.AddComponent<Image>();
        image.Sprite = RectTransformExtensions.Circle;
        image.Color = LineColor;
        image.RaycastTarget = false;
        return image;
    }
}

/// <summary>One bar of a <see cref="UiPolyline"/>: placed from <see cref="PointA"/> to <see cref="PointB"/> every frame.</summary>
public class Line : Component
{
    public UiPolyline.Point? PointA, PointB;
    public Image? FirstCirlce, SecondCircle;
    /// <summary>True when the bar was placed this frame.</summary>
    public bool IsUpdate;
    RectTransform? rect;
    Image? image;

    internal RectTransform? Rect => rect ??= GetComponent<RectTransform>();
    internal Image? Image => image ??= GetComponent<Image>();

    internal IEnumerable<Image> Caps
    {
        get
        {
            if (FirstCirlce != null) yield return FirstCirlce;
            if (SecondCircle != null) yield return SecondCircle;
        }
    }

    public void Refresh(UiPolyline.Point pointA, UiPolyline.Point pointB)
    {
        PointA = pointA;
        PointB = pointB;
    }

    protected override void Update()
    {
        IsUpdate = Rect != null && PointA != null && PointB != null;
        if (IsUpdate) Rect!.ConnectBetweenPoints(PointA!.Position, PointB!.Position);
    }
}
