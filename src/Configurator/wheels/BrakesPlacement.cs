using System.Numerics;

/// <summary>Puts the brake calipers on the car's hubs: the front model on both front hubs, the rear one on both rear hubs.</summary>
public static class BrakesPlacement
{
    public const string CaliperName = "Caliper";

    public static void InstalBrakes(SceneNode? front, SceneNode? rear, bool loadColors, SceneNode? none)
    {
        var hubs = DisksObject.Instance?.Wheels;
        if (hubs == null) return;
        for (int i = 0; i < hubs.Length; i++)
        {
            var hub = hubs[i];
            var model = i < 2 ? front : rear;
            if (!hub || model == null) continue;
            foreach (var old in hub!.Children.Where(c => c.Name.StartsWith(CaliperName, StringComparison.Ordinal)).ToList())
                Engine.DestroyImmediate(old);
            var caliper = Engine.Instantiate(model, hub);
            caliper.Name = CaliperName + i;
            caliper.LocalPosition = Vector3.Zero;
            caliper.LocalRotation = Quaternion.Identity;
        }
        if (loadColors) BrakesPainter.Instance?.LoadColors();
    }
}
