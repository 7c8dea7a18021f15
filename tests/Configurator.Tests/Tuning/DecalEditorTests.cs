/*
 * Runs the decal editor from adding a layer, through baking it into a texture, to saving and
 * loading the list, and ends with a small test of the loading label. The constructor builds a
 * fresh world and data folder, and Dispose takes them down. Tests put layers in with Add, which
 * leaves them released and baked, then read single texels from FinalRenderTexture or records from
 * SaveLoadDecals. New layers enter at index 0, the top of the stack, so the list runs in reverse
 * order of adding.
 */
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The decal editor in a small world: a camera 5 units in front of a 2×2 body panel on the decal layer (its
/// second UV set the unit square), the panel's collider on "DecalCollider" and a bare layer list.
/// </summary>
public sealed class DecalEditorTests : IDisposable
{
    /// <summary>
    /// The Guid gives every instance its own folder, so saved decals do not pass from one test to
    /// the next.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "decals-unit-" + Guid.NewGuid().ToString("N"));
    readonly ProjectorSystem editor;
    readonly LogCapture log = new();

    /// <summary>
    /// The data folder is set before the editor exists, and the two frames at the end run after its
    /// cameras, holder and BakeSize are assigned.
    /// </summary>
    public DecalEditorTests()
    {
        CarFixture.NewWorld();
        Files.Configure(data);
        var holder = new SceneNode("CarHolder");
        new SceneNode("CarContainer", holder).AddComponent<CarContainer>();
        var panel = new SceneNode("Door[group]1[/group]", holder) { Layer = Platform.Layers.NameToLayer("DecalCC"), Position = new Vector3(0, 1, -1) };
        var mesh = new Mesh();
        mesh.Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) };
        // With the panel at y 1, world x from -1 to 1 and y from 0 to 2 map to 0..1, so u = (x +
        // 1) / 2 and v = y / 2. A layer at x -0.6, y 1 lands at u 0.2, v 0.5, which the texel
        // checks rely on.
        mesh.UV2 = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        mesh.Normals = Enumerable.Repeat(-Vector3.UnitZ, 4).ToArray();
        mesh.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        panel.AddComponent<MeshFilter>().Mesh = mesh;
        panel.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.CarPaint);
        // Depth 0.1 around z -1.05 spans -1.1 to -1.0, so the front face stands 0.1 before the
        // panel, toward the camera.
        var collider = new SceneNode("DecalsCollider", holder) { Layer = Platform.Layers.NameToLayer("DecalCollider"), Position = new Vector3(0, 1, -1.05f) };
        collider.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.1f);

        var camera = new SceneNode("RotationCamera") { Position = new Vector3(0, 1, -6) }.AddComponent<Camera>();
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        editor = canvas.Node.AddComponent<ProjectorSystem>();
        editor.RotationCamera = camera;
        editor.DecalsCameraMain = camera;
        editor.LayersContentHolder = RectTransform.Create("Content", canvas.Node);
        editor.LayersCountText = new SceneNode("Count", canvas.Node).AddComponent<TextLabel>();
        editor.BakeSize = 64;
        Engine.Frames(2);
    }

    public void Dispose()
    {
        log.Dispose();
        CarFixture.NewWorld();
        Files.Configure(null);
        // A folder still in use or already gone raises an IOException, which must not fail a test
        // that passed.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    static StickerJson Sticker(int id, string bundle = "https://127.0.0.1:1/storage/bundles/sticker/1") =>
        new() { id = id, bundleAndr = bundle, aspect = 1, paintable = 1 };

    /// <summary>A layer with a plain colour picture, already baked-ready, released.</summary>
    ProjectorLayerButton Add(int id, Color color, Vector3? at = null)
    {
        Assert.True(editor.AddLayer(Sticker(id)));
        // The new layer sits at index 0. Position and colour are set before ApplyLayer, since that
        // call bakes the layer and leaves none selected.
        var row = editor.Layers[0];
        if (at is { } p) row.Layer!.Node.Position = p;
        editor.SetLayerColor(color);
        editor.ApplyLayer();
        return row;
    }

    /// <summary>
    /// u and v run from 0 up to but not including 1: 0.5 gives texel 32 of 64, while 1 would give
    /// 64, past the last texel 63.
    /// </summary>
    Color32 Texel(float u, float v) => editor.FinalRenderTexture.ToTexture2D().GetPixel32((int)(u * editor.BakeSize), (int)(v * editor.BakeSize));

    [Fact]
    public void FiftyLayersAtMostAndAStickerWithoutPackageIsRefused()
    {
        for (int i = 0; i < 49; i++) Add(i, Color.White);
        Assert.True(editor.AddLayer(Sticker(100)));
        Assert.Equal("50/50", editor.LayersCountText!.Text);
        editor.ApplyLayer();
        Assert.False(editor.AddLayer(Sticker(101)));
        // Emptied so that the refusal below comes from the missing package and not from the full
        // list.
        editor.Clear(false);
        Assert.False(editor.AddLayer(Sticker(102, "")));
        Assert.Empty(editor.Layers);
        Assert.Single(log.Errors, e => e.Contains("return load sticker with no bundle id=102"));
    }

    [Fact]
    public void ANewLayerLandsWhereTheMiddleOfTheViewMeetsTheBodyAndIsBakedIntoItsUvSpace()
    {
        var row = Add(1, Color.Red);
        Assert.Equal(-1.1f, row.Layer!.Node.Position.Z, 2); // the collider's front face
        // the panel's middle is the middle of its second UV set
        var texel = Texel(0.5f, 0.5f);
        Assert.Equal((255, 0, 255), (texel.R, texel.G, texel.A));
        // 0.05 falls at texel 3, near the corner and outside the sticker, so it stays transparent.
        Assert.Equal(0, Texel(0.05f, 0.05f).A);
    }

    /// <summary>
    /// The rows fit scale = start + drag distance / start distance - 1, held between 0.1 and 3: 0.5
    /// + 0.5/60 - 1 is about -0.49 and becomes 0.1, and 1 + 240/60 - 1 = 4 becomes 3. The angle is
    /// the turn since the drag began, not the direction of the pointer.
    /// </summary>
    [Theory]
    // start offset from the handle, drag point, scale at the start, expected angle and scale
    [InlineData(60, 0, 60, 0, 0.5f, 0f, 0.5f)]
    [InlineData(0, 60, 0, 60, 0.5f, 0f, 0.5f)]     // a drag begun above the handle does not turn at once
    [InlineData(60, 0, 0, 60, 1f, -90f, 1f)]       // a quarter turn anticlockwise on screen
    [InlineData(60, 0, 0.5f, 0, 0.5f, 0f, 0.1f)]   // onto the centre: clamped from -0.49
    [InlineData(60, 0, 240, 0, 1f, 0f, 3f)]        // four times as far: clamped from 4
    public void TheKnobTurnsFromWhereTheDragBeganAndScalesByDistance(float sx, float sy, float dx, float dy, float scale, float angle, float expectedScale)
    {
        Assert.True(editor.AddLayer(Sticker(1)));
        var layer = editor.Current!.Layer!;
        layer.Scale = scale;
        editor.OnControlDragBegin(new Vector2(sx, sy));
        editor.OnScaleRotateDrag(new Vector2(dx, dy));
        editor.OnControlDragEnd();
        Assert.Equal(angle, layer.RotationAngle, 3);
        Assert.Equal(expectedScale, layer.Scale, 3);
    }

    [Fact]
    public void CopyMirroredReflectsAcrossTheMiddlePlaneAndSelectsTheCopy()
    {
        Assert.True(editor.AddLayer(Sticker(1)));
        var source = editor.Current!.Layer!;
        // On the copy x and the angle change sign and Mirror is set, while the source keeps its
        // values. The copy goes in at index 0 and moves the source to 1.
        source.Node.LocalPosition = new Vector3(0.4f, 1, -1);
        source.RotationAngle = 30;
        editor.CopyMirrorLayer();
        Assert.Equal(2, editor.Layers.Count);
        Assert.Equal(0, editor.currentLayer);
        var copy = editor.Layers[0].Layer!;
        Assert.Equal((-0.4f, -30f, true), (copy.Node.LocalPosition.X, copy.RotationAngle, copy.Mirror));
        Assert.Equal((0.4f, false), (editor.Layers[1].Layer!.Node.LocalPosition.X, editor.Layers[1].Layer!.Mirror));
    }

    [Fact]
    public void ThreeLayersComeBackInTheirOrderAndARecordThatCannotBeRebuiltStaysStored()
    {
        Add(1, Color.Red, new Vector3(-0.5f, 1, -1));
        Add(2, Color.Green, new Vector3(0, 1.2f, -1));
        Add(3, Color.Blue, new Vector3(0.5f, 0.8f, -1));
        editor.Layers[1].Layer!.RotationAngle = 20;
        editor.Save();
        var saved = SaveLoadDecals.Read()!;
        // one more record whose sticker has no package, in the middle
        saved.Layers.Insert(1, new SaveLoadLayer { json = Sticker(9, ""), scale = 1 });
        SettingsStore.SetString(PlayerPrefsKeys.Stickers, Newtonsoft.Json.JsonConvert.SerializeObject(saved));

        editor.Load();
        Engine.Frames(1);
        Assert.Equal(new[] { 3, 2, 1 }, editor.Layers.Select(l => l.decal.id));
        Assert.Equal(20f, editor.Layers[1].Layer!.RotationAngle, 3);
        Assert.Equal(new Vector3(0.5f, 0.8f, -1), editor.Layers[0].Layer!.Node.LocalPosition);
        Assert.Equal(Color.Blue, editor.Layers[0].Layer!.Component!.Material!.Color);
        Assert.Equal(new[] { 3, 9, 2, 1 }, SaveLoadDecals.Read()!.Layers.Select(l => l.json!.id));
        // later writes keep it too: an edit, a reorder, a new layer; only clearing the list drops it
        editor.SelectLayer(editor.Layers[2], true, false);
        editor.ApplyLayer();
        Assert.Contains(9, SaveLoadDecals.Read()!.Layers.Select(l => l.json!.id));
        // Index 2 is sticker 1, so the order becomes 1, 3, 2, and adding 4 puts it in front.
        // Record 9 has no row to hold its place and is written last.
        editor.ReorderLayer(editor.Layers[2], 0);
        Add(4, Color.White);
        Assert.Equal(new[] { 4, 1, 3, 2, 9 }, SaveLoadDecals.Read()!.Layers.Select(l => l.json!.id));
        editor.Clear(true);
        editor.Save();
        Assert.Empty(SaveLoadDecals.Read()!.Layers);
    }

    [Fact]
    public void AnUnreadableListIsKeptAsideAndGivesNoLayers()
    {
        SettingsStore.SetString(PlayerPrefsKeys.Stickers, "{broken");
        editor.Load();
        Engine.Frames(1);
        Assert.Empty(editor.Layers);
        // The unreadable text is kept under a second key, so a later save to the first key leaves
        // it alone.
        Assert.Equal("{broken", SettingsStore.GetString(SaveLoadDecals.UnreadableKey, ""));
    }

    [Fact]
    public void LowerIndicesLieOnTopAndReorderingRebakesAndSaves()
    {
        var red = Add(1, Color.Red);
        Add(2, Color.Green);
        Add(3, Color.Blue);
        Assert.Equal(255, Texel(0.5f, 0.5f).B);
        editor.ReorderLayer(red, 0);
        Assert.Equal(255, Texel(0.5f, 0.5f).R);
        // Read without a call to Save: the reorder itself must have written the new order.
        Assert.Equal(1, SaveLoadDecals.Read()!.Layers[0].json!.id);
    }

    [Fact]
    public void SelectingTheMiddleLayerSplitsTheBakeAndTheLiveStepRunsEveryThirdFrame()
    {
        Add(1, Color.Red, new Vector3(-0.6f, 1, -1));
        var middle = Add(2, Color.Green, new Vector3(0, 1, -1));
        Add(3, Color.Blue, new Vector3(0.6f, 1, -1));
        editor.IsEnabled = true;
        editor.SelectLayer(middle, true, false);
        Assert.Equal(1, editor.currentLayer);
        // The selected layer's node alone stays on; the other two are held in the baked slices.
        Assert.Equal(new[] { false, true, false }, editor.Layers.Select(l => l.Layer!.Node.ActiveSelf));
        // the slices: layer 2 below in the first cameras, layer 0 above in the third, only roughness in the roughness ones
        Color32 At(Camera? cam, float u) => cam!.TargetTexture!.ToTexture2D().GetPixel32((int)(u * editor.BakeSize), editor.BakeSize / 2);
        Assert.Equal((255, 0, 0), (At(editor.DecalCam1, 0.2f).A, At(editor.DecalCam1, 0.8f).A, At(editor.DecalCam1, 0.5f).A));
        Assert.Equal((255, 0), (At(editor.DecalCam3, 0.8f).B, At(editor.DecalCam3, 0.2f).A));
        Assert.Equal((0, 255), (At(editor.RoughCam1, 0.2f).R, At(editor.RoughCam1, 0.2f).A));
        int live = editor.liveBakes;
        Engine.Frames(6);
        // Six frames at one live bake in three give two more.
        Assert.Equal(live + 2, editor.liveBakes);
        // moving the selected layer shows in the result after a live step, the others stay
        middle.Layer!.Node.Position = new Vector3(0, 1.5f, -1);
        // Three frames hold one live step whatever the phase. y 1.5 gives v 0.75, while the other
        // two layers stay at v 0.5.
        Engine.Frames(3);
        Assert.Equal(255, Texel(0.5f, 0.75f).G);
        Assert.Equal(255, Texel(0.2f, 0.5f).R);
        Assert.Equal(255, Texel(0.8f, 0.5f).B);
    }

    [Fact]
    public void AFullBakeLeavesTheLayersOffAndReleasesTheSlices()
    {
        editor.BakeDecals();
        Assert.Equal(default, Texel(0.5f, 0.5f));
        Add(1, Color.Red);
        Assert.Equal(-1, editor.currentLayer);
        Assert.Equal((255, 255), (Texel(0.5f, 0.5f).R, Texel(0.5f, 0.5f).A));
        var rough = editor.RoughnessRenderTexture.ToTexture2D().GetPixel32(editor.BakeSize / 2, editor.BakeSize / 2);
        Assert.Equal((0, 255), (rough.R, rough.B));
        Assert.False(editor.Layers[0].Layer!.Node.ActiveSelf);
        // The slices serve a selected layer; with none selected, their targets are freed and their
        // cameras switched off.
        Assert.All(new[] { editor.DecalCam1, editor.DecalCam2, editor.DecalCam3, editor.RoughCam1, editor.RoughCam2, editor.RoughCam3, editor.AlphaCam },
            cam => Assert.False(cam!.TargetTexture!.IsCreated || cam.Enabled));
    }

    [Fact]
    public void ABakeWithNothingInTextureSpaceClearsWhatAnEarlierBakeLeft()
    {
        Add(1, Color.Red);
        Color32 Rough() => editor.RoughnessRenderTexture.ToTexture2D().GetPixel32(editor.BakeSize / 2, editor.BakeSize / 2);
        Assert.Equal((255, 255), (Texel(0.5f, 0.5f).A, Rough().B));
        // the body leaves, then the last sticker: no camera would see anything, and neither result keeps the sticker
        Engine.DestroyImmediate(Engine.FindAll<MeshRenderer>().First(r => r.Node.Name.StartsWith("Door", StringComparison.Ordinal)).Node);
        editor.Clear(true);
        Assert.Equal((default(Color32), default(Color32)), (Texel(0.5f, 0.5f), Rough()));
    }

    [Fact]
    public void BakingWaitsForPendingLoadsAndIsSkippedDuringABulkReload()
    {
        int bakes = editor.bakes;
        // A BakeDecals call takes one from the pending count and bakes when it reaches 0: 2 goes
        // to 1 without a bake, and 1 to 0 with one. Under preventBaking the call leaves the count
        // untouched.
        editor.addedDecals = 2;
        editor.BakeDecals();
        Assert.Equal((1, bakes), (editor.addedDecals, editor.bakes));
        editor.preventBaking = true;
        editor.BakeDecals();
        Assert.Equal((1, bakes), (editor.addedDecals, editor.bakes));
        editor.preventBaking = false;
        editor.BakeDecals();
        Assert.Equal(bakes + 1, editor.bakes);
    }

    /// <summary>
    /// 0.3 with 4 passes, while 0.6 or 12 fails, so the limits lie between 0.3 and 0.6 for time and
    /// between 4 and 12 for movement.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 4f, true)]
    [InlineData(0.6f, 4f, false)]
    [InlineData(0.3f, 12f, false)]
    public void AQuickStillTapOnARowSelectsItsLayer(float seconds, float moved, bool selects)
    {
        var row = Add(1, Color.White);
        // Backdating the press stands in for holding the pointer, so no real time has to pass.
        editor.pointerDownTime = Time.TimeSinceStart - seconds;
        editor.pointerDownPos = Vector2.Zero;
        editor.RowUp(row, new Vector2(moved, 0));
        Assert.Equal(selects ? 0 : -1, editor.currentLayer);
    }

    [Fact]
    public void ListSizesGridHeightsScrollSpeedsAndCacheNames()
    {
        Add(1, Color.White); Add(2, Color.White); Add(3, Color.White);
        Assert.Equal((440f, "3/50"), (editor.LayersContentHolder!.SizeDelta.Y, editor.LayersCountText!.Text));
        editor.Clear(false);
        Assert.Equal((0f, "0/50"), (editor.LayersContentHolder!.SizeDelta.Y, editor.LayersCountText!.Text));
        Assert.Equal((330f, 170f), (ProjectorSystem.GridHeight(7), ProjectorSystem.GridHeight(6)));
        // The values fit 150 + 150 × t, capped at 600: 1.5 gives 375, 3 reaches the cap and 5
        // stays there.
        Assert.Equal(new[] { 150f, 375f, 600f, 600f }, new[] { 0f, 1.5f, 3f, 5f }.Select(ProjectorSystem.AutoScrollSpeed));
        var a = ProjectorSystem.ConvertUriToName("https://host/a/b.png");
        Assert.StartsWith("decal_", a);
        Assert.DoesNotContain("/", a);
        // Dropping the slashes would turn both addresses into the same text, so the name must
        // depend on more than that.
        Assert.NotEqual(a, ProjectorSystem.ConvertUriToName("https://host/ab.png"));
        Assert.Equal("", ProjectorSystem.ConvertUriToName(""));
    }

    [Fact]
    public void BodyMaterialsSwitchToTheirDecalVariant()
    {
        var paint = editor.SwitchMaterialToDecal(new Material(Shaders.CarPaint));
        Assert.Equal((Shaders.CarPaintDecals, 1f), (paint.Shader, paint.GetFloat("_DecallsOn")));
        Assert.Same(editor.FinalRenderTexture, paint.GetTexture("_DecalsTexRGB"));
        var glass = editor.SwitchMaterialToDecal(new Material(Shaders.Glass));
        Assert.Equal(Shaders.Glass, glass.Shader);
    }
}

public class LoadSceneLabelTests
{
    /// <summary>
    /// The rows fit progress divided by 0.9 and held at 100: 0.45 gives 50, and 0.95 would give
    /// about 106. Activation is allowed at 0.9, the point where the label reaches 100.
    /// </summary>
    [Theory]
    [InlineData(0f, "LOADING 0%", false)]
    [InlineData(0.45f, "LOADING 50%", false)]
    [InlineData(0.9f, "LOADING 100%", true)]
    [InlineData(0.95f, "LOADING 100%", true)]
    public void TheLabelReachesAHundredWhereTheMainSceneMayTakeOver(float progress, string label, bool activate) =>
        Assert.Equal((label, activate), (LoadScene.Label(progress), LoadScene.MayActivate(progress)));
}
