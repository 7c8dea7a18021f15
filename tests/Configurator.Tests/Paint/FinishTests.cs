/*
 * Checks the finishes a part can wear, from the material lists up to stepping through them on a
 * mesh. A mask picks the interior families for a NewPainterPart, each finish object remembers the
 * colours written to it, and MaterialSaver carries the mesh's own maps onto a new finish. The last
 * two tests join these: the hub reads group and interior tags from node names, and its parts then
 * change material, colour and index.
 */
using System.Numerics;
using Platform;

public sealed class FinishTests : PaintFixture
{
    /// <summary>
    /// The mask adds up families: 3 is 1 + 2, so the five leathers come first and the eight fabrics
    /// after them. Zero leaves only "Default", which always leads the list.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(3, new[] { "Leather 1", "Leather 2", "Leather 3", "Leather 4", "Leather 5", "Fabric 1", "Fabric 2", "Fabric 3", "Fabric 4", "Fabric 5", "Fabric 6", "Fabric 7", "Fabric 8" })]
    [InlineData(32, new[] { "Alcantara" })]
    [InlineData(256, new[] { "Fabric Custom 1", "Fabric Custom 2", "Fabric Custom 3" })]
    public void InteriorChoicesFollowTheMaskInFamilyOrder(int mask, string[] names)
    {
        var part = Mesh("seat").AddComponent<NewPainterPart>();
        part.SetupInteriorMaterials(mask, false);
        Assert.Equal(new[] { "Default" }.Concat(names), part.partMaterials.Select(p => p.name));
        Assert.All(part.partMaterials.Skip(1), p => Assert.NotNull(p.CurrentMaterial)); // every asset is shipped
    }

    [Fact]
    public void NoMaskOffersTheThirdPerforatedLeather()
    {
        var part = Mesh("seat").AddComponent<NewPainterPart>();
        // Minus one has every bit set and so asks for every family, yet one material is still left
        // out of the list.
        part.SetupInteriorMaterials(-1, false);
        Assert.Equal(32, part.partMaterials.Count); // Default and 31 of the 32 materials
        Assert.DoesNotContain(part.partMaterials, p => p.pathName == "perforated_Leather 3");
        Assert.NotNull(new PerforatedLeather3_InteriorMaterial().CurrentMaterial);
    }

    [Fact]
    public void SlotsWriteEveryNameAndRememberByPosition()
    {
        var gloss = new Gloss_Material();
        gloss.SetColor(gloss.MaterialColors[0], Color.Red);
        Assert.Equal((Color.Red, Color.Red), (gloss.CurrentMaterial!.GetColor("_Color"), gloss.CurrentMaterial.GetColor("_DiffuseColor")));
        // One write to a gloss slot fills both remembered colours, since that slot carries two
        // property names.
        Assert.Equal((Color.Red, Color.Red), (gloss.GetColor(), gloss.GetColor2()));
        var chameleon = new Chameleon_Material();
        // Only the second slot is written, yet GetColor returns the green and GetColor2 stays
        // clear: colours are remembered in the order they are written, not by slot number.
        chameleon.SetColor(chameleon.MaterialColors[1], Color.Green);
        Assert.Equal((Color.Green, Color.Clear), (chameleon.GetColor(), chameleon.GetColor2()));
        Assert.Equal(Color.Green, chameleon.CurrentMaterial!.GetColor("_Color2"));
    }

