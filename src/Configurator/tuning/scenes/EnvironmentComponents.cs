using System.Numerics;
using Newtonsoft.Json;

/// <summary>The ambient colours and reflection strength an environment package carries (a text asset of this name).</summary>
public class ScenePanelColors
{
    public const string AssetName = "ScenePanelColors";

    [JsonConverter(typeof(EngineValueConverter))] public Color SkyColor = Color.White;
    [JsonConverter(typeof(EngineValueConverter))] public Color EquatorColor = Color.Gray;
    [JsonConverter(typeof(EngineValueConverter))] public Color GroundColor = Color.Black;
    public float ReflectionIntencity = 1;

    public void ApplyAmbient()
    {
        RenderSettings.AmbientSkyColor = SkyColor;
        RenderSettings.AmbientEquatorColor = EquatorColor;
        RenderSettings.AmbientGroundColor = GroundColor;
    }
}

/// <summary>A light colour asset; environment packages may carry one, and it is ignored.</summary>
public class ScenePanelLightColors
{
    public Color LightColor = Color.White;
}

/// <summary>The root object of the downloaded scene; others find it through <see cref="DI"/>.</summary>
public class SceneRootObject : Component
{
    protected override void Awake() => DI.Add(this);
}

/// <summary>Named ambient presets ("AR") and the one set of colours they replaced.</summary>
public class SkyboxGradientSwitcher : ComponentSingleton<SkyboxGradientSwitcher>
{
    public class SkyboxGradientParams
    {
        public string Name = "";
        public Color ambientSkyColor, ambientEquatorColor, ambientGroundColor;

        public static SkyboxGradientParams Current(string name = "") => new()
        {
            Name = name,
            ambientSkyColor = RenderSettings.AmbientSkyColor,
            ambientEquatorColor = RenderSettings.AmbientEquatorColor,
            ambientGroundColor = RenderSettings.AmbientGroundColor,
        };
    }

    public Color PreviousSkyColor, PreviousEquatorColor, PreviousGroundColor;
    public SkyboxGradientParams StartSkyboxGradientsParams = new();
    public List<SkyboxGradientParams> SkyboxGradientsParams = new();

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        StartSkyboxGradientsParams = SkyboxGradientParams.Current();
    }

    /// <summary>Remembers the current colours, then applies the named preset (none when no preset has the name).</summary>
    public void SetSkyboxGradient(string paramsName)
    {
        PreviousSkyColor = RenderSettings.AmbientSkyColor;
        PreviousEquatorColor = RenderSettings.AmbientEquatorColor;
        PreviousGroundColor = RenderSettings.AmbientGroundColor;
        if (SkyboxGradientsParams.FirstOrDefault(p => p.Name == paramsName) is { } preset) ApplySkyboxGradientParams(preset);
    }

    public void SetPreviousSkyboxGradient()
    {
        RenderSettings.AmbientSkyColor = PreviousSkyColor;
        RenderSettings.AmbientEquatorColor = PreviousEquatorColor;
        RenderSettings.AmbientGroundColor = PreviousGroundColor;
    }

    public void ResetSkyboxGradient() => ApplySkyboxGradientParams(StartSkyboxGradientsParams);

    public static void ApplySkyboxGradientParams(SkyboxGradientParams p)
    {
        RenderSettings.AmbientSkyColor = p.ambientSkyColor;
        RenderSettings.AmbientEquatorColor = p.ambientEquatorColor;
        RenderSettings.AmbientGroundColor = p.ambientGroundColor;
    }
}

/// <summary>Asks the server whether it snows each time it is enabled, and shows the snow when the answer says so.</summary>
public class SnowManager : Component
{
    public const string Path = "/storage/scripts/snow.cfg";
    public SceneNode? SnowObject;
    public int requests;

    protected override void OnEnable() => GetSnowSettings();

    public void GetSnowSettings()
    {
        requests++;
        var request = HttpRequest.Get(ApiConfig.GetOldApiBaseUri() + Path)
            .AddHeader("Authorization", ApiRequestUtil.GetBasicAuth())
            .AddHeader("apptoken", ApiConfig.AppToken)
            .AddHeader("Content-Type", "application/json");
        Http.Send(request, result =>
        {
            if (!IsAlive || !result.IsSuccess) return;
            if (SaysSnow(result.Text)) EnableSnow();
        });
    }

    /// <summary>Whether a line, spaces removed and lower-cased, holds "snow=true;".</summary>
    public static bool SaysSnow(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var raw in text.Split('\r', '\n'))
        {
            var line = raw.Replace(" ", "").ToLowerInvariant();
            if (!line.Contains("snow")) continue;
            int at = line.IndexOf("snow=", StringComparison.Ordinal);
            if (at < 0) continue;
            int from = at + 5, end = line.IndexOf(';', from);
            if (end < 0) continue;
            if (line[from..end] == "true") return true;
        }
        return false;
    }

    public void EnableSnow() => SnowObject?.SetActive(true);
    public void DisableSnow() => SnowObject?.SetActive(false);
}

