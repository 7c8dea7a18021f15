/*
 * Exercises the prototype painter, whose scan records group ids, body flags and markers, and the
 * part record that reads its finish from a material name.
 */
using Platform;

public sealed class PrototypePainterTests : PaintFixture
{
    [Fact]
    public void TheScanKeepsGroupsBodyFlagsAndMarkersButNoPartsAndNextGroupWraps()
    {
        Mesh("roof[group]1[/group][body]");
        Point("pin[group]1[/group][marker]");
        Mesh("trim[group]2[/group]");
        var prototype = new SceneNode("Prototype").AddComponent<testPokraschik>();
        prototype.testPaintedCar = Car;
        prototype.MaterialText = new SceneNode("Label").AddComponent<Platform.UI.TextLabel>();
        prototype.MaterialText.Text = "Gloss";
        prototype.GetAllGroups();
        Assert.Equal(new[] { (1, true, true, 0), (2, false, false, 0) },
            prototype.painterGroups.Select(g => (g.groupId, g.isBody, g.markerTransform != null, g.groupParts.Count)));
        // Two groups, three steps: 1, 2, then back to 1.
        prototype.NextGroup();
        prototype.NextGroup();
        prototype.NextGroup();
        Assert.Equal(1, prototype.currentPainterGroup!.groupId);

        // The panel starts hidden, so ActiveSelf turning true is the work of EnableBodyPainter.
        prototype.pokraschikGo = new SceneNode("Panel");
        prototype.pokraschikGo.SetActive(false);
        prototype.EnableBodyPainter();
        Assert.True(prototype.pokraschikGo.ActiveSelf);
        Assert.Equal(("Gloss", testPokraschik.PaintMode.BodyPaint), (prototype.MaterialText.Text, prototype.paintMode));
        Assert.Single(prototype.BodyGroups);
    }

    [Fact]
    public void APartRecordShowsTheFinishItsMaterialIsNamedAfter()
    {
        var renderer = Mesh("door").GetComponent<MeshRenderer>()!;
        // The finish has to be found inside the longer name, between its prefix and its ending.
        renderer.SharedMaterial!.Name = "TarnVale_MetallicAMP (copy)";
        var part = new PainterPart(renderer, Color.White);
        Assert.Equal("Metallic", part.PartMaterial.name);
        // Each call moves the record one finish back: from Metallic to Gloss, then from Gloss to
        // Default.
        Assert.Equal(("Gloss", "Default"), (part.PrevMaterial().name, part.PrevMaterial().name));
    }
}
