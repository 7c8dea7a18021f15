/// <summary>A camera controller of the second scene, kept to what the bottom panel tells it.</summary>
public class OrbitCamera : Component
{
    public bool hasPanel;

    /// <summary>Whether a panel covers the bottom of the view.</summary>
    public void SetHasPanel(bool value) => hasPanel = value;
}