/// <summary>The wind effect's switch; it has no effect.</summary>
public class Wind : ComponentSingleton<Wind>
{
    public void SetActive(bool enable) { }
}

/// <summary>A conveyor: copies of one part in a row <see cref="Distance"/> apart that slides along a direction and jumps back one spacing, so it seems endless.</summary>
public class RepeatMover : Component
{
    public SceneNode? MovingPart;
    public float MoveSpeed = 2;
    public Vector3 MoveDirection = new(0, 0, -1);
    public int partsCount = 2;
    public float Distance = 10;
    public Vector3 normalizedMoveDirection;
    public List<SceneNode> movingParts = new();
    public Vector3 firstPartPosition, currentPartsShift;

    protected override void Start()
    {
        normalizedMoveDirection = MoveDirection.LengthSquared() > 0 ? Vector3.Normalize(MoveDirection) : Vector3.Zero;
        movingParts.Clear();
        if (MovingPart == null) return;
        movingParts.Add(MovingPart);
        for (int i = 1; i < partsCount; i++) movingParts.Add(Engine.Instantiate(MovingPart, Node));
        firstPartPosition = MovingPart.LocalPosition;
        SetPartsShift(Vector3.Zero);
    }

    protected override void Update()
    {
        if (movingParts.Count == 0) return;
        currentPartsShift += normalizedMoveDirection * MoveSpeed * Time.DeltaTime;
        if (currentPartsShift.Length() > Distance) currentPartsShift -= normalizedMoveDirection * Distance;
        SetPartsShift(currentPartsShift);
    }

    /// <summary>Part i stands at the first part's place, shifted, less i spacings along the direction; the first place counts once.</summary>
    public void SetPartsShift(Vector3 shift)
    {
        for (int i = 0; i < movingParts.Count; i++)
            movingParts[i].LocalPosition = firstPartPosition + shift - MoveDirection * Distance * i;
    }
}

/// <summary>Falling snow: small white billboards that fall and sway in a box around the car and wrap back to its top.</summary>
public class SnowFlakes : Component
{
    public int Count = 400;
    public Vector3 Area = new(14, 7, 14);
    public float FallSpeed = 0.9f;
    readonly List<(SceneNode Node, float Phase, float Speed)> flakes = new();
    Mesh? quad;
    Material? material;

    protected override void Start()
    {
        var rnd = new Random(7);
        quad = Flake(0.045f);
        material = new Material(Shaders.Unlit) { Name = "Snow", Color = new Color(1, 1, 1, 0.9f), RenderQueue = 3000 };
        material.SetFloat("_Cull", 0);
        for (int i = 0; i < Count; i++)
        {
            var node = new SceneNode("Flake", Node) { Layer = Platform.Layers.NameToLayer("scene") };
            node.LocalPosition = new Vector3(((float)rnd.NextDouble() - 0.5f) * Area.X, (float)rnd.NextDouble() * Area.Y, ((float)rnd.NextDouble() - 0.5f) * Area.Z);
            node.AddComponent<MeshFilter>().Mesh = quad;
            node.AddComponent<MeshRenderer>().SharedMaterial = material;
            flakes.Add((node, (float)rnd.NextDouble() * MathF.Tau, 0.7f + (float)rnd.NextDouble() * 0.6f));
        }
    }

    /// <summary>A square facing −z, <paramref name="size"/> across.</summary>
    static Mesh Flake(float size)
    {
        float h = size / 2;
        var mesh = new Mesh { Name = "flake" };
        mesh.Vertices = new[] { new Vector3(-h, -h, 0), new Vector3(h, -h, 0), new Vector3(h, h, 0), new Vector3(-h, h, 0) };
        mesh.UV = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY };
        mesh.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    protected override void Update()
    {
        var cam = Extensions.ActiveCamera?.Node;
        float dt = Time.DeltaTime, t = Time.TimeSinceStart;
        foreach (var (node, phase, speed) in flakes)
        {
            var p = node.LocalPosition;
            p.Y -= FallSpeed * speed * dt;
            p.X += MathF.Sin(t * 1.3f + phase) * 0.15f * dt;
            if (p.Y < 0) p.Y += Area.Y;
            node.LocalPosition = p;
            // billboards face the camera
            if (cam != null) node.Rotation = cam.Rotation;
        }
    }
}

/// <summary>Registers the environment's component records, so packages can carry a conveyor.</summary>
public static class SceneContentRecords
{
    static bool registered = RunWide.Kept<bool>(typeof(SceneContentRecords), nameof(registered), default, "the package record types are registered with the content loader once per process");

    public static void Register()
    {
        if (registered) return;
        registered = true;
        ComponentRecords.RegisterType<RepeatMover>();
        ComponentRecords.RegisterType<SnowManager>();
        ComponentRecords.RegisterType<SnowFlakes>();
    }
}
