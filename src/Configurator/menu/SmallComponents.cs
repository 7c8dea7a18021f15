using System.Numerics;
using Platform.Tweens;
using Platform.UI;

/// <summary>The root panel of the menu UI that other screens fade out and in when they take the view; it shows and hides its object.</summary>
public class OldMainPanel : UiScenePanelTemplate
{
    protected override void Awake() => DI.Add(this);
}

/// <summary>Marks the left column of buttons; the top menu fades it.</summary>
public class LeftButtonsPanel : ComponentSingleton<LeftButtonsPanel>
{
}

namespace NewMenu
{
    /// <summary>Moves the main panel's grid by rows; bound to controls in the scene.</summary>
    public class ContentLerp : Component
    {
        public MainPanel? mainPanel;
        public GridLayoutGroup? layout;
        public float lastSpeed = 40;

        public void GoToLineVertical(int line)
        {
            if (GetComponent<RectTransform>() is not { } rect) return;
            float c = layout?.CellSize.Y ?? 0;
            rect.TweenAnchoredPosition(new Vector2(0, c * line), 0.5f);
        }

        public void GoToLastLineVertical()
        {
            if (GetComponent<RectTransform>() is not { } rect) return;
            rect.AnchoredPosition = new Vector2(0, rect.AnchoredPosition.Y - lastSpeed * Time.DeltaTime);
        }
    }

    /// <summary>A panel description filled in the scene; nothing reads it.</summary>
    public class BasePanel
    {
        public string name = "", parentPanel = "", rootPanel = "";
        public bool disableParent = true, disableFullPanel;
        public string panelGroup = "";
        public List<SceneNode> panelObjects = new();
        public string SubPanelsGroup = "";
        public List<subPanel> subPanels = new();
        public float EndAnimPositionX = 400;
        public bool animate, fade;
        public float animSpeed = 0.35f;
        public UiEvent OnActivate = new(), OnDeactivate = new();
        public bool notNested;
    }

    public class subPanel
    {
        public bool enablePanel;
        public string name = "";
    }
}
