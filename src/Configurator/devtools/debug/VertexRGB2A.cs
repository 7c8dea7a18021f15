using System.Collections;
using System.Numerics;
using Newtonsoft.Json;

/// <summary>
/// The mesh dump: writes the geometry of a list of meshes (positions, colours, triangles, normals, eight
/// texture sets) as one JSON file under the data folder, and rebuilds them from it as new objects, one a
/// frame. The digit key 0 starts a rebuild too.
/// </summary>
public class VertexRGB2A : Component
{
    public const string FileName = "Assets/SavedModel.sm";

    public sealed class V3 { public float x, y, z; }
    public sealed class V2 { public float x, y; }
    public sealed class C4 { public float r, g, b, a; }

    public sealed class MeshData
    {
        public List<V3> MeshVertices = new();
        public List<C4> Colors = new();
        public List<int> MeshTriangles = new();
        public List<V3> MeshNormals = new();
        public List<V2> uv = new(), uv2 = new(), uv3 = new(), uv4 = new(), uv5 = new(), uv6 = new(), uv7 = new(), uv8 = new();

        public MeshData() { }

        public MeshData(List<V3> vertices, List<C4> colors, List<int> triangles, List<V3> normals, params List<V2>[] uvs)
        {
            MeshVertices = vertices; Colors = colors; MeshTriangles = triangles; MeshNormals = normals;
            var sets = new List<V2>[] { uv, uv2, uv3, uv4, uv5, uv6, uv7, uv8 };
            for (int i = 0; i < uvs.Length && i < 8; i++) sets[i].AddRange(uvs[i]);
        }
    }

    public sealed class MainMeshData
    {
        public List<MeshData> meshData = new();
    }

    public readonly List<MeshFilter> meshFilters = new();

    public static string PathInData => Path.Combine(Files.PersistentDataPath, FileName);

    static List<V3> Of(IEnumerable<Vector3>? v) => v?.Select(p => new V3 { x = p.X, y = p.Y, z = p.Z }).ToList() ?? new();
    static List<V2> Of(IEnumerable<Vector2>? v) => v?.Select(p => new V2 { x = p.X, y = p.Y }).ToList() ?? new();

    public static MainMeshData Dump(IEnumerable<MeshFilter> filters)
    {
        var main = new MainMeshData();
        foreach (var f in filters)
        {
            if (f.Mesh is not { } m) continue;
            var triangles = Enumerable.Range(0, m.SubMeshCount).SelectMany(m.GetTriangles).ToList();
            main.meshData.Add(new MeshData(Of(m.Vertices), m.Colors?.Select(c => new C4 { r = c.R, g = c.G, b = c.B, a = c.A }).ToList() ?? new(),
                triangles, Of(m.Normals), Of(m.UV), Of(m.UV2)));
        }
        return main;
    }

    /// <summary>Writes the dump (the folder made first; a half-written file never replaces the last one).</summary>
    public void VertexRGB2AMenuItem()
    {
        var path = PathInData;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path + ".tmp", JsonConvert.SerializeObject(Dump(meshFilters)));
        File.Move(path + ".tmp", path, true);
        Log.Info("[MeshDump] " + meshFilters.Count + " meshes written to " + path);
    }

    protected override void Update()
    {
        // a developer key: it places the dumped meshes in the scene
        if (SuperUser.Enable && Input.GetHotkeyDown(Key.Alpha0)) SpawnFromSave();
    }

    public void SpawnFromSave() => StartTask(Rebuild());

    public static Mesh Build(MeshData d)
    {
        var mesh = new Mesh { Name = "NewMesh", Vertices = d.MeshVertices.Select(v => new Vector3(v.x, v.y, v.z)).ToArray() };
        mesh.Triangles = d.MeshTriangles.ToArray();
        if (d.MeshNormals.Count > 0) mesh.Normals = d.MeshNormals.Select(v => new Vector3(v.x, v.y, v.z)).ToArray();
        if (d.uv.Count > 0) mesh.UV = d.uv.Select(v => new Vector2(v.x, v.y)).ToArray();
        if (d.uv2.Count > 0) mesh.UV2 = d.uv2.Select(v => new Vector2(v.x, v.y)).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    public IEnumerator Rebuild()
    {
        MainMeshData? main;
        try { main = JsonConvert.DeserializeObject<MainMeshData>(File.ReadAllText(PathInData)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("[MeshDump] " + PathInData + " cannot be read: " + e.Message);
            yield break;
        }
        foreach (var d in main?.meshData ?? new())
        {
            var node = new SceneNode("NewMeshGo");
            node.AddComponent<MeshFilter>().Mesh = Build(d);
            node.AddComponent<MeshRenderer>();
            yield return null;
        }
    }
}
