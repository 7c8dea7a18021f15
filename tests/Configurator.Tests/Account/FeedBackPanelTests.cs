/*
 * Drives the two feedback forms through their controls against a running catalogue server, then
 * reads that server's data folder through GarageStore to see what was stored. Each test starts a
 * server, calls StartClient to reset the world, builds its forms under a canvas and runs one frame
 * before touching them. The Send helper at the end turns a send into an enumerator that Pump.Run
 * can drive until the form is idle. Preferences are static, so the tests that write them also
 * delete them.
 */
using CatalogueServer;
using Platform;
using Platform.UI;

namespace Configurator.Tests.Account;

/// <summary>The feedback form against the real server.</summary>
public sealed class FeedBackPanelTests
{
    [Fact]
    public void BadInputOnlyColoursItsFieldAndAGoodFormIsStoredOnce()
    {
        using var server = new AccountServer();
        server.StartClient();
        var panel = FeedBackPanel.Build<FeedBackPanel>(new SceneNode("Canvas").AddComponent<Canvas>().Node, "FeedBackPanel");
        Engine.Frame(1f / 60f);
        panel.Show();
        Assert.EndsWith("*", panel.EmailLabel!.Text);
        Engine.Frames(12, 1f / 60f);     // an ease-out fade: well past half-way at a third of its time
        Assert.InRange(panel.FadeGroup!.Alpha, 0.6f, 0.99f);
        // Together with the 12 frames before, 32 frames at 1/60 s make about 0.53 s; by then the
        // fade must have reached exactly 1 and the form must take input.
        Engine.Frames(20, 1f / 60f);
        Assert.Equal((1f, true), (panel.FadeGroup.Alpha, panel.FadeGroup.Interactable));

        // Both fields are wrong in the same send, so one bad field must not hide the other.
        panel.Email!.Text = "a@b.";      // four characters
        panel.Text!.Text = "";
        Pump.Run(Send(panel));
        Assert.Equal((FeedBackPanel.ErrorColor, FeedBackPanel.ErrorColor), (panel.EmailFieldImage!.Color, panel.TextFieldImage!.Color));

        panel.Email.Text = "a@b.c";      // five characters with "@" and "." pass
        panel.Topic!.Text = "Paint";
        panel.Text.Text = "   ";         // only spaces counts as a message
        panel.SetSenderType(1);
        using (var log = new LogCapture())
        {
            // Send is called directly, without pumping, so that the first send is still running
            // when the second call comes.
            panel.Send();
            panel.Send();                // a second tap while the first runs starts nothing
            Engine.Frame(1f / 60f);
            Assert.Contains(log.Messages, m => m.Contains("Process Feedback is running!"));
        }
        Pump.Until(() => !panel.Sending);
        Assert.Equal((StringKeys.Success, "", "", false), (panel.LastMessageKey, panel.Topic.Text, panel.Text.Text, panel.IsOpen));
        // the form fades out and then goes
        Assert.True(panel.Window!.ActiveSelf);
        Engine.Frames(20, 1f / 60f);
        Assert.False(panel.Window.ActiveSelf);
        // Single() also proves that the refused send at the start and the second tap left no
        // record.
        var stored = new GarageStore(server.DataDir).Feedback("FeedBack").Single();
        // The sender type is stored one higher than the index given to SetSenderType, so 1 becomes
        // "2"; the three spaces arrive untrimmed.
        Assert.Equal(("2", "a@b.c", "   "), (stored["sendertype"], stored["email"], stored["text"]));
        Assert.StartsWith("OS: ", stored["apptype"]);
    }

    [Fact]
    public void TheCarFormNamesTheCarOnScreenAndItsShortFormHasNoTopicRow()
    {
        using var server = new AccountServer();
        server.StartClient();
        // The form takes the car's name from this saved JSON, so it is written before the form is
        // built.
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, "{\"id\":30111,\"name\":\"Astor Vela\"}");
        var panel = FeedBackPanel2.Build(new SceneNode("Canvas").AddComponent<Canvas>().Node);
        Engine.Frame(1f / 60f);
        Assert.Same(panel, FeedBackPanel2.Live);

        // Show2 comes before Show on the same panel, which proves that Show brings back the topic
        // row that Show2 has hidden.
        panel.Show2();
        Assert.Equal((false, true, "Astor Vela"), (panel.TopicGO!.ActiveSelf, panel.TextGO!.ActiveSelf, panel.Car!.Text));
        panel.Show();
        Assert.True(panel.TopicGO.ActiveSelf);

        panel.Email!.Text = "driver@tarnvale.test";
        panel.Text!.Text = "The wing does not fit";
        Pump.Run(Send(panel));
        var stored = new GarageStore(server.DataDir).Feedback("FeedBack2").Single();
        Assert.Equal(("Astor Vela", "The wing does not fit"), (stored["productname"], stored["text"]));
        SettingsStore.DeleteKey(PlayerPrefsKeys.SaveCarJson);
    }

    [Fact]
    public void OnlyTheGeneralFormTakesTheAccessCodeAndItIsNeverSent()
    {
        using var server = new AccountServer();
        server.StartClient();
        // The asserts below look only at whether this key exists, so a leftover value would spoil
        // them.
        SettingsStore.DeleteKey(PlayerPrefsKeys.SuperUser);
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>().Node;
        var general = FeedBackPanel.Build<FeedBackPanel>(canvas, "FeedBackPanel");
        var about = FeedBackPanel2.Build(canvas);
        Engine.Frame(1f / 60f);
        try
        {
            // In the car form the code is an ordinary message: it is stored as typed and sets no
            // key.
            about.Show();
            about.Email!.Text = "driver@tarnvale.test";
            about.Text!.Text = "KwelmBinfado";
            Pump.Run(Send(about));
            Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.SuperUser));
            Assert.Equal("KwelmBinfado", new GarageStore(server.DataDir).Feedback("FeedBack2").Single()["text"]);

            general.Show();
            general.Email!.Text = "driver@tarnvale.test";
            general.Text!.Text = "KwelmBinfado";
            // Nothing is pumped here: the general form deals with the code inside Send itself, so
            // the results can be checked straight after the call.
            general.Send();
            Assert.True(SettingsStore.HasKey(PlayerPrefsKeys.SuperUser));
            Assert.Equal(("", false, false), (general.Text.Text, general.IsOpen, general.Sending));
            Pump.Run(Send(general));   // sending again with the emptied field posts nothing
            Assert.Empty(new GarageStore(server.DataDir).Feedback("FeedBack"));
        }
        finally { SettingsStore.DeleteKey(PlayerPrefsKeys.SuperUser); }
    }

    /// <summary>
    /// The first step calls Send, and each further step waits while Sending is true. A send that
    /// leaves Sending false ends the enumerator in that first step.
    /// </summary>
    static System.Collections.IEnumerator Send(FeedBackPanel panel)
    {
        panel.Send();
        while (panel.Sending) yield return null;
    }
}
