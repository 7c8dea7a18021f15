/// <summary>The top menu, as far as the car assembly uses it; the menu's issue fills it in.</summary>
public class TopMenu : ComponentSingleton<TopMenu>
{
    public SceneNode? ToneGlassButton, ToneGlassButtonLine;
    public bool carPaintEnabled = true;

    public void SetCarPaintState(bool enabled) => carPaintEnabled = enabled;
}
