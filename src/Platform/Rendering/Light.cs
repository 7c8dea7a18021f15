namespace Platform;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light source. A directional light shines along its node's forward (+Z); point and spot lights sit
/// at the node's position and fade to nothing at <see cref="Range"/>; a spot light's cone is
/// <see cref="SpotAngle"/> degrees wide around the forward axis.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;
    /// <summary>Layers the light affects (all by default).</summary>
    public int CullingMask { get; set; } = -1;
    public bool Shadows { get; set; }

    /// <summary>Enabled lights on active nodes, in the engine's search order.</summary>
    public static List<Light> AllLights => Engine.FindAll<Light>();
}
