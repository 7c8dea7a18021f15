using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A picture cut from a texture: <see cref="Rect"/> in texture pixels (origin bottom-left, like the texture's
/// rows), a pivot as a fraction of that rectangle, pixels per unit, and a nine-slice <see cref="Border"/>
/// (left, bottom, right, top in pixels) that keeps the edges unstretched when drawn sliced.
/// </summary>
public sealed class Sprite
{
    public string Name { get; set; } = "Sprite";
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
        => new(texture, rect, pivot, pixelsPerUnit, border);

    /// <summary>A sprite of the whole texture, pivot at the centre, 100 pixels per unit.</summary>
    public static Sprite FromTexture(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f));

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Canvas units per sprite pixel (a canvas unit is 1/100 of a world unit).</summary>
    public float UnitsPerPixel => 100f / PixelsPerUnit;

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size => new(Rect.Width * UnitsPerPixel, Rect.Height * UnitsPerPixel);

    public override string ToString() => Name;
}
