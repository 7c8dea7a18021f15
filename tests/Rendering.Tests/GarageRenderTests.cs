/// <summary>Screenshots the program's "garage" scene: two saved cars (the first selected) and four free slots.</summary>
public class GarageRenderTests
{
    [Fact]
    public void TheSelectedSlotStandsOutAndEverySlotAndButtonHasItsCaption()
    {
        var shot = Shots.OfScene("garage", 30);
        int Light(int x0, int x1, int y0, int y1) => Shots.LightPixels(shot, x0, x1, y0, y1);
        // the grid: 3 × 2 tiles of 290 × 270 from (40, 90), the caption strip in each tile's bottom 34 pixels
        float selected = Shots.Luma(Shots.At(shot, 100, 150)), other = Shots.Luma(Shots.At(shot, 400, 150)), back = Shots.Luma(Shots.At(shot, 960, 650));
        Assert.True(selected > other + 20 && other > back, $"selected {selected}, other {other}, background {back}");
        foreach (var (col, row) in new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1) })
        {
            int x = 40 + col * 305, y = 90 + row * 285 + 236;
            Assert.True(Light(x + 60, x + 230, y + 8, y + 28) > 40, $"no caption on slot {col},{row}");
        }
        // a free slot shows its plus; the buttons their captions
        Assert.True(Light(760, 830, 190, 260) > 100, "no plus on the free slot");
        foreach (var y in new[] { 116, 180, 336, 400 })
            Assert.True(Light(1000, 1220, y - 10, y + 10) > 60, $"no caption on the button at {y}");
    }
}
