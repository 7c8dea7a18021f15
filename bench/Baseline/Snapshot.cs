/*
 * Holds one frame's camera, lights, textures and draws, and saves them to and loads them from a
 * binary file. Write and Read mirror each other field by field, and each hands its draws to the
 * SnapshotDraw method of the same name, which uses the vector and matrix helpers here. The file
 * carries no field names or offsets, so the order of the calls is the format: a change on one side
 * must be made on the other. Draws refer to textures by their position in the Textures list.
 */
using System.Numerics;

namespace Baseline;

/// <summary>
/// What the main scene's camera draws in one frame, flattened: every draw's vertices (at most 65,535, as rlgl's
/// 16-bit indices take), its model matrix and the scene shader's uniform values, and the frame's camera and
/// lights. The bench writes it from the real main scene; the baseline draws it with no scene graph.
/// </summary>
public sealed class Snapshot
{
    /// <summary>
    /// Written first and compared on reading. Change it whenever the layout changes, or files in
    /// the old layout would be read as wrong values.
    /// </summary>
    const string Magic = "SCENESNAP2";

    public Matrix4x4 ViewProj;
    public Vector3 CamPos;
    public Vector4 Clear;
    public Vector3 Sky, Equator, Ground, LightDir, LightColor;
    public int PointCount;
    /// <summary>
    /// Each array has four entries, stored without a length. Read fills as many as these
    /// initialisers create, so an array of another size would shift everything after it.
    /// </summary>
    public Vector4[] PointPos = new Vector4[4], PointColor = new Vector4[4], PointSpot = new Vector4[4];
    public List<SnapshotTexture> Textures = new();
    public List<SnapshotDraw> Draws = new();

    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        W(w, ViewProj); W(w, CamPos); W(w, Clear);
        foreach (var v in new[] { Sky, Equator, Ground, LightDir, LightColor }) W(w, v);
        w.Write(PointCount);
        foreach (var set in new[] { PointPos, PointColor, PointSpot }) foreach (var v in set) W(w, v);
        w.Write(Textures.Count);
        // The byte length is stored as well as the size, so Read knows how much to take without
        // working it out from the pixel format.
        foreach (var t in Textures) { w.Write(t.Width); w.Write(t.Height); w.Write(t.Rgba.Length); w.Write(t.Rgba); }
        w.Write(Draws.Count);
        foreach (var d in Draws) d.Write(w);
    }

    public static Snapshot Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadString() != Magic) throw new InvalidDataException(path + " is not a scene snapshot of this version");
        // Initialisers run in the order written, so this order must stay that of Write.
        var s = new Snapshot { ViewProj = M(r), CamPos = V3(r), Clear = V4(r), Sky = V3(r), Equator = V3(r), Ground = V3(r), LightDir = V3(r), LightColor = V3(r), PointCount = r.ReadInt32() };
        foreach (var set in new[] { s.PointPos, s.PointColor, s.PointSpot }) for (int i = 0; i < set.Length; i++) set[i] = V4(r);
        // The count is read once, when the loop starts, and the arguments are evaluated left to
        // right: width, height, length, then that many bytes.
        for (int n = r.ReadInt32(); n > 0; n--) s.Textures.Add(new SnapshotTexture(r.ReadInt32(), r.ReadInt32(), r.ReadBytes(r.ReadInt32())));
        for (int n = r.ReadInt32(); n > 0; n--) s.Draws.Add(SnapshotDraw.Read(r));
        return s;
    }

    internal static void W(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    internal static void W(BinaryWriter w, Vector4 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); w.Write(v.W); }
    /// <summary>
    /// Goes row by row, 16 floats or 64 bytes, matching the loops in M.
    /// </summary>
    internal static void W(BinaryWriter w, Matrix4x4 m) { for (int i = 0; i < 4; i++) for (int j = 0; j < 4; j++) w.Write(m[i, j]); }
    internal static Vector2 V2(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
    internal static Vector3 V3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    internal static Vector4 V4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    internal static Matrix4x4 M(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int i = 0; i < 4; i++) for (int j = 0; j < 4; j++) m[i, j] = r.ReadSingle();
        return m;
    }
}

