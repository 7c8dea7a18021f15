using Platform;

/// <summary>Screenshots the program's "widgets" scene: state buttons in each state, a snapped list, a polyline, toggles and progress.</summary>
public class WidgetsRenderTests
{
    // The scene's colours and places (it gives them from the bottom-left; here y is 720 minus that).
    static readonly Color On = new(0.16f, 0.42f, 0.85f), Off = new(0.28f, 0.3f, 0.34f);
    static readonly Color FirstLook = new(0.2f, 0.62f, 0.36f), SecondLook = new(0.9f, 0.5f, 0.15f);
    static readonly Color[] MultiStates = { new(0.75f, 0.22f, 0.25f), new(0.5f, 0.3f, 0.75f), new(0.15f, 0.6f, 0.65f) };
    static readonly Color ListBackground = new(0.08f, 0.09f, 0.11f);
    static readonly Color[] Tiles = { new(0.85f, 0.3f, 0.25f), new(0.95f, 0.75f, 0.2f), new(0.3f, 0.7f, 0.4f) };
    static readonly Color Track = new(0.25f, 0.27f, 0.3f);

    // buttons and tiles draw their colour through the normal tint of their button, a shade darker
    static Color32 C(Color c) => c.ToColor32();

    [Fact]
    public void StatesLookDifferentAndTheListSettlesOnATile()
    {
        var shot = Shots.OfScene("widgets", 60);

        void Near(Color expected, int x, int y, string what)
        {
            var actual = Shots.At(shot, x, y);
            Assert.True(Shots.Distance(C(expected), actual) <= 24, $"{what} at ({x}, {y}): expected about {C(expected)}, got {actual}");
        }

        // each button shows the look of its state, near its left end where no caption is drawn
        Near(On, 50, 90, "stated button, on");
        Near(Off, 270, 90, "stated button, off");
        Near(FirstLook, 510, 90, "state button, first look");
        Near(SecondLook, 730, 90, "state button, second look");
        for (int state = 0; state < 3; state++)
            Near(MultiStates[state], 60 + state * 220, 180, $"multi-state button in state {state}");
        var looks = new[] { Shots.At(shot, 50, 90), Shots.At(shot, 270, 90), Shots.At(shot, 510, 90), Shots.At(shot, 730, 90), Shots.At(shot, 60, 180), Shots.At(shot, 280, 180), Shots.At(shot, 500, 180) };
        for (int a = 0; a < looks.Length; a++)
            for (int b = a + 1; b < looks.Length; b++)
                Assert.True(Shots.Distance(looks[a], looks[b]) > 60, $"looks {a} and {b} are alike: {looks[a]} {looks[b]}");

        // the list started between its first two tiles and settled with the second one centred (540..740)
        int y = 300;
        Near(ListBackground, 530, y, "gap left of the centred tile");
        Near(Tiles[1], 545, y, "centred tile's left edge");
        Near(Tiles[1], 735, y, "centred tile's right edge");
        Near(ListBackground, 750, y, "gap right of the centred tile");
        Near(Tiles[0], 305, y, "the tile before it");
        Near(Tiles[2], 975, y, "the tile after it");

        // the slide toggles: off shows the track by its right end, on the fill by its left end
        Near(Track, 1000, 180, "toggle off");
        Near(On, 1040, 180, "toggle on");

        // the progress bar at one half: filled up to x 640, the track beyond
        var fill = Shots.At(shot, 300, 684);
        Assert.True(fill.G > 150 && fill.G > fill.R + 60, $"progress fill {fill}");
        Near(Track, 700, 684, "progress track");

        // the polyline runs between its markers: half-way from the first marker to the second
        var line = Shots.At(shot, 330, 560);
        Assert.True(line.R > 200 && line.G > 150 && line.B < 120, $"polyline {line}");
    }
}
