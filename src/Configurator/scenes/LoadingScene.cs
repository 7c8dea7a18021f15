using System.Numerics;
using Platform.UI;

/// <summary>
/// The frame the window shows from its first frame until the main scene takes over: the main scene's backdrop
/// colour and a progress bar in the middle. No camera and no text, so it draws before any shader or font is ready.
/// </summary>
public static class LoadingScene
{
    static readonly Color BarTrack = new(0.1f, 0.11f, 0.13f, 0.85f);
    static readonly Color BarFill = new(0.85f, 0.3f, 0.25f);
    const float BarWidth = 360, BarHeight = 8;

    /// <summary>Loads the loading scene alone and returns its bar.</summary>
    public static LoadingBar Load()
    {
        LoadingBar? bar = null;
        Scenes.Register(ReceiverFromClient.LoadSceneName, _ => bar = Build());
        Scenes.Load(ReceiverFromClient.LoadSceneName);
        return bar!;
    }

    static LoadingBar Build()
    {
        var canvas = new SceneNode("LoadingCanvas").AddComponent<Canvas>();
        canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        Kit.Panel(RectTransform.CreateStretched("Backdrop", canvas.Node), MainScene.Background);

        var track = Kit.Panel(Kit.Place(canvas.Node, "ProgressBar", new Vector2(0.5f), Vector2.Zero, new Vector2(BarWidth, BarHeight)), BarTrack);
        var fill = RectTransform.CreateStretched("Fill", track.Node).Node.AddComponent<Image>();
        fill.Color = BarFill;
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;

        var bar = track.Node.AddComponent<LoadingBar>();
        bar.Fill = fill;
        return bar;
    }
}
