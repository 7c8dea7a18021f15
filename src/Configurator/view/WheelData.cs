#pragma warning disable IDE1006 // fields are named after their JSON keys

/// <summary>The wheel-detection answer of the AR wheel view: the marked-up photo and the wheels found on it.</summary>
public class WheelData
{
    public string debug_image_url = "";
    public List<Bottom> coords = new();
}

/// <summary>A point in the coordinates of a photo.</summary>
public class Bottom
{
    public float x, y;
}

public static class WheelDataScale
{
    /// <summary>Multiplies every point's x and y by <paramref name="factor"/>.</summary>
    public static void Scale(this WheelData data, float factor)
    {
        foreach (var b in data.coords)
        {
            b.x *= factor;
            b.y *= factor;
        }
    }
}
