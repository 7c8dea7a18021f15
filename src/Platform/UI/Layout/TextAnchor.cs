namespace Platform.UI;

/// <summary>Where content sits inside a rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class AnchorMath
{
    /// <summary>0, 0.5 or 1 across (left to right).</summary>
    internal static float X(TextAnchor a) => (int)a % 3 * 0.5f;
    /// <summary>0, 0.5 or 1 from the top down (upper, middle, lower).</summary>
    internal static float FromTop(TextAnchor a) => (int)a / 3 * 0.5f;
}
