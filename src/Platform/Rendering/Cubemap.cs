namespace Platform;

/// <summary>Six square faces (+x, −x, +y, −y, +z, −z) that a reflection probe reflects.</summary>
public sealed class Cubemap : Texture
{
    public static readonly string[] FaceNames = { "px", "nx", "py", "ny", "pz", "nz" };

    public Cubemap(IReadOnlyList<Texture2D> faces)
    {
        if (faces.Count != 6) throw new ArgumentException("A cubemap has six faces.", nameof(faces));
        Faces = faces.ToArray();
    }

    public Texture2D[] Faces { get; }
    public override int Width => Faces[0].Width;
    public override int Height => Faces[0].Height;
}
