using Platform.UI;

namespace NewMenu
{
    /// <summary>The objects of a stage's button row.</summary>
    public class ButtonsPanel
    {
        public List<SceneNode> buttonsObjects = new();
        public UiEvent OnActivateButtonsPanel = new(), OnDeactivateButtonsPanel = new();

        public void Show()
        {
            foreach (var o in buttonsObjects) o?.SetActive(true);
            OnActivateButtonsPanel.Invoke();
        }

        public void Hide()
        {
            foreach (var o in buttonsObjects) o?.SetActive(false);
            OnDeactivateButtonsPanel.Invoke();
        }
    }

    /// <summary>One named stage of the menu: its top-panel objects, its buttons and the events that start its list.</summary>
    public class PanelStage
    {
        public string name = "";
        public TopPanel topPanel = new();
        public ButtonsPanel buttonsPanel = new();
        public UiEvent OnActivate = new(), OnDeactivate = new();
        public bool backButton;
        public UiEvent OnBackButtonPress = new();
    }

    /// <summary>
    /// Shows one named stage of the menu and hides the others, keeps the busy flag that drops a second user
    /// request while a stage is still loading, restores each list's line across stage changes and keeps the
    /// loading tasks of the list panels so that a new list stops the previous one's.
    /// </summary>
    public class PanelManager : ComponentSingleton<PanelManager>
    {
        public string startStage = "";
        public string currentStage = "";
        public float startTopPanelX;
        public List<PanelStage> panelStages = new();
        public List<TaskHandle?> allPanelCoroutines = new();
        public bool isBusy;

        /// <summary>
        /// The stages whose list the manager puts back on the brand line it saved; the car and concept brands
        /// put back their own when their list arrives, and the other stages start at the first line.
        /// </summary>
        public static readonly string[] StagesWithSavedLine = { "Tuning", "Brakes", "Exterior", "Tires", "Textures" };

        protected override void Start()
        {
            if (!string.IsNullOrEmpty(startStage)) ShowPanelStage(startStage, true, true);
        }

        public void ShowPanelStage(string openStageName, bool hideTopPanel, bool checkCurrentState)
        {
            if (checkCurrentState && currentStage == openStageName)
            {
                isBusy = false;
                return;
            }
            var shown = panelStages.FirstOrDefault(s => s.name == openStageName);
            if (shown == null)
            {
                // an unknown name would hide every stage and leave the busy flag set for good
                Log.Error("No menu stage \"" + openStageName + "\"");
                isBusy = false;
                return;
            }
            Catalogue.CatalogueList.DropPendingAnswers();
            foreach (var stage in panelStages) Hide(stage, hideTopPanel);
            currentStage = openStageName;
            Show(shown);
            SetOldLine();
        }

        public void ShowPanelStageTopStay(string openStageName)
        {
            if (isBusy) return;
            isBusy = true;
            ShowPanelStage(openStageName, false, true);
            SetOldLine();
        }

        public void ShowPanelStageTopHide(string openStageName)
        {
            if (isBusy) return;
            isBusy = true;
            ShowPanelStage(openStageName, true, true);
            SetOldLine();
        }

        void Show(PanelStage stage)
        {
            if (stage.backButton && TopPanelBackButton.Instance is { } back)
            {
                back.ShowButton();
                back.button?.OnClick.RemoveAllListeners();
                back.button?.OnClick.AddListener(() =>
                {
                    back.HideButton();
                    stage.OnBackButtonPress.Invoke();
                });
            }
            stage.topPanel.Show();
            stage.buttonsPanel.Show();
            stage.OnActivate.Invoke();
        }

        static void Hide(PanelStage stage, bool hideTopPanel)
        {
            MainPanel.Instance?.UpdateLinesInPanels();
            if (hideTopPanel) stage.topPanel.Hide();
            stage.buttonsPanel.Hide();
            stage.OnDeactivate.Invoke();
        }

        /// <summary>Moves the grid back to the brand line that the current stage's list saved when its stage was last hidden.</summary>
        public void SetOldLine()
        {
            if (Array.IndexOf(StagesWithSavedLine, currentStage) < 0) return;
            // the list's own memory of the line, the one it also refills at
            var list = Engine.FindAll<Catalogue.CatalogueList>(true).FirstOrDefault(l => l.panelStage == currentStage);
            if (list != null) MainPanel.Instance?.LoadOldContentLocalPos2(list.oldBrandsLine);
        }

        public void StopAllPanelCoroutines()
        {
            foreach (var handle in allPanelCoroutines)
                if (handle != null) Tasks.Stop(handle);
            allPanelCoroutines.Clear();
            if (MainPanel.Instance?.scroll is { } scroll && scroll.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1;
        }

        /// <summary>Stops the loading of the previous list and registers <paramref name="routine"/> as the running one.</summary>
        public TaskHandle StartListTask(Component owner, System.Collections.IEnumerator routine)
        {
            StopAllPanelCoroutines();
            var handle = owner.StartTask(routine);
            allPanelCoroutines.Add(handle);
            return handle;
        }

        public void TestConfigPanel() => ShowPanelStage("Configuration", true, true);
    }
}
