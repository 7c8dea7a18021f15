/// <summary>
/// Gathers the scene's active objects into visibility groups by their names (a name containing
/// "(culling:" + group + ")") and shows or hides a group as a whole. Its operations are bound to scene
/// controls and test buttons.
/// </summary>
public class CullingManager : Component
{
    public const string Opening = "(culling:";

    public class CullingGroup
    {
        public string GroupName = "";
        public List<SceneNode> CullingObjects = new();
    }

    public List<CullingGroup> CullingGroups = new();
    /// <summary>A group name typed in for the test operations.</summary>
    public string testText = "";

    /// <summary>The group an object's name puts it in; none when the name has no group or an ill-formed one (a ")" before "(culling:").</summary>
    public static string? GroupOf(string name)
    {
        int open = name.IndexOf(Opening, StringComparison.Ordinal);
        if (open < 0) return null;
        int close = name.IndexOf(')');
        if (close < open) return null;
        var group = StringUtils.Between(name, Opening, ")");
        return group.Length == 0 ? null : group;
    }

    public void FindAllCullingObject()
    {
        CullingGroups.Clear();
        foreach (var node in Engine.AllNodes())
        {
            if (!node.ActiveInHierarchy || GroupOf(node.Name) is not { } name) continue;
            var group = CullingGroups.Find(g => g.GroupName == name);
            if (group == null) CullingGroups.Add(group = new CullingGroup { GroupName = name });
            group.CullingObjects.Add(node);
        }
    }

    public void EnableGroup(string groupName) => SetGroups(g => g.GroupName == groupName ? true : null);

    public void DisableGroup(string groupName) => SetGroups(g => g.GroupName == groupName ? false : null);

    public void EnableGroupAndDisableOther(string groupName) => SetGroups(g => g.GroupName == groupName);

    public void SelectGroup(string groupName) { }

    public void TestEnable() => EnableGroup(testText);

    public void TestDisable() => DisableGroup(testText);

    public void TestSelect() => EnableGroupAndDisableOther(testText);

    /// <summary>Switches every live object of each group on or off as <paramref name="show"/> says (null: leave it).</summary>
    void SetGroups(Func<CullingGroup, bool?> show)
    {
        foreach (var group in CullingGroups)
        {
            if (show(group) is not { } on) continue;
            foreach (var node in group.CullingObjects)
                if (node) node.SetActive(on);
        }
    }
}

/// <summary>Kept on car content; it collects nothing.</summary>
public class CarCulling : Component
{
    public void CollectOllRenderers() { }
}
