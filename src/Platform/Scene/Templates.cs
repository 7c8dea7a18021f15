namespace Platform;

/// <summary>Templates built in code: held outside every loaded scene, dormant like a package's, copied with <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/>.</summary>
public static class Templates
{
    static readonly Scene Holder = new("Code templates");

    /// <summary>Takes a root node out of its scene so that look-ups and updates no longer see it; returns it.</summary>
    public static SceneNode Hold(SceneNode root)
    {
        if (root.Parent != null) root.SetParent(null, false);
        root.Scene.RemoveRoot(root);
        Holder.AddRoot(root);
        root.SetSceneRecursive(Holder);
        root.Dormant = true;
        return root;
    }
}
