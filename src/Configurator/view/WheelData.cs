#pragma warning disable IDE1006 // fields are named after their JSON keys

/// <summary>The wheel-detection answer of the AR wheel view: the marked-up photo and the wheels found on it.</summary>
public class WheelData
{
    public string debug_image_url = "";
    public List<Bottom> coords = new();

    /// <summary>Brings the points from the picture's pixels to another width (the screen's).</summary>
    public void Scale(float f)
    {
        foreach (var point in coords)
        {
            point.x *= f;
            point.y *= f;
        }
    }
}

/// <summary>A point in the coordinates of a photo.</summary>
public class Bottom
{
    public float x, y;
}
