namespace Assets.Scripts.Zult.Car;

/// <summary>
/// One animated or modifiable part of a body. On its first frame it tags its node "CarMod", which is how the
/// door, hood and spoiler controls find the parts again.
/// </summary>
public class CarModification : Component
{
    public const string SceneTag = "CarMod";

    /// <summary>Kept for content compatibility; nothing fills it.</summary>
    public CarObject? MyCar;
    public CarObject.ModType Type = CarObject.ModType.Unknown;
    public MeshRenderer? Renderer;
    public StateAnimator? Animator;
    public bool inited;

    protected override void Start()
    {
        Init();
        Node.Tag = SceneTag;
    }

    public void Init()
    {
        if (inited) return;
        Renderer = Node.GetComponent<MeshRenderer>();
        Animator = Node.GetComponentInChildren<StateAnimator>(true);
        inited = true;
    }
}
