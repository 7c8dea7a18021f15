/*
 * Tests the small scene components around the wheels through public fields and whole engine
 * frames: a link that keeps two sliders equal, markers that follow a node, text shown to
 * developers and a wheel model that follows its collider. Each test builds its own nodes, sets the
 * component's fields by hand, then changes a value or runs frames and reads the result. Links
 * between objects that the real scene would hold are made in the test, so a component sees just
 * what the test gave it. Number texts are compared in the current culture, which one test replaces
 * and then restores.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>The axle link of two sliders, the 3D markers, the developer read-outs and the wheel follower.</summary>
public sealed class AxleLinkAndReadoutTests : CarFixture
{
    static Slider NewSlider(SceneNode parent, string name)
    {
        // The range covers the -3, 2 and -1 that the link test writes.
        var slider = Kit.Slider(RectTransform.Create(name, parent), Color.Black, Color.White);
        (slider.MinValue, slider.MaxValue) = (-8, 4);
        return slider;
    }

    [Fact]
    public void TheLinkCopiesOneAxleToTheOtherOnlyWhileOn()
    {
        var canvas = new SceneNode("Canvas");
        var node = new SceneNode("Link", canvas);
        // The node is switched off while the component is added, so the link is first enabled with
        // both sliders and the toggle in place.
        node.SetActive(false);
        var link = node.AddComponent<NewMenu.ApplyBothAxles>();
        (link.firstSlider, link.secondSlider, link.toggle) = (NewSlider(canvas, "front"), NewSlider(canvas, "rear"), new SceneNode("Toggle", canvas).AddComponent<Toggle>());
        node.SetActive(true);

        link.firstSlider.Value = -3;
        Assert.Equal(0, link.secondSlider.Value);
        // Switching on copies at once: the second slider takes the first one's -3 without either
        // slider moving. After that the copy works in both directions.
        link.toggle.IsOn = true;
        Assert.Equal(-3, link.secondSlider.Value);
        link.secondSlider.Value = 2;
        Assert.Equal(2, link.firstSlider.Value);
        link.toggle.IsOn = false;
        link.firstSlider.Value = -1;
        Assert.Equal(2, link.secondSlider.Value);
    }

    [Fact]
    public void AMarkerFadesOutBeyondItsDistanceAndBackInWhenTheCameraComesCloser()
    {
        var camera = new SceneNode("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The camera to disk distances are about 3.12, 5.07 and 4.09 for Z = -3, -5 and -4, so the
        // marker's limit must lie between 4.09 and 5.07.
        camera.Node.Position = new Vector3(0, 0, -3);
        var target = new SceneNode("Disk") { Position = new Vector3(0.85f, 0, 0) };
        var ui = RectTransform.Create("Marker", new SceneNode("Canvas").AddComponent<Canvas>().Node);
        var marker = new SceneNode("Watch").AddComponent<ShowDiskPosition>();
        (marker.targetObject, marker.uiObject, marker.valueText) = (target, ui, Kit.Label(RectTransform.Create("Text", ui.Node), "", 12));
        var group = ui.Node.AddComponent<CanvasGroup>();
        // Starting from 0 makes the 1 read after a frame the marker's own work.
        group.Alpha = 0;

        Engine.Frames(1);
        Assert.Equal(1, group.Alpha);
        Assert.Equal(0.85f.ToString("N", CultureInfo.CurrentCulture), marker.valueText.Text);
        // The disk stands right of the camera's axis, hence an anchor beyond the middle; equal
        // minimum and maximum anchors pin the marker to a point.
        Assert.True(ui.AnchorMin.X > 0.5f && ui.AnchorMin == ui.AnchorMax);

        camera.Node.Position = new Vector3(0, 0, -5);
        Engine.Frames(3);
        Assert.Equal(0, group.Alpha);
        camera.Node.Position = new Vector3(0, 0, -4);
        Engine.Frames(1);
        Assert.Equal(1, group.Alpha);
    }

    [Theory]
    [InlineData(",", "0,25")]
    [InlineData(",", "0.25")]
    [InlineData(".", "0,25")]
    [InlineData(".", "0.25")]
    public void TheSuspensionFieldReadsACommaOrAPointAsTheDecimalMark(string mark, string typed)
    {
        // The culture outlives the test body, so it is put back in the finally block even when an
        // assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture itself is read-only; its clone can be changed.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberDecimalSeparator = mark;
            // The two separators must differ. With a comma as decimal mark, an ordinary culture
            // parse would take the point in "0.25" for a group mark and read 25.
            culture.NumberFormat.NumberGroupSeparator = mark == "," ? "." : ",";
            CultureInfo.CurrentCulture = culture;
            var ride = new SceneNode("Posadka") { Tag = "podveska", LocalPosition = new Vector3(1, 0.4f, 2) };
            var marker = new SceneNode("Watch").AddComponent<ShowSuspensionPosition>();
            marker.inputField = Kit.TextField(RectTransform.Create("Field", new SceneNode("Canvas")), Color.Black, ContentType.Standard);
            // Nothing assigns targetObject here; the marker has to find the ride node itself
            // within this frame.
            Engine.Frames(1);
            Assert.Same(ride, marker.targetObject);

            marker.inputField.Text = typed;
            marker.ApplySuspension();
            Assert.Equal(new Vector3(1, 0.25f, 2), ride.LocalPosition);
            // Text that is no number leaves the last height, 0.25, in place.
            marker.inputField.Text = "low";
            marker.ApplySuspension();
            Assert.Equal(0.25f, ride.LocalPosition.Y);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadOutsShowOnlyInDeveloperMode(bool developer)
    {
        if (developer) SettingsStore.SetInt(PlayerPrefsKeys.SuperUser, 1);
        var panel = new SceneNode("Panel");
        var fixer = new SceneNode("Vilet", panel).AddComponent<ViletFixer>();
        fixer.correctText1 = Kit.Label(RectTransform.Create("T1", panel), "", 12);
        fixer.correctText2 = Kit.Label(RectTransform.Create("T2", panel), "", 12);
        (fixer.FR, fixer.BR) = (new SceneNode("FR") { Position = new Vector3(0.9f, 0, 1) }, new SceneNode("BR") { Position = new Vector3(0.8f, 0, -1) });
        var height = Kit.Slider(RectTransform.Create("Height", panel), Color.Black, Color.White);
        height.Value = 0.5f;
        var ride = height.Node.AddComponent<PosadkaFixer>();
        ride.correctText = Kit.Label(RectTransform.Create("T3", height.Node), "", 12);
        Engine.Frames(1);

        Assert.Equal(developer, fixer.correctText1.Node.ActiveSelf);
        Assert.Equal(developer, fixer.correctText2.Node.ActiveSelf);
        // The text is the prefix and the node's X, here 0.9. Outside developer mode the label
        // keeps the empty text it was made with.
        Assert.Equal(developer ? "FR) " + 0.9f.ToString(CultureInfo.CurrentCulture) : "", fixer.correctText1.Text);
        Assert.Equal(developer, ride.correctText.Node.ActiveSelf);
        Assert.Equal(developer ? 0.5f.ToString(CultureInfo.CurrentCulture) : "", ride.correctText.Text);
    }

    [Fact]
    public void AWheelInTheAirSinksTheFullTravelBelowItsCollider()
    {
        var holder = new SceneNode("WheelFL") { Position = new Vector3(0.8f, 0.5f, 1.3f) };
        var collider = holder.AddComponent<WheelCollider>();
        collider.SuspensionDistance = 0.2f;
        var model = holder.AddComponent<WheelModel>();
        (model.Collider, model.WheelTransform, model.compression) = (collider, new SceneNode("Visible"), 1);
        // No ground is built, so compression falls from 1 to 0 over these frames and the visible
        // wheel ends at 0.5 - 0.2 = 0.3.
        Engine.Frames(30);
        Assert.Equal(0, model.compression, 3);
        Assert.Equal(0.3f, model.WheelTransform.Position.Y, 3);
    }
}
