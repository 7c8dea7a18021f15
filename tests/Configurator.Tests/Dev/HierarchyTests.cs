/*
 * Drives CarHierarchy over a small car built in the constructor: Body with a child Door, a second
 * Door beside it, and a node without a mesh. The tool lists the rendered parts as buttons, and
 * selecting or editing a button puts markers on the part's node or opens a window. The tests look
 * at those nodes and at the tool's window collections. The material and move windows are built
 * directly, without going through the tool.
 */
using System.Numerics;
using Platform;

/// <summary>The hierarchy tool: the list, selection and its outline, edit windows raised instead of doubled, hiding, read-outs and texture sets.</summary>
public sealed class HierarchyTests : DevWorld
{
    readonly CarHierarchy tool;
    readonly SceneNode body, door, mirror;

    /// <summary>
    /// Makes a one-triangle part. Its three vertices and its colour are what the edit window test
    /// later reads back.
    /// </summary>
    static SceneNode Part(string name, SceneNode parent)
    {
        var node = new SceneNode(name, parent);
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        mesh.Triangles = new[] { 0, 1, 2 };
        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = new Color(1, 0.5f, 0) };
        return node;
    }

    public HierarchyTests()
    {
        var car = new SceneNode("Car");
        body = Part("Body", car);
        door = Part("Door", body);
        mirror = Part("Door", car);   // a second part of the same name
        new SceneNode("Empty", car);
        tool = new SceneNode("Tools").AddComponent<CarHierarchy>();
        // The root has to be set before the list is shown, as the buttons are made from the nodes
        // beneath it.
        tool.ChasisObject = car;
        tool.ShowCarHierarchy();
    }

    [Fact]
    public void EveryRenderedPartIsListedAndSelectingOutlinesOnePartAtATime()
    {
        // Children follow their parent, so button 1 is the Door inside Body and button 2 is the
        // one beside it. Empty has no renderer and gets no button.
        Assert.Equal(new[] { "Body", "Door", "Door" }, tool.SpawnedButtons.Select(b => b.text));
        tool.Select(tool.SpawnedButtons[0]);
        Assert.NotNull(body.GetComponent<OutlineMarker>());
        Assert.Equal(HierarchyButton.Selected, tool.SpawnedButtons[0].color);
        tool.Select(tool.SpawnedButtons[0]);   // again: nothing changes
        Assert.Single(body.GetComponents<OutlineMarker>());

        tool.Select(tool.SpawnedButtons[2]);
        Assert.Null(body.GetComponent<OutlineMarker>());
        Assert.NotNull(mirror.GetComponent<OutlineMarker>());
        // parts of one name share the first list button
        Assert.Equal(HierarchyButton.Selected, tool.SpawnedButtons[1].color);
    }

    [Fact]
    public void TheSelectedPartIsOutlinedOverTheViewThroughTheMainCamera()
    {
        // The camera faces the triangle from z -5. The outline is projected through the camera
        // with the main tag, so it and the screen size are set before the frame that draws.
        var cam = new SceneNode("Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0.3f, 0.3f, -5) }.AddComponent<Camera>();
        Screen.SetSize(1280, 720);
        tool.Select(tool.SpawnedButtons[0]);
        Engine.Frames(1);
        var lines = Platform.UI.DevGui.Commands.Where(c => c.Kind == Platform.UI.DevGui.Kind.Line).ToList();
        Assert.Equal(3, lines.Count);   // the triangle's hull
        Assert.All(lines, l => Assert.Equal(OutlineMarker.Colors[1], l.Color));
    }

    [Fact]
    public void EditingAPartTwiceRaisesItsWindowAndSelectingAnotherOrphansNone()
    {
        tool.Edit(tool.SpawnedButtons[0]);
        var window = tool.OpenWindows["Body"];
        tool.Edit(tool.SpawnedButtons[1]);
        tool.Edit(tool.SpawnedButtons[0]);
        // Windows are keyed by part name and listed back to front. Editing Body, Door, then Body
        // again leaves two windows, with the first one moved to the end.
        Assert.Equal(2, tool.Windows.Count);
        Assert.Same(window, tool.OpenWindows["Body"]);
        Assert.Same(window, tool.Windows[^1]);   // in front

        // The colour (1, 0.5, 0) becomes FF, 80, 00, as 0.5 * 255 = 127.5 rounds up to 128.
        Assert.Equal(("FF8000", 3), (window.ColorText, window.Vertexes));
        Assert.Equal("1.0000", HierarchyEditWindow.Format(1));
        tool.ClearHierarchy();
        Assert.Empty(tool.Windows);
        Assert.Empty(tool.OpenWindows);
        Assert.Null(body.GetComponent<OutlineMarker>());
    }

    [Fact]
    public void ClosingTheWindowOfAHiddenPartShowsItAndTakesItsWireOff()
    {
        tool.Edit(tool.SpawnedButtons[0]);
        var window = tool.OpenWindows["Body"];
        window.HideObject();
        window.ShowWire();
        // The second call must not add another wireframe component, or closing could leave one
        // behind.
        window.ShowWire();
        Assert.Single(body.GetComponents<wireframe>());
        Assert.False(body.ActiveSelf);
        window.Close();
        Assert.True(body.ActiveSelf);
        // Close also resets the button text, so the window's state agrees with the part being
        // visible again.
        Assert.Equal("Hide", window.HideShowText);
        Assert.Null(body.GetComponent<wireframe>());
        Assert.Empty(tool.Windows);
    }

    [Fact]
    public void TheSecondTextureSetIsMarkedInTheNextMaterialWindowAndTheOriginalComesBack()
    {
        var original = body.GetComponent<MeshRenderer>()!.SharedMaterial;
        var first = new SetMaterialWindow(body, tool.DebugMaterials, null, Vector2.Zero);
        Assert.Equal(1, first.MarkedUv);
        first.Install(tool.DebugMaterials[1].material);
        first.UV2_Action();
        // The switch is set on every debug material, not just the installed one. A window opened
        // later reads it from there and marks set 2.
        Assert.All(tool.DebugMaterials, d => Assert.Equal(1, d.material.GetFloat("_UVSWITCH")));
        var second = new SetMaterialWindow(body, tool.DebugMaterials, null, Vector2.Zero);
        Assert.Equal(2, second.MarkedUv);
        // This window was opened while a debug material was on the part, yet it restores the first
        // one, so the original is remembered outside the window.
        second.InstallDefault();
        Assert.Same(original, body.GetComponent<MeshRenderer>()!.SharedMaterial);
        // Without debug materials there is no switch to read, so no set is marked.
        Assert.Null(new SetMaterialWindow(door, new List<DebugMaterial>(), null, Vector2.Zero).MarkedUv);
    }

    [Fact]
    public void TheMoveWindowMovesAlongTheWorldAxesByOneFramesWorth()
    {
        var move = new MovePartWindow(door, null, Vector2.Zero);
        var start = door.Position;
        // The step depends on the last frame's length: a frame of 0.1 gives 0.05 for each call,
        // along x for right and y for up.
        Engine.Frames(1, 0.1f);
        move.MoveUp();
        move.MoveRight();
        Assert.Equal(start + new Vector3(0.05f, 0.05f, 0), door.Position);
    }
}
