/// <summary>The root object of the downloaded scene; others find it through <see cref="DI"/>.</summary>
public class SceneRootObject : Component
{
    protected override void Awake() => DI.Add(this);
}
