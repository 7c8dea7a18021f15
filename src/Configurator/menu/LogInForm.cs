/*
 * Shows an e-mail and password dialog over the account manager and holds one callback to run after
 * a successful log-on. Build creates the form hidden and wires its buttons; Open hands over to the
 * account window when there is one, and otherwise stores the callback and shows the form. Submit
 * starts a coroutine that waits for the manager's answer, then either shows an error and stays
 * open or hides the form and runs the callback.
 */
using System.Numerics;
using Platform.UI;

/// <summary>
/// A small log-in form over the account manager, for choosing a car with no host application to sign in
/// with. A successful log-on closes it and goes on with what asked for it.
/// </summary>
public class LogInForm : Component
{
    public InputField? email, password;
    public TextLabel? status;
    public Button? logIn, cancel;
    Action? onLogOn;

    /// <summary>
    /// Build leaves the form inactive, so the search has to take in inactive objects or Open would
    /// not find it.
    /// </summary>
    public static LogInForm? Live => Engine.FindAll<LogInForm>(true).FirstOrDefault(f => f);

    public static void Open(Action onLogOn)
    {
        // the account window, when the scene has one, takes the log-in
        if (UserPanel.Live is { } account)
        {
            account.Open(onLogOn);
            return;
        }
        if (Live is not { } form)
        {
            Log.Warning("No log-in form in the scene");
            return;
        }
        // A later Open replaces the callback of an earlier one; Cancel merely hides the form and
        // leaves the callback stored.
        form.onLogOn = onLogOn;
        form.Node.SetActive(true);
        if (form.status != null) form.status.Text = "";
    }

    protected override void Awake()
    {
        logIn?.OnClick.AddListener(Submit);
        cancel?.OnClick.AddListener(() => Node.SetActive(false));
    }

    public void Submit()
    {
        if (AccountManager.Instance is not { } account) { Log.Error("No account manager for the log-in form"); return; }
        StartTask(LogIn(account, email?.Text ?? "", password?.Text ?? ""));
    }

    System.Collections.IEnumerator LogIn(AccountManager account, string mail, string pass)
    {
        var answer = new ServerAPI.AnswerContainer<AccountRequestAnswers.AuthAnswer>();
        yield return account.Auth(answer, mail, pass);
        // Success is read from the manager's logged-in flag after the wait; the answer container
        // is not examined.
        if (!account.IsUserLogged2)
        {
            if (status != null) status.Text = LanguagesManager.GetString(StringKeys.Account_EmailOrPasswordAreIncorrect);
            yield break;
        }
        Node.SetActive(false);
        // The callback is taken out and cleared before it runs, so it runs once, and a callback
        // that opens the form again does not lose the new one.
        var next = onLogOn;
        onLogOn = null;
        next?.Invoke();
    }

    static readonly Color Back = new(0.1f, 0.11f, 0.13f, 0.95f), Field = new(0.22f, 0.24f, 0.28f);

    /// <summary>The form, hidden, centred on <paramref name="canvas"/>.</summary>
    public static LogInForm Build(SceneNode canvas)
    {
        var rect = Kit.Panel(Kit.Place(canvas, "LogInForm", new Vector2(0.5f), Vector2.Zero, new Vector2(360, 230)), Back);
        rect.Pivot = new Vector2(0.5f);
        var form = rect.Node.AddComponent<LogInForm>();
        Kit.TranslatedLabel(Kit.Place(rect.Node, "Title", new Vector2(0, 1), new Vector2(16, -12), new Vector2(328, 24)), "#_Log_in", 18);
        form.email = FieldAt(rect.Node, "Email", -48, ContentType.EmailAddress);
        form.password = FieldAt(rect.Node, "Password", -92, ContentType.Password);
        form.status = Kit.Label(Kit.Place(rect.Node, "Status", new Vector2(0, 1), new Vector2(16, -134), new Vector2(328, 20)), "", 13);
        form.logIn = Kit.Button(Kit.Place(rect.Node, "LogIn", new Vector2(0, 0), new Vector2(16, 14), new Vector2(156, 40)), Field, LanguagesManager.GetString("#_Log_in"), 16).button;
        form.cancel = Kit.Button(Kit.Place(rect.Node, "Cancel", new Vector2(1, 0), new Vector2(-16, 14), new Vector2(156, 40)), Field, LanguagesManager.GetString(StringKeys.Cancel), 16).button;
        // Awake skips null buttons, so it has to run after both are assigned for their listeners
        // to be attached.
        form.Awake();
        rect.Node.SetActive(false);
        return form;
    }

    static InputField FieldAt(SceneNode parent, string name, float y, ContentType type) =>
        Kit.TextField(Kit.Place(parent, name, new Vector2(0, 1), new Vector2(16, y), new Vector2(328, 34)), Field, type);
}
