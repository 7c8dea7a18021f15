using System.Globalization;
using Platform.UI;

/// <summary>The simple log panel: a label that its first child holds and that shows the last tool's text, the scene's geometry totals, and clearing the settings store.</summary>
public class LogPanel : Component
{
    public TextLabel? LogText;

    /// <summary>Vertex and triangle totals over every drawn mesh of the loaded scenes.</summary>
    public static (long triangles, long vertices) Geometry()
    {
        long triangles = 0, vertices = 0;
        foreach (var filter in Engine.FindAll<MeshFilter>())
        {
            if (filter.Mesh is not { } mesh) continue;
            vertices += mesh.Vertices.Length;
            for (int s = 0; s < mesh.SubMeshCount; s++) triangles += mesh.GetTriangles(s).Length / 3;
        }
        return (triangles, vertices);
    }

    /// <summary>The dialog text: whole numbers with the device's group separators.</summary>
    public static string GeometryText(long triangles, long vertices, CultureInfo culture) =>
        "Triangles: " + triangles.ToString("N0", culture) + "\n Vertexes: " + vertices.ToString("N0", culture);

    public void GetGeometry()
    {
        var (t, v) = Geometry();
        var text = GeometryText(t, v, CultureInfo.CurrentCulture);
        if (LogText != null) LogText.Text = text;
        DevScreens.Tell(text);
    }

    /// <summary>Shows or hides the panel's first child, where its label is.</summary>
    public void EnableLog()
    {
        if (Node.Children.FirstOrDefault() is { } panel) panel.SetActive(!panel.ActiveSelf);
    }

    public void ClearLog() { if (LogText != null) LogText.Text = ""; }

    public void DeletePP() => SettingsStore.DeleteAll();
}

/// <summary>The frame rate, measured four times a second.</summary>
public class FPSdisplay : Component
{
    public TextLabel? fpsLabel;
    public float frameCount, dt, fps, updateRate = 4;

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    public void Tick(float frameTime)
    {
        frameCount++;
        dt += frameTime;
        if (dt > 1 / updateRate)
        {
            fps = frameCount / dt;
            dt -= 1 / updateRate;
            frameCount = 0;
        }
        if (fpsLabel != null) fpsLabel.Text = "FPS: " + fps.ToString("#.0", CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// The memory read-out, once a second. The graphics driver's allocation cannot be asked through the host,
/// so it reads "n/a"; the managed allocation is the process's.
/// </summary>
public class PerformanceCounters : Component
{
    public TextLabel? graphicsUsageText, ramUsageText;
    float next;

    protected override void Update()
    {
        if (Time.UnscaledTime < next) return;
        next = Time.UnscaledTime + 1;
        if (graphicsUsageText != null) graphicsUsageText.Text = "Graphics: n/a";
        if (ramUsageText != null) ramUsageText.Text = "Memory: " + (GC.GetTotalMemory(false) / 1048576) + " MB";
    }
}
