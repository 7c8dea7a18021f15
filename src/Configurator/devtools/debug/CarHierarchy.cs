using System.Globalization;
using System.Numerics;
using Platform.UI;

/// <summary>A list button of the hierarchy: a part's name, green while its part is the selected one.</summary>
public class HierarchyButton
{
    public static readonly Color Selected = new(0, 1, 0, 1);
    public readonly SceneNode part;
    public string text;
    public Color oldColor = DevGui.ButtonColor, color = DevGui.ButtonColor;

    public HierarchyButton(SceneNode part) { this.part = part; text = part.Name; }

    public void SelectPartButton() => color = Selected;
    public void DeselectPartButton() => color = oldColor;
}

/// <summary>Marks the outlined part; the outline is drawn around it every frame while it is there.</summary>
public class OutlineMarker : Component
{
    public int color = 1;
    public static readonly Color[] Colors = { new(1, 1, 1), new(1, 0.55f, 0.1f), new(0.2f, 0.8f, 1) };

    protected override void LateUpdate()
    {
        var hull = GizmoLines.Hull(GizmoLines.Projected(Node));
        for (int i = 0; i < hull.Count; i++)
            DevGui.ScreenLine(hull[i], hull[(i + 1) % hull.Count], Colors[Math.Clamp(color, 0, Colors.Length - 1)], 3, true);
    }
}

/// <summary>The triangle edges of a part's mesh as it was when the overlay was added.</summary>
#pragma warning disable CS8981 // the system's own name of the overlay
public class wireframe : Component
#pragma warning restore CS8981
{
    public const int MaxTriangles = 6000;
    readonly List<Vector3> corners = new();

    protected override void Awake()
    {
        if (Node.GetComponent<MeshFilter>()?.Mesh is { } mesh) corners.AddRange(GizmoLines.TriangleCorners(mesh));
    }

    protected override void LateUpdate() => GizmoLines.Triangles(corners, Node.LocalToWorld, new Color(0, 1, 0, 0.8f), MaxTriangles);

    /// <summary>The mesh's triangle count, of which the overlay draws at most <see cref="MaxTriangles"/> to keep the frame rate.</summary>
    public int Triangles => corners.Count / 3;

    public int LeftOut => Math.Max(0, Triangles - MaxTriangles);
}

/// <summary>
/// The hierarchy tool: every rendered part under the car as a list, a selected part outlined in the 3D view,
/// and per part a draggable edit window (colour, vertex count, live positions, hide, wire overlay) with a
/// move window and a material window. Drawn with the immediate-mode layer while the list exists.
/// </summary>
public class CarHierarchy : ComponentSingleton<CarHierarchy>
{
    public SceneNode? ChasisObject;
    public SceneNode? SelectedObject;
    public readonly List<HierarchyButton> SpawnedButtons = new();
    public readonly Dictionary<string, HierarchyEditWindow> OpenWindows = new();
    /// <summary>Every edit window still open, also those deselection took out of <see cref="OpenWindows"/>.</summary>
    public readonly List<HierarchyEditWindow> Windows = new();
    public List<DebugMaterial> DebugMaterials = DebugMaterial.Defaults();
    HierarchyButton? selectedButton;
    Rect listRect = new(900, 70, 300, 420);
    Vector2 listScroll;

    /// <summary>The car's root when none is set: the body on the car holder, else the holder.</summary>
    SceneNode? Root => ChasisObject ?? CarContainer.Instance?.currentCar?.Node ?? CarContainer.Instance?.Node;

    public static IEnumerable<SceneNode> Parts(SceneNode root)
    {
        if (!root.ActiveInHierarchy) yield break;
        if (root.GetComponent<MeshRenderer>() != null) yield return root;
        foreach (var child in root.Children.ToList())
            foreach (var part in Parts(child)) yield return part;
    }

    public void ShowCarHierarchy()
    {
        if (Root is not { } root) { Log.Warning("[Hierarchy] No car to list"); return; }
        foreach (var part in Parts(root)) SpawnedButtons.Add(new HierarchyButton(part));
    }

    public void ClearHierarchy()
    {
        foreach (var w in Windows.ToList()) w.Close();
        if (SelectedObject != null) DeselectObject(SelectedObject);
        SpawnedButtons.Clear();
        SelectedObject = null;
        selectedButton = null;
    }

    void Mark(HierarchyButton? button)
    {
        selectedButton?.DeselectPartButton();
        selectedButton = button;
        button?.SelectPartButton();
    }

    public void Edit(HierarchyButton button)
    {
        Mark(button);
        if (OpenWindows.TryGetValue(button.part.Name, out var open))
        {
            SelectObjectComplete(button.part);
            Windows.Remove(open);
            Windows.Add(open); // to the front
            return;
        }
        var window = new HierarchyEditWindow(this, button.part.Name, button.part,
            new Vector2(Screen.Width / 2f - 160 + 20 * (Windows.Count % 5), Screen.Height / 2f - 120 + 20 * (Windows.Count % 5)));
        window.onDestroy.Add(() => { if (OpenWindows.TryGetValue(button.part.Name, out var w) && w == window) OpenWindows.Remove(button.part.Name); Windows.Remove(window); });
        OpenWindows[button.part.Name] = window;
        Windows.Add(window);
        SelectObjectComplete(button.part);
    }

