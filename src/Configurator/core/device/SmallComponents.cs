using System.Numerics;

/// <summary>Deactivates the listed nodes whenever it is enabled.</summary>
public class KostilDisabler : Component
{
    public List<SceneNode?> disable = new();

    protected override void OnEnable()
    {
        foreach (var node in disable)
            if (node) node!.SetActive(false);
    }
}

/// <summary>Sets the game's time scale back to 1 on its first frame.</summary>
public class WuxFreezeWhenStart : Component
{
    protected override void Start() => Time.TimeScale = 1f;
}

/// <summary>Turns its node about the y axis at 100 degrees per second.</summary>
public class Rotate : Component
{
    public Vector3 angle;

    protected override void Start() => angle = Node.EulerAngles;

    protected override void Update()
    {
        angle.Y += 100f * Time.DeltaTime;
        Node.EulerAngles = angle;
    }
}
