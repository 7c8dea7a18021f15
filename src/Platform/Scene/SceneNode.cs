using System.Numerics;

namespace Platform;

/// <summary>
/// An object of the scene hierarchy: a name, a tag, a layer, an active flag, a parent with ordered
/// children, a transform, and the components it carries.
/// <para>
/// Space: right-handed, y up, metres. A node's forward is its local +Z, right is local +X, up local +Y.
/// Rotation is a unit quaternion; scale may be negative on any axis.
/// </para>
/// <para>
/// Liveness: <see cref="IsAlive"/> turns false the moment <see cref="Engine.Destroy(SceneNode)"/> is
/// called, although the node is only taken apart at the end of the frame. A dead node counts as none:
/// look-ups skip it and caches that hold one must test <see cref="IsAlive"/>.
/// </para>
/// </summary>
public sealed class SceneNode
{
    readonly List<SceneNode> _children = new();
    internal readonly List<Component> _components = new();
    SceneNode? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    bool _activeSelf = true;

    /// <summary>Creates an active node at the root of the active scene.</summary>
    public SceneNode(string name = "Node") : this(name, null) { }

    /// <summary>Creates an active node under <paramref name="parent"/> (at the root of the active scene when null).</summary>
    public SceneNode(string name, SceneNode? parent)
    {
        Name = name;
        if (parent != null)
        {
            _parent = parent;
            Scene = parent.Scene;
            parent._children.Add(this);
        }
        else
        {
            Scene = Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
        Engine.State.NodeCreated(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer index 0..31; culling masks and raycasts test <c>1 &lt;&lt; Layer</c>.</summary>
    public int Layer { get; set; }
    /// <summary>The scene whose hierarchy holds this node.</summary>
    public Scene Scene { get; internal set; }
    /// <summary>False from the moment the node is destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;
    /// <summary>
    /// Marks the root of a template held by a content package: the tree counts as inactive in the hierarchy
    /// (no lifecycle, not drawn, not found) although its nodes keep their own active flags, which copies take over.
    /// </summary>
    internal bool Dormant { get; set; }

    // ---------------------------------------------------------------- activity

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and all its parents are active (and the node is alive and not part of a package's template).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf || !n.IsAlive || n.Dormant) return false;
            return true;
        }
    }

    /// <summary>
    /// Activating runs awake (first time only) and enable on every component that becomes active in the
    /// hierarchy, parents before children; deactivating runs disable, children before parents.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.State.ActivationChanged(this, isActive);
    }

    // ---------------------------------------------------------------- hierarchy

    public SceneNode? Parent => _parent;
    /// <summary>
    /// Children in order. A destroyed child stays listed (with <see cref="IsAlive"/> false) until the end of
    /// the frame, so a loop that destroys children by index visits every one.
    /// </summary>
    public IReadOnlyList<SceneNode> Children => _children;
    public int ChildCount => _children.Count;
    public SceneNode GetChild(int index) => _children[index];

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public SceneNode Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    /// <summary>Position among the parent's children (or among the scene's root nodes).</summary>
    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : Scene.IndexOfRoot(this);
        set
        {
            var list = _parent != null ? _parent._children : Scene.RootList;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (null: to the root of its scene), as the last child.
    /// With <paramref name="keepWorld"/> the world position, rotation and (as far as it can be expressed)
    /// scale stay; otherwise the local values stay and the world placement follows the new parent.
    /// </summary>
    public void SetParent(SceneNode? parent, bool keepWorld = true)
    {
        if (parent == _parent) { SetAsLastSibling(); return; }
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");
        Vector3 worldPos = Position, worldScale = LossyScale;
        Quaternion worldRot = Rotation;
        var wasActive = ActiveInHierarchy;

        if (_parent != null) _parent._children.Remove(this); else Scene.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.Scene != Scene) SetSceneRecursive(parent.Scene);
        }
        else Scene.AddRoot(this);

        if (keepWorld)
        {
            Rotation = worldRot;
            Position = worldPos;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.State.ActivationChanged(this, isActive);
        Engine.State.HierarchyChanged(this);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    internal void DetachForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = null;
    }

    /// <summary>
    /// Finds a descendant by a path of child names separated by '/', e.g. "Body/Door". Inactive children
    /// are found too; the first child of a name wins.
    /// </summary>
    public SceneNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneNode? next = null;
            foreach (var c in node._children)
                if (c.IsAlive && c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Path from the root, names separated by '/'.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    /// <summary>Depth-first pre-order walk of this node and its descendants.</summary>
    public IEnumerable<SceneNode> SelfAndDescendants()
    {
        var stack = new Stack<SceneNode>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            for (int i = n._children.Count - 1; i >= 0; i--) stack.Push(n._children[i]);
        }
    }

    public bool IsChildOf(SceneNode other)
    {
        for (var n = this; n != null; n = n._parent) if (n == other) return true;
        return false;
    }

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => _localRotation = MathUtil.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>Local-to-parent matrix (scale, then rotate, then translate; row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld => _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorld);
        set => _localPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => _localRotation = _parent == null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    /// <summary>The world scale as the product of local scales (exact without skew, like the engine's lossy scale).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Transforms a vector by rotation and scale, not position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the node so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), up ?? Vector3.UnitY);
    }

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    // ---------------------------------------------------------------- components

    /// <summary>Adds a component. On an active node awake and enable run at once; start runs before its first update.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    public Component AddComponent(Component component)
    {
        if (component.Node != null) throw new InvalidOperationException("Component already attached.");
        component.Node = this;
        _components.Add(component);
        Engine.State.ComponentAdded(component);
        return component;
    }

    /// <summary>All live components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components
    {
        get
        {
            foreach (var c in _components)
                if (!c.IsAlive) return _components.Where(x => x.IsAlive).ToList();
            return _components;
        }
    }

    /// <summary>First live component of class <typeparamref name="T"/> or a derived class, enabled or not.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c.IsAlive && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (c.IsAlive && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c.IsAlive && c is T t) list.Add(t);
        return list;
    }

    /// <summary>
    /// First component of class <typeparamref name="T"/> on this node or a descendant, depth first in child
    /// order. Without <paramref name="includeInactive"/> only nodes active in the hierarchy are searched.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in SelfAndDescendants())
        {
            if (!n.IsAlive || (!includeInactive && !n.ActiveInHierarchy)) continue;
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var n in SelfAndDescendants())
        {
            if (!n.IsAlive || (!includeInactive && !n.ActiveInHierarchy)) continue;
            foreach (var c in n._components)
                if (c.IsAlive && c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>First component of class <typeparamref name="T"/> on this node or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            if (!includeInactive && !n.ActiveInHierarchy) continue;
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var n = this; n != null; n = n._parent)
        {
            if (!includeInactive && !n.ActiveInHierarchy) continue;
            list.AddRange(n.GetComponents<T>());
        }
        return list;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    /// <summary>True for a live node; lets callers write <c>if (node)</c> as the system's code does.</summary>
    public static implicit operator bool(SceneNode? node) => node != null && node.IsAlive;
}
