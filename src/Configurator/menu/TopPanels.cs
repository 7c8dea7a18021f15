/*
 * Holds the top-row pieces of the menu: the objects a stage shows, the shared back button and the
 * highlighted tabs. The panel manager calls a stage's show and hide, and for a stage with a back
 * button it shows that button and replaces its click listeners. Tabs work on their own: a click
 * moves the highlight, raises the tab's event and then sets the main panel's wait time, which all
 * tabs read as their lock.
 */
using System.Numerics;
using Platform.Tweens;
using Platform.UI;

namespace NewMenu
{
    /// <summary>The objects of the top panel that a stage shows and hides.</summary>
    public class TopPanel
    {
        public List<SceneNode> panelObjects = new();
        public bool startWithAnimation;
        public float animDuration = 0.3f;
        public UiEvent OnActivateTopPanel = new(), OnDeactivateTopPanel = new();

        public void Show()
        {
            foreach (var o in panelObjects)
            {
                if (o == null) continue;
                // Only an object that was inactive slides in, so one kept on screen between stages
                // doesn't jump. With home x at 50 it starts at 1050 and returns to 50 over
                // animDuration.
                if (!o.ActiveSelf && startWithAnimation)
                {
                    var home = o.LocalPosition;
                    o.LocalPosition = home + new Vector3(1000, 0, 0);
                    o.TweenLocalPosition(home, animDuration);
                }
                o.SetActive(true);
            }
            OnActivateTopPanel.Invoke();
        }

        public void Hide()
        {
            foreach (var o in panelObjects) o?.SetActive(false);
            OnDeactivateTopPanel.Invoke();
        }
    }

    /// <summary>The one back button at the top of the catalogue panels.</summary>
    public class TopPanelBackButton : ComponentSingleton<TopPanelBackButton>
    {
        public Button? button;
        public CanvasGroup? canvasGroup;

        protected override void Awake()
        {
            button = GetComponent<Button>();
            canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        }

        /// <summary>
        /// Escape handling reads this to decide whether to press the button, so alpha and
        /// interactability must change together, as Set does. It is false until Awake has found the
        /// group.
        /// </summary>
        public bool IsShown => canvasGroup != null && canvasGroup.Interactable && canvasGroup.Alpha > 0;

        public void ShowButton() => Set(true);

        public void HideButton() => Set(false);

        void Set(bool on)
        {
            if (canvasGroup == null) return;
            canvasGroup.Alpha = on ? 1 : 0;
            canvasGroup.Interactable = on;
            canvasGroup.BlocksRaycasts = on;
        }
    }

    /// <summary>A highlighted tab of a panel's top row; presses within the main panel's press lock are ignored.</summary>
    public class TopButton : Component
    {
        public Image? bottomLight;
        public TextLabel? buttonText;
        public float appearTime = 0.7f, dissapearTime = 0.85f;
        public bool highlitedOnStart;
        public string SelectedColor = "#FFFFFFFF";
        public UiEvent pressButtonEvent = new();
        public bool isSelected, isStatic, dontHighlitedWhenPress;

        static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

        protected override void Awake()
        {
            if (isStatic || GetComponent<Button>() is not { } button) return;
            // Relies on listeners running in the order added: the highlight moves first, and the
            // lock is set last in the second one, so a single click passes both checks.
            button.OnClick.AddListener(() => { if (Unlocked) ButtonPress(); });
            button.OnClick.AddListener(() =>
            {
                if (!Unlocked || MainPanel.Instance is not { } panel) return;
                panel.contentMoveTween?.Kill();
                pressButtonEvent.Invoke();
                panel.currentWaitTime = 5;
            });
        }

        /// <summary>
        /// With no main panel the tab counts as unlocked, but the second listener still returns, so
        /// a click only moves the highlight.
        /// </summary>
        static bool Unlocked => MainPanel.Instance is not { } panel || panel.currentWaitTime <= 0;

        protected override void OnEnable()
        {
            KillFades();
            if (highlitedOnStart) Select();
        }

        // a fade still running from the other state would outlast the new one and end the tab there
        void KillFades()
        {
            if (bottomLight != null) Tween.Kill(bottomLight);
            if (buttonText != null) Tween.Kill(buttonText);
        }

        protected override void OnDisable() => Deselect();

        public void ButtonPress()
        {
            // Returns before the others are deselected, so the earlier highlight stays while this
            // tab's event is still raised by the click.
            if (dontHighlitedWhenPress) return;
            foreach (var other in Engine.FindAll<TopButton>())
                if (other != this && other.isSelected) other.Deselect();
            Select();
        }

        public void Select()
        {
            if (MainPanel.Instance?.scroll is { } scroll) scroll.Velocity = Vector2.Zero;
            KillFades();
            bottomLight?.TweenAlpha(1, appearTime).SetTarget(bottomLight);
            // SetTarget ties the fade to the label so that KillFades can find it. A colour that
            // doesn't parse leaves the text as it is, yet the tab still becomes selected.
            if (buttonText != null && Color.TryParseHtml(SelectedColor, out var color)) buttonText.TweenColor(color, appearTime).SetTarget(buttonText);
            isSelected = true;
        }

        public void Deselect()
        {
            KillFades();
            bottomLight?.TweenAlpha(0, dissapearTime).SetTarget(bottomLight);
            buttonText?.TweenColor(Grey, dissapearTime).SetTarget(buttonText);
            // The flag flips at once, ahead of the fade, so ButtonPress sees the new state even
            // mid-fade.
            isSelected = false;
        }
    }
}
