using System.Numerics;

namespace Platform.UI;

/// <summary>Axes of a rectangle.</summary>
public enum Axis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// The rectangle of a UI node, placed relative to its parent's rectangle.
/// <para>
/// Coordinates: screen and UI space have their origin at the bottom-left corner with y up, in pixels; a
/// root canvas (screen-space overlay) maps its rectangle onto the screen, so world positions of UI nodes
/// are screen pixels. Anchors are fractions of the parent rectangle (0,0 its bottom-left, 1,1 its top-right);
/// the pivot is a fraction of this rectangle. <see cref="AnchoredPosition"/> is the pivot's offset from the
/// anchor reference point (the anchors blended by the pivot); the size is the anchors' span of the parent
/// plus <see cref="SizeDelta"/>.
/// </para>
/// <para>
/// The node's <see cref="SceneNode.LocalPosition"/> follows from these values. Code may also move the node
/// directly (local or world position): the next access of the rectangle takes that move into the anchored
/// position. Reads through this component and the per-frame layout pass keep both in step.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f), _anchored;
    Vector3 _lastLocal;
    bool _placed;

    /// <summary>The rectangle of <paramref name="node"/>, added when it has none.</summary>
    public static RectTransform Of(SceneNode node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    /// <summary>Creates a UI node with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, SceneNode? parent = null) => new SceneNode(name, parent).AddComponent<RectTransform>();

    /// <summary>Creates a UI node whose rectangle fills its parent's (anchors at the corners, no offsets).</summary>
    public static RectTransform CreateStretched(string name, SceneNode parent)
    {
        var rt = Create(name, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    public RectTransform? ParentRect => Node.Parent?.GetComponent<RectTransform>();

    /// <summary>Set whenever the rectangle moves or changes size; whoever watches it clears it.</summary>
    public bool HasChanged { get; set; }

    public Vector2 AnchorMin { get { Sync(); return _anchorMin; } set => Change(() => _anchorMin = value); }
    public Vector2 AnchorMax { get { Sync(); return _anchorMax; } set => Change(() => _anchorMax = value); }
    public Vector2 Pivot { get { Sync(); return _pivot; } set => Change(() => _pivot = value); }
    public Vector2 SizeDelta { get { Sync(); return _sizeDelta; } set => Change(() => _sizeDelta = value); }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchored; }
        set => Change(() => _anchored = value);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchored - _sizeDelta * _pivot; }
        set
        {
            var d = value - OffsetMin;
            Change(() => { _sizeDelta -= d; _anchored += d * (Vector2.One - _pivot); });
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchored + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var d = value - OffsetMax;
            Change(() => { _sizeDelta += d; _anchored += d * _pivot; });
        }
    }

    public Vector3 LocalScale { get => Node.LocalScale; set => Node.LocalScale = value; }

    /// <summary>Rotation about the view axis, degrees, counter-clockwise.</summary>
    public float ZRotation
    {
        get => Node.LocalEulerAngles.Z;
        set => Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get { Sync(); return SizeNoSync; } }

    /// <summary>The rectangle in the node's own space: the pivot is at (0, 0).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along <paramref name="axis"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect?.SizeNoSync ?? Vector2.Zero;
        int i = (int)axis;
        Change(() =>
        {
            var d = _sizeDelta;
            if (i == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
            else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
            _sizeDelta = d;
        });
    }

    /// <summary>The four corners in world (screen) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Node.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>A node's world matrix from its parent's, skipping the rotation and scale products for the usual unrotated, unscaled UI node.</summary>
    internal static Matrix4x4 ChildWorld(SceneNode node, in Matrix4x4 parentWorld)
    {
        if (node.LocalRotation != Quaternion.Identity || node.LocalScale != Vector3.One) return node.LocalMatrix * parentWorld;
        var world = parentWorld;
        world.Translation = Vector3.Transform(node.LocalPosition, parentWorld);
        return world;
    }

    /// <summary>Axis-aligned bounds of the world corners, in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var c = GetWorldCorners();
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }

    /// <summary>Turns a screen point into this rectangle's local space; false when the node's transform cannot be inverted.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        Sync();
        if (!Matrix4x4.Invert(Node.LocalToWorld, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var l) && Contains(Rect, l);

    static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    // ---------------------------------------------------------------- placement

    // Every change of any rectangle's values or placement bumps the version; a rectangle synced at the current
    // version, with the same parent and an unmoved node, is in step without recomputing anything.
    static int s_version;
    static int s_screenW, s_screenH;
    [NonCopied] int _syncedAt = -1, _sizeAt = -1;
    [NonCopied] SceneNode? _syncedParent, _sizeParent;
    Vector2 _size;

    /// <summary>Marks every rectangle as needing a fresh placement (a scaler's settings changed, a rectangle came or went).</summary>
    internal static void Invalidate() => s_version++;

    static void CheckScreen()
    {
        if (Screen.Width == s_screenW && Screen.Height == s_screenH) return;
        s_screenW = Screen.Width;
        s_screenH = Screen.Height;
        s_version++;
    }

    protected internal override void Awake() => Invalidate();
    protected internal override void OnDestroy() => Invalidate();

    internal Vector2 SizeNoSync
    {
        get
        {
            CheckScreen();
            var parentNode = Node.Parent;
            if (_sizeAt == s_version && parentNode == _sizeParent) return _size;
            var parent = parentNode?.GetComponent<RectTransform>();
            Vector2 size;
            if (parent == null) { ApplyCanvas(); size = _sizeDelta; }
            else size = parent.SizeNoSync * (_anchorMax - _anchorMin) + _sizeDelta;
            _size = size;
            _sizeAt = s_version;
            _sizeParent = parentNode;
            return size;
        }
    }

    void ApplyCanvas()
    {
        var canvas = Node.GetComponent<Canvas>();
        if (canvas != null && canvas.IsAlive) canvas.FitScreen(this);
    }

    internal void SetRootPlacement(Vector2 size, Vector2 center)
    {
        var before = (_anchorMin, _anchorMax, _pivot, _sizeDelta, _anchored);
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        _anchored = center;
        if (before != (_anchorMin, _anchorMax, _pivot, _sizeDelta, _anchored)) s_version++;
    }

    /// <summary>Puts the rectangle <paramref name="fromEdge"/> from the parent's left (horizontal) or top (vertical) edge, anchored there; a size of null keeps the current one.</summary>
    internal void SetLayoutAxis(Axis axis, float fromEdge, float? size)
    {
        Sync(false);
        var current = SizeNoSync;
        var before = (_anchorMin, _anchorMax, _sizeDelta, _anchored);
        if (axis == Axis.Horizontal)
        {
            _anchorMin.X = _anchorMax.X = 0;
            var s = size ?? current.X;
            _sizeDelta.X = s;
            _anchored.X = fromEdge + s * _pivot.X;
        }
        else
        {
            _anchorMin.Y = _anchorMax.Y = 1;
            var s = size ?? current.Y;
            _sizeDelta.Y = s;
            _anchored.Y = -fromEdge - s * (1 - _pivot.Y);
        }
        if (before == (_anchorMin, _anchorMax, _sizeDelta, _anchored)) return;
        s_version++;
        if (SizeNoSync != current) HasChanged = true;
        Place(ParentRect);
    }

    void Change(Action change)
    {
        Sync();
        var before = (_anchorMin, _anchorMax, _pivot, _sizeDelta, _anchored);
        change();
        if (before == (_anchorMin, _anchorMax, _pivot, _sizeDelta, _anchored)) return;
        HasChanged = true;
        s_version++;
        Place(ParentRect);
        _syncedAt = s_version;
        _syncedParent = Node.Parent;
    }

    /// <summary>Brings the anchored position and the node's local position into step, parents first.</summary>
    internal void Sync() => Sync(true);

    internal void Sync(bool parents)
    {
        CheckScreen();
        var node = Node;
        var parentNode = node.Parent;
        var local = node.LocalPosition;
        if (_syncedAt == s_version && parentNode == _syncedParent && local == _lastLocal) return;
        var parent = parentNode?.GetComponent<RectTransform>();
        if (parents) parent?.Sync(true);
        if (parent == null) ApplyCanvas();
        local = node.LocalPosition;
        if (_placed && (local.X != _lastLocal.X || local.Y != _lastLocal.Y))
        {
            // code moved the node itself: its move becomes the anchored position
            _anchored = new Vector2(local.X, local.Y) - ReferencePoint(parent);
            HasChanged = true;
            s_version++;
        }
        Place(parent);
        _syncedAt = s_version;
        _syncedParent = parentNode;
    }

    void Place(RectTransform? parent)
    {
        var refPoint = ReferencePoint(parent);
        var local = Node.LocalPosition;
        var placed = new Vector3(refPoint.X + _anchored.X, refPoint.Y + _anchored.Y, local.Z);
        if (placed != local)
        {
            Node.LocalPosition = placed;
            HasChanged = true;
            s_version++;
        }
        _lastLocal = placed;
        _placed = true;
    }

    /// <summary>The anchor reference point in the parent's space, where an anchored position of zero puts the pivot.</summary>
    Vector2 ReferencePoint(RectTransform? parent)
    {
        if (parent == null) return Vector2.Zero;
        var ps = parent.SizeNoSync;
        var pMin = -parent._pivot * ps;
        var blend = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pMin + ps * blend;
    }
}