    [Fact]
    public void SnapshotsCarryTheMeshMapsAndAoOnlyWhenAsked()
    {
        var mainTex = new Texture2D(2, 2);
        var ao = new Texture2D(2, 2);
        var source = new Material { MainTexture = mainTex };
        source.SetTextureScale("_MainTex", new Vector2(3, 3));
        source.SetTexture("_OcclusionMap", ao);
        source.SetFloat("_OcclusionStrength", 0.6f);
        source.SetFloat("_SpecularHighlights", 1);
        var snap = new MaterialSaver(source);

        // Each target starts with textures and values that differ from the source, so a kept value
        // and a copied one cannot be mistaken for each other.
        Material Target()
        {
            var m = new Material();
            m.SetTexture("_MainTex", new Texture2D(1, 1));
            m.SetTexture("_WeaveTex", new Texture2D(1, 1));
            m.SetTexture("_OcclusionMap", null);
            m.SetFloat("_OcclusionStrength", 1);
            m.SetFloat("_SpecularHighlights", 0);
            return m;
        }
        var onlyAo = Target();
        var weave = onlyAo.GetTexture("_WeaveTex");
        var keep = onlyAo.MainTexture;
        // True limits the restore to the occlusion map and its strength; the target's main texture
        // stays. False, used below, also brings the main texture and its scale.
        snap.Restore(onlyAo, true);
        Assert.Equal((keep, ao, 0.6f), (onlyAo.MainTexture, onlyAo.GetTexture("_OcclusionMap"), onlyAo.GetFloat("_OcclusionStrength")));
        var full = Target();
        snap.Restore(full, false);
        Assert.Equal((mainTex, new Vector2(3, 3)), (full.MainTexture, full.GetTextureScale("_MainTex")));
        Assert.Same(weave, onlyAo.GetTexture("_WeaveTex")); // a finish's own weave is never wiped

        snap.RestoreForPresets(full, false);
        Assert.True(full.IsKeywordEnabled("_SPECULARHIGHLIGHTS_OFF"));
        Assert.Equal((1f, 0f), (full.GetFloat("_SpecularHighlights"), full.GetFloat("_GlossyReflections")));
        source.SetFloat("_SpecularHighlights", 0.5f);
        // A new saver is needed, since the changed value has to be read from the source again.
        new MaterialSaver(source).RestoreForPresets(full, false);
        Assert.False(full.IsKeywordEnabled("_SPECULARHIGHLIGHTS_OFF"));
        Assert.Equal(0f, full.GetFloat("_SpecularHighlights"));
    }

    [Fact]
    public void ABluePartKeepsItsColourAcrossFinishesAndInteriorTakesTheNewOnes()
    {
        var blue = new Color(0, 0, 1, 1);
        // The tags in the node names are the only setup: the door is in group 1, the seat is in
        // group 2, is marked as interior and has mask 3, that is, leathers and fabrics.
        Mesh("door[group]1[/group]", Color.White);
        Mesh("seat[group]2[/group][interior][intmats]3[/intmats]");
        Hub.GetAllGroups(false);
        var door = Hub.ContainsGroup(1)!.groupParts[0];
        door.NextMaterial(); // gloss
        door.SetColor(0, blue);
        door.NextMaterial(); // metallic
        // Index 0 is the part's own material, 1 gloss and 2 metallic. The blue set on gloss is
        // carried to metallic.
        Assert.Equal(("Metallic", blue, 2), (door.GetMaterialName(), door.GetColor(0), door.currentMaterialIndex));
        Assert.Equal(Color.Clear, door.GetColor(1));
        Assert.Equal(0.7f, door.CurrentMaterial!.GetFloat("_OcclusionStrength")); // the mesh's own occlusion stays

        var seat = Hub.ContainsGroup(2)!.groupParts[0];
        // Five steps from the default reach index 5, Leather 5, so the next step crosses into the
        // fabrics at index 6.
        for (int i = 0; i < 5; i++) seat.NextMaterial(); // Leather 5
        seat.SetColor(0, blue);
        seat.NextMaterial(); // Fabric 1 in its own colour
        Assert.Equal(new Fabric1_InteriorMaterial().CurrentMaterial!.GetColor("_Color"), seat.GetColor(0));

        // An index this high stands for a preset and is outside the finish list. Stepping on from
        // it enters at the first finish, 1; stepping back enters at the last, 5 leathers + 8
        // fabrics = 13.
        seat.currentMaterialIndex = 100005;
        seat.NextMaterial();
        Assert.Equal(1, seat.currentMaterialIndex);
        seat.currentMaterialIndex = 100005;
        seat.PrevMaterial();
        Assert.Equal(13, seat.currentMaterialIndex);
    }

    [Fact]
    public void CarbonShadersSwitchTheUvSetOthersSwitchItBack()
    {
        Mesh("door[group]1[/group]");
        Hub.GetAllGroups(false);
        var part = Hub.ContainsGroup(1)!.groupParts[0];
        part.CurrentMaterial = new Material("CarbonWeave") { Name = "x" };
        Assert.Equal(1f, part.CurrentMaterial!.GetFloat("_UVSWITCH"));
        var other = new Material(Shaders.CarPaint);
        // Starts at 1, so the 0 read below must have been written by assigning the material.
        other.SetFloat("_UVSWITCH", 1);
        part.CurrentMaterial = other;
        Assert.Equal(0f, part.CurrentMaterial!.GetFloat("_UVSWITCH"));
    }
}
