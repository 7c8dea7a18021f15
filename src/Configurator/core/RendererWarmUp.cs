/// <summary>
/// Shows its targets from its second frame on: things the loading scene draws hidden behind its backdrop (a lit
/// box, a glass pane, a line of text). Drawing them once makes the renderer set up its shader states and the UI
/// load its font atlases while the program waits for its server, not in the main scene's first frame. The first
/// frame stays plain, so that it is drawn as early as it can be. It runs only while <see cref="Idle"/> holds (the
/// program has nothing else for the main thread): the main scene's first frame would do the same work, so when
/// that scene can come at once the warm-up would only delay it.
/// </summary>
public sealed class RendererWarmUp : Component
{
    public SceneNode[] Targets = Array.Empty<SceneNode>();
    public Func<bool> Idle = () => true;
    int frames;

    protected override void Update()
    {
        if (++frames != 2) return;
        if (Idle()) foreach (var target in Targets) target.SetActive(true);
        Enabled = false;
    }
}
