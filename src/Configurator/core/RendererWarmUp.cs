/// <summary>
/// Brings the loading scene in over its first frames, each costing the software renderer a new shader state: the
/// first frame is only its camera's clear colour (no shader at all, so it is drawn as early as it can be), the
/// second shows <see cref="Ui"/> (the backdrop and the progress bar), the third the <see cref="Targets"/> hidden
/// behind the backdrop (a lit box, a glass pane, a blended picture, text). Drawing those once makes the renderer
/// set up its states and the UI load its font atlases while the program waits for its server, not in the main
/// scene's first frame. They come only while <see cref="Idle"/> holds (the main thread has nothing else to do):
/// the main scene's first frame would do the same work, so when that scene can come at once they would only delay it.
/// </summary>
public sealed class RendererWarmUp : Component
{
    public SceneNode? Ui;
    public SceneNode[] Targets = Array.Empty<SceneNode>();
    public Func<bool> Idle = () => true;
    int frames;

    protected override void Update()
    {
        switch (++frames)
        {
            case 2:
                Ui?.SetActive(true);
                break;
            case 3:
                if (Idle()) foreach (var target in Targets) target.SetActive(true);
                Enabled = false;
                break;
        }
    }
}
