/*
 * Tests the log viewer by passing entries to HandleLog or writing them through Log, then reading
 * LogList, Listed and Counts. The selection is an index into LogList, so it has to move when old
 * entries are trimmed from the front. What is drawn is checked through DevGui.Commands after a
 * frame has run. The API mode switch and the geometry totals are static calls and are tested
 * without the viewer.
 */
using System.Numerics;
using NewMenu;
using Platform;

/// <summary>The log viewer's list (trim, selection, filters, counts), the API mode switch and the geometry totals.</summary>
public sealed class DebugPanelTests : DevWorld
{
    readonly DebugPanel panel;

    public DebugPanelTests() => panel = new SceneNode("Debug").AddComponent<DebugPanel>();

    [Fact]
    public void TheListKeepsThreeHundredEntriesAndTheSelectionStaysOnItsEntry()
    {
        for (int i = 0; i < 10; i++) panel.HandleLog("line " + i, "", LogType.Log);
        panel.Select(2);
        for (int i = 10; i < 301; i++) panel.HandleLog("line " + i, "", LogType.Log);
        Assert.Equal(DebugPanel.MAX_COUNT, panel.LogList.Count);
        Assert.Equal("line 1", panel.LogList[0].log);
        Assert.Equal("line 2", panel.LogList[panel._currentLog].log);
        panel.HandleLog("line 301", "", LogType.Log);
        panel.HandleLog("line 302", "", LogType.Log);
        Assert.Equal(-1, panel._currentLog); // its entry was trimmed away

        // an equal line is another entry: the selection stays on the one picked
        panel.ClearLog();
        panel.HandleLog("same", "", LogType.Log);
        panel.HandleLog("same", "", LogType.Log);
        panel.Select(1);
        panel.HandleLog("same", "", LogType.Log);
        Assert.Equal(1, panel._currentLog);
    }

    [Fact]
    public void FiltersHideTheirKindButTheCountsStayAndExceptionsNeverShow()
    {
        panel.HandleLog("m", "", LogType.Log);
        panel.HandleLog("w", "", LogType.Warning);
        panel.HandleLog("e", "", LogType.Error);
        panel.HandleLog("x", "", LogType.Exception);
        panel.HandleLog("a", "", LogType.Assert);
        panel._showWarnings = false;
        // The list runs from newest to oldest. The exception and the assert are in neither the
        // list nor the counts, while the hidden warning is still counted.
        Assert.Equal(new[] { "e", "m" }, panel.Listed().Select(l => l.message.log));
        Assert.Equal((1, 1, 1), panel.Counts());
        // lines written through the log reach the viewer, from any thread
        Task.Run(() => Log.Warning("from a worker")).Wait();
        // Wait has let the worker finish, and the entry is in the list without a frame being run.
        Assert.Equal("from a worker", panel.LogList[^1].log);
    }

    [Fact]
    public void ChangeModeTwiceGivesTheFirstModeBack()
    {
        var first = ApiConfig.CurrentApiMode;
        DebugPanel.ChangeMode();
        Assert.NotEqual(first, ApiConfig.CurrentApiMode);
        DebugPanel.ChangeMode();
        Assert.Equal(first, ApiConfig.CurrentApiMode);
    }

    [Fact]
    public void GeometryCountsTheDrawnMeshesAndShowsWholeNumbersInTheDeviceFormat()
    {
        var mesh = new Mesh { Vertices = new Vector3[4] };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        // Both filters share one mesh, which is counted once for each of them: 2 x 2 = 4 triangles
        // and 2 x 4 = 8 vertices.
        for (int i = 0; i < 2; i++) new SceneNode("Part" + i).AddComponent<MeshFilter>().Mesh = mesh;
        Assert.Equal((4L, 8L), LogPanel.Geometry());
        Assert.Equal("Triangles: 1 000 000\n Vertexes: 12", LogPanel.GeometryText(1_000_000, 12, CommaCulture()));
    }

    [Fact]
    public void TheViewerDrawsOnlyWhileShown()
    {
        panel.HandleLog("shown line", "", LogType.Log);
        // The panel is still hidden in this frame: the entry is stored, but no draw command
        // carries it.
        Engine.Frames(1);
        Assert.DoesNotContain(Platform.UI.DevGui.Commands, c => c.Text?.Contains("shown line") == true);
        panel.TogglePanel();
        Engine.Frames(1);
        Assert.Contains(Platform.UI.DevGui.Commands, c => c.Text?.Contains("shown line") == true);
    }
}
