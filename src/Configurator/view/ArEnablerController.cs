/// <summary>The wheel AR (scan) view switch. Kept to what the parts loader calls until the try-on exists.</summary>
public class ArEnablerController : ComponentSingleton<ArEnablerController>
{
    /// <summary>True while the wheel AR view is on.</summary>
    public bool IsEnabled;

    public void TurnOnAD(bool fromClient) => Obelisk.LogError("AR view not built", this);
}
