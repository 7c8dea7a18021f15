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

        panel.Email!.Text = "a@b.";      // four characters
        panel.Text!.Text = "";
        Pump.Run(Send(panel));
        Assert.Equal((FeedBackPanel.ErrorColor, FeedBackPanel.ErrorColor), (panel.EmailFieldImage!.Color, panel.TextFieldImage!.Color));

        panel.Email.Text = "a@b.c";      // five characters with "@" and "." pass
        panel.Topic!.Text = "Paint";
        panel.Text.Text = "   ";         // only spaces counts as a message
        panel.SetSenderType(1);
        panel.Send();
        panel.Send();                    // a second tap while the first runs starts nothing
        Pump.Until(() => !panel.Sending);
        Assert.Equal((StringKeys.Success, "", "", false), (panel.LastMessageKey, panel.Topic.Text, panel.Text.Text, panel.IsOpen));
        var stored = new GarageStore(server.DataDir).Feedback("FeedBack").Single();
        Assert.Equal(("2", "a@b.c", "   "), (stored["sendertype"], stored["email"], stored["text"]));
        Assert.StartsWith("OS: ", stored["apptype"]);
    }

    static System.Collections.IEnumerator Send(FeedBackPanel panel)
    {
        panel.Send();
        while (panel.Sending) yield return null;
    }
}
