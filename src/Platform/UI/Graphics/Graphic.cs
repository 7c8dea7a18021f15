using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Something drawn on a canvas: an image or a text label. The drawn colour is <see cref="Color"/> times the
/// transition tint of a control (see <see cref="TintTo"/>) times the alpha of the canvas groups above.
/// With <see cref="RaycastTarget"/> the graphic takes pointer hits over its whole rectangle.
/// </summary>
public abstract class Graphic : UiComponent
{
    Color _tintFrom = Color.White, _tintTo = Color.White;
    float _tintStart, _tintDuration;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Optional material the host draws with (null: plain colour times texture).</summary>
    public Material? Material { get; set; }

    /// <summary>What the host keeps between frames to draw this graphic again cheaply (a text's glyph quads).</summary>
    internal object? DrawCache;

    /// <summary>The canvas this graphic is drawn on (nearest above), or null outside a canvas.</summary>
    public Canvas? Canvas => Node.GetComponentInParent<Canvas>(true);

    /// <summary>The transition tint now, moving toward the last target over its duration (unscaled time).</summary>
    public Color Tint
    {
        get
        {
            if (_tintDuration <= 0) return _tintTo;
            var t = (Time.UnscaledTime - _tintStart) / _tintDuration;
            return t >= 1 ? _tintTo : Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>Moves the transition tint to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void TintTo(Color target, float duration)
    {
        _tintFrom = Tint;
        _tintTo = target;
        _tintStart = Time.UnscaledTime;
        _tintDuration = Math.Max(0f, duration);
    }

    /// <summary>The colour the host draws with, canvas-group alpha included.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            c.A *= CanvasGroup.AlphaOf(Node);
            return c;
        }
    }

    /// <summary>Whether a point in the node's local space hits this graphic (its whole rectangle; masks and groups are checked by the event system).</summary>
    public virtual bool ContainsLocal(Vector2 localPoint)
    {
        var r = RectTransform.Rect;
        return localPoint.X >= r.XMin && localPoint.X <= r.XMax && localPoint.Y >= r.YMin && localPoint.Y <= r.YMax;
    }

    /// <summary>Preferred size for layout groups and fitters; negative when the graphic has none.</summary>
    public virtual Vector2 PreferredSize => new(-1, -1);
}
