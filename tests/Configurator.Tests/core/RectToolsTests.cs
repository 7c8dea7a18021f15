/*
 * Tests the rectangle helpers on a small canvas of 400 by 300. Each test builds RectTransforms,
 * applies one helper and compares the result in world space, where a wrong offset or anchor would
 * show.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Tools;

public sealed class RectToolsTests
{
    public RectToolsTests() => Engine.Reset();

    [Fact]
    public void SetPivotKeepsTheRectangleInPlace()
    {
        var parent = RectTransform.Create("canvas");
        parent.SizeDelta = new Vector2(400, 300);
        var rect = RectTransform.Create("r", parent.Node);
        rect.SizeDelta = new Vector2(100, 50);
        rect.AnchoredPosition = new Vector2(10, 20);
        var before = rect.GetWorldCorners();
        var local = rect.Node.LocalPosition;

        rect.SetPivot(Vector2.Zero);
        // Moving the pivot from the centre to the lower left corner shifts the node by half the
        // size, -100 / 2 and -50 / 2, which keeps the corners where they were.
        Assert.Equal(local + new Vector3(-50, -25, 0), rect.Node.LocalPosition);
        Assert.Equal(before, rect.GetWorldCorners());
        RectTransformTools.SetPivot(null, Vector2.One); // nothing happens
    }

    [Fact]
    public void EmptyRectFillsItsParent()
    {
        var parent = RectTransform.Create("canvas");
        parent.SizeDelta = new Vector2(400, 300);
        var child = RectTransformTools.AddEmptyRectTransform(parent, "fill");
        Assert.Same(parent.Node, child.Node.Parent);
        Assert.Equal(new Vector2(400, 300), child.Size);
        Assert.Equal(Util.WorldRect(parent), Util.WorldRect(child));
        // A missing rectangle gives an empty one instead of an exception.
        Assert.Equal(new Rect(0, 0, 0, 0), Util.WorldRect(null));
    }
}
