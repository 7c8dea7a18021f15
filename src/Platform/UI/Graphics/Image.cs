using System.Numerics;

namespace Platform.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A sprite (or, without one, a plain colour) filling the node's rectangle. <see cref="ImageType.Sliced"/>
/// keeps a sprite's nine-slice borders unstretched; <see cref="ImageType.Filled"/> shows the part
/// <see cref="FillAmount"/> of the picture from <see cref="FillOrigin"/> (0: left or bottom, 1: right or top);
/// <see cref="PreserveAspect"/> fits the picture inside the rectangle at its own aspect ratio.
/// </summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public bool PreserveAspect { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }

    public override Vector2 PreferredSize => Sprite?.Size ?? Vector2.Zero;

    /// <summary>Makes the rectangle the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, Sprite.Size.X);
        RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, Sprite.Size.Y);
    }

    /// <summary>The quads to draw in local space (one, nine for a sliced sprite, none for an empty fill).</summary>
    public void GetQuads(List<UiQuad> quads)
    {
        var r = RectTransform.Rect;
        Vector2 min = r.Position, max = r.Position + r.Size;
        var sp = Sprite;
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (sp != null)
        {
            float tw = sp.Texture.Width, th = sp.Texture.Height;
            uv0 = new Vector2(sp.Rect.XMin / tw, sp.Rect.YMin / th);
            uv1 = new Vector2(sp.Rect.XMax / tw, sp.Rect.YMax / th);
        }

        if (Type == ImageType.Sliced && sp != null && sp.HasBorder)
        {
            AddSliced(quads, sp, min, max, uv0, uv1);
            return;
        }

        if (PreserveAspect && sp != null && sp.Rect.Width > 0 && sp.Rect.Height > 0)
        {
            var size = max - min;
            var aspect = sp.Rect.Width / sp.Rect.Height;
            var fit = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            var pivot = RectTransform.Pivot;
            var offset = (size - fit) * pivot;
            min += offset;
            max = min + fit;
        }

        if (Type == ImageType.Filled)
        {
            if (_fill <= 0) return;
            int axis = FillMethod == FillMethod.Horizontal ? 0 : 1;
            if (FillOrigin == 0)
            {
                SetAxis(ref max, axis, Lerp(Get(min, axis), Get(max, axis), _fill));
                SetAxis(ref uv1, axis, Lerp(Get(uv0, axis), Get(uv1, axis), _fill));
            }
            else
            {
                SetAxis(ref min, axis, Lerp(Get(max, axis), Get(min, axis), _fill));
                SetAxis(ref uv0, axis, Lerp(Get(uv1, axis), Get(uv0, axis), _fill));
            }
        }
        quads.Add(new UiQuad(min, max, uv0, uv1));
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void SetAxis(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static void AddSliced(List<UiQuad> quads, Sprite sp, Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1)
    {
        // borders in canvas units, shrunk together when the rectangle is smaller than both of them
        var b = sp.Border * sp.UnitsPerPixel; // left, bottom, right, top
        var size = max - min;
        float sx = b.X + b.Z > size.X && b.X + b.Z > 0 ? size.X / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > size.Y && b.Y + b.W > 0 ? size.Y / (b.Y + b.W) : 1f;
        float[] xs = { min.X, min.X + b.X * sx, max.X - b.Z * sx, max.X };
        float[] ys = { min.Y, min.Y + b.Y * sy, max.Y - b.W * sy, max.Y };
        float tw = sp.Texture.Width, th = sp.Texture.Height;
        float[] us = { uv0.X, uv0.X + sp.Border.X / tw, uv1.X - sp.Border.Z / tw, uv1.X };
        float[] vs = { uv0.Y, uv0.Y + sp.Border.Y / th, uv1.Y - sp.Border.W / th, uv1.Y };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                quads.Add(new UiQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1])));
            }
    }
}
