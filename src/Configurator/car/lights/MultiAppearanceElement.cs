using System.Collections;

namespace CarLights;

/// <summary>Steps a car appearance (headlights, light bars) through its modes; built from a content sample.</summary>
public class MultiAppearanceElement : IMultistateElement
{
    public static bool ShowLog = RunWide.Value<bool>(typeof(MultiAppearanceElement), nameof(ShowLog), true);

    readonly List<AppearanceMode> modes;
    int current;

    public MultiAppearanceElement(MultiAppearanceElementSample sample)
    {
        ElementName = sample.ElementName;
        modes = sample.AppearanceModes;
        Reset();
    }

    public string ElementName { get; }
    public string CurrentStateName => "";
    public bool IsStateChanging => false;
    public IReadOnlyList<string> NamesOfStates => Array.Empty<string>();
    public int CurrentStateIndex => current;
    public IReadOnlyList<AppearanceMode> Modes => modes;

    public event StateChanged? OnStateChanged;

    public void Reset()
    {
        if (ShowLog) Log.Debug("Reset");
        SetStateById(0);
    }

    public void SetStateById(int id)
    {
        if (id < 0 || id >= modes.Count) return;
        DisableCurrentElements();
        SetAppearance(modes[id].AppearanceModeParams);
        current = id;
        OnStateChanged?.Invoke(this, id);
    }

    public bool GoToNextState()
    {
        if (ShowLog) Log.Info("GoToNextState");
        if (modes.Count > 0) SetStateById((current + 1) % modes.Count);
        return false;
    }

    public bool SetState(string name)
    {
        int index = modes.FindIndex(m => m.AppearanceModeName == name);
        if (index < 0) return false;
        SetStateById(index);
        return true;
    }

    public void ResetState()
    {
        if (current < modes.Count) SetAppearance(modes[current].AppearanceModeParams);
    }

    public void DisableCurrentElements()
    {
        if (current >= modes.Count) return;
        foreach (var go in modes[current].AppearanceModeParams.ActivableElements)
            if (go) go.SetActive(false);
    }

    public static void SetAppearance(AppearanceModeParams look)
    {
        foreach (var group in look.RenderersMaterialGroup)
            foreach (var renderer in group.Renderers)
                if (renderer) renderer.Material = group.Material;
        foreach (var go in look.ActivableElements)
            if (go) go.SetActive(true);
    }

    public IEnumerator WaitUntilStateChange()
    {
        if (ShowLog) Log.Info("WaitUntilStateChange");
        yield return null;
    }
}
