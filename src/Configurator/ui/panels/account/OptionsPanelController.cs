using Platform.UI;

/// <summary>
/// Chooses the page the options open on: the account page for a logged-in user, else the graphics page; the
/// account button shows only while someone is logged in. The bottom bar's "Settings" opens and closes it.
/// </summary>
public class OptionsPanelController : ComponentSingleton<OptionsPanelController>
{
    public UserPanel? UserPanel;
    /// <summary>The account window; found when the scene built it after this page, or the field was left empty.</summary>
    UserPanel? Account => UserPanel ??= global::UserPanel.Live;
    public SceneNode? ButtonAccount, GraphicsPanel;
    /// <summary>The page "Settings" opens.</summary>
    public SceneNode? StartPage { get; private set; }
    bool userPage;
    AccountEvents? accountEvents;

    protected override void OnEnable() => accountEvents = new AccountEvents(UserLogOn, UserLogOut, null);

    protected override void OnDisable()
    {
        accountEvents?.Dispose();
        accountEvents = null;
    }

    protected override void Start() => UpdateUserPanel();

    public void UpdateUserPanel() => SetUserPanel(AccountManager.Instance?.IsUserLogged2 == true);

    public void SetUserPanel(bool isActive)
    {
        userPage = isActive;
        StartPage = isActive ? Account?.Window : GraphicsPanel;
        ButtonAccount?.SetActive(isActive);
    }

    void UserLogOn()
    {
        SetUserPanel(true);
        GraphicsPanel?.SetActive(false);
    }

    // a log-out from the open account page lands on the graphics page; one from elsewhere opens nothing
    void UserLogOut()
    {
        bool onAccountPage = userPage && Account?.IsOpen == true;
        SetUserPanel(false);
        if (onAccountPage) GraphicsPanel?.SetActive(true);
    }

    public bool IsOpen => GraphicsPanel?.ActiveSelf == true || (userPage && Account?.IsOpen == true);

    /// <summary>"Settings": closes what is open, else opens the start page.</summary>
    public void Toggle()
    {
        if (IsOpen) { Close(); return; }
        if (userPage && Account is { } window) window.Open();
        else GraphicsPanel?.SetActive(true);
    }

    public void ShowGraphics()
    {
        Account?.Close();
        GraphicsPanel?.SetActive(true);
    }

    public void ShowAccount()
    {
        GraphicsPanel?.SetActive(false);
        Account?.Open();
    }

    public void Close()
    {
        GraphicsPanel?.SetActive(false);
        if (userPage) Account?.Close();
    }
}

/// <summary>Opens the general feedback form.</summary>
public class FeedBackButton : Component
{
    public bool allwaysDefaultPanel;

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(() => FeedBackPanel.Live?.Show());
}
