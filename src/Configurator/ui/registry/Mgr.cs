using Platform.UI;

/// <summary>
/// The registry of <see cref="MgrI"/> elements: look-ups by name, part of a name or tag, and named groups
/// (<see cref="States"/>) shown and hidden together. Its developer keys switch groups while developing; they
/// are ignored while a text field has focus.
/// </summary>
public class Mgr : ComponentSingleton<Mgr>
{
    public List<MgrI> Elements = new();
    public List<UiStates> States = new();

    /// <summary>The element registered last whose object has exactly this name.</summary>
    public MgrI? GetElement(string name) => Elements.FindLast(e => e.Node.Name == name);

    public List<MgrI> GetElements(string contains) => Elements.FindAll(e => e.Node.Name.Contains(contains, StringComparison.Ordinal));

    public List<MgrI> GetElementsByTag(string tag) => Elements.FindAll(e => e.tag == tag);

    public List<MgrI> GetAllElements() => new(Elements);

    public void ShowAll(bool fade)
    {
        foreach (var e in Elements) e.Show(fade);
    }

    public void HideAll(bool fade)
    {
        foreach (var e in Elements) e.Hide(fade);
    }

    /// <summary>Shows the group's elements; with <paramref name="disableOther"/> hides the other groups' elements that it did not show.</summary>
    public void StateEnable(string stateName, bool fade, bool disableOther)
    {
        var shown = new HashSet<MgrI>();
        foreach (var s in States)
        {
            if (s.state != stateName) continue;
            foreach (var e in s.elements)
            {
                e.Show(fade);
                shown.Add(e);
            }
        }
        if (!disableOther) return;
        foreach (var s in States)
        {
            if (s.state == stateName) continue;
            foreach (var e in s.elements)
                if (!shown.Contains(e)) e.Hide(fade);
        }
    }

    public void StateDisable(string stateName, bool fade)
    {
        foreach (var s in States)
            if (s.state == stateName)
                foreach (var e in s.elements) e.Hide(fade);
    }

    protected override void Update()
    {
        if (Input.GetHotkeyDown(Key.Y)) StateEnable("MainButtons", true, false);
        if (Input.GetHotkeyDown(Key.U)) StateEnable("ArSetting", true, false);
        if (Input.GetHotkeyDown(Key.I)) StateEnable("Setting", false, false);
        if (Input.GetHotkeyDown(Key.O)) StateDisable("Setting", false);
        if (Input.GetHotkeyDown(Key.H)) StateEnable("Test", true, true);
        if (Input.GetHotkeyDown(Key.J)) StateDisable("Test", true);
    }

    bool IsPointerOverUi() => EventSystem.Current.RaycastAll(Input.MousePosition).Count > 0;
}
