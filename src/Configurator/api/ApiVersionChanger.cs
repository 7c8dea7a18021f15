using System.Collections;

/// <summary>The scene component through which the host bridge and the menus switch the API generation.</summary>
public class ApiVersionChanger : Component
{
    /// <summary>The catalogue start screen's switcher.</summary>
    public AspectRatioSwitcher? VersionPanel;
    /// <summary>The expansion-file downloader, whose tasks stop on a switch.</summary>
    public Component? Obb;
    public Action? OnSwitch;

    /// <summary>Sets generation 1 or 2 (any other value keeps it), sends the catalogue back to its brands and reloads the main panel.</summary>
    public void SelectVersion(int ver)
    {
        if (VersionPanel)
        {
            VersionPanel!.Node.SetActive(false);
            VersionPanel.StopAllTasks();
        }
        if (ver is 1 or 2) ApiConfig.SystemVersion = (ApiConfig.SystemGlobalVersion)ver;
        try
        {
            var panels = NewMenu.PanelManager.Instance;
            if (panels != null)
            {
                panels.ShowPanelStage("CarsBrands", false, false);
                panels.StartTask(ReloadMainPanel());
            }
        }
        catch (Exception e)
        {
            // the menu may be half built while the host switches; the switch itself must go on
            Obelisk.Log("SelectVersion: " + e.Message, this);
        }
        OnSwitch?.Invoke();
        if (Obb) Obb!.StopAllTasks();
    }

    static IEnumerator ReloadMainPanel()
    {
        yield return Wait.Seconds(0.5f);
        NewMenu.MainPanel.Instance?.LoadOldContentLocalPos2(false);
    }
}
