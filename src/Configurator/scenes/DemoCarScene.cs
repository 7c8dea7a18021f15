using System.Numerics;

/// <summary>
/// "--scene demo-car [--packages DIR] [--camera X,Y,Z]": the first demo body with its factory-style disks and tires, loaded
/// from plain packages in the shipped-content layout (DIR/kuzov/ID, DIR/disk/ID, DIR/tire/ID), or without DIR made
/// in memory by the demo content generator (the shipped folder holds other ids), on a floor under a sun, seen from
/// the front three-quarter view.
/// </summary>
public static class DemoCarScene
{
    public const string Name = "demo-car";
    public const int BodyId = 30111, DiskId = 42001, TireId = 52001;

    /// <summary>Builds the scene when the arguments ask for it; false leaves the start-up as it was.</summary>
    public static bool TryBuild(string[] args)
    {
        int i = Array.IndexOf(args, "--scene");
        if (i < 0 || i + 1 >= args.Length || args[i + 1] != Name) return false;
        int p = Array.IndexOf(args, "--packages");
        fromFolder = p >= 0 && p + 1 < args.Length;
        if (fromFolder) Files.ConfigureStreamingAssets(args[p + 1]);
        int c = Array.IndexOf(args, "--camera");
        var eye = c >= 0 && c + 1 < args.Length && ParseVector(args[c + 1]) is { } v ? v : DefaultEye;
        Build(eye);
        return true;
    }

    public static readonly Vector3 DefaultEye = new(4.3f, 1.9f, 5.4f);

    static Vector3? ParseVector(string text)
    {
        var parts = text.Split(',');
        var values = new float[3];
        for (int i = 0; i < 3; i++)
            if (parts.Length != 3 || !float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out values[i])) return null;
        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>The scene with the camera at <paramref name="eye"/>, looking at the car.</summary>
    public static void Build(Vector3 eye)
    {
        var cam = new SceneNode("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Node.Position = eye;
        cam.Node.LookAt(new Vector3(0, 0.6f, 0));
        cam.FieldOfView = 38f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.62f, 0.68f, 0.75f);

        CarLights.CarContentRecords.Register();
        // the same studio as the main scene, so the demo car looks as it will there
        MainScene.Lighting();
        MainScene.Floor();

        var car = Instantiate("kuzov", BodyId, BodyId.ToString(System.Globalization.CultureInfo.InvariantCulture), null);
        if (car == null) return;
        foreach (var holder in WheelHelper.HubTags)
        {
            var hub = car.SelfAndDescendants().FirstOrDefault(n => n.Tag == holder);
            if (hub == null) continue;
            // models face +x; the left side gets them turned round
            var turn = holder.EndsWith('L') ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
            foreach (var (kind, id, asset) in new[] { ("disk", DiskId, $"All_{DiskId}"), ("tire", TireId, "toy") })
                if (Instantiate(kind, id, asset, hub) is { } part) part.LocalRotation = turn;
        }
    }

    static readonly Dictionary<string, ContentPackage?> Loaded = new();
    static bool fromFolder = RunWide.Value<bool>(typeof(DemoCarScene), nameof(fromFolder), default);

    static SceneNode? Instantiate(string kind, int id, string asset, SceneNode? parent)
    {
        var path = Path.Combine(Files.StreamingAssetsPath, kind, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!Loaded.TryGetValue(path, out var package))
            Loaded[path] = package = fromFolder ? ContentPackage.LoadFromFile(path)
                : ContentPackage.LoadFromBytes(DemoContent.Packages.DemoPackages.Build(kind, id), $"{kind}/{id}");
        var template = package?.LoadAsset<SceneNode>(asset);
        if (template == null) return null;
        var node = Engine.Instantiate(template, parent);
        node.LocalPosition = Vector3.Zero;
        return node;
    }
}
