/*
 * Opens a 1280 by 720 raylib window, then either draws one black frame or loads a Snapshot and
 * times repeated calls of MeshScene.Frame. MeshScene uploads the textures and meshes once in its
 * constructor and keeps the snapshot, whose camera, lights and per-draw values it sends again on
 * each frame. Its GPU calls need the context that InitWindow creates, so it is built after that
 * call and disposed before CloseWindow. Frame sets the state common to the draws, Draw sets what
 * differs between them, and the end of Frame puts back the state raylib's own drawing expects.
 */
using System.Diagnostics;
using System.Numerics;
using Baseline;
using Platform.Raylib.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The bare Raylib-cs programs of the whole-process benchmarks, opened as the program's host opens its window
// (same size, title and flags):
//   window                     draws one frame and exits
//   meshes SNAPSHOT FRAMES [PNG]  draws the main scene's meshes from a snapshot with the scene shader, FRAMES frames
//                              (and saves the last one to PNG, to compare with the program's screenshot)
// Each prints "[Baseline] First frame drawn" after its first frame; the mesh run then prints its median frame time.
if (args.Length == 0 || (args[0] == "meshes" && args.Length < 3))
{
    Console.Error.WriteLine("usage: Baseline window | meshes SNAPSHOT FRAMES");
    return 2;
}

RL.SetTraceLogLevel(TraceLogLevel.Warning);
// Set before InitWindow, because multisampling is chosen when the window is created.
RL.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
RL.InitWindow(1280, 720, "Configurator");
RL.SetExitKey(KeyboardKey.Null);
// Zero turns off raylib's own frame limiter; the vsync hint above can still hold back the buffer
// swap.
RL.SetTargetFPS(0);

if (args[0] == "window")
{
    RL.BeginDrawing();
    RL.ClearBackground(Raylib_cs.Color.Black);
    RL.EndDrawing();
    Console.WriteLine("[Baseline] First frame drawn");
    RL.CloseWindow();
    return 0;
}

var scene = new MeshScene(Snapshot.Read(args[1]));
int frames = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
var times = new double[frames];
var clock = Stopwatch.StartNew();
for (int f = 0; f < frames; f++)
{
    // The span covers the whole of Frame, so any wait for the buffer swap in EndDrawing counts in
    // the figure.
    var begin = clock.Elapsed.TotalMilliseconds;
    scene.Frame();
    times[f] = clock.Elapsed.TotalMilliseconds - begin;
    if (f == 0) Console.WriteLine("[Baseline] First frame drawn");
}
if (args.Length > 3)
{
    // raylib writes a screenshot into the working folder under the file's name
    RL.TakeScreenshot(Path.GetFileName(args[3]));
    // raylib was given the bare file name, so the folder part of the argument is applied here,
    // replacing a picture already there.
    File.Move(Path.GetFileName(args[3]), Path.GetFullPath(args[3]), overwrite: true);
}
// the first frames compile the shader's variants and fill the driver's caches: left out, as in the program's figure
var steady = times.Skip(Math.Min(10, frames - 1)).Order().ToArray();
// For 60 frames, 10 are skipped and index 25 of the sorted 50 is printed, the upper of the two
// middle values. For 5 frames, 4 are skipped and the last one is the result.
Console.WriteLine($"[Baseline] {frames} frames, median {steady[steady.Length / 2]:F2} ms a frame");
// The unload calls need the graphics context, so this comes before the window closes.
scene.Dispose();
RL.CloseWindow();
return 0;

/// <summary>The snapshot's draws uploaded once, then drawn every frame with the scene shader: no scene graph, no culling, no sorting.</summary>
sealed unsafe class MeshScene : IDisposable
{
    readonly Snapshot _s;
    readonly Shader _shader;
    /// <summary>
    /// Parallel to the snapshot's Draws: Frame pairs mesh i with draw i, so neither may be
    /// reordered alone.
    /// </summary>
    readonly Mesh[] _meshes;
    readonly uint[] _textures;
    readonly uint _white;
    /// <summary>
    /// Uniform locations, looked up once by name; a location is -1 when the linked shader has no
    /// active uniform of that name.
    /// </summary>
    readonly int _model, _viewProj, _normal, _texSt, _baseColor, _baseMap, _hasBaseMap, _metallic, _roughness, _emission, _coat, _mode,
        _frontCcw, _camPos, _lightDir, _lightColor, _pointCount, _pointPos, _pointColor, _pointSpot, _sky, _equator, _ground;

    public MeshScene(Snapshot s)
    {
        _s = s;
        _shader = RL.LoadShaderFromMemory(ShaderSources.MeshVertex, ShaderSources.MeshFragment);
        int L(string name) => RL.GetShaderLocation(_shader, name);
        _model = L("uModel"); _viewProj = L("uViewProj"); _normal = L("uNormalMatrix"); _texSt = L("uMainTexST"); _baseColor = L("uBaseColor");
        _baseMap = L("uBaseMap"); _hasBaseMap = L("uHasBaseMap"); _metallic = L("uMetallic"); _roughness = L("uRoughness"); _emission = L("uEmission");
        _coat = L("uClearCoat"); _mode = L("uMode"); _frontCcw = L("uFrontCCW"); _camPos = L("uCamPos"); _lightDir = L("uLightDir");
        _lightColor = L("uLightColor"); _pointCount = L("uPointCount"); _pointPos = L("uPointPos"); _pointColor = L("uPointColor");
        _pointSpot = L("uPointSpot"); _sky = L("uSky"); _equator = L("uEquator"); _ground = L("uGround");

        byte[] white = { 255, 255, 255, 255 };
        // Bound for draws without a texture, so that the sampler still has a complete texture to
        // read.
        fixed (byte* p = white) _white = Rlgl.LoadTexture(p, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        // Keeps the snapshot's order, since SnapshotDraw.Texture indexes this array. Each array is
        // pinned only while its pixels are uploaded, with a single mip level.
        _textures = s.Textures.Select(t => { fixed (byte* p = t.Rgba) return Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1); }).ToArray();
        _meshes = s.Draws.Select(Upload).ToArray();
    }

