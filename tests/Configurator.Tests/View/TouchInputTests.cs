using System.Numerics;
using Platform;
using Zult.TouchInput;
using TouchPhase = Zult.TouchInput.TouchPhase;

/// <summary>Gesture sequences fed through the platform input, recorded as the listeners see them.</summary>
public sealed class TouchInputTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly List<string> events = new();

    public TouchInputTests()
    {
        CarFixture.NewWorld();
        Input.Reset();
        Screen.SetSize(1000, 500);
        var touch = new SceneNode("TouchInput").AddComponent<TouchInput>();
        touch.OnTap += e => events.Add("tap " + e.phase);
        touch.OnDrag += e => events.Add("drag " + e.phase);
        touch.OnPinch += e => events.Add($"pinch {e.data.Distance:0.00}");
    }

    public void Dispose()
    {
        Input.Reset();
        Screen.SetSize(1280, 720);
        CarFixture.NewWorld();
    }

    void Frames(params (float x, bool held, float wheel)[] frames)
    {
        foreach (var (x, held, wheel) in frames)
        {
            var f = new InputFrame { MousePosition = new Vector2(x, 250), Scroll = new Vector2(0, wheel) };
            if (held) f.ButtonsHeld.Add(0);
            Input.BeginFrame(f);
            Engine.Frame(Dt);
        }
    }

    public static TheoryData<(float, bool, float)[], string[]> Sequences => new()
    {
        // a quick touch: drag events, then the tap, and the drag's end one frame later
        { new[] { (100f, true, 0f), (101f, true, 0f), (101f, false, 0f), (101f, false, 0f) },
          new[] { "drag Begin", "drag Proceed", "tap End", "drag End" } },
        // moved past the threshold: no tap
        { new[] { (100f, true, 0f), (300f, true, 0f), (300f, false, 0f) },
          new[] { "drag Begin", "drag Proceed", "drag End" } },
        // held too long: no tap
        { Enumerable.Repeat((100f, true, 0f), 12).Append((100f, false, 0f)).ToArray(),
          new[] { "drag Begin" }.Concat(Enumerable.Repeat("drag Proceed", 11)).Append("drag End").ToArray() },
        // the wheel is a pinch: the first frame makes the record, the next ones report each notch's spread change
        // (0.04 of the width), a steady scroll alike
        { new[] { (500f, false, 1f), (500f, false, 1f), (500f, false, 1f), (500f, false, -1f) },
          new[] { "pinch 0.04", "pinch 0.04", "pinch -0.04" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void GesturesAreClassified((float, bool, float)[] frames, string[] expected)
    {
        Frames(frames);
        Assert.Equal(expected, events);
    }

    [Fact]
    public void ABeginRecordsDirectionIsItsWholePosition()
    {
        DragData? begin = null;
        TouchInput.Instance!.OnDrag += e => begin ??= e.data;
        Frames((250f, true, 0f));
        Assert.Equal(new Vector2(0.25f, 0.5f), begin!.Direction);
    }
}
