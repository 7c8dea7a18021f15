namespace Platform.UI;

/// <summary>
/// Transparency and input switches for a subtree. Alpha multiplies down the tree; a group that does not
/// block raycasts hides its subtree from the event system; a group that is not interactable disables the
/// controls below it. <see cref="IgnoreParentGroups"/> stops the walk at this group.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    bool Counts => IsAlive && Enabled;

    /// <summary>The product of the alphas of the groups on <paramref name="node"/> and above it.</summary>
    public static float AlphaOf(SceneNode node)
    {
        float a = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.Counts) continue;
            a *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when a group on or above <paramref name="node"/> does not block raycasts.</summary>
    public static bool AllowsRaycasts(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.Counts) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>False when a group on or above <paramref name="node"/> is not interactable.</summary>
    public static bool AllowsInteraction(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.Counts) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
