using System.Numerics;

/// <summary>
/// A brake set of the content (its description fields) and the static installer that puts a set's front and
/// rear caliper templates on the hubs: right-hand copies mirrored, the old calipers' steering turn kept, the
/// new supports, rotors and struts handed to the fitting scene and the caliper colours recorded.
/// </summary>
public class Brakes : Component
{
    public const string SupportTag = "support", SupportName = "[support]", LabelPaintTag = "support_label_paint";

    public int id;
    public string name = "";
    public Platform.UI.Sprite? image;
    public SceneNode? frontBrake, backBrake, support;

    public static Garage.GarageApiAnswers.TuningBrakes? GetBrakes() => CurrentCarKeys.Brakes;

    static bool IsSupport(SceneNode n) => n.Tag == SupportTag || n.Name == SupportName;

    /// <summary>Places both templates on the hubs; false, with a logged error, when one is missing or the scene takes no brakes.</summary>
    public static bool InstalBrakes(SceneNode? brake_fl, SceneNode? brake_bl, bool loadColors, Action? OnComplete)
    {
        var scene = instalDisksScena2.Instance;
        if (scene == null || !scene.EnableNewBrakes || brake_fl == null || brake_bl == null)
        {
            Log.Error("Brakes not placed: " + (scene == null ? "no wheel scene" : !scene.EnableNewBrakes ? "the scene takes no new brakes"
                : "the set lacks " + string.Join(" and ", new[] { brake_fl == null ? "group_fl" : null, brake_bl == null ? "group_bl" : null }.Where(n => n != null))));
            return false;
        }
        foreach (var hub in new[] { scene.fl, scene.fr, scene.bl, scene.br }) if (hub) hub!.LocalScale = Vector3.One;
        Quaternion Rot(SceneNode? s) => s ? s!.Rotation : Quaternion.Identity;
        var qFL = Rot(scene.oemSupportFL);
        var qFR = Rot(scene.oemSupportFR);
        var qBL = Rot(scene.oemSupportBL);
        var qBR = Rot(scene.oemSupportBR);

        bool extra = scene.rl.Count > 0 && scene.rr.Count > 0;
        foreach (var hub in new[] { scene.fl, scene.fr, scene.bl, scene.br }.Concat(extra ? scene.rl.Concat(scene.rr) : Enumerable.Empty<SceneNode>()))
            Clear(hub);

        var fl = Place(brake_fl, scene.fl, false, qFL, null);
        scene.Stoyka_FL = fl.strut ?? scene.Stoyka_FL; scene.fl_support = scene.oemSupportFL = fl.support;
        var fr = Place(brake_fl, scene.fr, true, qFR, ("rotMeshFL", "rotMeshFR"));
        scene.Stoyka_FR = fr.strut ?? scene.Stoyka_FR; scene.fr_support = scene.oemSupportFR = fr.support;
        var bl = Place(brake_bl, scene.bl, false, qBL, null);
        scene.Stoyka_BL = bl.strut ?? scene.Stoyka_BL; scene.bl_support = scene.oemSupportBL = bl.support;
        var br = Place(brake_bl, scene.br, true, qBR, ("rotMeshBL", "rotMeshBR"));
        scene.Stoyka_BR = br.strut ?? scene.Stoyka_BR; scene.br_support = scene.oemSupportBR = br.support;
        // the rotors and rest offsets of the new calipers come with the next scene set-up
        scene.rotMeshFL = scene.rotMeshFR = scene.rotMeshBL = scene.rotMeshBR = null;

        if (extra)
        {
            int k = Math.Min(scene.rl.Count, scene.rr.Count);
            scene.rl_support = new(new SceneNode?[scene.rl.Count]); scene.rr_support = new(new SceneNode?[scene.rr.Count]);
            scene.Stoyka_RL = new(new SceneNode?[scene.rl.Count]); scene.Stoyka_RR = new(new SceneNode?[scene.rr.Count]);
            scene.oemSupportRL = new(new SceneNode?[scene.rl.Count]); scene.oemSupportRR = new(new SceneNode?[scene.rr.Count]);
            scene.rotMeshRL = new(new SceneNode?[scene.rl.Count]); scene.rotMeshRR = new(new SceneNode?[scene.rr.Count]);
            for (int i = 0; i < k; i++)
            {
                var l = Place(brake_bl, scene.rl[i], false, qBL, null);
                scene.Stoyka_RL[i] = l.strut; scene.rl_support[i] = scene.oemSupportRL[i] = l.support;
                var r = Place(brake_bl, scene.rr[i], true, qBR, ("rotMeshBL", "rotMeshBR"));
                scene.Stoyka_RR[i] = r.strut; scene.rr_support[i] = scene.oemSupportRR[i] = r.support;
            }
        }
        Paint(scene, loadColors, fl.copy, fr.copy, bl.copy, br.copy);
        OnComplete?.Invoke();
        return true;
    }

