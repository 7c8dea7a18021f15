/*
 * Tests the typed codes that CheatCodeManager accepts and the developer mode they switch. The mode
 * is on while the SuperUser key exists in SettingsStore, whatever its value, so switching off
 * means deleting the key. The constructor links a DevPanel to a menu node and counts accepted
 * codes through CodeAcceptedEvent. The codes are read from ApiConfig.Settings, which DevWorld
 * fills before this constructor runs.
 */
using Newtonsoft.Json;
using Platform;
using Platform.UI;

/// <summary>Developer mode and the hidden codes: the toggle, capitals, reading without writing, and the sticker code.</summary>
public sealed class DevModeTests : DevWorld
{
    readonly CheatCodeManager codes;
    readonly SceneNode menu = new("DevMenuObject");
    int accepted;

    public DevModeTests()
    {
        var holder = new SceneNode("DevTools");
        holder.AddComponent<DevPanel.DevPanel>().DevMenu = menu;
        // The menu starts hidden, so finding it active later shows that the mode reached it.
        menu.SetActive(false);
        codes = holder.AddComponent<CheatCodeManager>();
        codes.CodeAcceptedEvent.AddListener(() => accepted++);
    }

    /// <summary>
    /// Both configured toggle codes are tried; the one in capitals is configured in small letters,
    /// so case must not matter.
    /// </summary>
    [Theory]
    [InlineData("kwelmbinfado")]
    [InlineData("GLADLYMINT")]
    public void TheToggleCodeTurnsTheModeOnAndOffAgain(string code)
    {
        Assert.True(codes.Check(code));
        Assert.True(SettingsStore.HasKey(PlayerPrefsKeys.SuperUser));
        Assert.True(menu.ActiveSelf);
        // reading the flag shows the menu but writes nothing: the key keeps the empty text it got
        Assert.True(SuperUser.Enable);
        Assert.Equal("", SettingsStore.GetString(PlayerPrefsKeys.SuperUser, "unset"));

        Assert.True(codes.Check(code));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.SuperUser));
        Assert.False(menu.ActiveSelf);
        Assert.False(SuperUser.Enable);
        // Switching the mode off raises the accepted event just as switching it on does.
        Assert.Equal(2, accepted);
    }

    [Fact]
    public void WritingFalseLeavesTheModeOnUntilTheKeyIsDeleted()
    {
        SuperUser.Enable = true;
        Assert.Equal(1, SettingsStore.GetInt(PlayerPrefsKeys.SuperUser));
        SuperUser.Enable = false;
        Assert.True(SuperUser.Enable);
    }

    [Fact]
    public void TheStickerCodeMarksTheStoredBodyAndWritesNothingWithoutOne()
    {
        // The code is accepted even with no stored body, but it must not create the key.
        Assert.True(codes.Check("wakeupdecoyfox"));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.SaveCarJson));

        // The body is stored without a sticker mark. The code rewrites the JSON, and id and name
        // have to survive that.
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, JsonConvert.SerializeObject(new CarsButtonsPanel.CarKuzov { id = 77, name = "Body" }));
        Assert.True(codes.Check("wakeupdecoyfox"));
        var stored = JsonConvert.DeserializeObject<CarsButtonsPanel.CarKuzov>(SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson))!;
        Assert.Equal((77, "Body", 1), (stored.id, stored.name, stored.has_stickers));
    }

    [Fact]
    public void TheFeedbackFormsTextEqualToTheFirstCodeTurnsTheModeOnInsteadOfBeingSent()
    {
        Assert.False(CheatCodeManager.EnableFromFeedback("gladlymint"));   // only the first code
        // Letter case and surrounding spaces are ignored, and true tells the caller that the text
        // was taken as a code.
        Assert.True(CheatCodeManager.EnableFromFeedback(" KwelmBinfado "));
        Assert.True(SuperUser.Enable);
        Assert.True(menu.ActiveSelf);
    }

    [Fact]
    public void TheFreeCameraCodeFollowsTheDrivableCarAndTheSecondTimePutsTheCarBackOverTheOrigin()
    {
        // DevWorld configures no free camera code, so the test adds its own before typing it.
        ApiConfig.Settings.DeveloperCodes.FreeCamera.Add("gladlytumbler");
        var main = new SceneNode("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // This reference is static, so the test sets it back to null at its end.
        Extensions.MainCamera = main;
        var car = new SceneNode("Car").AddComponent<VehicleStartSettings>();
        var ground = new SceneNode("Ground").AddComponent<MakeBigPlane>();
        ground.Enabled = false;
        car.Node.Position = new System.Numerics.Vector3(3, 0.5f, 7);

        Assert.True(codes.Check("gladlytumbler"));
        Engine.Frames(1);
        Assert.True(ground.Enabled);
        // behind the car (it faces +z) and above it, looking at it
        Assert.Equal((3f, -1f, 3f), (main.Node.Position.X, main.Node.Position.Z, MathF.Round(main.Node.Position.Y, 1)));
        // With the car at (3, 0.5, 7) the camera stands 8 behind and 2.5 above; the tuple above is
        // in the order X, Z, Y. A positive dot product means that the car lies in front of the
        // camera.
        Assert.True(System.Numerics.Vector3.Dot(main.Node.Forward, car.Node.Position - main.Node.Position) > 0);

        Assert.True(codes.Check("gladlytumbler"));
        Engine.Frames(1);
        // The second use disables the ground again and moves the car to x = 0 and z = 0, still at
        // height 0.5. The chase camera must be gone too.
        Assert.Equal((false, new System.Numerics.Vector3(0, 0.5f, 0)), (ground.Enabled, car.Node.Position));
        Assert.Empty(Engine.FindAll<ChaseCamera>());
        Assert.Equal(2, accepted);
        Extensions.MainCamera = null;
    }

    [Fact]
    public void CodesComeOnlyFromTheConfiguration()
    {
        // With the list emptied, a code that works in the other tests is refused, so it is not
        // built into the program.
        ApiConfig.Settings.DeveloperCodes.ToggleRoot.Clear();
        Assert.False(codes.Check("kwelmbinfado"));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.SuperUser));
        Assert.False(codes.Check(""));
        Assert.Equal(0, accepted);
    }
}
