/// <summary>
/// Switches the ambient sky, equator and ground colours to a named set and back, kept to what the AR view calls:
/// one set, "AR", the light of the simulated room.
/// </summary>
public class SkyboxGradientSwitcher : ComponentSingleton<SkyboxGradientSwitcher>
{
    public readonly Dictionary<string, (Color sky, Color equator, Color ground)> gradients = new()
    {
        ["AR"] = (new Color(0.85f, 0.85f, 0.82f), new Color(0.7f, 0.69f, 0.66f), new Color(0.45f, 0.44f, 0.42f)),
    };
    (Color sky, Color equator, Color ground)? kept;

    public void SetSkyboxGradient(string name)
    {
        kept = (RenderSettings.AmbientSkyColor, RenderSettings.AmbientEquatorColor, RenderSettings.AmbientGroundColor);
        if (!gradients.TryGetValue(name, out var g)) return;
        (RenderSettings.AmbientSkyColor, RenderSettings.AmbientEquatorColor, RenderSettings.AmbientGroundColor) = g;
    }

    public void SetPreviousSkyboxGradient()
    {
        if (kept is not { } k) return;
        (RenderSettings.AmbientSkyColor, RenderSettings.AmbientEquatorColor, RenderSettings.AmbientGroundColor) = k;
    }
}
