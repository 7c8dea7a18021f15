namespace CarLights;

/// <summary>One material swap: every listed renderer takes <see cref="Material"/>.</summary>
// [Serializable]: a copied body gets its own records, pointing at its own renderers and nodes
[Serializable]
public class RenderersMaterial
{
    public List<MeshRenderer> Renderers = new();
    public Material? Material;
}

/// <summary>What one look applies: material swaps plus objects switched on while it is current.</summary>
[Serializable]
public class AppearanceModeParams
{
    public List<RenderersMaterial> RenderersMaterialGroup = new();
    public List<SceneNode> ActivableElements = new();
}

[Serializable]
public class AppearanceMode
{
    public string AppearanceModeName = "";
    public AppearanceModeParams AppearanceModeParams = new();
}

/// <summary>A switchable appearance as the content describes it; mode 0 is the initial one.</summary>
[Serializable]
public class MultiAppearanceElementSample
{
    public string ElementName = "";
    public List<AppearanceMode> AppearanceModes = new();
    public List<Collider> Colliders = new();
}

/// <summary>The samples of one body, in content order.</summary>
[Serializable]
public class MultiAppearanceElementsSamples : List<MultiAppearanceElementSample>
{
    public List<MultiAppearanceElementSample> InspectorView => this;
}

/// <summary>Carried by a body: the appearance elements the car container builds when the body is installed.</summary>
public class MultiAppearanceElementsSamplesContainer : Component
{
    public MultiAppearanceElementsSamples Samples = new();
}

/// <summary>The car's own component records in content packages; registered before any body package loads.</summary>
public static class CarContentRecords
{
    static bool registered = RunWide.Kept<bool>(typeof(CarContentRecords), nameof(registered), default, "the package record types are registered with the content loader once per process");

    public static void Register()
    {
        if (registered) return;
        registered = true;
        ComponentRecords.RegisterType<MultiAppearanceElementsSamplesContainer>();
        ComponentRecords.RegisterType<LightsControlExtentionSettingsContainer>();
        ComponentRecords.RegisterType<InteriorPresets>();
    }
}

/// <summary>Carried by a body: the brake and reverse looks laid over the main lights.</summary>
public class LightsControlExtentionSettingsContainer : Component
{
    public LightsControlExtentionSettings Settings = new();
}

[Serializable]
public class LightsControlExtentionSettings
{
    public List<LightsControlExtention.LightsParams> Extentions = new();
}

public delegate void StateChanged(IMultistateElement element, int currentState);

public interface IMultistateElement
{
    string ElementName { get; }
    string CurrentStateName { get; }
    bool GoToNextState();
    bool SetState(string name);
    void Reset();
    System.Collections.IEnumerator WaitUntilStateChange();
    bool IsStateChanging { get; }
    IReadOnlyList<string> NamesOfStates { get; }
    event StateChanged? OnStateChanged;
}