    public void Select(HierarchyButton button)
    {
        Mark(button);
        if (!OpenWindows.ContainsKey(button.part.Name)) SelectObjectComplete(button.part);
    }

    public void SelectObjectComplete(SceneNode part)
    {
        if (part == SelectedObject) return;
        Mark(SpawnedButtons.FirstOrDefault(b => b.text == part.Name));
        SelectedObject = part;
        DeselectAllObjects();
        SelectObject(part);
    }

    public void SelectObject(SceneNode part)
    {
        if (part.GetComponent<OutlineMarker>() == null) part.AddComponent<OutlineMarker>().color = 1;
    }

    /// <summary>
    /// Takes the outline off a part and hides the wire overlays of the open windows. The windows stay recorded,
    /// so editing their part again raises them instead of opening a second one.
    /// </summary>
    public void DeselectObject(SceneNode part)
    {
        if (part.GetComponent<OutlineMarker>() is { } marker) Engine.DestroyImmediate(marker);
        foreach (var w in OpenWindows.Values.ToList()) w.HideWire();
    }

    public void DeselectAllObjects()
    {
        if (Root is not { } root) return;
        foreach (var part in Parts(root).Where(p => p.GetComponent<OutlineMarker>() != null).ToList()) DeselectObject(part);
    }

    protected override void LateUpdate()
    {
        if (SpawnedButtons.Count == 0 && Windows.Count == 0) return;
        if (SpawnedButtons.Count > 0) DrawList();
        foreach (var w in Windows.ToList()) w.Draw();
    }

    void DrawList()
    {
        listRect = DevGui.Window(1, listRect, "Hierarchy (" + SpawnedButtons.Count + ")");
        var view = new Rect(listRect.X + 4, listRect.Y + DevGui.TitleHeight + 4, listRect.Width - 8, listRect.Height - DevGui.TitleHeight - 8);
        listScroll = DevGui.BeginScrollView(view, listScroll, SpawnedButtons.Count * 24);
        for (int i = 0; i < SpawnedButtons.Count; i++)
        {
            var b = SpawnedButtons[i];
            float y = i * 24;
            if (y + 24 < listScroll.Y || y > listScroll.Y + view.Height) continue;
            DevGui.Fill(new Rect(0, y, view.Width - 56, 22), b.color);
            if (DevGui.LabelButton(new Rect(0, y, view.Width - 56, 22), b.color == HierarchyButton.Selected ? "<color=#000000>" + b.text + "</color>" : b.text)) Select(b);
            if (DevGui.Button(new Rect(view.Width - 52, y, 50, 22), "Edit")) Edit(b);
        }
        DevGui.EndScrollView();
    }
}

/// <summary>
/// The edit window of one part: its name, colour, vertex count and live world and local positions, with
/// buttons that hide it, draw its wire overlay, and open its move and material windows.
/// </summary>
public class HierarchyEditWindow
{
    public readonly CarHierarchy hierarchyParent;
    public readonly SceneNode editObject;
    public readonly string WindowText;
    public readonly List<Action> onDestroy = new();
    public Rect rect;
    public string HideShowText = "Hide", HideShowWireText = "Show Wire";
    public MovePartWindow? spawnedMoveWindow;
    public SetMaterialWindow? spawnedSetMaterialWindow;
    readonly int id = NextId++;
    static int NextId = RunWide.Value<int>(typeof(HierarchyEditWindow), nameof(NextId), 100);

    public HierarchyEditWindow(CarHierarchy parent, string windowText, SceneNode part, Vector2 at)
    {
        hierarchyParent = parent;
        editObject = part;
        WindowText = windowText;
        rect = new Rect(at.X, at.Y, 320, 250);
        HideShowText = part.ActiveSelf ? "Hide" : "Show";
        HideShowWireText = part.GetComponent<wireframe>() != null ? "Hide Wire" : "Show Wire";
    }

    /// <summary>The part's "_Color" as six upper-case hexadecimal digits, none without a renderer.</summary>
    public string? ColorText => editObject.GetComponent<MeshRenderer>()?.SharedMaterial is { } m
        ? m.Color.ToColor32() is var c ? c.R.ToString("X2") + c.G.ToString("X2") + c.B.ToString("X2") : null : null;

    public int Vertexes => editObject.GetComponent<MeshFilter>()?.Mesh?.Vertices.Length ?? 0;

    public static string Format(float v) => v.ToString("0.0000", CultureInfo.InvariantCulture);

    public void ShowObject() { HideShowText = "Hide"; editObject.SetActive(true); }
    public void HideObject() { HideShowText = "Show"; editObject.SetActive(false); }

    public void ShowWire()
    {
        if (editObject.GetComponent<wireframe>() != null) return;
        editObject.AddComponent<wireframe>();
        HideShowWireText = "Hide Wire";
    }

