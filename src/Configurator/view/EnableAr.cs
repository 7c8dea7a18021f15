/// <summary>The AR mode switch; others find it through <see cref="DI"/>.</summary>
public class EnableAr : Component
{
    /// <summary>True while the AR view is on.</summary>
    public bool isEnabled;

    protected override void Awake() => DI.Add(this);
}
