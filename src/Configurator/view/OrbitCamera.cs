/// <summary>A camera controller of the second scene, kept to what the bottom panel and the screenshot routine tell it.</summary>
public class OrbitCamera : Component
{
    public bool hasPanel;
    /// <summary>While set (during a screenshot) the controller does nothing.</summary>
    public bool disable;

    /// <summary>Whether a panel covers the bottom of the view.</summary>
    public void SetHasPanel(bool value) => hasPanel = value;
}
