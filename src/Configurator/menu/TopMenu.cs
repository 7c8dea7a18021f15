/// <summary>The top menu, kept to what the car assembly uses until the menu exists.</summary>
public class TopMenu : ComponentSingleton<TopMenu>
{
    public SceneNode? ToneGlassButton, ToneGlassButtonLine;
    public bool carPaintEnabled = true;

    public void SetCarPaintState(bool enabled) => carPaintEnabled = enabled;
}
