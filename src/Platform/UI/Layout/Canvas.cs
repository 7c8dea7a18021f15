using System.Numerics;

namespace Platform.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay }

/// <summary>
/// The root of a UI tree drawn over the 3D views. A root canvas (one with no canvas above it) covers the
/// screen: its rectangle is the screen size divided by the scale factor, and its scale maps canvas units
/// to pixels, so every UI node's world position is in screen pixels (origin bottom-left, y up).
/// Root canvases are drawn in ascending <see cref="SortOrder"/> (later ones on top; equal orders in the order
/// they were enabled), each in hierarchy order; raycasts test them the other way round. A canvas below another
/// one is part of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public int SortOrder { get; set; }

    public RectTransform RectTransform => RectTransform.Of(Node);

    protected internal override void Awake()
    {
        RectTransform.Of(Node);
        _ = EventSystem.Current; // pointer routing starts with the first canvas
    }

    protected internal override void OnEnable() => Engine.Service<CanvasRegistry>().Add(this);
    protected internal override void OnDisable() => Engine.Service<CanvasRegistry>().Remove(this);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot => Node.Parent?.GetComponentInParent<Canvas>(true) == null;

    /// <summary>The topmost canvas of this tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = Node.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } pc) c = pc;
            return c;
        }
    }

    /// <summary>Canvas units to screen pixels: the scaler's factor when there is one, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = Node.GetComponent<CanvasScaler>();
            return scaler != null && scaler.IsAlive && scaler.Enabled ? scaler.ComputeScale(Screen.Width, Screen.Height) : 1f;
        }
    }

    /// <summary>Screen size in canvas units (the root rectangle's size).</summary>
    public Vector2 Size => RectTransform.Size;

    internal void FitScreen(RectTransform rt)
    {
        if (!IsRoot) return;
        var s = ScaleFactor;
        if (s <= 0 || float.IsNaN(s)) s = 1f;
        rt.SetRootPlacement(new Vector2(Screen.Width / s, Screen.Height / s), new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        var scale = new Vector3(s, s, 1f);
        if (Node.LocalScale != scale) Node.LocalScale = scale;
        if (Node.LocalRotation != Quaternion.Identity) Node.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Active root canvases in drawing order: ascending sort order, then the order they were enabled.</summary>
    public static List<Canvas> RootCanvases()
    {
        var list = new List<Canvas>();
        foreach (var c in Engine.Service<CanvasRegistry>().Canvases)
            if (c.IsActiveAndEnabled && c.IsRoot) list.Add(c);
        // a stable sort keeps the enabling order among equal sort orders
        return list.Select((c, i) => (c, i)).OrderBy(p => p.c.SortOrder).ThenBy(p => p.i).Select(p => p.c).ToList();
    }

    /// <summary>Runs the layout pass of every canvas now (sizes, layout groups, fitters).</summary>
    public static void ForceUpdateCanvases() => LayoutRebuilder.RebuildAll();
}

/// <summary>The enabled canvases of the world, so that the layout pass, the raycast and drawing need not search the scene.</summary>
internal sealed class CanvasRegistry
{
    internal readonly List<Canvas> Canvases = new();
    internal void Add(Canvas c) { if (!Canvases.Contains(c)) Canvases.Add(c); }
    internal void Remove(Canvas c) => Canvases.Remove(c);
}
