// What the API layer needs of the main menu: the stage switch, the main panel's reload, the start
// screen's switcher and the video adverts' flag, kept to what it calls until the menu exists.

namespace NewMenu
{
    /// <summary>The menu's stage switcher.</summary>
    public class PanelManager : ComponentSingleton<PanelManager>
    {
        public bool isBusy;
        public string currentStage = "";

        /// <summary>Shows the named stage; with <paramref name="checkCurrentState"/> and that stage already current, only clears <see cref="isBusy"/>.</summary>
        public void ShowPanelStage(string openStageName, bool hideTopPanel, bool checkCurrentState)
        {
            if (!(checkCurrentState && currentStage == openStageName)) currentStage = openStageName;
            isBusy = false;
        }
    }

    /// <summary>The main panel of menu buttons.</summary>
    public class MainPanel : ComponentSingleton<MainPanel>
    {
        /// <summary>The panel's menu buttons.</summary>
        public List<MenuButton> panelButtons = new();

        /// <summary>The fully transparent placeholder picture components show while their picture loads.</summary>
        public Platform.UI.Sprite? transparent = Platform.UI.Sprite.FromTexture(new Texture2D(1, 1) { Name = "Transparent" });

        /// <summary>0 with the normal layout, 29.3 while the notch layout of <see cref="KepkaFixer"/> is applied.</summary>
        public float kepkaFiexerOffset;

        /// <summary>The panel's scroll view; the notch layout shrinks it.</summary>
        public Platform.UI.ScrollView? scroll;

        /// <summary>Clears the panel's buttons (kept to the list here until the menu fills in its cached buttons).</summary>
        public void CleanButtons() => panelButtons.Clear();

        /// <summary>Reloads the panel's content and puts its scroll back at the stored position.</summary>
        public virtual void LoadOldContentLocalPos2(bool testLine) { }
    }
}

/// <summary>The catalogue start screen's phone/tablet switcher.</summary>
public class AspectRatioSwitcher : Component
{
}

/// <summary>The video advert service.</summary>
public class VideoAds : ComponentSingleton<VideoAds>
{
    /// <summary>Whether a video advert is expected.</summary>
    public bool videoIsFineKostil = true;
}
