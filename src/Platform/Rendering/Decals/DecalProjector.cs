using System.Numerics;

namespace Platform;

/// <summary>
/// An orthographic projector on its node: it looks along the node's forward axis and lays its material on
/// the surfaces it reaches. The box it covers is <see cref="OrthographicSize"/> half-high,
/// <see cref="OrthographicSize"/> × |<see cref="AspectRatio"/>| half-wide, from <see cref="NearClipPlane"/> to
/// <see cref="FarClipPlane"/> along the axis; a negative aspect mirrors the picture left to right.
/// </summary>
public sealed class DecalProjector : Component
{
    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 1;
    public float AspectRatio { get; set; } = 1;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 1;
    public Material? Material { get; set; }
    /// <summary>Layers whose renderers the projector leaves alone.</summary>
    public int IgnoreLayers { get; set; }

    /// <summary>The projector's own space: origin at the node, z along its forward axis, without the node's scale.</summary>
    public Matrix4x4 WorldToProjector
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }
}
