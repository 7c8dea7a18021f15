/*
 * Lets a developer try debug materials on one scene part and return to the material it had.
 * Defaults builds the choices, and the window's constructor records the part's material in a
 * DebugOldMaterial component, which InstallDefault reads later. Draw has to be called again for
 * each frame the window is shown: it paints the buttons and carries out their presses at once. The
 * texture set lives in the materials' "_UVSWITCH" value, 0 for the first set and 1 for the second,
 * and MarkedUv mirrors it for the button colours.
 */
using System.Numerics;
using Platform.UI;

/// <summary>A prepared debug material: its first- and second-texture-set forms and its picture.</summary>
public class DebugMaterial
{
    public string name = "";
    public Material material = new();
    public Material materialUv2 = new();
    public Sprite? sprite;

    /// <summary>The debug materials the tool offers: a checker that shows the texture layout, and flat red and white.</summary>
    public static List<DebugMaterial> Defaults()
    {
        var checker = new Texture2D(64, 64) { Name = "DebugChecker" };
        // Squares are 8 pixels wide, so 8 fit on a side. Pixel (8, 0) gives 1 + 0, odd and dark;
        // pixel (8, 8) gives 1 + 1, even and light.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                checker.SetPixel32(x, y, ((x / 8 + y / 8) & 1) == 0 ? new Color32(240, 240, 240, 255) : new Color32(30, 30, 30, 255));
        checker.Apply();
        DebugMaterial Make(string name, Color color, Texture2D? texture)
        {
            var m = new Material(Shaders.Standard) { Name = "Debug " + name, Color = color };
            if (texture != null) m.MainTexture = texture;
            m.SetFloat("_UVSWITCH", 0);
            return new DebugMaterial { name = name, material = m, materialUv2 = new Material(m) };
        }
        return new() { Make("Checker", Color.White, checker), Make("Red", new Color(0.9f, 0.1f, 0.1f), null), Make("White", Color.White, null) };
    }
}

/// <summary>Marks an edited part with the material it had before the first material window opened on it.</summary>
public class DebugOldMaterial : Component
{
    public Material? OldMaterial;
}

/// <summary>Swaps a part's material for a debug material, and switches the debug materials' texture set.</summary>
public class SetMaterialWindow
{
    public readonly SceneNode editObject;
    public readonly List<DebugMaterial> DebugMaterials;
    readonly Action? actionOnSibling;
    Rect rect;
    readonly int id = 7000 + Environment.TickCount % 1000;
    /// <summary>Which texture-set button is marked: 1, 2 or none.</summary>
    public int? MarkedUv;

    public SetMaterialWindow(SceneNode part, List<DebugMaterial> materials, Action? actionOnSibling, Vector2 at)
    {
        editObject = part;
        DebugMaterials = materials;
        this.actionOnSibling = actionOnSibling;
        // Leaves room for the "Original" row, one row per material and the texture-set row: 3
        // materials give 60 + 28 * 4 = 172.
        rect = new Rect(at.X, at.Y, 320, 60 + 28 * (materials.Count + 1));
        // Recorded only when no marker exists yet; otherwise a second window, opened while a debug
        // material is on the part, would save that one as the original.
        if (part.GetComponent<DebugOldMaterial>() == null)
            part.AddComponent<DebugOldMaterial>().OldMaterial = part.GetComponent<MeshRenderer>()?.SharedMaterial;
        GetCurrentUV();
    }

    MeshRenderer? Renderer => editObject.GetComponent<MeshRenderer>();

    /// <summary>
    /// Only the first material is asked, since SetUv writes the same value to the whole list. An
    /// empty list or a value other than 0 and 1 marks neither button.
    /// </summary>
    public void GetCurrentUV() => MarkedUv = DebugMaterials.Count == 0 ? null : DebugMaterials[0].material.GetFloat("_UVSWITCH") switch
    {
        0 => 1,
        1 => 2,
        _ => null,
    };

    public void Install(Material? material) { if (Renderer is { } r) r.SharedMaterial = material; }

    public void InstallDefault() => Install(editObject.GetComponent<DebugOldMaterial>()?.OldMaterial);

    /// <summary>
    /// Takes 1 or 2 and stores 0 or 1. The material now on the part is written as well, because it
    /// may be the original, which is not in the list.
    /// </summary>
    void SetUv(int set)
    {
        MarkedUv = set;
        Renderer?.SharedMaterial?.SetFloat("_UVSWITCH", set - 1);
        foreach (var d in DebugMaterials) d.material.SetFloat("_UVSWITCH", set - 1);
    }

    public void UV1_Action() => SetUv(1);
    public void UV2_Action() => SetUv(2);

    /// <summary>
    /// Returns false once the close button is pressed, before the other buttons are handled, and
    /// true otherwise; the caller uses this to stop drawing the window. A click inside the window
    /// also runs the sibling action.
    /// </summary>
    public bool Draw()
    {
        rect = DevGui.Window(id, rect, "Material " + editObject.Name);
        if (DevGui.Button(new Rect(rect.XMax - 22, rect.Y + 1, 20, 18), "x")) return false;
        if (DevGui.Clicked(rect)) actionOnSibling?.Invoke();
        float x = rect.X + 6, y = rect.Y + 26;
        if (DevGui.Button(new Rect(x, y, 300, 24), "Original")) InstallDefault();
        for (int i = 0; i < DebugMaterials.Count; i++)
            if (DevGui.Button(new Rect(x, y + 28 * (i + 1), 300, 24), DebugMaterials[i].name)) Install(DebugMaterials[i].material);
        float uy = y + 28 * (DebugMaterials.Count + 1);
        if (DevGui.Button(new Rect(x, uy, 148, 24), MarkedUv == 1 ? "<color=#00FF00>UV1</color>" : "UV1")) UV1_Action();
        if (DevGui.Button(new Rect(x + 152, uy, 148, 24), MarkedUv == 2 ? "<color=#00FF00>UV2</color>" : "UV2")) UV2_Action();
        return true;
    }
}
