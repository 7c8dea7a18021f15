/*
 * Checks where RectTransform corners land on the screen once anchors, pivots, offsets, scale,
 * rotation, canvas scaling and layout groups have been applied. Each test begins with
 * Ui.NewCanvas, which resets engine and input state and sets the screen size the expected numbers
 * are worked out from. Plain transforms are read back right after a property is set, while grids,
 * rows and columns need LayoutRebuilder.ForceRebuild or Canvas.ForceUpdateCanvases before the
 * asserts. The y axis grows upward from the lower-left corner, and GetWorldCorners gives
 * lower-left, upper-left and upper-right at indices 0, 1 and 2.
 */
using System.Numerics;
using Platform;
using Platform.UI;

public class UiLayoutTests
{
    /// <summary>
    /// The size is the anchor span plus the size delta, and the anchored position moves the pivot
    /// from its anchor point. First row: 400 - 20 by 300 - 40 gives 380 by 260 around (200, 150),
    /// so the corners are (10, 20) and (390, 280).
    /// </summary>
    [Theory]
    //          anchor min  anchor max  pivot      anchored   size delta    expected bottom-left, top-right
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, 10, 20, 390, 280)]   // stretched, inset on every side
    [InlineData(1, 1, 1, 1, 1, 1, -5, -5, 100, 50, 295, 245, 395, 295)]      // top-right corner, pivot there
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 100, 200, 150, 300, 250)] // centre anchor, pivot bottom-left
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, -10, 0, 30, 0, 260, 400, 290)]       // top strip, 10 below the top
    public void AnchorsPivotsAndSizesPlaceCorners(float minX, float minY, float maxX, float maxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY, float blX, float blY, float trX, float trY)
    {
        var canvas = Ui.NewCanvas(400, 300);
        var rt = RectTransform.Create("r", canvas.Node);
        rt.AnchorMin = new(minX, minY);
        rt.AnchorMax = new(maxX, maxY);
        rt.Pivot = new(pivX, pivY);
        rt.AnchoredPosition = new(posX, posY);
        rt.SizeDelta = new(sizeX, sizeY);
        Assert.Equal(new Vector2(blX, blY), Ui.BottomLeft(rt));
        Assert.Equal(new Vector2(trX, trY), Ui.TopRight(rt));
    }

    [Fact]
    public void OffsetsMoveEdgesIndependently()
    {
        var canvas = Ui.NewCanvas(400, 300);
        var rt = RectTransform.Create("r", canvas.Node);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // An off-centre pivot shows that offsets are measured from the anchors to the edges,
        // whatever the pivot is. Setting OffsetMax must leave the lower-left edge where OffsetMin
        // put it: 400 - 30 = 370 and 300 - 40 = 260, which leaves a size of 360 by 240.
        rt.Pivot = new(0.25f, 0.75f);
        rt.OffsetMin = new(10, 20);
        rt.OffsetMax = new(-30, -40);
        Assert.Equal(new Vector2(10, 20), Ui.BottomLeft(rt));
        Assert.Equal(new Vector2(370, 260), Ui.TopRight(rt));
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        Assert.Equal(new Vector2(360, 240), rt.Size);
    }

    [Fact]
    public void ScaleAndRotationTurnCornersAboutThePivot()
    {
        var canvas = Ui.NewCanvas(400, 300);
        var rt = RectTransform.Create("r", canvas.Node); // centred, 100 × 100
        // Doubling the x scale widens the box evenly about the pivot at (200, 150): 200 ± 100
        // across, and still 150 ± 50 up.
        rt.LocalScale = new Vector3(2, 1, 1);
        var c = rt.GetWorldCorners();
        Assert.Equal(new Vector3(100, 100, 0), c[0]);
        Assert.Equal(new Vector3(300, 200, 0), c[2]);

        rt.LocalScale = Vector3.One;
        rt.SizeDelta = new Vector2(100, 20);
        // The corner at (-50, -10) from the pivot turns to (10, -50), hence (210, 100). The bar
        // now covers x 190 to 210 and y 100 to 200, so (201, 190) hits, while (240, 150), which
        // the unrotated bar would have covered, misses.
        rt.ZRotation = 90; // counter-clockwise: the bar stands upright, its bottom-left corner at the bottom-right
        c = rt.GetWorldCorners();
        Assert.Equal(210, c[0].X, 3);
        Assert.Equal(100, c[0].Y, 3);
        Assert.True(rt.ContainsScreenPoint(new Vector2(201, 190)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(240, 150)));
    }

    [Fact]
    public void ScalerMapsReferenceResolutionToTheScreen()
    {
        var canvas = Ui.NewCanvas(1600, 900);
        var scaler = canvas.Node.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(800, 600);
        scaler.MatchWidthOrHeight = 0; // follow the width
        // 1600 / 800 gives the factor 2, and the canvas size is the screen divided by it, 800 by
        // 450. Sizes are in canvas units but world corners are in screen pixels, so the corner box
        // ends at (1600, 900).
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(800, 450), canvas.Size);
        var corner = RectTransform.Create("corner", canvas.Node);
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(10, 10);
        Assert.Equal(new Vector2(1600, 900), Ui.TopRight(corner));

        // The same corner is read again with no rebuild in between, so a changed scaler setting
        // has to reach rectangles that were already laid out.
        scaler.MatchWidthOrHeight = 1; // follow the height: 900 / 600
        Assert.Equal(1.5f, canvas.ScaleFactor, 4);
        Assert.Equal(1600 / 1.5f, canvas.Size.X, 2);
        Assert.Equal(new Vector2(1600, 900), Ui.TopRight(corner));
    }

    [Fact]
    public void DirectMovesAndParentResizesStayConsistent()
    {
        var canvas = Ui.NewCanvas(400, 300);
        var panel = Ui.Box(canvas.Node, "panel", 0, 0, 200, 100);
        var top = RectTransform.Create("top", panel.Node);
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1);
        top.Pivot = new Vector2(0.5f, 1);
        top.SizeDelta = new Vector2(20, 10);

        // Growing the panel from 100 to 150 moves the anchor point of the top edge, so the child
        // travels with it while its own anchored position stays zero.
        panel.SetSizeWithCurrentAnchors(Axis.Vertical, 150);
        Assert.Equal(150, Ui.TopRight(top).Y);  // stays pinned to the top edge
        Assert.Equal(Vector2.Zero, top.AnchoredPosition);

        // Building the rectangle may already have raised the flag, so it is cleared first; only
        // then does a true value prove that the world-space move was noticed. The right edge was
        // at 100 + 10 and the top at 150, so the move ends at (115, 143).
        top.HasChanged = false;
        top.Node.Position += new Vector3(5, -7, 0); // code moves the node in world space
        Assert.Equal(new Vector2(5, -7), top.AnchoredPosition);
        Assert.True(top.HasChanged);
        Assert.Equal(new Vector2(115, 143), Ui.TopRight(top));
    }

    [Fact]
    public void GridSkipsInactiveChildrenAndHonoursPaddingSpacingAndColumns()
    {
        var canvas = Ui.NewCanvas(400, 300);
        var grid = RectTransform.Create("grid", canvas.Node);
        grid.AnchorMin = Vector2.Zero; grid.AnchorMax = Vector2.One; grid.SizeDelta = Vector2.Zero;
        var g = grid.Node.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 5);
        // The arguments are left, right, top and bottom: the first cell starts 7 from the left and
        // 3 below the top. The second column is at 7 + 100 + 10 = 117 and the second row at 297 -
        // 50 - 5 = 242.
        g.Padding = new RectOffset(7, 0, 3, 0);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 2;
        var cells = Enumerable.Range(0, 5).Select(i => RectTransform.Create("c" + i, grid.Node)).ToArray();
        cells[1].Node.SetActive(false);
        LayoutRebuilder.ForceRebuild(grid);

        // active cells 0, 2, 3, 4 fill columns left to right, rows top down (screen top is y = 300)
        var expectedTopLeft = new[] { (7f, 297f), (117f, 297f), (7f, 242f), (117f, 242f) };
        var active = new[] { cells[0], cells[2], cells[3], cells[4] };
        for (int i = 0; i < active.Length; i++)
        {
            var c = active[i].GetWorldCorners();
            Assert.Equal(expectedTopLeft[i], (c[1].X, c[1].Y));
            Assert.Equal(new Vector2(100, 50), active[i].Size);
        }
        // Four active cells in two columns make two rows, so the preferred height is the top
        // padding, two cells and one gap: 108. Counting the inactive cell would add a third row.
        Assert.Equal(3 + 50 + 5 + 50, g.PreferredSize(Axis.Vertical));
    }

    [Fact]
    public void FlexibleGridFitsColumnsToWidthAndAlignsTheBlock()
    {
        var canvas = Ui.NewCanvas(400, 300);
        var grid = Ui.Box(canvas.Node, "grid", 0, 0, 350, 300);
        var g = grid.Node.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 100);
        g.ChildAlignment = TextAnchor.UpperCenter;
        var cells = Enumerable.Range(0, 4).Select(i => RectTransform.Create("c" + i, grid.Node)).ToArray();
        LayoutRebuilder.ForceRebuild(grid);
        // three columns fit in 350; the block of 300 is centred: 25 from the left
        Assert.Equal(new Vector2(25, 200), Ui.BottomLeft(cells[0]));
        // The fourth cell sits alone in the second row yet starts at 25 like the first, because
        // the alignment shifts the whole block and does not centre each row by itself.
        Assert.Equal(new Vector2(225, 200), Ui.BottomLeft(cells[2]));
        Assert.Equal(new Vector2(25, 100), Ui.BottomLeft(cells[3]));
    }

    [Fact]
    public void HorizontalGroupExpandsControlledChildrenAndFitterSizesAColumn()
    {
        var canvas = Ui.NewCanvas(400, 300);
        var row = Ui.Box(canvas.Node, "row", 0, 0, 300, 40);
        var h = row.Node.AddComponent<HorizontalLayoutGroup>();
        h.Padding = new RectOffset(10, 10, 5, 5);
        h.Spacing = 20;
        h.ChildControlWidth = h.ChildControlHeight = true;
        h.ChildForceExpandWidth = h.ChildForceExpandHeight = true;
        var a = RectTransform.Create("a", row.Node);
        var b = RectTransform.Create("b", row.Node);
        var hidden = RectTransform.Create("hidden", row.Node);
        // An inactive child must take neither a share of the spare width nor a gap; otherwise a
        // and b would come out narrower than 110 and 150.
        hidden.Node.SetActive(false);
        a.Node.AddComponent<LayoutElement>().PreferredWidth = 60;
        b.Node.AddComponent<LayoutElement>().PreferredWidth = 100;
        LayoutRebuilder.ForceRebuild(row);
        // 280 of room less 20 spacing less 160 preferred leaves 100, shared evenly
        Assert.Equal(new Vector2(10, 5), Ui.BottomLeft(a));
        Assert.Equal(new Vector2(110, 30), a.Size);
        Assert.Equal(new Vector2(140, 5), Ui.BottomLeft(b));
        // b starts at 10 + 110 + 20 = 140 and ends at 290, exactly the right padding away from the
        // row's edge.
        Assert.Equal(150, b.Size.X);

        var column = RectTransform.Create("column", canvas.Node);
        column.AnchorMin = column.AnchorMax = column.Pivot = new Vector2(0, 1);
        var v = column.Node.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 4;
        v.Padding = new RectOffset(0, 0, 6, 6);
        column.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) RectTransform.Create("item" + i, column.Node).SizeDelta = new Vector2(50, 30);
        // This lays out dirty canvases without naming a root. The group has to place the items and
        // the fitter has to take its preferred height, 6 + 90 + 8 + 6 = 110.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(6 + 30 * 3 + 4 * 2 + 6, column.Size.Y);
        // Position is the item's pivot, here its centre: half of 50 across, and down past the
        // padding, the first item, the gap and half of the second, which gives y = 245.
        Assert.Equal(new Vector2(25, 300 - 6 - 30 - 4 - 15), new Vector2(column.Node.GetChild(1).Position.X, column.Node.GetChild(1).Position.Y));
    }
}
