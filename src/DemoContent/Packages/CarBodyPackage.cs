using System.Numerics;
using Newtonsoft.Json.Linq;
using Platform;

namespace DemoContent.Packages;

/// <summary>
/// A procedural low-poly car body, named the way the car container reads it. The template (named by the
/// body id) holds, in this order: the ride-height node "Posadka" (scene tag "podveska") with every body
/// part, and the suspension node "Podveska" with the four hubs tagged "FL", "FR", "BL", "BR" at the
/// wheel centres, each with its rotor, OEM caliper group and strut. Space: y up, the nose towards +z, the car's right towards +x; the
/// ground is y = 0 and the wheel centres sit at <see cref="WheelRadius"/>.
/// </summary>
public static partial class CarBodyPackage
{
    public const float WheelRadius = 0.33f;
    public const float WheelBase = 2.72f;
    public const float Track = 1.56f;
    const float HalfWidth = 0.9f;
    const float ArchRadius = 0.39f;

    /// <summary>The body's look, drawn from its id.</summary>
    public sealed record Style(Color Paint, float Length, float RoofHeight, float CabinShift, bool Spoiler, bool Hatch);

    public static Style StyleOf(int id)
    {
        var rnd = new Random(id);
        Color[] paints =
        {
            new(0.72f, 0.05f, 0.04f), new(0.05f, 0.18f, 0.55f), new(0.85f, 0.85f, 0.86f), new(0.08f, 0.08f, 0.09f),
            new(0.55f, 0.57f, 0.6f), new(0.9f, 0.55f, 0.05f), new(0.1f, 0.38f, 0.2f),
        };
        int kind = id % 10; // 1 saloon, 2 coupe, 3 touring (the catalogue's body index + 1)
        return new Style(
            paints[(id / 10 + id) % paints.Length],
            Length: kind == 2 ? 4.35f : 4.6f,
            RoofHeight: kind == 2 ? 1.33f : kind == 3 ? 1.45f : 1.41f,
            CabinShift: kind == 2 ? -0.1f : 0f,
            Spoiler: kind == 2 || rnd.Next(3) == 0,
            Hatch: kind == 3);
    }

    public static byte[] Build(int id) => Write(id, new ContentPackageWriter()).Build();

    public static ContentPackageWriter Write(int id, ContentPackageWriter writer)
    {
        var (root, anims, m) = Compose(id);
        DecalAtlas.Lay(root);
        writer.AddTemplate(root.Name, root, anims.ToArray());
        AddMaterials(writer, m);
        return writer;
    }

    /// <summary>The light states and interior presets every body's package carries beside its template.</summary>
    static ContentPackageWriter AddMaterials(ContentPackageWriter writer, Mats m)
    {
        foreach (var extra in m.LightStates.Concat(CarInterior.PresetMaterials())) writer.AddMaterial(extra.Name, extra);
        return writer;
    }

    /// <summary>The body's template, as its package holds it.</summary>
    public static TemplateNode Model(int id) => Compose(id).Root;

    /// <summary>
    /// A body kit: the whole body <paramref name="bodyId"/> with a splitter, side skirts, wider arches, a diffuser
    /// and a tall wing (in place of the body's own spoiler blade where it has one), its template named by the kit's
    /// id as a body's is.
    /// </summary>
    public static byte[] BuildKit(int kitId, int bodyId)
    {
        var (root, anims, m) = ComposeKit(kitId, bodyId);
        DecalAtlas.Lay(root);
        return AddMaterials(new ContentPackageWriter().AddTemplate(root.Name, root, anims.ToArray()), m).Build();
    }

    public static TemplateNode KitModel(int kitId, int bodyId) => ComposeKit(kitId, bodyId).Root;

