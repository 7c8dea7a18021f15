using Assets.Scripts.Zult.Car;
using static Assets.Scripts.Zult.Car.CarObject;

/// <summary>
/// The car's "all" animation and every individually openable part. Open state per part lives in
/// <see cref="customAnims"/> from the body's installation until the next <see cref="ResetAnims"/>.
/// </summary>
public static class AllAnimControl
{
    public const string Up = "UP", Down = "DOWN";

    /// <summary>True while closed: the next toggle opens.</summary>
    public static bool flag = RunWide.Value<bool>(typeof(AllAnimControl), nameof(flag), true);
    public static Dictionary<CarModification, bool> customAnims = RunWide.Fresh<Dictionary<CarModification, bool>>(typeof(AllAnimControl), nameof(customAnims), () => new());

    public static void RegisterCustom(CarModification mod) => customAnims[mod] = false;

    public static void ResetAnims() => customAnims.Clear();

    public static void OpenCustom(CarModification mod) => mod.Animator?.Play(Up, 0);

    public static void CloseCustom(CarModification mod) => mod.Animator?.Play(Down, 0);

    public static void ToggleCustom(CarModification mod)
    {
        customAnims.TryGetValue(mod, out var open);
        if (open) CloseCustom(mod); else OpenCustom(mod);
        customAnims[mod] = !open;
        RefreshInterior();
    }

    public static void ToggleAll()
    {
        if (flag) OpenAll(); else CloseAll();
    }

    public static void OpenAll()
    {
        var all = FindAnimator(ModType.AllAnims);
        if (all == null && customAnims.Count == 0) return;
        all?.Play(Up, 0);
        foreach (var mod in Toggleable().Where(m => !customAnims[m]).ToList()) ToggleCustom(mod);
        flag = false;
        RefreshInterior();
    }

    public static void CloseAll()
    {
        var all = FindAnimator(ModType.AllAnims);
        if (all == null && customAnims.Count == 0) return;
        if (all != null && !flag) all.Play(Down, 0);
        foreach (var mod in Toggleable().Where(m => customAnims[m]).ToList()) ToggleCustom(mod);
        flag = true;
        RefreshInterior();
    }

    /// <summary>Closes everything at once, without playing the closing motion (other screens call it before they take over).</summary>
    public static void CloseAll2()
    {
        FindAnimator(ModType.AllAnims)?.Play(Down, 0, 1f);
        foreach (var mod in Toggleable().ToList())
        {
            customAnims[mod] = false;
            mod.Animator?.Play(Down, 0, 1f);
        }
        flag = true;
        RefreshInterior();
    }

    /// <summary>
    /// The open state of the first part whose type name, cut to its node name's length minus 8, equals
    /// <paramref name="name"/>: "T" for a node named "TrunkAnim", "FrontLeft" for "FrontLeftDoorAnim".
    /// </summary>
    public static bool CheckCustom(string name)
    {
        foreach (var (mod, open) in customAnims)
        {
            if (!mod) continue;
            var typeName = mod.Type.ToString();
            int length = mod.Node.Name.Length - 8;
            if (length < 0 || length > typeName.Length) continue;
            if (typeName[..length] == name) return open;
        }
        return false;
    }

    public static void SetEnabled(bool e)
    {
        if (!e) flag = true;
    }

    public static void UpdateImage() { }

    public static void EnableSecondScene(bool enable) { }

    /// <summary>Custom pointer parts (types 20 to 24) open only from their own markers.</summary>
    static IEnumerable<CarModification> Toggleable() =>
        customAnims.Keys.Where(m => m.Type is < ModType.CustomPointer1Anim or > ModType.CustomTrAnim);

    static void RefreshInterior() => InteriorController.Instance?.UpdateVisible();

    /// <summary>The animator of the first modification of that type in the scene, or none.</summary>
    internal static StateAnimator? FindAnimator(ModType type) => FindMods(type).FirstOrDefault()?.Animator;

    internal static IEnumerable<CarModification> FindMods(params ModType[] types) =>
        Engine.FindAllWithTag(CarModification.SceneTag)
            .SelectMany(n => n.GetComponents<CarModification>())
            .Where(m => m.IsAlive && types.Contains(m.Type));
}
