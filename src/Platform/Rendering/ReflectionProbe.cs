using System.Numerics;

namespace Platform;

public enum ReflectionProbeMode { Baked, Realtime, Custom }

/// <summary>Reflection settings of an area: while one is enabled with a texture, materials reflect that texture in place of <see cref="RenderSettings.ReflectionMap"/>.</summary>
public sealed class ReflectionProbe : Component
{
    public ReflectionProbeMode Mode { get; set; } = ReflectionProbeMode.Baked;
    /// <summary>The cube or panorama texture used when <see cref="Mode"/> is custom.</summary>
    public Texture? CustomBakedTexture { get; set; }
    /// <summary>The texture the probe currently reflects.</summary>
    public Texture? Texture { get; set; }
    public Vector3 Size { get; set; } = new(10, 10, 10);
    public Vector3 Center { get; set; }
    public float Intensity { get; set; } = 1f;
    public int Resolution { get; set; } = 128;
    public int CullingMask { get; set; } = -1;
    public bool BoxProjection { get; set; }
    public int Importance { get; set; } = 1;

    /// <summary>The texture materials reflect: the custom one in custom mode, else <see cref="Texture"/>.</summary>
    public Texture? Reflected => Mode == ReflectionProbeMode.Custom ? CustomBakedTexture ?? Texture : Texture;

    /// <summary>Asks for a re-render of a realtime probe; returns a render id (the host renders none).</summary>
    public int RenderProbe() => ++_renders;

    int _renders;
}