    /// <summary>
    /// The second form of the installer: only the hubs' direct children go, each copy is made on its own and
    /// then hung under its hub, struts are shortened less, supports are looked for among the copy's direct
    /// children (the rear ones keep their own turn), extra axles are left alone and nothing runs at the end.
    /// </summary>
    public static void InstallBrakes(SceneNode? brake_fl, SceneNode? brake_bl, bool loadColors)
    {
        var scene = instalDisksScena2.Instance;
        if (scene == null || !scene.EnableNewBrakes || brake_fl == null || brake_bl == null) return;
        foreach (var hub in new[] { scene.fl, scene.fr, scene.bl, scene.br }) if (hub) hub!.LocalScale = Vector3.One;
        Quaternion? Old(SceneNode? s) => s ? s!.Rotation : null;
        var (qFL, qFR) = (Old(scene.oemSupportFL), Old(scene.oemSupportFR));
        foreach (var hub in new[] { scene.fl, scene.fr, scene.bl, scene.br }) Clear(hub, directOnly: true);

        var fl = Place(brake_fl, scene.fl, false, qFL, null, Second);
        scene.Stoyka_FL = fl.strut ?? scene.Stoyka_FL; scene.fl_support = scene.oemSupportFL = fl.support;
        var fr = Place(brake_fl, scene.fr, true, qFR, ("rotMeshFL", "rotMeshFR"), Second);
        scene.Stoyka_FR = fr.strut ?? scene.Stoyka_FR; scene.fr_support = scene.oemSupportFR = fr.support;
        var bl = Place(brake_bl, scene.bl, false, null, null, Second);
        scene.Stoyka_BL = bl.strut ?? scene.Stoyka_BL; scene.bl_support = scene.oemSupportBL = bl.support;
        var br = Place(brake_bl, scene.br, true, null, ("rotMeshBL", "rotMeshBR"), Second);
        scene.Stoyka_BR = br.strut ?? scene.Stoyka_BR; scene.br_support = scene.oemSupportBR = br.support;
        scene.rotMeshFL = scene.rotMeshFR = scene.rotMeshBL = scene.rotMeshBR = null;
        Paint(scene, loadColors, fl.copy, fr.copy, bl.copy, br.copy);
    }

    /// <summary>Hides at once and destroys at the end of the frame every active part under the hub, or only its direct children.</summary>
    static void Clear(SceneNode? hub, bool directOnly = false)
    {
        if (!hub) return;
        var parts = directOnly ? hub!.Children.ToList() : hub!.SelfAndDescendants().Skip(1).Where(n => n.ActiveInHierarchy).ToList();
        foreach (var node in parts)
        {
            node.SetActive(false);
            Engine.Destroy(node);
        }
    }

    /// <summary>How a form of the installer hangs a copy: its strut's length, and whether supports are looked for at any depth.</summary>
    readonly record struct Form(float StrutScale, bool DeepSupport, bool MadeUnderHub);

    static readonly Form First = new(0.9f, true, true), Second = new(0.84f, false, false);

    static (SceneNode? copy, SceneNode? strut, SceneNode? support) Place(SceneNode template, SceneNode? hub, bool mirror, Quaternion? supportTurn, (string from, string to)? rename) =>
        Place(template, hub, mirror, supportTurn, rename, First);

    static (SceneNode? copy, SceneNode? strut, SceneNode? support) Place(SceneNode template, SceneNode? hub, bool mirror, Quaternion? supportTurn, (string from, string to)? rename, Form form)
    {
        if (!hub) return (null, null, null);
        SceneNode copy;
        if (form.MadeUnderHub) copy = Engine.Instantiate(template, hub!.Position, hub.Rotation, hub);
        else
        {
            copy = Engine.Instantiate(template);
            copy.SetParent(hub!, false);
            copy.LocalPosition = Vector3.Zero;
            copy.Rotation = hub!.Rotation;
        }
        copy.LocalScale = mirror ? new Vector3(-1, 1, 1) : Vector3.One;
        SceneNode? strut = null, support = null;
        foreach (var n in copy.SelfAndDescendants().Where(n => n.ActiveInHierarchy).ToList())
        {
            if (mirror && n.Tag == LabelPaintTag) n.LocalScale = new Vector3(1, 1, -1);
            if (n.Name.Contains("stoyka", StringComparison.Ordinal))
            {
                strut = n;
                n.LocalScale = new Vector3(1, 1, form.StrutScale);
            }
            if (IsSupport(n) && (form.DeepSupport || n.Parent == copy))
            {
                if (supportTurn is { } turn) n.Rotation = turn;
                support = n;
            }
            if (rename is var (from, to) && n.Name.Contains(from, StringComparison.Ordinal)) n.Name = n.Name.Replace(from, to, StringComparison.Ordinal);
        }
        return (copy, strut, support);
    }

    static void Paint(instalDisksScena2 scene, bool loadColors, SceneNode? fl, SceneNode? fr, SceneNode? bl, SceneNode? br)
    {
        var painter = scene.brakesPainter ?? BrakesPainter.Instance;
        if (painter == null) return;
        painter.fl_new = fl; painter.fr_new = fr; painter.bl_new = bl; painter.br_new = br;
        painter.AfterBrakesInstalled(loadColors);
    }
}
