/// <summary>The orbit camera controller of the car view; others find it through <see cref="DI"/>.</summary>
public class Rotation : Component
{
    /// <summary>A panel covers the bottom of the view; set by the bottom panel switch.</summary>
    public bool hasPanel;

    protected override void Awake() => DI.Add(this);
}
