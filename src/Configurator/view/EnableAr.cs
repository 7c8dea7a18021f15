/// <summary>The AR mode switch; others find it through <see cref="DI"/>. Kept to what the parts loader calls until the AR view exists.</summary>
public class EnableAr : Component
{
    /// <summary>True while the AR view is on.</summary>
    public bool isEnabled;
    /// <summary>The AR camera rig.</summary>
    public SceneNode? ArCamera;

    protected override void Awake() => DI.Add(this);

    public void TurnOnAD() => Obelisk.LogError("AR view not built", this);
}

/// <summary>The wheel AR (scan) view switch. Kept to what the parts loader calls until the AR view exists.</summary>
public class ArEnablerController : ComponentSingleton<ArEnablerController>
{
    /// <summary>True while the wheel AR view is on.</summary>
    public bool IsEnabled;

    public void TurnOnAD(bool fromClient) => Obelisk.LogError("AR view not built", this);
}
