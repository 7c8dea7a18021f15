using System.Numerics;
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>A fresh world with a 1280×720 canvas holding the main panel and a tile template, as the main screen builds them.</summary>
public abstract class MenuRig : IDisposable
{
    protected readonly Canvas Canvas;
    protected readonly MainPanel Panel;
    protected readonly SceneNode Template;
    protected readonly LogCapture Logs = new();
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "menu-unit-" + Guid.NewGuid().ToString("N"));

    protected MenuRig()
    {
        CarFixture.NewWorld();
        Files.Configure(DataDir);
        Canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        Canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        Panel = MenuScreen.MainPanelWithGrid(Canvas.Node, Canvas);
        var templates = new SceneNode("Templates", Canvas.Node);
        Template = MenuScreen.TileTemplate(templates, "Tile");
        templates.SetActive(false);
        Engine.Frames(1);
    }

    protected Vector2 Grid => Panel.contentRect!.AnchoredPosition;

    protected float Height => Panel.PanelRect!.SizeDelta.Y;

    /// <summary>Adds <paramref name="count"/> tiles the way a list does and hands the panel its count.</summary>
    protected void Tiles(int count)
    {
        Panel.CleanButtons();
        for (int i = 0; i < count; i++) Panel.AddButton(Template, null, "", "", MenuButton.Type.Car, false);
        Panel.UpdateData(count);
    }

    /// <summary>One frame with <paramref name="key"/> pressed, then a frame of no input begins.</summary>
    protected static void Press(Key key)
    {
        var f = new InputFrame();
        f.KeysPressed.Add(key);
        Input.BeginFrame(f);
        Engine.Frame(1f / 60);
        Input.BeginFrame(new InputFrame());
    }

    protected static void Seconds(float seconds)
    {
        for (float t = 0; t < seconds; t += 1 / 60f) Engine.Frame(1 / 60f);
    }

    public virtual void Dispose()
    {
        Logs.Dispose();
        CarFixture.NewWorld();
        Files.Configure(null);
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
