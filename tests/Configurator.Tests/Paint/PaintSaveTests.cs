/*
 * Checks how painted groups become the JSON record under PainterSave and how such a record is put
 * back on the meshes. Groups come from tags in the node names, so a test first builds its meshes,
 * then calls GetAllGroups, and only then can save, load or look up a group. SaveColors and the
 * LoadColors call without arguments go through SettingsStore, while the other loads take a
 * PaintSave built in the test. In a record, Id names the group, M the finish and C1 and C2 its
 * colours.
 */
using Newtonsoft.Json;
using Platform;

public sealed class PaintSaveTests : PaintFixture
{
    /// <summary>
    /// Parses the stored text afresh at each call, so it shows what the latest save wrote and not
    /// the hub's own state.
    /// </summary>
    PaintSave Stored() => JsonConvert.DeserializeObject<PaintSave>(SettingsStore.GetString(PlayerPrefsKeys.PainterSave))!;

    /// <summary>
    /// A mesh without a group tag gives no groups. Saving then writes no key at all, GetColors
    /// returns null, and GetHexedColors still returns a record, with an empty list.
    /// </summary>
    [Fact]
    public void ACarWithoutGroupsSavesNothing()
    {
        Mesh("plain");
        Hub.GetAllGroups(false);
        Hub.SaveColors();
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.PainterSave));
        Assert.Null(Hub.GetColors());
        Assert.Empty(Hub.GetHexedColors().paintSaveElements);
    }

    /// <summary>
    /// Tinted glass keeps its metallic value in the red channel of C2, with green and blue at 0 and
    /// alpha at 1.
    /// </summary>
    [Fact]
    public void TintedGlassRoundTripsItsMetallicThroughTheSecondColour()
    {
        Mesh("glass[group]4[/group][tone]");
        Hub.GetAllGroups(false);
        Hub.ContainsGroup(4)!.groupParts[0].CurrentMaterial!.SetFloat("_Metallic", 0.4f);
        Hub.SaveColors();
        var e = Stored().paintSaveElements.Single();
        Assert.Equal(new Color(0.4f, 0, 0, 1), e.C2);
        // 0.4 * 255 = 102, which is 66 in hex, followed by 00, 00 and FF for alpha.
        Assert.Equal("660000FF", Hub.GetHexedColors().paintSaveElements[0].C2);

        // Moves the live value away from the saved one; without this the load could do nothing and
        // the test would still pass.
        Hub.ContainsGroup(4)!.groupParts[0].CurrentMaterial!.SetFloat("_Metallic", 0.9f);
        Hub.LoadColors();
        Assert.Equal(0.4f, Hub.ContainsGroup(4)!.groupParts[0].CurrentMaterial!.GetFloat("_Metallic"), 4);
    }

    /// <summary>
    /// Gives three parts the same finish and checks that they share its name but not its material.
    /// </summary>
    [Fact]
    public void PartsOfOneFinishShowTheirOwnCopiesAndDecalLayerPartsTheDecalVariant()
    {
        new SceneNode("Decals").AddComponent<ProjectorSystem>();
        var door = Mesh("door[group]1[/group]");
        // The layer is set before the record is loaded; it alone sets this door's shader apart
        // from the other parts'.
        door.Layer = Layers.NameToLayer("DecalCC");
        Mesh("hood[group]1[/group]");
        Mesh("mirror[group]2[/group]");
        Hub.GetAllGroups(false);
        var save = new PaintSave();
        save.paintSaveElements.Add(new PaintSaveElement { Id = 1, C1 = Color.Red, M = 2 });
        save.paintSaveElements.Add(new PaintSaveElement { Id = 2, C1 = Color.Blue, M = 2 });
        Hub.LoadColors(save, false, true);

        var parts = Hub.painterGroups.SelectMany(g => g.groupParts).ToList();
        Assert.Equal(new[] { "Metallic" }, parts.Select(p => p.GetMaterialName()).Distinct());
        Assert.Equal(new[] { Color.Red, Color.Red, Color.Blue }, parts.Select(p => p.GetColor(0)));
        // Door and hood have the same group, finish and colour and still need separate materials,
        // or painting one part later would recolour the other.
        Assert.Equal(3, parts.Select(p => p.CurrentMaterial).Distinct().Count());
        // The hub's metallic material serves as a template; shown directly on a part, it would
        // pass one part's colour on to others.
        Assert.DoesNotContain(Hub.metallMat.CurrentMaterial, parts.Select(p => p.CurrentMaterial));
        Assert.Equal(Shaders.CarPaintDecals, Part(door).CurrentMaterial!.Shader);
        Assert.All(parts.Where(p => p.Node != door), p => Assert.Equal(Shaders.CarPaint, p.CurrentMaterial!.Shader));
    }

    /// <summary>
    /// Covers parts made late: a record is first shown on the bare renderers, and a part created
    /// afterwards must adopt that look yet still know the material from before it.
    /// </summary>
    [Fact]
    public void ARestoreShowsOnMeshesWithoutPartsAndAPartMadeLaterChangesAloneAndRestoresItsOwnMaterial()
    {
        var door = Mesh("door[group]1[/group]", Color.White);
        var hood = Mesh("hood[group]1[/group]", Color.White);
        Hub.GetAllGroups(false);
        var first = new PaintSave();
        first.paintSaveElements.Add(new PaintSaveElement { Id = 1, C1 = Color.Red, M = 0 });
        var then = new PaintSave();
        then.paintSaveElements.Add(new PaintSaveElement { Id = 1, C1 = Color.Blue, M = 2 });
        Hub.LoadColors(first, false, true);
        // Loaded straight over the first record, so the blue must replace the red with no restore
        // in between.
        Hub.LoadColors(then, false, true);
        // the record shows before any part is made
        Assert.Null(door.GetComponent<NewPainterPart>());
        Assert.All(new[] { door, hood }, n => Assert.Equal(Color.Blue, n.GetComponent<MeshRenderer>()!.SharedMaterial!.Color));

        // The parts come into being by this point and read Metallic and index 2 from the record
        // already applied, instead of starting at Default.
        var (d, h) = (Hub.ContainsGroup(1)!.groupParts[0], Hub.ContainsGroup(1)!.groupParts[1]);
        Assert.Equal(("Metallic", "Metallic", 2), (d.GetMaterialName(), h.GetMaterialName(), d.currentMaterialIndex));
        Assert.NotSame(d.CurrentMaterial, h.CurrentMaterial);
        Assert.Equal(0.7f, d.CurrentMaterial!.GetFloat("_OcclusionStrength"), 4); // the mesh's own occlusion went over
        d.SetColor(0, Color.Green);
        Assert.Equal((Color.Green, Color.Blue), (d.GetColor(0), h.GetColor(0)));
        Hub.SaveColors();
        // One element stands for the whole group and takes the colour of its first part: the
        // door's green is stored, not the hood's blue.
        Assert.Equal((Color.Green, 2), (Stored().paintSaveElements.Single().C1, Stored().paintSaveElements.Single().M));

        // The white comes from before both loads, so the original material was kept even though no
        // part existed when it was covered.
        Hub.RestoreExteriorPaint(false);
        Assert.Equal((Color.White, Color.White), (d.GetColor(0), h.GetColor(0)));
        Assert.Equal(("Default", Shaders.CarPaint), (d.GetMaterialName(), d.CurrentMaterial!.Shader));
    }

    /// <summary>
    /// For id 1 the red Gloss element is applied and the later green one ignored. bodyIndex travels
    /// separately from M: here it is 2 while the door's finish is 1.
    /// </summary>
    [Fact]
    public void ARepeatedIdAppliesItsFirstElementAndAnUnreadableSaveKeepsTheLook()
    {
        Mesh("door[group]1[/group]", Color.White);
        Hub.GetAllGroups(false);
        var save = new PaintSave { bodyIndex = 2 };
        save.paintSaveElements.Add(new PaintSaveElement { Id = 1, C1 = Color.Red, M = 1 });
        save.paintSaveElements.Add(new PaintSaveElement { Id = 1, C1 = Color.Green, M = 3 });
        SettingsStore.SetString(PlayerPrefsKeys.PainterSave, JsonConvert.SerializeObject(save));
        Hub.LoadColors();
        var door = Hub.ContainsGroup(1)!.groupParts[0];
        Assert.Equal(("Gloss", Color.Red, 2), (door.GetMaterialName(), door.GetColor(0), Hub.indexBodyMaterial));

        // Broken JSON must neither throw nor reset anything; the door stays as the previous load
        // left it.
        SettingsStore.SetString(PlayerPrefsKeys.PainterSave, "{not json");
        Hub.LoadColors();
        Assert.Equal(("Gloss", Color.Red), (door.GetMaterialName(), door.GetColor(0)));
    }

    /// <summary>
    /// Covers two special cases of loading: parts whose tag exempts them, and finish numbers that
    /// name a preset material.
    /// </summary>
    [Fact]
    public void IgnoreVinylKeepsTaggedPartsAndPresetIdsNameInteriorMaterials()
    {
        Mesh("trim[group]2[/group][ignorevinyl]", Color.White);
        Mesh("panel[group]2[/group]", Color.White);
        Mesh("seat[group]5[/group][interior][intmats]2[/intmats]", Color.White);
        var presets = new SceneNode("Presets").AddComponent<InteriorPresets>();
        var presetMaterial = new Material { Name = "Preset Red", Color = Color.Red };
        // The id is not one of the hub's own finishes; it is resolved through this list.
        presets.InteriorMaterials.Add(new InteriorPresetMaterial { Id = 100003, Material = presetMaterial });
        Hub.GetAllGroups(false);
        var save = new PaintSave();
        save.paintSaveElements.Add(new PaintSaveElement { Id = 2, C1 = Color.Green, M = 6 });
        save.paintSaveElements.Add(new PaintSaveElement { Id = 5, C1 = Color.Blue, M = 100003 });

        Hub.LoadColors(save, false, true);
        // Both parts are in group 2, yet only the untagged one turns to chrome, so the exemption
        // is decided for each part and not for the group.
        var (trim, panel) = (Hub.ContainsGroup(2)!.groupParts[0], Hub.ContainsGroup(2)!.groupParts[1]);
        Assert.Equal(("Default", 0), (trim.GetMaterialName(), trim.currentMaterialIndex));
        Assert.Equal("Chrome", panel.GetMaterialName());

        var seat = Hub.ContainsGroup(5)!.groupParts[0];
        Hub.LoadColors(save, true, false);
        // The seat takes the preset's material and id, but the colour comes from the record: blue,
        // not the preset's red.
        Assert.Equal(("Preset Red", 100003, Color.Blue), (seat.CurrentMaterial!.Name, seat.currentMaterialIndex, seat.GetColor(0)));
        // Loading the same record for this one id, with true as the last argument, puts the seat
        // back to index 0.
        Hub.LoadColorsOnlyId(save, 5, true);
        Assert.Equal(0, seat.currentMaterialIndex);
    }

    /// <summary>
    /// Subgroups 1001 and 1002 sit under master group 7, and 1003 under group 8. Installing for one
    /// subgroup also paints its siblings.
    /// </summary>
    [Fact]
    public void APresetInstalledForOneGroupChangesOnlyTheGroupsOfItsMaster()
    {
        Mesh("seat[group]7[/group][interior][subgroup][intmats]2[/intmats]", Color.White);
        Mesh("seatL[group]7[/group][interior][subgroup]1001[/subgroup]", Color.White);
        Mesh("seatR[group]7[/group][interior][subgroup]1002[/subgroup]", Color.White);
        Mesh("belt[group]8[/group][interior][subgroup]", Color.White);
        Mesh("beltL[group]8[/group][interior][subgroup]1003[/subgroup]", Color.White);
        Hub.GetAllGroups(false);
        var save = new PaintSave();
        // All three ids are red in the preset, so a group that stays white was left out by the
        // install and not by the record.
        foreach (var id in new[] { 1001, 1002, 1003 }) save.paintSaveElements.Add(new PaintSaveElement { Id = id, C1 = Color.Red, M = 0 });
        var preset = new InteriorPreset("Red", JsonConvert.SerializeObject(save));

        preset.Install(1002);
        Assert.Equal(new[] { Color.Red, Color.Red, Color.White }, new[] { 1001, 1002, 1003 }.Select(id => Hub.ContainsGroup(id)!.groupParts[0].GetColor(0)));
        // Without an id the install is not limited to one master, so 1003 turns red as well.
        preset.Install();
        Assert.Equal(Color.Red, Hub.ContainsGroup(1003)!.groupParts[0].GetColor(0));
    }

    /// <summary>
    /// Restoring undoes finish, colour and the hub's body index together, and writes the result to
    /// the store.
    /// </summary>
    [Fact]
    public void RestoreGivesPartsTheirOwnLookAndSaves()
    {
        Mesh("door[group]1[/group][body]", new Color(0.2f, 0.3f, 0.4f));
        Mesh("seat[group]5[/group][interior][intmats]2[/intmats]", Color.White);
        Hub.GetAllGroups(false);
        var door = Hub.ContainsGroup(1)!.groupParts[0];
        door.NextMaterial();
        door.SetColor(0, Color.Red);
        // The door was stepped directly and not through the hub's button, so the index is set here
        // to give the restore something to reset.
        Hub.indexBodyMaterial = 1;
        Hub.RestoreExteriorPaint(false);
        Assert.Equal(("Default", new Color(0.2f, 0.3f, 0.4f), 0), (door.GetMaterialName(), door.GetColor(0), Hub.indexBodyMaterial));
        // Nothing in this test calls SaveColors, so the record found here was written by the
        // restore itself.
        Assert.Equal(0, Stored().paintSaveElements.First(e => e.Id == 1).M);
    }
}
