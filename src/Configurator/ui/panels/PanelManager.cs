using Platform.UI;

/// <summary>
/// A passive holder of named panel groups (not the menu's stage switcher <c>NewMenu.PanelManager</c>); nothing
/// depends on its behaviour and its frame hooks do nothing.
/// </summary>
public class PanelManager : ComponentSingleton<PanelManager>
{
    public List<PanelGroup> groups = new();
    public string currentGroup = "";

    /// <summary>Shows the group of that name; with <paramref name="closePrevious"/> the other groups are hidden.</summary>
    public void EnableGroup(string groupName, bool closePrevious)
    {
        foreach (var g in groups) g.EnableGroup(groupName, closePrevious);
        currentGroup = groupName;
    }

    public class PanelGroup
    {
        public string name = "";
        public List<Panel> panels = new();
        public bool isActive;

        /// <summary>Shows or hides the panels of this group called <paramref name="name"/> (exact match).</summary>
        public void SetActive(string name, bool enable)
        {
            foreach (var p in panels)
                if (p.name == name) p.SetActive(enable);
        }

        /// <summary>Shows every panel when this group is <paramref name="groupName"/>; otherwise hides them when <paramref name="closePrevious"/>.</summary>
        public void EnableGroup(string groupName, bool closePrevious)
        {
            bool mine = name == groupName;
            if (!mine && !closePrevious) return;
            isActive = mine;
            foreach (var p in panels) p.SetActive(mine);
        }
    }

    public class Panel
    {
        public string name = "";
        public bool isActive;
        public SceneNode? mainObject;
        public RectTransform? panelRect;
        public List<SceneNode> buttons = new();

        public void SetActive(bool active)
        {
            isActive = active;
            if (mainObject) mainObject!.SetActive(active);
        }

        /// <summary>Forgets the buttons; their objects stay.</summary>
        public void ClearButtons() => buttons.Clear();
    }
}

/// <summary>A list of panel objects kept with the scene; no behaviour.</summary>
public class PanelList : Component
{
    public class Panel
    {
        public SceneNode? panelsGo;
    }
}