    static (TemplateNode Root, List<TemplateAnimation> Anims, Mats M) ComposeKit(int kitId, int bodyId)
    {
        var (root, anims, m) = Compose(bodyId);
        var style = StyleOf(bodyId);
        root.Name = kitId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var posadka = root.Children[0];
        float half = style.Length / 2;
        var lip = new MeshBuilder();
        lip.Box(new Vector3(0, 0.16f, half - 0.05f), new Vector3(1.72f, 0.04f, 0.3f), 0);
        lip.Box(new Vector3(0, 0.14f, -half + 0.12f), new Vector3(1.3f, 0.05f, 0.3f), 0);
        for (int i = -2; i <= 2; i++) lip.Box(new Vector3(i * 0.25f, 0.19f, -half + 0.1f), new Vector3(0.03f, 0.1f, 0.28f), 0);
        posadka.Add("KitLips[group]4[/group]").WithMesh(lip.ToMesh("kit_lips"), m.Plastic);
        var skirts = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
            skirts.Box(new Vector3(side * (HalfWidth - 0.02f), 0.2f, 0), new Vector3(0.1f, 0.1f, WheelBase - 2 * ArchRadius - 0.1f), 0);
        posadka.Add("KitSkirts[group]1[/group]c-paint").WithMesh(skirts.ToMesh("kit_skirts"), m.Paint);
        var arches = new MeshBuilder();
        // flares that follow each arch round from its front edge over the wheel to its rear edge
        const int segments = 9;
        float flare = ArchRadius + 0.05f, step = MathF.PI / segments;
        foreach (var side in new[] { -1f, 1f })
            foreach (var z in new[] { WheelBase / 2, -WheelBase / 2 })
                for (int i = 0; i < segments; i++)
                {
                    float a = (i + 0.5f) * step;
                    var centre = new Vector3(side * (HalfWidth + 0.03f), WheelRadius + flare * MathF.Sin(a), z + flare * MathF.Cos(a));
                    arches.Box(centre, new Vector3(0.09f, 0.07f, flare * step + 0.02f), 0, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(a + MathF.PI / 2)));
                }
        posadka.Add("KitArches[group]1[/group]c-paint").WithMesh(arches.ToMesh("kit_arches"), m.Paint);
        var wing = new MeshBuilder();
        if (root.Find(n => n.Name == "SpoilerAnim") is { } spoiler)
        {
            // the body's own lid spoiler gives way to the kit's wing, which still lifts with the spoiler key
            var own = spoiler.Children.First(c => c.Name.StartsWith("Wing", StringComparison.Ordinal));
            own.Name = "KitWing[group]1[/group]c-paint";
            TallWing(wing, new Vector3(0, 0.28f, 0.05f), 0.22f);
            own.WithMesh(wing.ToMesh("kit_wing"), m.Paint);
        }
        else
        {
            TallWing(wing, new Vector3(0, 1.3f, -half + 0.3f), 0.3f);
            posadka.Add("KitWing[group]1[/group]c-paint").WithMesh(wing.ToMesh("kit_wing"), m.Paint);
        }
        return (root, anims, m);
    }

    /// <summary>A wide wing with end plates whose blade sits at <paramref name="blade"/>, on stands <paramref name="stands"/> tall.</summary>
    static void TallWing(MeshBuilder wing, Vector3 blade, float stands)
    {
        wing.Box(blade, new Vector3(1.7f, 0.035f, 0.32f), 0, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f));
        foreach (var side in new[] { -1f, 1f })
        {
            wing.Box(blade + new Vector3(side * 0.86f, 0.02f, 0), new Vector3(0.02f, 0.14f, 0.36f), 0);
            wing.Box(blade + new Vector3(side * 0.5f, -stands / 2, 0.02f), new Vector3(0.04f, stands, 0.12f), 0);
        }
    }

    static (TemplateNode Root, List<TemplateAnimation> Anims, Mats M) Compose(int id)
    {
        var style = StyleOf(id);
        var m = new Mats(style.Paint);
        var root = new TemplateNode(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var posadka = root.Add("Posadka");
        posadka.Tag = "podveska";
        var podveska = root.Add("Podveska");
        var anims = new List<TemplateAnimation>();

        float half = style.Length / 2, front = WheelBase / 2, rear = -WheelBase / 2;
        var body = LowerBody(style, half, front, rear);
        posadka.Add("Body[group]1[/group][body]c-paint").WithMesh(body.ToMesh("body"), m.Paint, m.Plastic);
        posadka.Add("CabinSides[group]1[/group]c-paint").WithMesh(CabinSides(style, half, front, rear).ToMesh("cabin sides"), m.Paint);
        posadka.Add("Roof[group]1[/group]c-paint").WithMesh(Cabin(style, half).ToMesh("cabin"), m.Paint);
        posadka.Add("WindowShade").WithMesh(Windows(style, half, ShadeLift).ToMesh("window shade"), m.WindowShade);
        posadka.Add("tone-glass[group]2[/group][tone]").WithMesh(Windows(style, half, GlassLift).ToMesh("glass"), m.Glass);
        posadka.Add("Trim[group]4[/group][nomaterials]").WithMesh(Trim(style, half, front, rear).ToMesh("trim"), m.Plastic, m.Chrome);
        posadka.Add("Mirrors[group]7[/group]").WithMesh(Mirrors(style).ToMesh("mirrors"), m.Plastic);
        posadka.Add("ArchLiners").WithMesh(ArchLiners(front, rear).ToMesh("arches"), m.Plastic);
        posadka.Add("Interior[group]3[/group][interior][intmats]0[/intmats][groupname]InteriorPreset3[/groupname](culling:interior)")
            .WithMesh(Interior(style).ToMesh("interior"), m.Interior);

        // openable parts, each under a pivot named after its key, with a box collider to tap and UP/DOWN clips
        var hood = posadka.Add("HoodAnim", new Vector3(0, 0.95f, 0.9f));
        hood.Add("Hood[group]1[/group]c-paint").WithMesh(Panel(v => HoodSurface(style, half, v)).ToMesh("hood", hood.Position), m.Paint);
        Openable(hood, anims, new Vector3(0, 0.0f, 0.6f), new Vector3(1.5f, 0.12f, 1.2f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.85f));
        var trunk = posadka.Add("TrunkAnim", new Vector3(0, 1.0f, -half + 0.95f));
        trunk.Add("Trunk[group]1[/group]c-paint").WithMesh(Panel(v => TrunkSurface(style, half, v)).ToMesh("trunk", trunk.Position), m.Paint);
        Openable(trunk, anims, new Vector3(0, 0, -0.4f), new Vector3(1.4f, 0.12f, 0.8f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.0f));
        foreach (var (key, side, z0, z1) in new[]
                 {
                     ("FrontLeftDoorAnim", -1f, 0.72f, -0.38f), ("FrontRightDoorAnim", 1f, 0.72f, -0.38f),
                     ("RearLeftDoorAnim", -1f, -0.4f, -0.92f), ("RearRightDoorAnim", 1f, -0.4f, -0.92f),
                 })
        {
            if (style.Length < 4.4f && key.StartsWith("Rear", StringComparison.Ordinal)) continue; // coupes have two doors
            var door = posadka.Add(key, new Vector3(side * HalfWidth, 0.62f, z0));
            // the skin, and a chrome handle towards the door's rear edge that swings with it
            var skin = DoorPanel(side, z0, z1);
            float zh = z0 + (z1 - z0) * 0.8f;
            skin.Box(new Vector3(side * (HalfWidth * Taper(zh, 100f, 0.8f) + 0.014f), 0.8f, zh), new Vector3(0.02f, 0.025f, 0.13f), 1);
            door.Add("Door[group]1[/group]c-paint").WithMesh(skin.ToMesh("door", door.Position), m.Paint, m.Chrome);
            Openable(door, anims, new Vector3(-side * 0.05f, 0, (z1 - z0) / 2), new Vector3(0.12f, 0.6f, MathF.Abs(z1 - z0)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, side < 0 ? 1.05f : -1.05f));
        }
        if (style.Spoiler)
        {
            var spoiler = posadka.Add("SpoilerAnim", new Vector3(0, 1.02f, -half + 0.22f));
            var wing = new MeshBuilder();
            wing.Box(new Vector3(0, 0.1f, 0), new Vector3(1.45f, 0.03f, 0.24f), 0, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f));
            wing.Box(new Vector3(-0.55f, 0.04f, 0), new Vector3(0.04f, 0.1f, 0.1f), 0);
            wing.Box(new Vector3(0.55f, 0.04f, 0), new Vector3(0.04f, 0.1f, 0.1f), 0);
            spoiler.Add("Wing[group]1[/group]c-paint").WithMesh(wing.ToMesh("spoiler"), m.Paint);
            spoiler.WithComponent("BoxCollider", new JObject { ["Center"] = Vec(new Vector3(0, 0.1f, 0)), ["Size"] = Vec(new Vector3(1.5f, 0.2f, 0.3f)) });
            anims.Add(new TemplateAnimation("SpoilerAnim.UP").Translation(spoiler, (0f, spoiler.Position), (0.6f, spoiler.Position + new Vector3(0, 0.14f, 0))));
            anims.Add(new TemplateAnimation("SpoilerAnim.DOWN").Translation(spoiler, (0f, spoiler.Position + new Vector3(0, 0.14f, 0)), (0.6f, spoiler.Position)));
            spoiler.WithComponent("Animator", AnimatorRecord("SpoilerAnim"));
        }

        Lights(style, half, posadka, root, m);
        CarInterior.Add(root, posadka, style.CabinShift);

        posadka.Add("marker[group]1[/group][marker]", new Vector3(0.95f, 0.8f, 0.3f));
        posadka.Add("marker[group]2[/group][marker]", new Vector3(0.8f, 1.25f, -0.3f));
        posadka.Add("marker[group]4[/group][marker]", new Vector3(0, 0.5f, half + 0.08f));
        posadka.Add("marker[group]7[/group][marker]", new Vector3(HalfWidth + 0.05f, 1.12f, 0.72f + style.CabinShift));
        posadka.Add("[bodymarker]", new Vector3(0, 1.6f, 0));
        posadka.Add("toyka");
        posadka.Add("BodyCollider").WithComponent("BoxCollider", new JObject
        {
            ["Center"] = Vec(new Vector3(0, 0.75f, 0)), ["Size"] = Vec(new Vector3(HalfWidth * 2, 1.1f, style.Length)),
        });
        var shadow = posadka.Add("Shadow", new Vector3(0, 0.01f, 0));
        shadow.Tag = "shadow";
        var sq = new MeshBuilder();
        sq.Quad(new Vector3(-1.15f, 0, -half - 0.25f), new Vector3(1.15f, 0, -half - 0.25f), new Vector3(1.15f, 0, half + 0.25f), new Vector3(-1.15f, 0, half + 0.25f), Vector3.UnitY, 0);
        shadow.WithMesh(QuadUV(sq.ToMesh("shadow")), m.Shadow);

        foreach (var (corner, x, z) in new[] { ("FL", -Track / 2, front), ("FR", Track / 2, front), ("BL", -Track / 2, rear), ("BR", Track / 2, rear) })
            Hub(podveska, corner, new Vector3(x, WheelRadius, z), m);

        return (root, anims, m);
    }

    /// <summary>
    /// A wheel hub tagged with its corner, pivot at the wheel centre: the rotor "rotMesh{corner}", the OEM caliper
    /// group "support{corner}" and the strut "stoyka{corner}" rising on the inner side.
    /// </summary>
    static void Hub(TemplateNode podveska, string corner, Vector3 at, Mats m)
    {
        var hub = podveska.Add("hub" + corner, at);
        hub.Tag = corner;
        WheelPackages.BrakeParts(hub, "rotMesh" + corner, "support" + corner, corner[0] == 'F' ? 0.17f : 0.15f, m.Caliper, m.Rotor, m.Plastic);
        float inward = corner[1] == 'L' ? 1 : -1;
        var strut = new MeshBuilder();
        strut.Box(new Vector3(inward * 0.14f, 0.22f, 0), new Vector3(0.05f, 0.44f, 0.05f), 0, Quaternion.Identity);
        hub.Add("stoyka" + corner).WithMesh(strut.ToMesh("strut"), m.Rotor);
    }

    sealed class Mats(Color paint)
    {
        public readonly Material Paint = DemoMaterials.Paint(paint);
        public readonly Material Glass = DemoMaterials.Glass("glass", 0.55f);
        // what shows through the glass: the dark of a car's inside seen through its windows, unpainted
        public readonly Material WindowShade = DemoMaterials.Standard("window_shade", new Color(0.1f, 0.13f, 0.17f), 0f, 0.6f);
        public readonly Material Plastic = DemoMaterials.Plastic();
        public readonly Material Chrome = DemoMaterials.Chrome();
        public readonly Material Interior = DemoMaterials.Standard("interior", new Color(0.13f, 0.12f, 0.12f), 0, 0.2f);
        public readonly Material Shadow = DemoMaterials.Shadow();
        public readonly Material Caliper = DemoMaterials.Standard("oem_caliper", new Color(0.3f, 0.3f, 0.32f), 0.6f, 0.5f);
        public readonly Material Rotor = DemoMaterials.Standard("rotor", new Color(0.45f, 0.45f, 0.46f), 1f, 0.45f);
        public readonly Material HeadOff = DemoMaterials.Standard("light_off", new Color(0.75f, 0.78f, 0.8f), 0.6f, 0.95f);
        public readonly Material HeadOn = DemoMaterials.Emissive("light_on", new Color(1f, 1f, 0.95f), new Color(1.6f, 1.6f, 1.4f));
        public readonly Material HeadHigh = DemoMaterials.Emissive("light_high", new Color(1f, 1f, 1f), new Color(2.4f, 2.4f, 2.2f));
        public readonly Material TailOff = DemoMaterials.Standard("tail_off", new Color(0.45f, 0.03f, 0.03f), 0.1f, 0.9f);
        public readonly Material TailOn = DemoMaterials.Emissive("tail_on", new Color(0.8f, 0.05f, 0.04f), new Color(0.7f, 0.02f, 0.02f));
        public readonly Material Braking = DemoMaterials.Emissive("tail_brake", new Color(1f, 0.08f, 0.06f), new Color(2.2f, 0.1f, 0.08f));
        public readonly Material Reverse = DemoMaterials.Emissive("reverse_on", new Color(1f, 1f, 1f), new Color(1.8f, 1.8f, 1.8f));
        public Material[] LightStates => new[] { HeadOn, HeadHigh, TailOn, Braking, Reverse };
    }

    // ------------------------------------------------------------------ shapes

    /// <summary>How far the body's sides pull in towards the nose, the tail and the roof (1 = full width).</summary>
    static float Taper(float z, float half, float y)
    {
        float end = Math.Clamp((MathF.Abs(z) - (half - 0.75f)) / 0.75f, 0, 1);
        float plan = 1 - 0.16f * end * end;
        float tumble = 1 - 0.07f * Math.Clamp((y - 0.62f) / 0.35f, 0, 1);
        return plan * tumble;
    }

    static Vector3 Bend(Vector3 v, float half) => new(v.X * Taper(v.Z, half, v.Y), v.Y, v.Z);

    static MeshBuilder LowerBody(Style s, float half, float front, float rear)
    {
        var profile = new List<Vector2>
        {
            new(half - 0.12f, 0.24f), new(half - 0.02f, 0.34f), new(half, 0.52f), new(half - 0.05f, 0.7f),
            new(half - 0.3f, 0.8f), new(half - 0.9f, 0.88f), new(0.95f + s.CabinShift, 0.95f),
            new(-half + 1.0f, 0.99f), new(-half + 0.35f, 0.98f), new(-half + 0.05f, 0.9f), new(-half, 0.62f),
            new(-half + 0.05f, 0.34f), new(-half + 0.18f, 0.24f),
        };
        if (s.Hatch) profile.RemoveRange(7, 2);
        // the cabin well behind the cowl: the doors and the side panels close it from outside, and an open door
        // or a seat's view looks down onto the floor and the seats instead of a lid at belt height
        var (cabinFront, cabinRear) = CabinWell(s, front, rear);
        profile.InsertRange(7, new Vector2[] { new(cabinFront, 0.95f), new(cabinFront, CabinFloor), new(cabinRear, CabinFloor), new(cabinRear, 0.97f) });
        // the bottom line from the tail to the nose, arching over both wheels
        foreach (var zc in new[] { rear, front })
        {
            float y0 = 0.24f - WheelRadius;
            float start = MathF.Asin(Math.Clamp(y0 / ArchRadius, -1, 1));
            const int steps = 12;
            for (int i = 0; i <= steps; i++)
            {
                float a = MathF.PI - start - (MathF.PI - 2 * start) * i / steps; // from the arch's rear foot over the top to its front foot
                profile.Add(new Vector2(zc + ArchRadius * MathF.Cos(a), WheelRadius + ArchRadius * MathF.Sin(a)));
            }
        }
        var b = new MeshBuilder();
        b.RoundedSlab(profile, HalfWidth, 0.07f, 0, v => Bend(v, half), 3);
        // a dark bumper lip and sills
        b.Box(new Vector3(0, 0.27f, half - 0.1f), new Vector3(1.45f, 0.08f, 0.16f), 1);
        b.Box(new Vector3(0, 0.27f, -half + 0.12f), new Vector3(1.45f, 0.08f, 0.16f), 1);
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(side * (HalfWidth - 0.01f), 0.27f, (front + rear) / 2), new Vector3(0.05f, 0.07f, WheelBase - 2 * ArchRadius - 0.1f), 1);
        return b;
    }

    const float CabinFloor = 0.45f;

    /// <summary>The cabin well's front and rear ends, clear of both wheel arches.</summary>
    static (float Front, float Rear) CabinWell(Style s, float front, float rear) =>
        (Math.Min(0.72f + s.CabinShift, front - ArchRadius - 0.25f), rear + ArchRadius + 0.08f);

    /// <summary>
    /// What closes the cabin well round the doors: the side panels ahead of, between and behind the door
    /// openings, the belt strip over them and the ledge from the belt in to the cabin's side.
    /// </summary>
    static MeshBuilder CabinSides(Style s, float half, float front, float rear)
    {
        var (cabinFront, cabinRear) = CabinWell(s, front, rear);
        var b = new MeshBuilder();
        bool fourDoors = s.Length >= 4.4f;
        foreach (var side in new[] { -1f, 1f })
        {
            // ahead of the front door; behind it the B pillar of a four-door car, or a coupe's whole flank to the well's end
            var panels = new List<(float z0, float z1)> { (cabinFront + 0.02f, 0.7f), (-0.36f, fourDoors ? -0.42f : cabinRear - 0.02f) };
            if (fourDoors) panels.Add((-0.9f, cabinRear - 0.02f));
            foreach (var (z0, z1) in panels)
                if (z0 > z1) SidePanel(side, z0, z1, CabinFloor - 0.12f, 0.9f, inset: 0.002f, into: b);
            SidePanel(side, cabinFront + 0.02f, cabinRear - 0.02f, 0.86f, 0.97f, inset: 0.006f, into: b);
            float inner = CabinHalf - 0.04f, outer = HalfWidth * Taper(0, half, 0.97f);
            b.Box(new Vector3(side * (inner + outer) / 2, 0.96f, (cabinFront + cabinRear) / 2), new Vector3(outer - inner, 0.025f, cabinFront - cabinRear + 0.04f), 0);
        }
        return b;
    }

    static List<Vector2> CabinProfile(Style s, float half)
    {
        float shift = s.CabinShift, roof = s.RoofHeight;
        float tail = s.Hatch ? -half + 0.12f : -half + 0.85f;
        return new List<Vector2>
        {
            new(0.98f + shift, 0.93f), new(0.86f + shift, 0.98f), new(0.1f + shift, roof - 0.02f), new(-0.05f + shift, roof),
            new(s.Hatch ? tail + 0.35f : -0.8f + shift, roof - 0.01f), new(tail + (s.Hatch ? 0.05f : 0), s.Hatch ? roof - 0.2f : 0.99f),
            new(tail, 0.93f),
        };
    }

    const float CabinHalf = 0.78f;

    static Vector3 CabinBend(Vector3 v, float half, Style s)
    {
        float t = Math.Clamp((v.Y - 0.95f) / (s.RoofHeight - 0.95f), 0, 1);
        return new Vector3(v.X * (1 - 0.22f * t) * Taper(v.Z, half, 0.6f), v.Y, v.Z);
    }

    static MeshBuilder Cabin(Style s, float half)
    {
        var b = new MeshBuilder();
        b.RoundedSlab(CabinProfile(s, half), CabinHalf, 0.06f, 0, v => CabinBend(v, half, s), 3);
        return b;
    }

    /// <summary>
    /// The windows over the cabin: windscreen, rear screen and two side windows a side, split by the pillar, each a
    /// grid that follows the cabin's curve <paramref name="lift"/> outside it. The cabin under them is painted, so the
    /// glass lies on a dark shade of its own (<see cref="ShadeLift"/>) and the painters, wraps and tint never show
    /// body paint through it; the glass lies further out (<see cref="GlassLift"/>), clear of the shade.
    /// </summary>
    static MeshBuilder Windows(Style s, float half, float lift)
    {
        const int nu = 6, nv = 6;
        var b = new MeshBuilder();
        var p = CabinProfile(s, half);
        Vector3 Out(float x, Vector2 zy) => CabinBend(new Vector3(x, zy.Y, zy.X), half, s);
        // windscreen between profile points 1 and 2, rear screen between 4 and 5
        foreach (var (i, j) in new[] { (1, 2), (4, 5) })
        {
            var a = Vector2.Lerp(p[i], p[j], 0.06f);
            var c = Vector2.Lerp(p[i], p[j], 0.94f);
            var edge = Vector2.Normalize(p[j] - p[i]);
            var n = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(n, new Vector2(0, 1)) < 0) n = -n;
            float w = CabinHalf - 0.1f;
            b.Grid((u, v) => Out(-w + 2 * w * u / nu, Vector2.Lerp(a, c, (float)v / nv) + n * lift), nu, nv, new Vector3(0, n.Y, n.X), 0);
        }
        // side windows: the side face between the belt and the roof, front and rear of the pillar
        float belt = 1.0f, top = s.RoofHeight - 0.07f;
        float zRear = s.Hatch ? -half + 0.3f : -1.3f + s.CabinShift;
        float pillar = -0.33f + s.CabinShift;
        float ScreenZ(float y, bool frontEdge)
        {
            var (a, c) = frontEdge ? (p[1], p[2]) : (p[4], p[5]);
            float t = Math.Clamp((y - a.Y) / (c.Y - a.Y), 0, 1);
            return a.X + (c.X - a.X) * t + (frontEdge ? -0.07f : 0.07f);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var pieces = new[]
            {
                (belt0: ScreenZ(belt, true), top0: ScreenZ(top, true), belt1: pillar + 0.05f, top1: pillar + 0.05f),
                (belt0: pillar - 0.05f, top0: pillar - 0.05f, belt1: Math.Max(zRear, ScreenZ(belt, false)), top1: Math.Max(zRear, ScreenZ(top, false))),
            };
            foreach (var w in pieces)
                b.Grid((u, v) =>
                {
                    float fu = (float)u / nu, fv = (float)v / nv;
                    float z = float.Lerp(float.Lerp(w.belt0, w.belt1, fu), float.Lerp(w.top0, w.top1, fu), fv);
                    return CabinBend(new Vector3(side * CabinHalf, float.Lerp(belt, top, fv), z), half, s) + new Vector3(side * lift, 0, 0);
                }, nu, nv, new Vector3(side, 0.2f, 0), 0);
        }
        return b;
    }

    const float ShadeLift = 0.004f, GlassLift = 0.012f;

    static MeshBuilder Trim(Style s, float half, float front, float rear)
    {
        var b = new MeshBuilder();
        // the grille in black with a chrome strip
        b.Box(new Vector3(0, 0.5f, half + 0.005f), new Vector3(0.7f, 0.16f, 0.04f), 0);
        b.Box(new Vector3(0, 0.57f, half + 0.02f), new Vector3(0.72f, 0.02f, 0.03f), 1);
        _ = s; _ = front; _ = rear;
        return b;
    }

    /// <summary>The door mirrors, a paint group of their own: housings on stalks from the door's top edge.</summary>
    static MeshBuilder Mirrors(Style s)
    {
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * (HalfWidth + 0.04f), 1.02f, 0.72f + s.CabinShift), new Vector3(0.14f, 0.09f, 0.12f), 0);
            b.Box(new Vector3(side * (CabinHalf + HalfWidth - 0.02f) / 2, 1.0f, 0.73f + s.CabinShift), new Vector3(HalfWidth - CabinHalf + 0.04f, 0.035f, 0.05f), 0);
        }
        return b;
    }

    static MeshBuilder ArchLiners(float front, float rear)
    {
        var b = new MeshBuilder();
        foreach (var zc in new[] { front, rear })
            b.Tube(new Vector3(0, WheelRadius, zc), ArchRadius - 0.01f, -HalfWidth + 0.04f, HalfWidth - 0.04f, 14, 0, inward: true, -0.2f, MathF.PI + 0.2f);
        return b;
    }

    static MeshBuilder Interior(Style s)
    {
        var b = new MeshBuilder();
        float z = s.CabinShift;
        foreach (var x in new[] { -0.38f, 0.38f })
        {
            b.Box(new Vector3(x, 0.62f, 0.05f + z), new Vector3(0.5f, 0.14f, 0.5f), 0);
            b.Box(new Vector3(x, 0.95f, -0.2f + z), new Vector3(0.48f, 0.62f, 0.12f), 0, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f));
        }
        b.Box(new Vector3(0, 0.85f, 0.7f + z), new Vector3(1.45f, 0.22f, 0.35f), 0); // dashboard
        b.Box(new Vector3(0, 0.75f, -0.95f + z), new Vector3(1.4f, 0.5f, 0.45f), 0); // rear bench
        b.Tube(new Vector3(0, 0.98f, 0.5f + z), 0.17f, -0.42f, -0.36f, 16, 0); // wheel rim
        return b;
    }

    /// <summary>A gently curved panel sampled on a grid; <paramref name="surface"/> maps (u, v) in [0, 1]² to a point.</summary>
    static MeshBuilder Panel(Func<Vector2, Vector3> surface, int nu = 8, int nv = 6, MeshBuilder? into = null)
    {
        var b = into ?? new MeshBuilder();
        b.TwoSidedGrid((i, j) => surface(new Vector2((float)i / nu, (float)j / nv)), nu, nv, 0);
        return b;
    }

    static Vector3 HoodSurface(Style s, float half, Vector2 uv)
    {
        float z = 0.9f + (half - 0.35f - 0.9f) * uv.Y;
        float y = 0.955f - 0.13f * uv.Y * uv.Y + 0.012f - 0.03f * (2 * uv.X - 1) * (2 * uv.X - 1);
        float x = (2 * uv.X - 1) * (HalfWidth - 0.16f) * Taper(z, half, 0.8f);
        _ = s;
        return new Vector3(x, y + 0.006f, z);
    }

    static Vector3 TrunkSurface(Style s, float half, Vector2 uv)
    {
        float z = -half + 0.95f - (s.Hatch ? 0.5f : 0.62f) * uv.Y;
        float y = 1.0f - 0.03f * uv.Y * uv.Y - 0.02f * (2 * uv.X - 1) * (2 * uv.X - 1) + (s.Hatch ? 0.0f : 0.008f);
        float x = (2 * uv.X - 1) * (HalfWidth - 0.2f) * Taper(z, half, 0.9f);
        return new Vector3(x, y, z);
    }

    static MeshBuilder DoorPanel(float side, float z0, float z1) => SidePanel(side, z0, z1, 0.34f, 0.88f, inset: -0.004f);

    /// <summary>A panel on the body's side from <paramref name="z0"/> to <paramref name="z1"/>, <paramref name="inset"/> inside its surface.</summary>
    static MeshBuilder SidePanel(float side, float z0, float z1, float y0, float y1, float inset, MeshBuilder? into = null)
    {
        return Panel(uv =>
        {
            float z = z0 + (z1 - z0) * uv.X;
            float y = y0 + (y1 - y0) * uv.Y;
            float x = side * (HalfWidth * Taper(z, 100f, y) - inset);
            return new Vector3(x, y, z);
        }, 4, 5, into);
    }

    static Mesh QuadUV(Mesh mesh)
    {
        var b = mesh.Vertices;
        var min = b.Aggregate(Vector3.Min);
        var max = b.Aggregate(Vector3.Max);
        mesh.UV = b.Select(v => new Vector2((v.X - min.X) / (max.X - min.X), (v.Z - min.Z) / (max.Z - min.Z))).ToArray();
        mesh.UV2 = mesh.UV;
        return mesh;
    }

    // ------------------------------------------------------------------ lights

    static void Lights(Style s, float half, TemplateNode posadka, TemplateNode root, Mats m)
    {
        var lights = posadka.Add("Lights");
        TemplateNode Lamp(string name, Vector3 at, Vector3 size, Material mat)
        {
            var b = new MeshBuilder();
            b.Box(Vector3.Zero, size, 0);
            return lights.Add(name, at).WithMesh(b.ToMesh(name), mat)
                .WithComponent("BoxCollider", new JObject { ["Center"] = Vec(Vector3.Zero), ["Size"] = Vec(size + new Vector3(0.05f)) });
        }
        float hx = HalfWidth * Taper(half, half, 0.7f) - 0.2f;
        var headL = Lamp("HeadlightL", new Vector3(-hx, 0.64f, half - 0.04f), new Vector3(0.34f, 0.1f, 0.1f), m.HeadOff);
        var headR = Lamp("HeadlightR", new Vector3(hx, 0.64f, half - 0.04f), new Vector3(0.34f, 0.1f, 0.1f), m.HeadOff);
        var tailL = Lamp("TaillightL", new Vector3(-hx, 0.78f, -half + 0.03f), new Vector3(0.36f, 0.09f, 0.08f), m.TailOff);
        var tailR = Lamp("TaillightR", new Vector3(hx, 0.78f, -half + 0.03f), new Vector3(0.36f, 0.09f, 0.08f), m.TailOff);
        var beams = lights.Add("Beams");
        beams.Active = false;
        foreach (var (name, x) in new[] { ("BeamL", -hx), ("BeamR", hx) })
            beams.Add(name, new Vector3(x, 0.64f, half + 0.1f)).WithComponent("Light", new JObject
            {
                ["Type"] = "Spot", ["Color"] = new JArray(1f, 0.97f, 0.9f, 1f), ["Intensity"] = 2f, ["Range"] = 15f, ["SpotAngle"] = 50f,
            });
        string P(TemplateNode n) => n.PathFrom(root);
        JObject Group(IEnumerable<TemplateNode> renderers, Material mat) =>
            new() { ["Renderers"] = new JArray(renderers.Select(P)), ["Material"] = mat.Name };
        JObject Mode(string name, JArray groups, params TemplateNode[] active) => new()
        {
            ["AppearanceModeName"] = name,
            ["AppearanceModeParams"] = new JObject { ["RenderersMaterialGroup"] = groups, ["ActivableElements"] = new JArray(active.Select(P)) },
        };
        var heads = new[] { headL, headR };
        var tails = new[] { tailL, tailR };
        var sample = new JObject
        {
            ["ElementName"] = "Lights",
            ["AppearanceModes"] = new JArray(
                Mode("Off", new JArray(Group(heads, m.HeadOff), Group(tails, m.TailOff))),
                Mode("Low", new JArray(Group(heads, m.HeadOn), Group(tails, m.TailOn)), beams),
                Mode("High", new JArray(Group(heads, m.HeadHigh), Group(tails, m.TailOn)), beams)),
            ["Colliders"] = new JArray(heads.Concat(tails).Select(P)),
        };
        lights.WithComponent("MultiAppearanceElementsSamplesContainer", new JObject { ["Samples"] = new JArray(sample) });
        JObject Look(Material mat) => new() { ["RenderersMaterialGroup"] = new JArray(Group(tails, mat)), ["ActivableElements"] = new JArray() };
        lights.WithComponent("LightsControlExtentionSettingsContainer", new JObject
        {
            ["Settings"] = new JObject
            {
                ["Extentions"] = new JArray(
                    new JObject { ["LightMode"] = 0, ["LightSettings"] = Look(m.Braking), ["InPriority"] = new JArray(1) },
                    new JObject { ["LightMode"] = 1, ["LightSettings"] = Look(m.Reverse), ["InPriority"] = new JArray() }),
            },
        });
        _ = s;
    }

    // ------------------------------------------------------------------ records

    static void Openable(TemplateNode pivot, List<TemplateAnimation> anims, Vector3 center, Vector3 size, Quaternion open)
    {
        pivot.WithComponent("BoxCollider", new JObject { ["Center"] = Vec(center), ["Size"] = Vec(size) });
        anims.Add(new TemplateAnimation(pivot.Name + ".UP").Rotation(pivot, (0f, Quaternion.Identity), (0.8f, open)));
        anims.Add(new TemplateAnimation(pivot.Name + ".DOWN").Rotation(pivot, (0f, open), (0.8f, Quaternion.Identity)));
        pivot.WithComponent("Animator", AnimatorRecord(pivot.Name));
    }

    static JObject AnimatorRecord(string key) => new()
    {
        ["states"] = new JArray(
            new JObject { ["name"] = "UP", ["clip"] = key + ".UP" },
            new JObject { ["name"] = "DOWN", ["clip"] = key + ".DOWN" }),
        ["initial"] = "DOWN",
    };

    internal static JArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);
}