    public void HideWire()
    {
        if (editObject.GetComponent<wireframe>() is not { } wire) return;
        Engine.DestroyImmediate(wire);
        HideShowWireText = "Show Wire";
    }

    public void SelectPart() => hierarchyParent.SelectObjectComplete(editObject);

    /// <summary>Closes the window: the part shown again, its overlay removed, its child windows closed.</summary>
    public void Close()
    {
        ShowObject();
        HideWire();
        spawnedMoveWindow = null;
        spawnedSetMaterialWindow = null;
        foreach (var a in onDestroy.ToList()) a();
    }

    public void Draw()
    {
        rect = DevGui.Window(id, rect, WindowText);
        if (DevGui.Button(new Rect(rect.XMax - 22, rect.Y + 1, 20, 18), "x")) { Close(); return; }
        float x = rect.X + 8, y = rect.Y + DevGui.TitleHeight + 6;
        if (ColorText is { } hex)
        {
            DevGui.Fill(new Rect(x, y + 2, 14, 14), editObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
            DevGui.Label(new Rect(x + 20, y, 200, 20), "Color " + hex);
        }
        DevGui.Label(new Rect(x + 160, y, 150, 20), "Vertexes " + Vertexes);
        var w = editObject.Position;
        var l = editObject.LocalPosition;
        DevGui.Label(new Rect(x, y + 24, 300, 20), "World  " + Format(w.X) + "  " + Format(w.Y) + "  " + Format(w.Z));
        DevGui.Label(new Rect(x, y + 44, 300, 20), "Local  " + Format(l.X) + "  " + Format(l.Y) + "  " + Format(l.Z));
        float by = y + 72;
        if (DevGui.Button(new Rect(x, by, 148, 24), HideShowText)) { if (editObject.ActiveSelf) HideObject(); else ShowObject(); }
        if (DevGui.Button(new Rect(x + 156, by, 148, 24), HideShowWireText)) { if (editObject.GetComponent<wireframe>() != null) HideWire(); else ShowWire(); }
        if (DevGui.Button(new Rect(x, by + 30, 148, 24), "Move") && spawnedMoveWindow == null)
            spawnedMoveWindow = new MovePartWindow(editObject, SelectPart, new Vector2(rect.XMax + 8, rect.Y));
        if (DevGui.Button(new Rect(x + 156, by + 30, 148, 24), "Material") && spawnedSetMaterialWindow == null)
            spawnedSetMaterialWindow = new SetMaterialWindow(editObject, hierarchyParent.DebugMaterials, SelectPart, new Vector2(rect.X, rect.YMax + 8));
        if (editObject.GetComponent<wireframe>() is { LeftOut: > 0 } partial)
            DevGui.Label(new Rect(x, by + 62, 300, 20), "<color=yellow>Wire: " + wireframe.MaxTriangles + " of " + partial.Triangles + " triangles drawn</color>");
        if (spawnedMoveWindow != null && !spawnedMoveWindow.Draw()) spawnedMoveWindow = null;
        if (spawnedSetMaterialWindow != null && !spawnedSetMaterialWindow.Draw()) spawnedSetMaterialWindow = null;
    }
}

/// <summary>Nudges a part along the world axes while a direction button is held.</summary>
public class MovePartWindow
{
    public readonly SceneNode editObject;
    public float MoveSpeed = 0.5f;
    readonly Action? actionOnSibling;
    Rect rect;
    readonly int id = 5000 + Environment.TickCount % 1000;

    public MovePartWindow(SceneNode part, Action? actionOnSibling, Vector2 at)
    {
        editObject = part;
        this.actionOnSibling = actionOnSibling;
        rect = new Rect(at.X, at.Y, 200, 130);
    }

    void Move(Vector3 direction) => editObject.Position += direction * Time.DeltaTime * MoveSpeed;
    public void MoveUp() => Move(Vector3.UnitY);
    public void MoveDown() => Move(-Vector3.UnitY);
    public void MoveForward() => Move(Vector3.UnitZ);
    public void MoveBackward() => Move(-Vector3.UnitZ);
    public void MoveLeft() => Move(-Vector3.UnitX);
    public void MoveRight() => Move(Vector3.UnitX);

    /// <summary>Draws the window; false once it is closed.</summary>
    public bool Draw()
    {
        rect = DevGui.Window(id, rect, "Move " + editObject.Name);
        if (DevGui.Button(new Rect(rect.XMax - 22, rect.Y + 1, 20, 18), "x")) return false;
        if (DevGui.Clicked(rect)) actionOnSibling?.Invoke();
        float x = rect.X + 6, y = rect.Y + 26;
        (string text, Action move)[] buttons = { ("Up", MoveUp), ("Forward", MoveForward), ("Left", MoveLeft), ("Down", MoveDown), ("Back", MoveBackward), ("Right", MoveRight) };
        for (int i = 0; i < buttons.Length; i++)
            if (DevGui.RepeatButton(new Rect(x + (i % 3) * 64, y + (i / 3) * 34, 60, 28), buttons[i].text)) buttons[i].move();
        return true;
    }
}
