using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Raylib;
using Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Platform.Color;
using Image = Platform.UI.Image;
using Texture2D = Platform.Texture2D;

namespace Bench;

/// <summary>
/// A frame of the catalogue's worst case, a scrolling grid of 500 tiles (picture, caption, button each), laid
/// out and drawn in a 1280×720 window, against the same frame with no UI. Needs a display (xvfb-run works);
/// the Ratio column is the frame with the grid over the frame without it, and the last three rows break the UI's
/// share down into the layout pass, one raycast and the drawing. The tiles' picture goes into the UI atlas on
/// the first frame; uploading it is a one-time cost, not a per-frame one. On a busy machine the software
/// rasterizer's threads wait their turn and stretch the mean; the median shows the frame's own cost.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class UiGridBenchmark
{
    ScrollView? _scroll;
    int _frame;

    void OpenWindow()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(1280, 720, "ui bench");
        RL.SetTargetFPS(0);
        Screen.SetSize(1280, 720);
        Engine.Reset();
    }

    [GlobalSetup(Target = nameof(NoUi))]
    public void SetupEmpty()
    {
        OpenWindow();
        for (int i = 0; i < 3; i++) Frame();
    }

    [GlobalSetup(Targets = new[] { nameof(Grid500), nameof(LayoutPass), nameof(Raycast), nameof(DrawOnly) })]
    public void SetupGrid()
    {
        OpenWindow();
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var view = RectTransform.CreateStretched("Scroll View", canvas.Node);
        view.Node.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f);
        view.Node.AddComponent<Mask>();
        _scroll = view.Node.AddComponent<ScrollView>();
        var content = RectTransform.Create("Content", view.Node);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        var grid = content.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 100);
        grid.Spacing = new Vector2(8, 8);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 8;
        content.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        _scroll.Content = content;
        _scroll.Horizontal = false;

        var tex = new Texture2D(128, 128);
        var px = tex.GetPixels32();
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i % 128 * 2), (byte)(i / 128 * 2), 160);
        tex.Apply();
        var sprite = Sprite.FromTexture(tex);
        for (int i = 0; i < 500; i++)
        {
            var tile = RectTransform.Create("Tile " + i, content.Node);
            tile.Node.AddComponent<Image>().Sprite = sprite;
            tile.Node.AddComponent<Button>();
            var caption = RectTransform.CreateStretched("Caption", tile.Node).Node.AddComponent<TextLabel>();
            caption.Text = "Модель " + i;
            caption.FontSize = 18;
            caption.Alignment = TextAnchor.LowerCenter;
        }
        for (int i = 0; i < 3; i++) Frame();
    }


    void Frame()
    {
        // keep the grid moving so that layout and clipping work every frame, as while scrolling
        if (_scroll != null) _scroll.VerticalNormalizedPosition = (_frame++ % 100) / 100f;
        Engine.Frame(1f / 60f, () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            UiDraw.Draw();
            RL.EndDrawing();
        });
    }

    [Benchmark(Baseline = true, Description = "frame without UI")]
    public void NoUi() => Frame();

    [Benchmark(Description = "frame with a 500-tile grid")]
    public void Grid500() => Frame();

    [Benchmark(Description = "layout pass of the grid alone")]
    public void LayoutPass()
    {
        _scroll!.VerticalNormalizedPosition = (_frame++ % 100) / 100f;
        LayoutRebuilder.RebuildAll();
    }

    [Benchmark(Description = "raycast of the grid alone")]
    public int Raycast() => EventSystem.Current.RaycastAll(new Vector2(640, 360)).Count;

    [Benchmark(Description = "drawing of the grid alone")]
    public void DrawOnly()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        UiDraw.Draw();
        RL.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RL.CloseWindow();
    }
}
