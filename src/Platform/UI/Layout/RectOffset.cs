/*
 * Holds the four edge distances that layout groups subtract from their rectangle, summed per axis;
 * Clone returns a separate instance, so later edits stay apart.
 */
namespace Platform.UI;

/// <summary>Padding of a layout group, in canvas units.</summary>
public sealed class RectOffset : ICloneable
{
    public float Left, Right, Top, Bottom;

    public RectOffset() { }
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    public object Clone() => new RectOffset(Left, Right, Top, Bottom);
}
