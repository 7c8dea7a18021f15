using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Platform;

/// <summary>
/// A node of a template being written into a package: plain data (no scene, no lifecycle) that
/// <see cref="ContentPackageWriter"/> turns into glTF. Component records are JSON objects with a "kind"
/// (see <see cref="ComponentRecords"/>); <see cref="PathFrom"/> gives the references they hold.
/// </summary>
public sealed class TemplateNode
{
    readonly List<TemplateNode> _children = new();

    public TemplateNode(string name) { Name = name; }

    public string Name { get; set; }
    public string? Tag { get; set; }
    public int? Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public Mesh? Mesh { get; set; }
    /// <summary>One material per sub-mesh of <see cref="Mesh"/>.</summary>
    public Material?[] Materials { get; set; } = Array.Empty<Material?>();
    public List<JObject> Components { get; } = new();

    public TemplateNode? Parent { get; private set; }
    public IReadOnlyList<TemplateNode> Children => _children;

    /// <summary>Adds a new child and returns it.</summary>
    public TemplateNode Add(string name, Vector3? position = null)
    {
        var child = new TemplateNode(name) { Parent = this, Position = position ?? Vector3.Zero };
        _children.Add(child);
        return child;
    }

    public TemplateNode Add(TemplateNode child)
    {
        if (child.Parent != null) throw new InvalidOperationException("The node already has a parent.");
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    /// <summary>Inserts a new child at <paramref name="index"/> (holders the system finds by child index).</summary>
    public TemplateNode Insert(int index, string name)
    {
        var child = new TemplateNode(name) { Parent = this };
        _children.Insert(index, child);
        return child;
    }

    public TemplateNode WithMesh(Mesh mesh, params Material?[] materials)
    {
        Mesh = mesh;
        Materials = materials;
        return this;
    }

    /// <summary>Adds a component record; <paramref name="fields"/> are its properties besides "kind".</summary>
    public TemplateNode WithComponent(string kind, JObject? fields = null)
    {
        var record = new JObject { ["kind"] = kind };
        if (fields != null) foreach (var p in fields.Properties()) record[p.Name] = p.Value.DeepClone();
        Components.Add(record);
        return this;
    }

    /// <summary>The child-index path of this node below <paramref name="root"/> ("" for the root itself).</summary>
    public string PathFrom(TemplateNode root)
    {
        var parts = new List<int>();
        for (var n = this; n != root; n = n.Parent)
        {
            if (n.Parent == null) throw new ArgumentException("The node is not below the root.", nameof(root));
            parts.Add(n.Parent._children.IndexOf(n));
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>Depth-first pre-order walk of this node and its descendants.</summary>
    public IEnumerable<TemplateNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    public TemplateNode? Find(Func<TemplateNode, bool> match) => SelfAndDescendants().FirstOrDefault(match);
}

/// <summary>An animation to write with a template: key frames of transform properties of its nodes.</summary>
public sealed class TemplateAnimation
{
    public TemplateAnimation(string name) { Name = name; }

    public string Name { get; }
    public List<(TemplateNode target, TrackProperty property, float[] times, Vector4[] values)> Tracks { get; } = new();

    public TemplateAnimation Rotation(TemplateNode target, params (float time, Quaternion value)[] keys)
    {
        Tracks.Add((target, TrackProperty.Rotation, keys.Select(k => k.time).ToArray(), keys.Select(k => new Vector4(k.value.X, k.value.Y, k.value.Z, k.value.W)).ToArray()));
        return this;
    }

    public TemplateAnimation Translation(TemplateNode target, params (float time, Vector3 value)[] keys)
    {
        Tracks.Add((target, TrackProperty.Translation, keys.Select(k => k.time).ToArray(), keys.Select(k => new Vector4(k.value, 0)).ToArray()));
        return this;
    }

    public TemplateAnimation Scale(TemplateNode target, params (float time, Vector3 value)[] keys)
    {
        Tracks.Add((target, TrackProperty.Scale, keys.Select(k => k.time).ToArray(), keys.Select(k => new Vector4(k.value, 0)).ToArray()));
        return this;
    }
}
