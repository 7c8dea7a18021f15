/// <summary>The orbit camera controller of the car view; others find it through <see cref="DI"/>.</summary>
public class Rotation : Component
{
    protected override void Awake() => DI.Add(this);
}
