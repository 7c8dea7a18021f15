using System.Collections;
using Platform.UI;
using ServerAPI;

/// <summary>
/// Password recovery in two steps inside the account window: the e-mail that gets a code, then the code that
/// gets a new password by mail. The step reached is kept until it is finished or the user goes back to log-in.
/// </summary>
public class RecoveryPasswordPanel : Component
{
    public sealed class Step1Panel { public SceneNode? Panel; public InputField? Email; public Button? Ok, ToLogin; }
    public sealed class Step2Panel { public SceneNode? Panel; public InputField? Code; public Button? Ok, ToLogin; }

    public const string ForgotKey = "#_Forgot_password", TitleKey = "#_Recovery", CodeKey = "#_Recovery_code",
        SendCodeKey = "#_Recovery_send", ResetKey = "#_Recovery_reset";

    public UserPanel? UserPanel;
    public Step1Panel Step1 = new();
    public Step2Panel Step2 = new();
    SceneNode? current;

    public void Bind()
    {
        Step1.Ok?.OnClick.AddListener(() => StartTask(RecoveryPasswordSendEmail()));
        Step2.Ok?.OnClick.AddListener(() => StartTask(RecoveryPasswordSendPinCode()));
        Step1.ToLogin?.OnClick.AddListener(ToAuth);
        Step2.ToLogin?.OnClick.AddListener(ToAuth);
        current = Step1.Panel;
    }

    public void Show() => UserPanel?.ShowPanel(current ?? Step1.Panel);

    public void ToAuth()
    {
        current = Step1.Panel;
        UserPanel?.ToAuth();
    }

    public IEnumerator RecoveryPasswordSendEmail()
    {
        var email = Step1.Email?.Text ?? "";
        if (!Tools.StringTools.CheckCorrectEmail(email) || AccountManager.Instance is not { } account)
        {
            UserPanel?.Message(StringKeys.Account_UncorrectEmail);
            yield break;
        }
        var answer = new AnswerContainer<AccountRequestAnswers.RecoveryPasswordSendEmailAnswer>();
        yield return account.RecoveryPasswordSendEmail(answer, email);
        if (!answer.AnswerIsNormal)
        {
            UserPanel?.Message(StringKeys.Error);
            yield break;
        }
        UserPanel?.Message(StringKeys.Account_Recovery_CodeWasSended);
        if (UserPanel?.AuthPanel.TextEmail is { } login) login.Text = email;
        Step1.Email!.Text = "";
        current = Step2.Panel;
        Show();
    }

    public IEnumerator RecoveryPasswordSendPinCode()
    {
        var code = Step2.Code?.Text ?? "";
        if (code.Length == 0 || AccountManager.Instance is not { } account)
        {
            Log.Error("Pincode string empty");
            UserPanel?.Message(StringKeys.Error);
            yield break;
        }
        var answer = new AnswerContainer<AccountRequestAnswers.RecoveryPasswordSendPinCodeAnswer>();
        yield return account.RecoveryPasswordSendPinCode(answer, code);
        if (!answer.AnswerIsNormal)
        {
            UserPanel?.Message(StringKeys.Error);
            yield break;
        }
        UserPanel?.Message(StringKeys.Account_Recovery_NewPasswordWasSended);
        Step2.Code!.Text = "";
        ToAuth();
    }

    /// <summary>The two step pages in the account window's frame, made with its field and button builders.</summary>
    public static RecoveryPasswordPanel Build(UserPanel owner, SceneNode frame, Func<SceneNode, string, string, float, ContentType, InputField> field,
        Func<SceneNode, string, string, float, float, float, Color, Button> button)
    {
        var panel = owner.Node.AddComponent<RecoveryPasswordPanel>();
        panel.UserPanel = owner;
        SceneNode page(string name)
        {
            var p = Kit.Span(frame, name, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero);
            Kit.TranslatedLabel(Kit.Place(p.Node, "Title", new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(24, -20), new System.Numerics.Vector2(392, 30)), TitleKey, 22);
            p.Node.SetActive(false);
            return p.Node;
        }
        Color accent = new(0.15f, 0.45f, 0.85f), plain = new(0.22f, 0.24f, 0.28f);
        var one = page("RecoveryStep1");
        panel.Step1 = new Step1Panel
        {
            Panel = one, Email = field(one, "Email", UserPanel.EmailKey, -70, ContentType.EmailAddress),
            Ok = button(one, "Ok", SendCodeKey, 24, -226, 190, accent), ToLogin = button(one, "ToLogin", UserPanel.LogInKey, 226, -226, 190, plain),
        };
        var two = page("RecoveryStep2");
        panel.Step2 = new Step2Panel
        {
            Panel = two, Code = field(two, "Code", CodeKey, -70, ContentType.Standard),
            Ok = button(two, "Ok", ResetKey, 24, -226, 190, accent), ToLogin = button(two, "ToLogin", UserPanel.LogInKey, 226, -226, 190, plain),
        };
        panel.Bind();
        return panel;
    }
}