/// <summary>
/// Rgba is uploaded as four bytes per pixel with no row padding, so a 2 by 2 texture needs 16
/// bytes.
/// </summary>
public sealed record SnapshotTexture(int Width, int Height, byte[] Rgba);

/// <summary>One draw call: a vertex array and the uniforms it is drawn with (model matrices row-vector, as the scene keeps them).</summary>
public sealed class SnapshotDraw
{
    /// <summary>
    /// Positions, Normals and Uvs are parallel, and the length of Positions is the vertex count for
    /// them all.
    /// </summary>
    public Vector3[] Positions = Array.Empty<Vector3>(), Normals = Array.Empty<Vector3>();
    public Vector2[] Uvs = Array.Empty<Vector2>();
    public byte[] Colors = Array.Empty<byte>(); // RGBA per vertex
    public ushort[] Indices = Array.Empty<ushort>();
    public Matrix4x4 Model;
    /// <summary>
    /// Texture is an index into Snapshot.Textures; -1 means none, and 0 is the first texture.
    /// </summary>
    public int Mode, FrontCcw, CullFace, Texture = -1;
    public bool TwoSided, Transparent;
    public Vector4 BaseColor, MainTexSt;
    public float Metallic, Roughness, ClearCoat;
    public Vector3 Emission;

    internal void Write(BinaryWriter w)
    {
        w.Write(Positions.Length);
        // Vertices are interleaved, 8 floats or 32 bytes each. Normals or Uvs shorter than
        // Positions make this throw; surplus entries are not written.
        for (int i = 0; i < Positions.Length; i++) { Snapshot.W(w, Positions[i]); Snapshot.W(w, Normals[i]); w.Write(Uvs[i].X); w.Write(Uvs[i].Y); }
        // No length is stored, so there must be exactly four bytes per vertex. With 3 vertices
        // Read takes 12 bytes, and any other number here would misplace the index count that
        // follows.
        w.Write(Colors);
        w.Write(Indices.Length);
        foreach (var i in Indices) w.Write(i);
        Snapshot.W(w, Model);
        // The four integers take four bytes each and the two flags one byte each, so changing a
        // field's type changes the layout.
        w.Write(Mode); w.Write(FrontCcw); w.Write(CullFace); w.Write(Texture); w.Write(TwoSided); w.Write(Transparent);
        Snapshot.W(w, BaseColor); Snapshot.W(w, MainTexSt); w.Write(Metallic); w.Write(Roughness); w.Write(ClearCoat); Snapshot.W(w, Emission);
    }

    internal static SnapshotDraw Read(BinaryReader r)
    {
        int n = r.ReadInt32();
        var d = new SnapshotDraw { Positions = new Vector3[n], Normals = new Vector3[n], Uvs = new Vector2[n] };
        for (int i = 0; i < n; i++) { d.Positions[i] = Snapshot.V3(r); d.Normals[i] = Snapshot.V3(r); d.Uvs[i] = Snapshot.V2(r); }
        d.Colors = r.ReadBytes(n * 4);
        // The index count has its own prefix, as it does not follow from the vertex count: a quad
        // can have 4 vertices and 6 indices.
        d.Indices = new ushort[r.ReadInt32()];
        for (int i = 0; i < d.Indices.Length; i++) d.Indices[i] = r.ReadUInt16();
        d.Model = Snapshot.M(r);
        d.Mode = r.ReadInt32(); d.FrontCcw = r.ReadInt32(); d.CullFace = r.ReadInt32(); d.Texture = r.ReadInt32();
        d.TwoSided = r.ReadBoolean(); d.Transparent = r.ReadBoolean();
        d.BaseColor = Snapshot.V4(r); d.MainTexSt = Snapshot.V4(r);
        d.Metallic = r.ReadSingle(); d.Roughness = r.ReadSingle(); d.ClearCoat = r.ReadSingle(); d.Emission = Snapshot.V3(r);
        return d;
    }
}
