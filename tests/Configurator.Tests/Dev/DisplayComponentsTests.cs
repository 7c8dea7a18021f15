using System.Numerics;
using NewMenu;
using Platform;

/// <summary>The small display test components: hiding renderers by camera angle, greyscale, the context menu's gate.</summary>
public sealed class DisplayComponentsTests : DevWorld
{
    [Fact]
    public void RenderersAreShownOutsideTheAngleWindowAndHiddenInside()
    {
        var camera = new SceneNode("Camera");
        var target = new SceneNode("Wheel");
        var renderer = target.AddComponent<MeshRenderer>();
        var test = new SceneNode("Occlusion").AddComponent<TestWheelOclusion>();
        test.CameraTransform = camera;
        test.TargetObjects.Add(target);
        (test.minX, test.maxX, test.minY, test.maxY) = (-1, 30, 80, 100);
        renderer.Enabled = false;
        test.Init();
        Engine.Frames(1);
        Assert.True(renderer.Enabled);   // outside the window at first: switched on
        camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Engine.Frames(1);
        Assert.False(renderer.Enabled);
    }

    [Fact]
    public void GreyscaleMakesAnOpaqueCopyAndLeavesTheOriginal()
    {
        var source = new Texture2D(2, 1);
        source.SetPixel32(0, 0, new Color32(255, 0, 0, 0));
        source.SetPixel32(1, 0, new Color32(0, 255, 0, 255));
        source.Apply();
        var grey = ImageToGrayscale.ConvertToGrayscale(source);
        Assert.Equal(new Color32(54, 54, 54, 255), grey.GetPixel32(0, 0));
        Assert.Equal(new Color32(182, 182, 182, 255), grey.GetPixel32(1, 0));
        Assert.Equal(new Color32(255, 0, 0, 0), source.GetPixel32(0, 0));
    }

    [Fact]
    public void TheContextMenuOpensWithEntriesInDeveloperModeOnly()
    {
        var menu = new SceneNode("Context").AddComponent<CustomContextMenu>();
        void RightClick() { var f = new InputFrame(); f.ButtonsPressed.Add(1); Input.BeginFrame(f); Engine.Frames(1); Input.BeginFrame(new InputFrame()); }
        RightClick();
        Assert.False(menu.isShow);
        menu.CreateButton("Entry", () => { });
        RightClick();
        Assert.False(menu.isShow);
        SuperUser.Enable = true;
        RightClick();
        Assert.True(menu.isShow);
        RightClick();
        Assert.False(menu.isShow);
    }
}
