/// <summary>The open <see cref="UiPanel"/>s by name, and the test scene's hooks that open and close its two test panels.</summary>
public class UiPanelManager : ComponentSingleton<UiPanelManager>
{
    public SceneNode? canvas;
    public Dictionary<string, UiPanel> activePanels = new();
    public UiPanel? popupTestPanel, popupTestPanel2;

    public void AddPanel(UiPanel panel) => activePanels.TryAdd(panel.name, panel);

    public void RemovePanel(UiPanel panel) => activePanels.Remove(panel.name);

    public bool HasPanel(string _name) => activePanels.ContainsKey(_name);

    public void GetAllPanels()
    {
        foreach (var name in activePanels.Keys) Obelisk.BanterLog(name);
    }

    // Kept to what the test scene's buttons call: the test panels come from the developer tools' templates.
    public void Panel1() => (popupTestPanel ??= new TestPanel(this)).Show(canvas, "PopUpTestPanel");

    public void HidePanel() => (popupTestPanel2 ??= new TestPanel2(this)).Show(canvas, "PopUpTestPanel2");

    public void HidePanel1() => popupTestPanel?.Hide();

    public void HidePanel2() => popupTestPanel2?.Hide();
}
