using Platform;

/// <summary>How an environment chosen on the scenes stage changes what stands round the car and how the car looks in it.</summary>
public class SceneLookRenderTests
{
    static (Texture2D Shot, string Data) Run(string data, string name, params string[] args)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var file = Path.Combine(data, name + ".png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, [.. args, "--screenshot", file]);
        Assert.True(code == 0, $"exit code {code}: {output}");
        return (Shots.Load(file), data);
    }

    static string Fresh(string name)
    {
        var data = Shots.TempFile(name);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        return data;
    }

    // the two adverts on the showroom wall behind the car, above the car's roof: Aerotek's orange board at the left,
    // Foliant's blue one at the right
    static int Adverts(Texture2D shot) =>
        Shots.Count(shot, 160, 450, 100, 190, c => c.R > 150 && c.G < 110 && c.B < 80)
        + Shots.Count(shot, 815, 1115, 100, 190, c => c.B > 120 && c.R < 70);

    [Fact]
    public void TheShowroomWallStandsInTheStudioOnlyAndNotInTheSnow()
    {
        var winter = Run(Fresh("scene-wall-winter"), "shot", "--feed", "winter", "--frames", "220").Shot;
        int inSnow = Adverts(winter);
        Assert.True(inSnow < 30, $"{inSnow} advert pixels of the showroom wall still stand in the winter scene");
        // the firs behind the car show where the wall stood
        int firs = Shots.Count(winter, 440, 920, 180, 290, c => c.G > c.R + 15 && c.G > c.B && c.R < 80);
        Assert.True(firs > 200, $"only {firs} fir pixels behind the car");

        var studio = Run(Fresh("scene-wall-studio"), "shot", "--feed", "winterstudio", "--frames", "220").Shot;
        int back = Adverts(studio);
        Assert.True(back > 1500, $"only {back} advert pixels: the wall did not come back with the studio");
    }

    [Fact]
    public void ABlackCatalogueCarStaysDarkInTheSnowWhileTheSnowStaysBright()
    {
        // winter chosen on one run comes back at the next, where a black catalogue body is installed and seen side on
        var data = Fresh("scene-black-winter");
        Run(data, "winter", "--feed", "winter", "--frames", "220");
        var shot = Run(data, "black", "--scene", "catalogue-road", "--pick", "Belmont Ridge Sedan", "--yaw", "90", "--frames", "500").Shot;

        // the doors below their handles: black paint, with the sky and the snowfield only faintly mirrored
        var door = new List<float>();
        for (int y = 360; y < 450; y += 3)
            for (int x = 520; x < 860; x += 3)
                door.Add(Shots.Luma(Shots.At(shot, x, y)));
        float mean = door.Average();
        Assert.True(mean < 40, $"the black doors read {mean:F0} of 255");
        // the lips of the front wheel arch face down into the snow: dark, not the near white of a mirrored snowfield
        int lips = Shots.Count(shot, 235, 265, 400, 470, c => Shots.Luma(c) > 150, step: 1);
        Assert.True(lips < 60, $"{lips} near-white pixels on the front arch's lip");
        // and the snow beside the car keeps its white
        int snow = Shots.Count(shot, 0, 100, 480, 540, c => Shots.Luma(c) > 200) + Shots.Count(shot, 1180, 1280, 480, 540, c => Shots.Luma(c) > 200);
        Assert.True(snow > 2000, $"only {snow} white snow pixels beside the car");
    }
}
