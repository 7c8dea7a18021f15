namespace Platform.UI;

/// <summary>
/// The layout pass: walks a UI tree from the top, bringing each rectangle into step with its parent,
/// applying content-size fitters and letting layout groups place their children; inactive subtrees are
/// skipped. The event system runs it for every canvas at the start of each frame and the host before
/// drawing; code that needs positions at once (after filling a list) calls <see cref="ForceRebuild"/>.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuild(RectTransform root)
    {
        root.Sync();
        Visit(root.Node);
    }

    public static void RebuildAll()
    {
        foreach (var canvas in Canvas.RootCanvases()) ForceRebuild(canvas.RectTransform);
    }

    static void Visit(SceneNode node)
    {
        if (!node.IsAlive || !node.ActiveSelf) return;
        RectTransform? rt = null;
        ContentSizeFitter? fitter = null;
        LayoutGroup? group = null;
        for (int i = 0; i < node.Components.Count; i++)
        {
            var c = node.Components[i];
            if (!c.IsAlive || !c.Enabled) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case ContentSizeFitter f: fitter = f; break;
                case LayoutGroup g: group = g; break;
            }
        }
        rt?.Sync(false);
        fitter?.Apply();
        group?.Arrange();
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
