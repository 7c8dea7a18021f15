/*
 * Fixes how catalogue answers, saves and settings look as text, and what the records hold when
 * parts of that text are missing or wrong. The first tests convert literals and compare exact
 * results, so a renamed or reordered member shows up as a broken save format. The last two work
 * through SettingsStore, where the order of calls matters because each step reads what the one
 * before it stored.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform;

/// <summary>The JSON forms of the catalogue and save records.</summary>
public sealed class RecordsTests : TempDataFolder
{
    [Fact]
    public void BodyWithoutNestedRecordsGetsEmptyOnes()
    {
        // Gives no wheel, tire or vinyl. The nested records must still exist and report themselves
        // invalid, so callers can ask them without a null check.
        var body = JsonConvert.DeserializeObject<CarsButtonsPanel.CarKuzov>("{\"id\":30111,\"marks_id\":101,\"bundle\":\"x\"}")!;
        Assert.False(body.OEMWheel.isValid());
        Assert.False(body.Tyre.IsValid);
        Assert.False(body.Vinyl.IsValid);
        Assert.Equal("", body.GetBundle());

        // Both variants are filled with different values, so the checks show that the Andr pair is
        // the one used.
        var wheel = new OemWheelStruct { bundleOEM = "ios", bundleOEMAndr = "andr", udateOEM = 1, udateOEMAndr = 2 };
        Assert.Equal("andr", wheel.GetOEMWheelBundle());
        Assert.Equal(2UL, wheel.GetOEMWheelUdate());
        // The plain bundle alone does not make a tire valid.
        Assert.False(new Tire { bundle = "set" }.IsValid);
        // A missing list must read as an empty one, not as null.
        Assert.Empty(JsonConvert.DeserializeObject<BrandBrakes>("{\"id\":1}")!.Models);

        // the body-kit maker has a picture address and a picture record whose keys differ only in case
        var maker = JsonConvert.DeserializeObject<TuningsButtonsPanel.TuningBrand>("{\"image\":\"a.png\",\"Image\":{\"src\":\"b.png\"}}")!;
        Assert.Equal(("a.png", "b.png"), (maker.image, maker.Image.src));
    }

    [Fact]
    public void OutOfRangeNumbersFailTheWholeAnswer()
    {
        // 32767 is the largest signed 16-bit number and is accepted; 40000 does not fit. One such
        // number discards the whole answer, giving null and an error text instead of a partial
        // list.
        Assert.NotNull(AnswerReader.Read<StickerJson>("{\"data\":{},\"items\":[{\"udate\":32767}]}", out _));
        Assert.Null(AnswerReader.Read<StickerJson>("{\"data\":{},\"items\":[{\"udate\":40000}]}", out var error));
        Assert.NotNull(error);
        // Text that is not JSON, or no text at all, gives null and does not throw.
        Assert.Null(AnswerReader.Read<Tire>("<html>502</html>", out _));
        Assert.Null(AnswerReader.Read<Tire>("", out _));
    }

    [Fact]
    public void PaintSaveJsonAndHexForms()
    {
        var paint = new PaintSave
        {
            bodyIndex = 2,
            paintSaveElements = { new PaintSaveElement { Id = 4, C1 = new Color(1, 0, 0, 1), C2 = new Color(0.5f, 0, 0, 1), M = 100001 } },
        };
        var json = JsonConvert.SerializeObject(paint);
        // Compared as a whole string because the names, their order and the colour form are what
        // stored saves contain.
        Assert.Equal("{\"bodyIndex\":2,\"paintSaveElements\":[{\"Id\":4,\"C1\":{\"r\":1.0,\"g\":0.0,\"b\":0.0,\"a\":1.0},\"C2\":{\"r\":0.5,\"g\":0.0,\"b\":0.0,\"a\":1.0},\"M\":100001}]}", json);
        var back = JsonConvert.DeserializeObject<PaintSave>(json)!;
        Assert.Equal(paint.paintSaveElements[0].C2, back.paintSaveElements[0].C2);

        // Channels become two hex digits each in the order r, g, b, a. For 0.5 the product with
        // 255 is 127.5, which rounds up to 128, or 80 in hex.
        var hex = new PaintSaveHex(paint);
        Assert.Equal("FF0000FF", hex.paintSaveElements[0].C1);
        Assert.Equal("800000FF", hex.paintSaveElements[0].C2);
        // Channels outside 0 to 1 are clamped: -1 gives 00 and, in the next check, 2 gives FF.
        Assert.Equal("00000000", PaintSaveHex.Hex(new Color(-1, 0, 0, 0)));
        Assert.Equal("FF000000", PaintSaveHex.Hex(new Color(2, 0, 0, 0)));
        Assert.Equal(100001, hex.paintSaveElements[0].M);
    }

    [Fact]
    public void DefaultsOfDiskPaintAndDecalLayers()
    {
        Assert.Equal("{\"part\":-1,\"color\":255,\"mode\":1}", JsonConvert.SerializeObject(new DiskPaintInfo.DiskPaintColors()));
        // Keys missing from the JSON must leave the record's own defaults in place.
        var fromEmpty = JsonConvert.DeserializeObject<DiskPaintInfo.DiskPaintColors>("{}")!;
        Assert.Equal(DiskPart.DiskPartEnum.Unknown, fromEmpty.part);
        Assert.Equal(DiskPaintMode.Matte, fromEmpty.mode);

        // "far" is missing and must read as 1, while the missing parts of the rotation read as 0.
        var layer = JsonConvert.DeserializeObject<SaveLoadLayer>("{\"position\":{\"x\":1,\"y\":2,\"z\":3},\"rotation\":{\"w\":1}}")!;
        Assert.Equal(1f, layer.far);
        Assert.Equal(new Vector3(1, 2, 3), layer.position);
        Assert.Equal(new Quaternion(0, 0, 0, 1), layer.rotation);
        var written = JObject.Parse(JsonConvert.SerializeObject(new SaveList { Layers = { new SaveLoadLayer() } }));
        Assert.Equal(1f, (float)written["Layers"]![0]!["far"]!);
        // Json.NET would by default also write IsIdentity of a Quaternion, so the names are
        // checked to be these four and in this order.
        Assert.Equal(new[] { "x", "y", "z", "w" }, ((JObject)written["Layers"]![0]!["rotation"]!).Properties().Select(p => p.Name));

        var brakes = JsonConvert.SerializeObject(new BrakesPaint(new Color(0, 0, 1, 1), new Color(1, 1, 1, 1), 3));
        Assert.Equal(3, JsonConvert.DeserializeObject<BrakesPaint>(brakes)!.SupportMaterial);
    }

    [Fact]
    public void InteriorPresetsInTheStore()
    {
        // Fills the slot that UserPreset_2 is stored in: store keys count from 0 and the
        // properties from 1.
        SettingsStore.SetString("InteriorPresetSlot_1", "{\"bodyIndex\":1}");
        var presets = new UserInteriorPresets { CurrentPreset = -2, UserPreset_1 = "{\"bodyIndex\":0}", UserPreset_2 = "{}" };
        // A negative current preset points to a user slot, here -2 to slot 1; the last check shows
        // that 3 gives none.
        Assert.Equal(1, presets.UserSlot);
        presets.WriteToStore();

        var read = UserInteriorPresets.FromStore();
        Assert.Equal(-2, read.CurrentPreset);
        Assert.Equal("{\"bodyIndex\":0}", read.UserPreset_1);
        Assert.Equal("{\"bodyIndex\":1}", read.UserPreset_2); // five characters or fewer leave the slot as it was
        Assert.Equal("", read.UserPreset_3);
        Assert.Null(new UserInteriorPresets { CurrentPreset = 3 }.UserSlot);
    }

    [Fact]
    public void CurrentCarKeys()
    {
        var body = new CarsButtonsPanel.CarKuzov { id = 30111, tyres_type = 1, Tyre = new Tire { id = 52001, bundleAndr = "t" }, Vinyl = new TextureElement { id = 63001, bundleAndr = "v" } };
        // The stored car leaves out tire and vinyl. It must be a copy, since the caller goes on
        // using its own record.
        global::CurrentCarKeys.SaveCar(body);
        var stored = global::CurrentCarKeys.Car!;
        Assert.Equal(30111, stored.id);
        Assert.False(stored.Tyre.IsValid);
        Assert.False(stored.Vinyl.IsValid);
        Assert.Equal(52001, body.Tyre.id); // the caller's record keeps its tire

        Assert.Equal(2, global::CurrentCarKeys.TireProfile);
        Assert.Equal(0, global::CurrentCarKeys.WheelDiameter);
        // The index is the diameter less 16, kept within 0 to 16: 22 gives 6, 15 gives 0 and 40
        // gives 16. Diameter turns 6 back into 22.
        Assert.Equal(6, global::CurrentCarKeys.SizeIndex(22));
        Assert.Equal(0, global::CurrentCarKeys.SizeIndex(15));
        Assert.Equal(16, global::CurrentCarKeys.SizeIndex(40));
        Assert.Equal(22, global::CurrentCarKeys.Diameter(6));

        // Values tied to the previous body, which must all be gone after DropBodyValues.
        foreach (var key in new[] { "saveTire", "TireColor", "Brakes", "BrakesColor", "newTexture", "PainterSave", "InteriorPresetSlot_0", "saveTexture" })
            SettingsStore.SetString(key, "{}");
        SettingsStore.SetInt("InteriorPreset", 1);
        SettingsStore.SetString("saveDiskJson", "{}");
        global::CurrentCarKeys.DropBodyValues(new CarsButtonsPanel.CarKuzov { tyres_type = 3 });
        // The car and the disk survive the change of body, and the tire profile is stored from the
        // new body's tyres_type.
        Assert.Equal(new[] { "saveCarJson", "saveDiskJson", "tireProfile" }, SettingsStore.Keys().Order());
        Assert.Equal(3, global::CurrentCarKeys.TireProfile);

        // Three numbers joined by semicolons; a part that is not a number makes the whole value
        // null.
        SettingsStore.SetString("loadTuning", "101;30111;77");
        Assert.Equal((101, 30111, 77), global::CurrentCarKeys.LoadTuning);
        SettingsStore.SetString("loadTuning", "101;x;77");
        Assert.Null(global::CurrentCarKeys.LoadTuning);
    }
}
