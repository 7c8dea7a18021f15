/*
 * Checks DialogBuilder's ready-made windows: their captions, their callbacks and how they close.
 * The constructor makes a LanguagesManager, a canvas with one template per window kind, and the
 * shared builder, then runs one frame before a test opens anything. Tests read the returned
 * DialogWindow, press its buttons through their click events and step the engine to let the fades
 * run. Callbacks are counted at once, while a window's end can be seen only after enough frames.
 */
using Platform;
using Platform.UI;
using UI.Dialog;

namespace Configurator.Tests.Dialogs;

public sealed class DialogBuilderTests : TempDataFolder
{
    readonly DialogBuilder builder;
    readonly LanguagesManager languages;

    public DialogBuilderTests()
    {
        // Set before the LanguagesManager exists, so the English captions expected below do not
        // depend on the machine's language.
        DeviceInfo.Language = SystemLanguage.English;
        var settings = CatalogueServerFixture.ShippedSettings();
        // Port 1 on the local machine stands for a server that does not answer, so captions have
        // to come without one.
        settings.UseSingleHost("https://127.0.0.1:1");
        ApiConfig.Configure(settings);
        languages = new SceneNode("Languages").AddComponent<LanguagesManager>();
        // An hour is 216,000 frames at 1/60 s, far more than a test steps, so no retry falls into
        // a test.
        languages.ListRetrySeconds = 3600;
        var canvas = new SceneNode("Canvas");
        canvas.AddComponent<Canvas>();
        builder = new SceneNode("Dialogs", canvas).AddComponent<DialogBuilder>();
        builder.DialogWindowPrefab = DialogTemplates.Build("Dialog", canvas, false);
        builder.DialogWindowPrefabNew = DialogTemplates.Build("DialogNew", canvas, true);
        Engine.Frame(1f / 60f);
    }

    /// <summary>
    /// Reads the label from the first child of each button, so the templates must keep it there.
    /// The result follows the order of Buttons, which the tests rely on: Cancel is 0 and Continue
    /// is 1.
    /// </summary>
    static string[] Captions(DialogWindow w) => w.Buttons.Select(b => b.Node.GetChild(0).GetComponent<TextLabel>()!.Text).ToArray();

    /// <summary>
    /// Invokes the click event directly, past the raycast, so it reaches a button even when a real
    /// pointer no longer could.
    /// </summary>
    static void Press(Button b) => b.OnClick.Invoke();

    [Fact]
    public void CaptionsComeFromTheCurrentLanguage()
    {
        Assert.Equal(new[] { "Continue" }, Captions(builder.OkDialog("Saved")!));
        var confirm = builder.ContinueCancelDialog("Replace?", null, null, true)!;
        Assert.Equal(new[] { "Cancel", "Continue" }, Captions(confirm));
        Assert.Equal("Replace?", confirm.Message!.Text);
        Assert.Equal(builder.customColor, confirm.Buttons[1].TargetGraphic!.Color);

        languages.ChangeLanguage(Language.RU, false);
        Assert.Equal(new[] { "Отмена", "Продолжить" }, Captions(builder.ContinueCancelDialog("?", null, null, false)!));
        var w = builder.OkDialog("!")!;
        w.AddCloseButton(() => { });
        Assert.Equal(new[] { "Продолжить", "Close" }, Captions(w));
    }

    [Fact]
    public void EachActionRunsOnceOnADoublePressAndTheWindowFadesOutAndGoes()
    {
        int continues = 0, cancels = 0;
        var w = builder.ContinueCancelDialog("Replace?", () => continues++, () => cancels++, false)!;
        Engine.Frames(30);
        Assert.Equal(1f, w.Node.GetComponent<CanvasGroup>()!.Alpha);
        var rect = w.Buttons[1].Node.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // Asks the event system what lies under the button's centre, which unlike Press depends on
        // the window still taking pointer hits.
        bool TakesPress() => EventSystem.Current.RaycastAll(centre).Any(h => h.Node == w.Buttons[1].Node);
        Assert.True(TakesPress());

        // Only the first of the three presses may count: the repeat and the Cancel after it find
        // the window already answered, which gives (1, 0).
        Press(w.Buttons[1]);
        Press(w.Buttons[1]);
        Press(w.Buttons[0]);
        Assert.Equal((1, 0), (continues, cancels));

        // After 12 frames the window must still be fading; the 20 further ones bring it to 32, by
        // when it has to be destroyed.
        Engine.Frames(12);
        Assert.True(w.IsAlive);
        Assert.InRange(w.Node.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);
        // on its way out it lets a press through to whatever is under it
        Assert.False(TakesPress());
        Engine.Frames(20);
        Assert.False(w.IsAlive);

        int oks = 0;
        var ok = builder.OkDialog("Done", () => oks++, true)!;
        Press(ok.Buttons[0]);
        Press(ok.Buttons[0]);
        Engine.Frames(30);
        Assert.Equal(1, oks);
        Assert.False(ok.IsAlive);
    }

    [Fact]
    public void TwoOpenDialogsAreEachClosedByTheirOwnButton()
    {
        int firstOk = 0, secondContinue = 0;
        var first = builder.OkDialog("Saved", () => firstOk++, false)!;
        var second = builder.ContinueCancelDialog("Replace?", () => secondContinue++, null, false)!;
        // The builder's field holds the latest window. The first dialog's button must therefore
        // close its own window and not whatever this field points at.
        Assert.Same(second, builder.newDialogWindow);

        Press(first.Buttons[0]);
        Engine.Frames(40);
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive); // the unanswered confirmation stays

        Press(second.Buttons[1]);
        Engine.Frames(40);
        Assert.Equal((1, 1), (firstOk, secondContinue));
        Assert.False(second.IsAlive);
    }
}
