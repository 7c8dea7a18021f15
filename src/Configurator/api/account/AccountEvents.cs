/// <summary>A component's hold on the account manager's log-on, log-off and profile events, let go by <see cref="Dispose"/>.</summary>
public sealed class AccountEvents : IDisposable
{
    readonly AccountManager? manager;
    readonly AccountManager.UserLogOn? logOn;
    readonly AccountManager.UserLogOut? logOut;
    readonly AccountManager.ProfileUpdated? profile;

    public AccountEvents(Action? onLogOn, Action? onLogOut, Action? onProfile)
    {
        manager = AccountManager.Instance;
        if (manager == null) return;
        if (onLogOn != null) manager.OnUserLogOn += logOn = () => onLogOn();
        if (onLogOut != null) manager.OnUserLogOut += logOut = () => onLogOut();
        if (onProfile != null) manager.OnProfileUpdated += profile = () => onProfile();
    }

    public void Dispose()
    {
        if (manager == null) return;
        manager.OnUserLogOn -= logOn;
        manager.OnUserLogOut -= logOut;
        manager.OnProfileUpdated -= profile;
    }
}
