using Platform;

/// <summary>Screenshots the program's "consent" scene: the promotion window of a user who has not answered yet.</summary>
public class ConsentRenderTests
{
    [Fact]
    public void WindowShowsPictureTextsAndAGreyedConfirmButton()
    {
        var shot = Shots.OfScene("consent", 10);

        int Light(int x0, int x1, int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (Shots.Luma(Shots.At(shot, x, y)) > 170) n++;
            return n;
        }
        // the panel covers 260..1020 × 140..580 from the top-left, dark over the shaded background
        Assert.True(Shots.Luma(Shots.At(shot, 900, 200)) < 45);
        Assert.True(Light(300, 480, 220, 400) > 3000, "no wheel picture");
        Assert.True(Light(550, 860, 322, 348) > 150, "no accept text");
        Assert.True(Light(550, 860, 368, 394) > 150, "no decline text");
        Assert.True(Light(420, 500, 505, 530) > 60, "no Cancel caption");
        Assert.True(Light(760, 880, 505, 530) == 0, "the confirm button is not greyed");
    }
}
