using System.Numerics;

/// <summary>Finds the four wheel anchors of the rig by name, afresh on every call.</summary>
public static class WheelHelper
{
    public static readonly string[] WheelName = { "FL", "FR", "BL", "BR" };

    /// <summary>The tags of the car's hub nodes, in the anchors' order; extra rear hubs are tagged "LLL" and "RRR".</summary>
    public static readonly string[] HubTags = { "FL", "FR", "BL", "BR" };
    public const string ExtraLeftTag = "LLL", ExtraRightTag = "RRR";

    /// <summary>Entry k is the active node named <see cref="WheelName"/>[k], or none.</summary>
    public static SceneNode?[] FindWheels()
    {
        var found = new SceneNode?[4];
        foreach (var node in Engine.AllNodes())
        {
            if (!node.ActiveInHierarchy) continue;
            int k = Array.IndexOf(WheelName, node.Name);
            // a hub carries the corner as its tag; a hub that also bears the name is not an anchor
            if (k >= 0 && found[k] == null && node.Tag != HubTags[k]) found[k] = node;
        }
        return found;
    }

    public static bool IsLeft(int corner) => corner % 2 == 0;

    /// <summary>Turn of a left anchor: its local x, the disk models' outward axle, points to the car's left.</summary>
    public static readonly Quaternion LeftTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
}

/// <summary>The component through which the content installer reaches the wheel anchors.</summary>
public class DisksObject : ComponentSingleton<DisksObject>
{
    public SceneNode?[] Wheels => WheelHelper.FindWheels();
}