    static Mesh Upload(SnapshotDraw d)
    {
        // Takes a vertex count and a triangle count, from which the buffers below are sized: 36
        // indices make 12 triangles. CopyTo throws if a source array is longer than its buffer.
        var mesh = new Mesh(d.Positions.Length, d.Indices.Length / 3);
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords(); mesh.AllocColors(); mesh.AllocIndices();
        d.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        d.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        d.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        d.Colors.CopyTo(mesh.ColorsAs<byte>());
        d.Indices.CopyTo(mesh.IndicesAs<ushort>());
        // Passed by ref because the upload stores the vertex array id that Draw binds later; false
        // asks for static buffers.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Frame()
    {
        var c = _s.Clear;
        RL.BeginDrawing();
        // Scales 0 to 1 channels to bytes and drops the fraction, so 0.5 gives 127; alpha is fixed
        // at 255.
        RL.ClearBackground(new Raylib_cs.Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)255));
        // Flushes whatever raylib has batched before the direct rlgl calls below change the state
        // it would be drawn with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.EnableShader(_shader.Id);
        // System.Numerics keeps translation in the last row, raylib's matrix in the last column,
        // hence the transpose.
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(_s.ViewProj));
        Vec3(_camPos, _s.CamPos); Vec3(_sky, _s.Sky); Vec3(_equator, _s.Equator); Vec3(_ground, _s.Ground);
        Vec3(_lightDir, _s.LightDir); Vec3(_lightColor, _s.LightColor);
        int count = _s.PointCount;
        Rlgl.SetUniform(_pointCount, &count, (int)ShaderUniformDataType.Int, 1);
        // Sends all four slots whatever PointCount is; the 4 must match the array length in
        // Snapshot, as the call reads through a raw pointer.
        fixed (Vector4* p = _s.PointPos) Rlgl.SetUniform(_pointPos, p, (int)ShaderUniformDataType.Vec4, 4);
        fixed (Vector4* p = _s.PointColor) Rlgl.SetUniform(_pointColor, p, (int)ShaderUniformDataType.Vec4, 4);
        fixed (Vector4* p = _s.PointSpot) Rlgl.SetUniform(_pointSpot, p, (int)ShaderUniformDataType.Vec4, 4);
        // Points the sampler at texture unit 0, the slot Draw binds to.
        int unit = 0;
        Rlgl.SetUniform(_baseMap, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        bool blending = false;
        for (int i = 0; i < _meshes.Length; i++)
        {
            var d = _s.Draws[i];
            if (d.Transparent && !blending)
            {
                // the snapshot keeps the scene's order: opaque draws, then transparent ones far to near
                blending = true;
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                // Transparent surfaces are still tested against opaque depth but do not write
                // their own. The switch is made once and lasts for the rest of the loop, so an
                // opaque draw placed later would be blended too.
                Rlgl.DisableDepthMask();
            }
            Draw(d, _meshes[i]);
        }
        // Depth writes must be on again before the next frame, since clearing the depth buffer
        // obeys this mask.
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        RL.EndDrawing();
    }

    void Draw(SnapshotDraw d, Mesh mesh)
    {
        // Culling state carries over from the previous draw, so both branches set it explicitly.
        if (d.TwoSided) Rlgl.DisableBackfaceCulling();
        else { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(d.CullFace); }
        Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(d.Model));
        Matrix4x4.Invert(d.Model, out var inv);
        // Not transposed on purpose: normals need the inverse transpose, and the transpose for
        // raylib's layout cancels that one.
        Rlgl.SetUniformMatrix(_normal, inv);
        Int(_mode, d.Mode); Int(_frontCcw, d.FrontCcw); Int(_hasBaseMap, d.Texture >= 0 ? 1 : 0);
        Vec4(_baseColor, d.BaseColor); Vec4(_texSt, d.MainTexSt); Vec3(_emission, d.Emission);
        Float(_metallic, d.Metallic); Float(_roughness, d.Roughness); Float(_coat, d.ClearCoat);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(d.Texture >= 0 ? _textures[d.Texture] : _white);
        Rlgl.EnableVertexArray(mesh.VaoId);
        // The count is in indices, not triangles; null means they come from the bound vertex
        // array's element buffer.
        Rlgl.DrawVertexArrayElements(0, d.Indices.Length, null);
    }

    /// <summary>
    /// These helpers skip locations of -1. A parameter lives on the stack, so its address can be
    /// taken without pinning.
    /// </summary>
    static void Int(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    static void Float(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    static void Vec3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    static void Vec4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }

    public void Dispose()
    {
        // Frees the GPU buffers and also the vertex memory allocated in Upload.
        foreach (var m in _meshes) RL.UnloadMesh(m);
        foreach (var t in _textures) Rlgl.UnloadTexture(t);
        Rlgl.UnloadTexture(_white);
        RL.UnloadShader(_shader);
    }
}
