/// <summary>A free text mark on a scene node.</summary>
public class TagSystem : Component
{
    public string tag = "";
}

/// <summary>A wheel chosen by the user, or the car's factory wheel.</summary>
public enum COEM
{
    Custom = 0,
    OEM = 1,
}

/// <summary>An event with one <see cref="COEM"/> argument that scene data binds listeners to.</summary>
public class COEMEvent
{
    readonly List<Action<COEM>> listeners = new();

    public void AddListener(Action<COEM> listener) => listeners.Add(listener);

    public void RemoveListener(Action<COEM> listener) => listeners.Remove(listener);

    public void Invoke(COEM value)
    {
        foreach (var l in listeners.ToArray()) l(value);
    }
}

/// <summary>Camera settings of the two scenes kept as scene data; it does nothing when it runs.</summary>
public class PlatformAdditionPreferences : Component
{
    public Rotation? FirstSceneCamRotation;
    public int FirstSceneCamAntialiasing;
    public OrbitCamera? SecondSceneCamOrbitCamera;
    public int SecondSceneCamAntialiasing;
}

namespace Tools.CustomProperties.HtmlColorProperty
{
    /// <summary>Marks a colour field to be edited as HTML colour text.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class ColorHtmlPropertyAttribute : Attribute
    {
    }
}
