using Platform;

/// <summary>Screenshots the program's "dialog" scene: a Russian Cancel/Continue dialog, centred.</summary>
public class DialogRenderTests
{
    [Fact]
    public void DialogShowsItsMessageAndBothCaptionsReadably()
    {
        var shot = Shots.OfScene("dialog", 40);

        // the faded-in panel covers 280..1000 × 180..540 (from the top-left); outside it the background shows
        var panel = Shots.At(shot, 300, 200);
        Assert.True(Shots.Luma(panel) < 40, $"panel {panel}");
        Assert.True(Shots.Luma(Shots.At(shot, 100, 100)) > 120);

        // the message and each button's caption are light text on the dark panel
        int Light(int x0, int x1, int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (Shots.Luma(Shots.At(shot, x, y)) > 170) n++;
            return n;
        }
        Assert.True(Light(360, 920, 280, 315) > 300, "no message text");
        Assert.True(Light(440, 600, 462, 492) > 80, "no caption on the Cancel button");
        Assert.True(Light(690, 830, 462, 492) > 80, "no caption on the Continue button");
        Assert.True(Light(630, 650, 450, 505) == 0, "the buttons run together");
    }
}
