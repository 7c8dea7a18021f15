/*
 * Covers three developer tools that produce geometry: the Test3dGreed visibility check and cell
 * grid, the GizmosDrawTools shapes, and the VertexRGB2A mesh dump. Drawing code takes a callback
 * for each line, so the tests count or collect segments without a screen. The visibility check
 * swaps materials until RemoveGrid is called, and the dump goes through a file that the rebuild
 * reads back over several frames.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Platform;
using Tools;

/// <summary>The visibility grid's cells and bounds, the gizmo shapes' segments, and the mesh dump's file and rebuild.</summary>
public sealed class GridAndDumpTests : DevWorld
{
    [Fact]
    public void APartBehindAnotherOfTheSameNameIsUnseenAndTheTestPutsTheCarBack()
    {
        var car = new SceneNode("Car");
        // Both doors share this one instance, so reference equality shows whose material was
        // swapped and whether the very same object came back.
        var own = new Material();
        SceneNode Door(float z)
        {
            var door = new SceneNode("Door", car) { Position = new Vector3(0, 0, z), Layer = Layers.NameToLayer("rain") };
            door.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
            door.AddComponent<MeshRenderer>().SharedMaterial = own;
            return door;
        }
        // Seen from the eye at the origin towards z 10, the door at z 3 covers the equal one at z
        // 6.
        var front = Door(3);
        var back = Door(6);
        // A collider that exists beforehand must still be enabled after the check, whereas the
        // back door, which had none, must not be left with a MeshCollider.
        var box = front.AddComponent<BoxCollider>();
        var test = new SceneNode("Vis").AddComponent<Test3dGreed>();
        test.checkTransform = new SceneNode("Eye");
        test.CenterLookObject = new SceneNode("Look") { Position = new Vector3(0, 0, 10) };
        test.ChasisObject = car;
        test.InvisibleMaterial = new Material();
        (test.amountx, test.amounty) = (2, 2);

        var unseen = test.CheckVisability();
        // Nodes are compared rather than names, since both are called Door and a lookup by name
        // could report the wrong one.
        Assert.Equal(new[] { back }, unseen.Select(r => r.Node));
        Assert.Same(test.InvisibleMaterial, back.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(own, front.GetComponent<MeshRenderer>()!.SharedMaterial);
        // the colliders are as they were at once; the materials when the grid goes
        Assert.Null(back.GetComponent<MeshCollider>());
        Assert.True(box.Enabled);
        test.RemoveGrid();
        Assert.Same(own, back.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void TheTestGridCoversItsBoundsAndPointsOnAFaceOrOutsideHaveNoCell()
    {
        var test = new SceneNode("Grid").AddComponent<Test3dGreed>();
        test.SpawnGreed();
        var grid = test.grid!;
        var first = grid.cells[0, 0, 0];
        var last = grid.cells[27, 9, 39];
        // The corners span 8.4 by 3 by 12 units. Over 28, 10 and 40 cells that makes each cell 0.3
        // on a side.
        Assert.Equal(-4.1f, first.top1.X, 4);
        Assert.Equal(0.1f, first.bottom1.Y, 4);
        Assert.Equal(-5.89f, first.top1.Z, 4);
        Assert.Equal(4.3f, last.top4.X, 4);
        Assert.Equal(3.1f, last.top4.Y, 4);
        Assert.Equal(6.11f, last.top4.Z, 4);

        var centre = grid.cells[3, 4, 5].GetCenerPoint();
        Assert.Same(grid.cells[3, 4, 5], grid.GetCellByPoint(centre));
        // Lookup ignores DebugPosition: with the offset at 100 the same point still finds the same
        // cell.
        grid.DebugPosition = new Vector3(100, 0, 0);
        Assert.Same(grid.cells[3, 4, 5], grid.GetCellByPoint(centre));
        // Y and z come from the middle of a cell, so only the x value, which lies on a cell face,
        // can cause the null. Cell bounds are exclusive.
        Assert.Null(grid.GetCellByPoint(new Vector3(first.top2.X, centre.Y, centre.Z)));
        Assert.False(grid.ContainsPoint(new Vector3(10, 1, 0)));

        // whole lines, each shared edge once, spanning the grid's bounds
        var lines = new List<(Vector3 a, Vector3 b)>();
        // The offset goes back to zero so that drawn points can be compared with the cell corners.
        grid.DebugPosition = Vector3.Zero;
        grid.DrawGrid((a, b, _) => lines.Add((a, b)));
        // 28, 10 and 40 cells have 29, 11 and 41 boundaries. One line for each pair of boundaries
        // gives 319 + 451 + 1189 = 1959.
        Assert.Equal(29 * 11 + 11 * 41 + 29 * 41, lines.Count);
        Assert.Equal(lines.Count, lines.Distinct().Count());
        var all = lines.SelectMany(l => new[] { l.a, l.b }).ToList();
        Assert.Equal(first.top1.X, all.Min(p => p.X), 4);
        Assert.Equal(first.bottom1.Y, all.Min(p => p.Y), 4);
        Assert.Equal(first.top1.Z, all.Min(p => p.Z), 4);
        Assert.Equal(last.top4.X, all.Max(p => p.X), 4);
        Assert.Equal(last.top4.Y, all.Max(p => p.Y), 4);
        Assert.Equal(last.top4.Z, all.Max(p => p.Z), 4);
    }

    /// <summary>
    /// The expected count is lines * (1 + arc segments) + rings * lines * bands. The third case
    /// gives 4 * 19 + 2 * 4 * 9 = 148. Zero circles gives the same 56 as one, so at least one ring
    /// is drawn.
    /// </summary>
    [Theory]
    [InlineData(25, 1, 8, 3, 8 * (1 + 3) + 8 * 3)]   // 3 segments a band, one ring
    [InlineData(25, 0, 8, 3, 8 * (1 + 3) + 8 * 3)]
    [InlineData(90, 2, 4, 9, 4 * (1 + 18) + 2 * 4 * 9)]
    public void ABallSectorHasItsSegments(float angle, int circles, int lines, int bands, int segments)
    {
        var (c, m, arc) = GizmosDrawTools.SectorArc(angle, 1, circles);
        Assert.Equal(bands, m);
        Assert.Equal(c * m + 1, arc.Count);
        int drawn = 0;
        GizmosDrawTools.DrawBallSector(new Tools.Pose(Vector3.Zero, Quaternion.Identity), angle, 1, lines, circles, Color.White, (_, _, _, _) => drawn++);
        Assert.Equal(segments, drawn);
        // the arc ends on the forward axis
        Assert.Equal(Vector3.UnitZ.Z, arc[^1].Z, 4);
    }

    [Fact]
    public void AConeHasItsAxisItsSidesAndARimOfThreeSegmentsPerSide()
    {
        int drawn = 0;
        GizmosDrawTools.DrawCone(new Tools.Pose(Vector3.Zero, Quaternion.Identity), 30, 2, 6, Color.White, (_, _, _, _) => drawn++);
        // One axis, six sides and 6 * 3 rim segments make 25.
        Assert.Equal(1 + 6 + 18, drawn);
    }

    [Fact]
    public void TheDumpWritesEveryMeshUnderTheDataFolderAndTheRebuildMakesOneObjectAFrame()
    {
        var dump = new SceneNode("Dump").AddComponent<VertexRGB2A>();
        // With no mesh filters added, the dump still writes a valid file whose meshData is an
        // empty array.
        dump.VertexRGB2AMenuItem();
        Assert.Empty((JArray)JObject.Parse(File.ReadAllText(VertexRGB2A.PathInData))["meshData"]!);

        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, UV = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY } };
        mesh.Triangles = new[] { 0, 1, 2 };
        for (int i = 0; i < 2; i++) { var f = new SceneNode("M" + i).AddComponent<MeshFilter>(); f.Mesh = mesh; dump.meshFilters.Add(f); }
        dump.VertexRGB2AMenuItem();
        Assert.StartsWith(DataDir, VertexRGB2A.PathInData);
        var record = (JObject)JObject.Parse(File.ReadAllText(VertexRGB2A.PathInData))["meshData"]![0]!;
        // The comparison is ordered, so both the names and the sequence of the properties are
        // fixed.
        Assert.Equal(new[] { "MeshVertices", "Colors", "MeshTriangles", "MeshNormals", "uv", "uv2", "uv3", "uv4", "uv5", "uv6", "uv7", "uv8" }, record.Properties().Select(p => p.Name));
        Assert.Equal(1f, (float)record["MeshVertices"]![1]!["x"]!);
        // A UV channel that the mesh does not have is written as an empty array, not left out.
        Assert.Empty((JArray)record["uv3"]!);

        // two rebuilds side by side, each one object a frame
        dump.SpawnFromSave();
        dump.SpawnFromSave();
        // Each call builds its first object at once, before any frame runs. The second object of
        // each comes in later frames, giving 2 * 2 = 4.
        Assert.Equal(2, Engine.AllNodes().Count(n => n.Name == "NewMeshGo"));
        Engine.Frames(3);
        var rebuilt = Engine.AllNodes().Where(n => n.Name == "NewMeshGo").ToList();
        Assert.Equal(4, rebuilt.Count);
        Assert.All(rebuilt, n => Assert.Equal((Vector3.Zero, 3), (n.Position, n.GetComponent<MeshFilter>()!.Mesh!.Triangles.Length)));
    }
}
