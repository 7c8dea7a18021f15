/*
 * Tests when markers pinned to scene points appear, fade and react to clicks. The constructor
 * places a camera at the origin and creates a manager with two templates and one shown group, from
 * which the tests add their markers. Visibility depends on time, so tests step frames of 0.01 s
 * and then read the alpha of the marker's Image. Showing, hiding, removing and clicking are
 * checked without a frame, as they must act at once.
 */
using System.Numerics;
using Markers;
using Platform;
using Platform.UI;

public sealed class MarkerTests
{
    readonly MarkerGroupsManager manager;
    readonly MarkersGroup group;

    public MarkerTests()
    {
        Engine.Reset();
        Screen.SetSize(1280, 720); // other tests leave their own sizes behind
        var camera = new SceneNode("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Node.Position = Vector3.Zero; // looks along +Z

        var canvas = RectTransform.Create("canvas");
        canvas.Node.AddComponent<Canvas>();
        manager = canvas.Node.AddComponent<MarkerGroupsManager>();
        // Both templates must be set before a group adds markers, because the markers are made
        // from them.
        manager.MarkerPrafab = Template<Marker>("marker");
        manager.InteractiveMarkerPrafab = Template<InteractiveMarker>("interactive");
        group = MarkerGroupsManager.Instance!.CreateMarkersGroup("seats");
        group.IsShowed = true;
    }

    /// <summary>
    /// The Image is what Alpha reads, and the Button is what an interactive marker answers to. The
    /// template is switched off last so that it does not act as a marker itself.
    /// </summary>
    static T Template<T>(string name) where T : Marker, new()
    {
        var rect = RectTransform.Create(name);
        rect.Node.AddComponent<Image>();
        if (typeof(T) == typeof(InteractiveMarker)) rect.Node.AddComponent<Button>();
        var marker = rect.Node.AddComponent<T>();
        rect.Node.SetActive(false);
        return marker;
    }

    static SceneNode Point(float x, float y, float z) => new("point") { Position = new Vector3(x, y, z) };

    static float Alpha(Marker m) => m.GetComponent<Image>()!.Color.A;

    /// <summary>
    /// The far limit of 5 is inclusive, and a point as near as 0.05 is hidden too.
    /// </summary>
    [Theory]
    [InlineData(5.0f, true)]
    [InlineData(5.01f, false)]
    [InlineData(0.05f, false)]
    public void DistanceDecidesVisibility(float distance, bool visible)
    {
        var marker = group.AddMarker(Point(0, 0, distance));
        marker.IsShowed = true;
        // Starts at the opposite end, so the marker has to fade the whole way to pass.
        marker.SetAlpha(visible ? 0f : 1f);
        Engine.Frames(9, 0.01f);
        Assert.InRange(Alpha(marker), 0.29f, 0.71f); // a third of the way after 0.09 s
        // This makes 34 frames or 0.34 s in all, past the end of a fade that covers a third in
        // 0.09 s.
        Engine.Frames(25, 0.01f);
        Assert.Equal(visible ? 1f : 0f, Alpha(marker));
        // A marker that has faded out also has its Image disabled, yet its position is still kept
        // up to date.
        Assert.Equal(visible, marker.GetComponent<Image>()!.Enabled);
        var onScreen = marker.Node.Position;
        Assert.Equal(640f, onScreen.X, 2); // the screen's centre, in pixels from the bottom left
        Assert.Equal(360f, onScreen.Y, 2);
    }

    /// <summary>
    /// Both points are within the distance limit, at 2 and about 4.24 (the root of 18), so only
    /// their direction can keep them hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -2)]    // behind the camera
    [InlineData(3, 0, 3)]     // off the middle band
    public void PointsOutsideTheViewStayHidden(float x, float y, float z)
    {
        var marker = group.AddMarker(Point(x, y, z));
        marker.IsShowed = true;
        Engine.Frames(40, 0.01f);
        Assert.Equal(0f, Alpha(marker));
    }

    [Fact]
    public void VisibleAreaLimitsTheCameraPositions()
    {
        // The area lies 2 from the camera, inside its default radius; at 1.5 the camera falls
        // outside and the marker fades away.
        var area = Point(0, 0, 2).AddComponent<MarkerVisibleArea>();
        area.Node.Rotation = MathUtil.FromEuler(0, 180, 0); // faces the camera
        var marker = group.AddMarker(area);
        marker.IsShowed = true;
        Engine.Frames(40, 0.01f);
        Assert.Equal(1f, Alpha(marker));

        area.Radius = 1.5f;
        Engine.Frames(40, 0.01f);
        Assert.Equal(0f, Alpha(marker));
    }

    [Fact]
    public void HidingTheGroupClearsMarkersAtOnce()
    {
        var marker = group.AddMarker(Point(0, 0, 3));
        // The group was already shown, but it is set again now that it has a marker, whose own
        // flag this test never sets.
        group.IsShowed = true;
        Engine.Frames(40, 0.01f);
        Assert.Equal(1f, Alpha(marker));

        // No frame follows, so alpha 0 here means hiding the group skips the fade.
        group.IsShowed = false;
        Assert.False(group.Node.ActiveSelf);
        Assert.False(marker.IsShowed);
        Assert.Equal(0f, Alpha(marker));
    }

    [Fact]
    public void InteractiveMarkerAnswersOnlyWhileShown()
    {
        int selected = 0;
        var marker = group.AddInteractiveMarker(Point(0, 0, 3), () => selected++);
        // The click sent while hidden must be ignored, so only the second one counts.
        marker.IsShowed = false;
        marker.MarkerButton!.OnClick.Invoke();
        marker.IsShowed = true;
        marker.MarkerButton.OnClick.Invoke();
        Assert.Equal(1, selected);
    }

    [Fact]
    public void RemovingAndClearing()
    {
        var area = Point(0, 0, 2).AddComponent<MarkerVisibleArea>();
        var a = group.AddMarker(area);
        var b = group.AddMarker(area);
        var c = group.AddMarker(Point(0, 0, 1));
        // Two markers share this area and one call removes both, leaving the marker on the other
        // point.
        group.RemoveMarker(area);
        Assert.Equal(new[] { c }, group.MarkersList);
        // Removed markers are destroyed as well as taken off the list.
        Assert.False(a.IsAlive || b.IsAlive);

        group.ClearMarkers();
        // Clearing a group that is already empty must not fail.
        group.ClearMarkers();
        Assert.Empty(group.MarkersList);
        Assert.False(c.IsAlive);
    }
}
