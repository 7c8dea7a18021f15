namespace NewMenu
{
    /// <summary>The tabs of the stage "Configuration": one shown at a time, each with its top button; a tab starts on an empty grid.</summary>
    public class ConfigurationPanel : ComponentSingleton<ConfigurationPanel>
    {
        public const string Stage = "Configuration";

        public class Panel
        {
            public string name = "";
            public SceneNode? panelObject;
            public TopButton? assignedTopButton;
            /// <summary>Runs when the tab becomes current (the tab's own list).</summary>
            public Action? onShow;
        }

        public string firstPanel = "";
        public List<Panel> configurationPanels = new();
        public string? CurrentPanel;

        /// <summary>Whether the tab <paramref name="name"/> is the one shown in the stage "Configuration".</summary>
        public static bool IsCurrent(string name) =>
            PanelManager.Instance?.currentStage == Stage && Instance is { } panel && panel.CurrentPanel == name;

        public void EnablePanel(string name)
        {
            CurrentPanel = name;
            // another tab's list still on its way must not fill this tab's grid
            Catalogue.CatalogueList.DropPendingAnswers();
            PanelManager.Instance?.StopAllPanelCoroutines();
            MainPanel.Instance?.CleanButtons();
            MainPanel.Instance?.UpdateData(0);
            foreach (var tab in configurationPanels)
            {
                bool shown = tab.name == name;
                tab.panelObject?.SetActive(shown);
                if (shown) tab.assignedTopButton?.Select(); else tab.assignedTopButton?.Deselect();
            }
            foreach (var tab in configurationPanels)
                if (tab.name == name) tab.onShow?.Invoke();
        }

        public void EnableFirstPanel()
        {
            PanelManager.Instance?.StopAllPanelCoroutines();
            MainPanel.Instance?.CleanButtons();
            if (configurationPanels.Count == 0) return;
            EnablePanel(firstPanel);
        }

        public void DisableAllPanels()
        {
            foreach (var tab in configurationPanels)
            {
                tab.panelObject?.SetActive(false);
                tab.assignedTopButton?.Deselect();
            }
        }

        public void ReenableCurrentPanel() => EnablePanel(CurrentPanel ?? "");
    }
}
