using System.Numerics;
using Platform.UI;

/// <summary>Offsets, sizes and placement of rectangle elements, and the shared disc picture of polylines.</summary>
public static class RectTransformExtensions
{
    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = rt.OffsetMin with { X = left };
    public static float GetLeft(this RectTransform rt) => rt.OffsetMin.X;
    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = rt.OffsetMax with { X = -right };
    public static float GetRight(this RectTransform rt) => -rt.OffsetMax.X;
    public static void SetTop(this RectTransform rt, float top) => rt.OffsetMax = rt.OffsetMax with { Y = -top };
    public static float GetTop(this RectTransform rt) => -rt.OffsetMax.Y;
    public static void SetBottom(this RectTransform rt, float bottom) => rt.OffsetMin = rt.OffsetMin with { Y = bottom };
    public static float GetBottom(this RectTransform rt) => rt.OffsetMin.Y;
    public static void SetWidth(this RectTransform rt, float width) => rt.SizeDelta = rt.SizeDelta with { X = width };
    public static float GetWidth(this RectTransform rt) => rt.SizeDelta.X;
    public static void SetHeight(this RectTransform rt, float height) => rt.SizeDelta = rt.SizeDelta with { Y = height };
    public static float GetHeight(this RectTransform rt) => rt.SizeDelta.Y;

    /// <summary>
    /// Puts the element at <paramref name="pointA"/> (world), turned towards <paramref name="pointB"/> and as tall
    /// as their distance: with the pivot at its bottom middle it spans from A to B.
    /// </summary>
    public static void ConnectBetweenPoints(this RectTransform rt, Vector2 pointA, Vector2 pointB)
    {
        rt.Node.Position = new Vector3(pointA, 0);
        rt.ZRotation = -MathF.Atan2(pointB.X - pointA.X, pointB.Y - pointA.Y) * 57.29578f;
        rt.SetHeight(Vector2.Distance(pointA, pointB));
    }

    static Sprite? circle = RunWide.Kept<Sprite?>(typeof(RectTransformExtensions), nameof(circle), default, "a drawn sprite, the same in every world");

    /// <summary>A white disc on a transparent 1000 × 1000 picture, made once and shared.</summary>
    public static Sprite Circle
    {
        get
        {
            if (circle != null) return circle;
            var tex = new Texture2D(1000, 1000) { Name = "Circle" };
            MakeCircle(tex, 500, 500, 500, Color.White);
            return circle = Sprite.Create(tex, new Rect(0, 0, 1000, 1000), new Vector2(0.5f));
        }
    }

    /// <summary>Clears the picture and fills a disc of radius <paramref name="r"/> column by column; pixels outside the picture are skipped.</summary>
    public static void MakeCircle(Texture2D tex, int cx, int cy, int r, Color col)
    {
        var pixels = tex.GetPixels32();
        Array.Fill(pixels, new Color32(0, 0, 0, 0));
        var c = col.ToColor32();
        for (int i = 0; i <= r; i++)
        {
            int h = (int)MathF.Ceiling(MathF.Sqrt(r * r - i * i));
            foreach (var x in i == 0 ? new[] { cx } : new[] { cx + i, cx - i })
            {
                if (x < 0 || x >= tex.Width) continue;
                for (int y = Math.Max(0, cy - h); y <= Math.Min(tex.Height - 1, cy + h); y++) pixels[y * tex.Width + x] = c;
            }
        }
        tex.SetPixels32(pixels);
        tex.FilterMode = FilterMode.Bilinear;
        tex.Apply();
    }

    /// <summary>Gives the element's image a small red disc; the colour, place and radius asked for are not used.</summary>
    public static void DrawCircle(this RectTransform rt, Color color, float x, float y, float radius)
    {
        if (rt.GetComponent<Image>() is not { } image) return;
        var tex = new Texture2D(100, 100).Circle(0, 0, 10, Color.Red);
        tex.Apply();
        image.Sprite = Sprite.Create(tex, new Rect(0, 0, 100, 100), new Vector2(0.5f), 100);
    }
}
