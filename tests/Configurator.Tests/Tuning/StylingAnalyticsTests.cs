/*
 * Builds the two panels by hand, clicks their buttons and reads the newest entry of the static
 * Analytics.Sent list. Each test notes the length of the list just before its click, and LastAfter
 * demands exactly one more entry, so events sent during set-up are not taken for the click's.
 */
using Platform;
using Platform.UI;

/// <summary>The kit card's dealers button and the texture strip's buttons report their taps to analytics.</summary>
public sealed class StylingAnalyticsTests : IDisposable
{
    public StylingAnalyticsTests() => CarFixture.NewWorld();

    public void Dispose() => CarFixture.NewWorld();

    static Analytics.Event LastAfter(int before)
    {
        // A click that sends nothing, or sends twice, fails here before any name or parameter is
        // compared.
        Assert.Equal(before + 1, Analytics.Sent.Count);
        return Analytics.Sent[^1];
    }

    [Fact]
    public void TheKitCardsDealersButtonSendsWhereToBuyTuningWithTheMaker()
    {
        var card = new SceneNode("Card").AddComponent<TuningConfigPanel>();
        card.WhereToBuyButton = new SceneNode("WhereToBuy", card.Node).AddComponent<Button>();
        card.MyTuningAerodynamics.brand_id = 9502;
        Engine.Frames(1);
        int before = Analytics.Sent.Count;
        card.WhereToBuyButton.OnClick.Invoke();
        var sent = LastAfter(before);
        // The number 9502 set on the card has to arrive as the string "9502"; an int would not
        // compare equal.
        Assert.Equal(("event.WhereToBuyTuning", (object?)"9502"), (sent.Name, sent.Parameters["BrandId"]));
    }

    [Fact]
    public void EachTextureButtonSendsTextureSelectWithItsTexturesName()
    {
        var strip = new SceneNode("Textures").AddComponent<global::TexturesPanel>();
        var template = new SceneNode("Template", strip.Node);
        template.AddComponent<Button>();
        template.AddComponent<CarTexture>();
        template.SetActive(false);
        strip.textureButtonTemplate = template;
        strip.texturesPanel = new SceneNode("Strip", strip.Node);
        // AddComponent ran before the template and the strip were assigned, so the component is
        // switched off and on to build its buttons from them.
        strip.Enabled = false;
        strip.Enabled = true;
        var buttons = strip.texturesPanel.Children.Select(c => c.GetComponent<CarTexture>()!).ToList();
        Assert.Equal(BuiltInTextures.All.Count, buttons.Count);
        int before = Analytics.Sent.Count;
        buttons[1].GetComponent<Button>()!.OnClick.Invoke();
        var sent = LastAfter(before);
        Assert.Equal(("event.TextureSelect", (object?)BuiltInTextures.All[1].Name), (sent.Name, sent.Parameters["Name"]));
    }
}
