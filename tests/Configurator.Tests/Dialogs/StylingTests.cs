/*
 * Checks how ButtonCustomizer and ToggleCustomizer colour a caption, and how StyleManager hands a
 * style's colours to groups of elements. Control builds the node all tests start from, and each
 * test adds the customizer afterwards, when the caption child already exists. Pointer handlers are
 * called directly, so no canvas or raycast takes part. The style test calls nothing on the manager
 * and relies on one engine frame to apply the style.
 */
using Platform;
using Platform.UI;
using UI.Dialog;

namespace Configurator.Tests.Dialogs;

public sealed class StylingTests : TempDataFolder
{
    static readonly Color Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1), Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// Highlighted and Pressed are both grey while Normal keeps its default, so a tinted caption
    /// can be told from an untinted one.
    /// </summary>
    static (SceneNode node, TextLabel caption) Control<T>() where T : Selectable, new()
    {
        var node = new SceneNode("Control");
        var image = node.AddComponent<Image>();
        var control = node.AddComponent<T>();
        control.TargetGraphic = image;
        var colors = control.Colors;
        colors.Highlighted = Grey;
        colors.Pressed = Grey;
        control.Colors = colors;
        return (node, new SceneNode("Caption", node).AddComponent<TextLabel>());
    }

    [Fact]
    public void ButtonCaptionFollowsPressAndHover()
    {
        var (node, caption) = Control<Button>();
        var pressed = new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1), default);
        var c = node.AddComponent<ButtonCustomizer>();
        c.ModeNormal.TextColor = Red;
        c.ModePressed = new ButtonStateParams { TextColor = Blue, Sprite = pressed };
        var e = new PointerEvent();

        c.OnPointerEnter(e);
        // Hover multiplies the normal text colour by the control's highlight tint: (1,0,0) times
        // 0.5 gives (0.5,0,0), alpha staying 1.
        Assert.Equal(Red * Grey, caption.Color);
        c.OnPointerDown(e);
        // A press shows the pressed mode's colour untinted, although the control's Pressed colour
        // is grey too, and swaps the sprite. Releasing with the pointer still over the button
        // returns to the hover look, not the normal one.
        Assert.Equal((Blue, pressed), (caption.Color, c.Image!.Sprite));
        c.OnPointerUp(e);
        Assert.Equal((Red * Grey, (Sprite?)null), (caption.Color, c.Image.Sprite));
        c.OnPointerExit(e);
        Assert.Equal(Red, caption.Color);

        // A button that is not interactable must ignore the press and keep its normal caption.
        c.Button!.Interactable = false;
        c.OnPointerDown(e);
        Assert.Equal(Red, caption.Color);
    }

    [Fact]
    public void ToggleShowsTheStateATapWillGive()
    {
        var (node, caption) = Control<Toggle>();
        var c = node.AddComponent<ToggleCustomizer>();
        c.ModeOff.TextColor = Red;
        c.ModeOn.TextColor = Blue;
        var e = new PointerEvent();

        c.OnPointerDown(e);
        Assert.Equal(Blue * Grey, caption.Color); // off now: shows on
        // The changed value shows at once and without the tint, before the pointer is released;
        // the release then changes nothing.
        c.Toggle!.IsOn = true;
        Assert.Equal(Blue, caption.Color);
        c.OnPointerUp(e);
        Assert.Equal(Blue, caption.Color);
    }

    /// <summary>
    /// There is one style, so index 0 is the only valid one; -1 and 1 lie just outside on either
    /// side and must leave the colours untouched.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(1, false)]
    public void AStyleRecoloursItsGroupsOnlyWhenItExists(int style, bool applied)
    {
        var (node, _) = Control<Button>();
        var graphic = new SceneNode("Graphic").AddComponent<Image>();
        var customized = node.AddComponent<ButtonCustomizer>();
        var styles = new SceneNode("Styles").AddComponent<StyleManager>();
        styles.currentStyle = style;
        styles.Colors = [new() { name = "main", color = Red }, new() { name = "sub", color = Blue }];
        styles.UIGroups =
        [
            new() { type = StyleManager.GroupType.Graphic, UIElements = [graphic.Node] },
            new() { type = StyleManager.GroupType.Button, UIElements = [node, null] },
            new() { type = StyleManager.GroupType.ButtonCustomizer, UIElements = [node] },
        ];
        // Each setter has one entry per group, an index into Colors: 0 gives red as the main
        // colour and 1 gives blue as the sub colour.
        styles.Styles = [new() { mainSetter = [0, 0, 0], subSetter = [1, 1, 1] }];
        Engine.Frame(1f / 60f);

        var button = node.GetComponent<Button>()!;
        Assert.Equal(applied, graphic.Color == Red);
        // Main goes to Normal and sub to Pressed, while Highlighted keeps the grey it had.
        Assert.Equal(applied, button.Colors.Normal == Red && button.Colors.Pressed == Blue && button.Colors.Highlighted == Grey);
        Assert.Equal(applied, customized.ModeNormal.TextColor == Red && customized.ModePressed.TextColor == Blue);
    }
}
