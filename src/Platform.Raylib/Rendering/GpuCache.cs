/*
 * Uploads scene objects to the GPU on first use and hands back the cached copy while the object is
 * unchanged. Get(Mesh) and TextureId are called during drawing: they look an object up by
 * identity, compare version numbers, and replace the copy when these differ. Upload splits a mesh
 * into chunks that 16-bit indices can address, and MakeChunk interleaves the vertex streams into
 * one buffer. A lookup of a mesh or 2D texture stamps the copy with the current frame, and
 * EndFrame advances that counter and releases copies whose stamp is too old. Render targets are
 * held through weak references instead, so they live as long as their object or until Release.
 * These methods all make GL calls, so they need the GL context current.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Platform.Raylib.Rendering;

/// <summary>One vertex array with 16-bit indices (what rlgl draws) and the index range of each sub-mesh in it.</summary>
internal sealed class GpuChunk
{
    /// <summary>
    /// Ebo stays 0 for a chunk without any valid triangle, and Free relies on that to skip it.
    /// </summary>
    internal uint Vao, Vbo, Ebo;
    /// <summary>Per sub-mesh: first index and index count in <see cref="Ebo"/>.</summary>
    internal (int offset, int count)[] Ranges = Array.Empty<(int, int)>();
}

internal sealed class GpuMesh
{
    /// <summary>
    /// The mesh's version at upload; a different number on the mesh makes Get replace the whole
    /// copy.
    /// </summary>
    internal int Version;
    internal int LastUsed;
    internal readonly List<GpuChunk> Chunks = new();
}

internal sealed class GpuTexture
{
    internal uint Id;
    /// <summary>
    /// Size is kept beside the version, so a resized texture is uploaded again even if its version
    /// did not move.
    /// </summary>
    internal int Version, Width, Height;
    internal int LastUsed;
    /// <summary>
    /// The sampling state last sent to GL. Get compares it with the texture's own, so changing only
    /// the filter or wrap costs no new upload.
    /// </summary>
    internal FilterMode Filter;
    internal WrapMode Wrap;
}

internal sealed class GpuTarget
{
    internal global::Raylib_cs.RenderTexture2D Target;
    internal int Version;
    /// <summary>Cleared to transparent and not drawn into since: a blend over it is a copy, a blend of it nothing.</summary>
    internal bool KnownClear;
}

/// <summary>
/// GPU copies of meshes, textures and render targets, keyed by the object. A copy is refreshed when the
/// object's version changes; meshes and textures not drawn for a while are released, and so is a
/// render target whose object is gone.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// MakeChunk's offsets follow this layout: floats 0, 3, 6, 8 and 12 start the five inputs, and
    /// a vertex takes 14 × 4 = 56 bytes. Change the layout, the offsets and this count together.
    /// </summary>
    const int FloatsPerVertex = 14; // position 3, normal 3, uv 2, colour 4, second uv 2
    const int UnusedFramesBeforeRelease = 600;

    /// <summary>
    /// Keys compare by reference, so two meshes with equal contents have separate copies. The
    /// dictionaries hold their keys strongly: an object that is no longer drawn stays in memory
    /// until EndFrame drops its entry.
    /// </summary>
    readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture2D, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A list searched from the front, since a weak reference has no equality of its own to look up
    /// by. Holding the key weakly lets EndFrame notice that the render texture was collected.
    /// </summary>
    readonly List<(WeakReference<Platform.RenderTexture> key, GpuTarget gpu)> _targets = new();
    readonly int _posLoc, _uvLoc, _normalLoc, _colorLoc, _uv2Loc;
    int _frame;
    uint _white;

    /// <summary>
    /// The order here is position, uv, normal, colour, second uv, which differs from the order in
    /// the vertex buffer. All five are plain ints, so a swapped pair compiles and feeds the shader
    /// the wrong data.
    /// </summary>
    internal GpuCache(int posLoc, int uvLoc, int normalLoc, int colorLoc, int uv2Loc)
    {
        _posLoc = posLoc; _uvLoc = uvLoc; _normalLoc = normalLoc; _colorLoc = colorLoc; _uv2Loc = uv2Loc;
    }

    internal int Frame => _frame;

    /// <summary>A 1×1 white texture for materials without one.</summary>
    internal uint White
    {
        get
        {
            if (_white == 0)
            {
                // All four bytes are equal, so the byte order of the integer does not matter.
                uint px = 0xFFFFFFFF;
                _white = Rlgl.LoadTexture(&px, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
            }
            return _white;
        }
    }

    // ---------------------------------------------------------------- meshes

    internal GpuMesh? Get(Mesh mesh)
    {
        // A mesh without vertices has nothing to upload, so callers must expect null. A copy from
        // before it was emptied is no longer stamped and ages out in EndFrame.
        if (mesh.Vertices.Length == 0) return null;
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsed = _frame;
            return gpu;
        }
        // Here gpu is non-null only when the entry exists with an old version; its buffers must go
        // before the entry is overwritten, or their ids would be lost.
        if (gpu != null) Free(gpu);
        gpu = Upload(mesh);
        _meshes[mesh] = gpu;
        return gpu;
    }

    GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh { Version = mesh.Version, LastUsed = _frame };
        var vertices = mesh.Vertices;
        int subCount = mesh.SubMeshCount;
        // With 65535 vertices the highest index is 65534, which still fits a ushort.
        if (vertices.Length <= ushort.MaxValue)
        {
            // one chunk: all vertices, sub-meshes one after another in the index buffer
            var indices = new List<ushort>();
            var ranges = new (int, int)[subCount];
            for (int s = 0; s < subCount; s++)
            {
                int start = indices.Count;
                var tri = mesh.GetTriangles(s);
                for (int i = 0; i + 2 < tri.Length; i += 3)
                {
                    // A triangle with one bad index is dropped whole, which keeps the index count
                    // a multiple of three and the winding of the rest intact.
                    if (!Valid(tri[i], vertices.Length) || !Valid(tri[i + 1], vertices.Length) || !Valid(tri[i + 2], vertices.Length)) continue;
                    indices.Add((ushort)tri[i]); indices.Add((ushort)tri[i + 1]); indices.Add((ushort)tri[i + 2]);
                }
                // Ranges are measured after dropping bad triangles. If sub-mesh 0 keeps 4
                // triangles and sub-mesh 1 keeps 2, the ranges are (0, 12) and (12, 6).
                ranges[s] = (start, indices.Count - start);
            }
            var all = new int[vertices.Length];
            for (int i = 0; i < all.Length; i++) all[i] = i;
            gpu.Chunks.Add(MakeChunk(mesh, all, indices.ToArray(), ranges));
            return gpu;
        }

        // too many vertices for 16-bit indices: each sub-mesh is cut into chunks with their own vertices
        for (int s = 0; s < subCount; s++)
        {
            var tri = mesh.GetTriangles(s);
            // Maps a mesh vertex to its place in the current chunk, so triangles sharing a vertex
            // share the copy. Place i in used holds the mesh vertex behind local index i.
            var map = new Dictionary<int, ushort>();
            var used = new List<int>();
            var local = new List<ushort>();
            void Flush()
            {
                if (local.Count == 0) return;
                // The array covers every sub-mesh although only entry s is filled: the drawing
                // code indexes it by sub-mesh number and skips a count of zero.
                var ranges = new (int, int)[subCount];
                ranges[s] = (0, local.Count);
                gpu.Chunks.Add(MakeChunk(mesh, used.ToArray(), local.ToArray(), ranges));
                map.Clear(); used.Clear(); local.Clear();
            }
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                if (!Valid(tri[i], vertices.Length) || !Valid(tri[i + 1], vertices.Length) || !Valid(tri[i + 2], vertices.Length)) continue;
                // A triangle adds at most three vertices, so the check comes before it and no
                // triangle is split between chunks. With 65532 vertices used there is still room;
                // with 65533 the chunk is closed first. Vertices on the border are then stored in
                // both chunks.
                if (used.Count + 3 > ushort.MaxValue) Flush();
                for (int k = 0; k < 3; k++)
                {
                    int v = tri[i + k];
                    if (!map.TryGetValue(v, out var li))
                    {
                        li = (ushort)used.Count;
                        map[v] = li;
                        used.Add(v);
                    }
                    local.Add(li);
                }
            }
            // Writes the last, partly filled chunk. Without it the tail of each sub-mesh would be
            // missing.
            Flush();
        }
        return gpu;
    }

    /// <summary>
    /// The cast turns a negative index into a huge number (−1 becomes 4294967295), so one
    /// comparison rejects both ends.
    /// </summary>
    static bool Valid(int index, int count) => (uint)index < (uint)count;

    GpuChunk MakeChunk(Mesh mesh, int[] vertexIds, ushort[] indices, (int, int)[] ranges)
    {
        var v = mesh.Vertices;
        // An optional stream counts only if it has one entry per vertex; otherwise it is treated
        // as missing, which keeps the indexing by vertex below in range. The second uv set falls
        // back to the first, and then to zero.
        var n = mesh.Normals is { } normals && normals.Length == v.Length ? normals : null;
        var uv = mesh.UV is { } uvs && uvs.Length == v.Length ? uvs : null;
        var col = mesh.Colors is { } cols && cols.Length == v.Length ? cols : null;
        var uv2 = mesh.UV2 is { } uvs2 && uvs2.Length == v.Length ? uvs2 : uv;
        var data = new float[vertexIds.Length * FloatsPerVertex];
        for (int i = 0; i < vertexIds.Length; i++)
        {
            // src is the vertex in the mesh and o its first float in the chunk: vertex 2 of a
            // chunk starts at float 28.
            int src = vertexIds[i], o = i * FloatsPerVertex;
            var p = v[src];
            data[o] = p.X; data[o + 1] = p.Y; data[o + 2] = p.Z;
            var nn = n != null ? n[src] : Vector3.Zero; // zero: the shader derives a face normal
            data[o + 3] = nn.X; data[o + 4] = nn.Y; data[o + 5] = nn.Z;
            var t = uv != null ? uv[src] : Vector2.Zero;
            data[o + 6] = t.X; data[o + 7] = t.Y;
            var c = col != null ? col[src] : Color.White;
            data[o + 8] = c.R; data[o + 9] = c.G; data[o + 10] = c.B; data[o + 11] = c.A;
            var t2 = uv2 != null ? uv2[src] : Vector2.Zero;
            data[o + 12] = t2.X; data[o + 13] = t2.Y;
        }

        var chunk = new GpuChunk { Ranges = ranges };
        chunk.Vao = Rlgl.LoadVertexArray();
        // The vertex array must be bound before the buffers are loaded, because it records the
        // attribute pointers and the index buffer bound meanwhile. It is unbound at the end so
        // that later buffer calls cannot alter it.
        Rlgl.EnableVertexArray(chunk.Vao);
        fixed (float* pd = data) chunk.Vbo = Rlgl.LoadVertexBuffer(pd, data.Length * sizeof(float), false);
        int stride = FloatsPerVertex * sizeof(float);
        Attribute(_posLoc, 3, stride, 0);
        Attribute(_normalLoc, 3, stride, 3 * sizeof(float));
        Attribute(_uvLoc, 2, stride, 6 * sizeof(float));
        Attribute(_colorLoc, 4, stride, 8 * sizeof(float));
        Attribute(_uv2Loc, 2, stride, 12 * sizeof(float));
        if (indices.Length > 0)
            fixed (ushort* pi = indices) chunk.Ebo = Rlgl.LoadVertexBufferElement(pi, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return chunk;
    }

    static void Attribute(int location, int size, int stride, int offset)
    {
        // A negative location means the program has no such input.
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, Rlgl.FLOAT, false, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    static void Free(GpuMesh gpu)
    {
        foreach (var c in gpu.Chunks)
        {
            Rlgl.UnloadVertexBuffer(c.Vbo);
            if (c.Ebo != 0) Rlgl.UnloadVertexBuffer(c.Ebo);
            Rlgl.UnloadVertexArray(c.Vao);
        }
        gpu.Chunks.Clear();
    }

    // ---------------------------------------------------------------- textures

    /// <summary>The GL texture id to sample for <paramref name="texture"/> (white for none).</summary>
    internal uint TextureId(Texture? texture)
    {
        // Any other kind of texture, null included, samples as white, so a material without a
        // picture shows its plain colour.
        switch (texture)
        {
            case Texture2D t2: return Get(t2).Id;
            case Platform.RenderTexture rt: return Target(rt).Target.Texture.Id;
            default: return White;
        }
    }

    GpuTexture Get(Texture2D tex)
    {
        if (_textures.TryGetValue(tex, out var gpu) && gpu.Version == tex.Version && gpu.Width == tex.Width && gpu.Height == tex.Height)
        {
            gpu.LastUsed = _frame;
            // A hit can still carry new filter or wrap settings, which are sent without touching
            // the pixels.
            if (gpu.Filter != tex.FilterMode || gpu.Wrap != tex.WrapMode) Parameters(gpu, tex);
            return gpu;
        }
        if (gpu != null) Rlgl.UnloadTexture(gpu.Id);
        gpu = new GpuTexture { Version = tex.Version, Width = tex.Width, Height = tex.Height, LastUsed = _frame };
        // rows are stored bottom first, which is how GL lays out a texture (v = 0 at the bottom)
        fixed (Color32* p = tex.GetPixels32()) gpu.Id = Rlgl.LoadTexture(p, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        int mips = 1;
        // Mipmaps are built for every texture, even a point-filtered one, so a later switch to a
        // smoother filter needs only Parameters.
        Rlgl.GenTextureMipmaps(gpu.Id, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, &mips);
        Parameters(gpu, tex);
        _textures[tex] = gpu;
        return gpu;
    }

    static void Parameters(GpuTexture gpu, Texture tex)
    {
        gpu.Filter = tex.FilterMode;
        gpu.Wrap = tex.WrapMode;
        int min = tex.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_MIP_LINEAR;
        // Magnification has no mip levels to choose from, so it takes plain linear where
        // minification takes the mipmapped filter.
        int mag = tex.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = tex.WrapMode == WrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_T, wrap);
    }

    /// <summary>
    /// Does not keep the cubemap alive: the panorama goes with it. The int is the combined face
    /// state the panorama was made from.
    /// </summary>
    readonly ConditionalWeakTable<Cubemap, Tuple<int, Texture2D>> _panoramas = new();

    /// <summary>
    /// A cubemap unrolled into the equirectangular panorama the materials sample (u the azimuth atan2(z, x) from
    /// −π, v the elevation); made again when a face changes.
    /// </summary>
    internal Texture2D Panorama(Cubemap cube)
    {
        int versions = 0;
        // Folds the version and width of each face, in order, into one number; overflow simply
        // wraps.
        foreach (var f in cube.Faces) versions = versions * 31 + f.Version + f.Width;
        if (_panoramas.TryGetValue(cube, out var made) && made.Item1 == versions) return made.Item2;
        // The height follows the first face within 16 to 256 and the width is twice that, as
        // azimuth spans 2π and elevation π. A 1024-pixel face gives 512 × 256.
        int h = Math.Clamp(cube.Faces[0].Height, 16, 256), w = h * 2;
        var pano = new Texture2D(w, h) { Name = cube.Name + " panorama", WrapMode = WrapMode.Repeat };
        for (int row = 0; row < h; row++)
        {
            // Sampled at pixel centres. Row 0 looks almost straight down and the last row almost
            // straight up, matching bottom-first storage; the middle columns look along +x.
            float elevation = ((row + 0.5f) / h - 0.5f) * MathF.PI;
            for (int col = 0; col < w; col++)
            {
                float azimuth = ((col + 0.5f) / w - 0.5f) * 2 * MathF.PI;
                var d = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
                pano.SetPixel32(col, row, CubeTexel(cube, d));
            }
        }
        pano.Apply();
        _panoramas.AddOrUpdate(cube, Tuple.Create(versions, pano));
        return pano;
    }

    /// <summary>The texel of a direction, faces in the order +x, −x, +y, −y, +z, −z with the usual cube layout.</summary>
    static Color32 CubeTexel(Cubemap cube, Vector3 d)
    {
        var a = Vector3.Abs(d);
        int face;
        float sc, tc, ma;
        // The axis with the largest magnitude picks the face, and ties go to x, then y. For (1, 0,
        // 0) that is face 0 with sc = tc = 0, so u = v = 0.5, the middle of the picture.
        if (a.X >= a.Y && a.X >= a.Z) { face = d.X > 0 ? 0 : 1; ma = a.X; sc = d.X > 0 ? -d.Z : d.Z; tc = -d.Y; }
        else if (a.Y >= a.Z) { face = d.Y > 0 ? 2 : 3; ma = a.Y; sc = d.X; tc = d.Y > 0 ? d.Z : -d.Z; }
        else { face = d.Z > 0 ? 4 : 5; ma = a.Z; sc = d.Z > 0 ? d.X : -d.X; tc = -d.Y; }
        var t = cube.Faces[face];
        float u = (sc / ma + 1) / 2, v = (tc / ma + 1) / 2;
        // the face pictures are stored bottom row first: v measured down from the top edge
        int x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1), y = Math.Clamp(t.Height - 1 - (int)(v * t.Height), 0, t.Height - 1);
        var c = t.GetPixel32(x, y);
        return new Color32(c.R, c.G, c.B, 255);
    }

    // ---------------------------------------------------------------- render targets

    internal GpuTarget Target(Platform.RenderTexture rt)
    {
        foreach (var (key, gpu) in _targets)
        {
            if (!key.TryGetTarget(out var k) || !ReferenceEquals(k, rt)) continue;
            // A changed version or size rebuilds the GL target inside the same GpuTarget, so the
            // list entry stays. The new target's contents are undefined, hence KnownClear is
            // reset.
            if (gpu.Version == rt.Version && gpu.Target.Texture.Width == rt.Width && gpu.Target.Texture.Height == rt.Height) return gpu;
            Raylib_cs.Raylib.UnloadRenderTexture(gpu.Target);
            gpu.Target = Create(rt);
            gpu.Version = rt.Version;
            gpu.KnownClear = false;
            return gpu;
        }
        var made = new GpuTarget { Target = Create(rt), Version = rt.Version };
        _targets.Add((new WeakReference<Platform.RenderTexture>(rt), made));
        return made;
    }

    static global::Raylib_cs.RenderTexture2D Create(Platform.RenderTexture rt)
    {
        var t = rt.Depth == 0 ? ColourOnly(rt.Width, rt.Height) : Raylib_cs.Raylib.LoadRenderTexture(rt.Width, rt.Height);
        bool point = rt.FilterMode == FilterMode.Point;
        // A target has a single mip level, so the mipmapped filter used for ordinary textures is
        // not an option here.
        Rlgl.TextureParameters(t.Texture.Id, Rlgl.TEXTURE_MIN_FILTER, point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(t.Texture.Id, Rlgl.TEXTURE_MAG_FILTER, point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR);
        int wrap = rt.WrapMode == WrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(t.Texture.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(t.Texture.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        return t;
    }

    /// <summary>
    /// A target with no depth buffer, for a texture asked with none (the bake's slices and results, drawn with the
    /// depth test off): the software rasterizer keeps a depth buffer as large as the colour, which nothing reads.
    /// </summary>
    static global::Raylib_cs.RenderTexture2D ColourOnly(int width, int height)
    {
        var t = new global::Raylib_cs.RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        // If GL gives no framebuffer here, or finds it incomplete below, raylib's usual target
        // with depth is used instead.
        if (t.Id == 0) return Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(t.Id);
        t.Texture = new global::Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(t.Id, t.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(t.Id);
        // Leaves the default framebuffer bound, so a caller that wants to draw into a target must
        // bind it after asking the cache for it.
        Rlgl.DisableFramebuffer();
        if (complete) return t;
        Raylib_cs.Raylib.UnloadRenderTexture(t);
        return Raylib_cs.Raylib.LoadRenderTexture(width, height);
    }

    internal void Release(Platform.RenderTexture rt)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            // Only live entries of other textures are kept: entries whose object was collected go
            // too. Walking backwards keeps the remaining indices right after RemoveAt.
            if (_targets[i].key.TryGetTarget(out var k) && !ReferenceEquals(k, rt)) continue;
            Raylib_cs.Raylib.UnloadRenderTexture(_targets[i].gpu.Target);
            _targets.RemoveAt(i);
        }
    }

    // ---------------------------------------------------------------- housekeeping

    /// <summary>Called once per frame: releases what has not been drawn for a while or whose object is gone.</summary>
    internal void EndFrame()
    {
        _frame++;
        // The sweep runs on every 60th frame, so a copy goes between 601 and 660 frames after its
        // last use. The loops run over array copies because they remove entries as they go.
        if (_frame % 60 != 0) return;
        foreach (var (mesh, gpu) in _meshes.ToArray())
            if (_frame - gpu.LastUsed > UnusedFramesBeforeRelease) { Free(gpu); _meshes.Remove(mesh); }
        foreach (var (tex, gpu) in _textures.ToArray())
            if (_frame - gpu.LastUsed > UnusedFramesBeforeRelease) { Rlgl.UnloadTexture(gpu.Id); _textures.Remove(tex); }
        for (int i = _targets.Count - 1; i >= 0; i--)
            if (!_targets[i].key.TryGetTarget(out _))
            {
                Raylib_cs.Raylib.UnloadRenderTexture(_targets[i].gpu.Target);
                _targets.RemoveAt(i);
            }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Free(gpu);
        foreach (var gpu in _textures.Values) Rlgl.UnloadTexture(gpu.Id);
        foreach (var (_, gpu) in _targets) Raylib_cs.Raylib.UnloadRenderTexture(gpu.Target);
        if (_white != 0) Rlgl.UnloadTexture(_white);
        // Emptying the collections and zeroing the white id makes a second Dispose do nothing.
        _meshes.Clear(); _textures.Clear(); _targets.Clear();
        _white = 0;
    }
}
