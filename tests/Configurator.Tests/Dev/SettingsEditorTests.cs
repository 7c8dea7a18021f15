/*
 * Tests SettingsMenu, an editor over the shared SettingsStore. Values reach the store either
 * directly, after which RefreshItems must rebuild the rows, or through TrySet, which checks the
 * text and updates the row itself. Rows are read back as text. The editor keeps its record of
 * hand-added keys and their types in the store under StuffKey, so clearing has to spare that
 * entry.
 */
using System.Globalization;
using Dev.DevMenu.SettingsMenu;
using Platform;

/// <summary>The settings-store editor: how values are shown, typed values, hand-added keys, and clearing that keeps the editor's record.</summary>
public sealed class SettingsEditorTests : DevWorld
{
    readonly SettingsMenu editor;

    public SettingsEditorTests() => editor = new SceneNode("Editor").AddComponent<SettingsMenu>();

    /// <summary>
    /// Returns the displayed text, or null when the key has no row.
    /// </summary>
    string? Row(string key) => editor.allPPItems.Where(r => r.key == key).Select(r => r.value).FirstOrDefault();

    [Fact]
    public void StoredValuesAreShownByTheirTypeAndCredentialsMasked()
    {
        SettingsStore.SetInt(PlayerPrefsKeys.ModelId, 5);
        SettingsStore.SetFloat(PlayerPrefsKeys.FloatKeyDisk, 0.5f);
        SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, "");
        SettingsStore.SetString(PlayerPrefsKeys.AccessToken, "user-secret");
        editor.RefreshItems();
        // Numbers are shown with a dot, and the access token appears only as the mask, never as
        // its stored text.
        Assert.Equal(("5", "0.5", "0", SettingsMenu.Mask), (Row(PlayerPrefsKeys.ModelId), Row(PlayerPrefsKeys.FloatKeyDisk), Row(PlayerPrefsKeys.SaveDiskJson), Row(PlayerPrefsKeys.AccessToken)));
        // Two names are left out of the count, so the total does not depend on whether they are
        // listed.
        Assert.Equal(58, editor.knownPPKeys.Count(k => k != "NeedToOpenWheelAr" && k != "NeedToLoadDisksArId"));
    }

    /// <summary>
    /// A plain ordinal sort would put intKeyDisk after WheelDiameter, because capitals come first
    /// there. Here case only places SaveCarJson before saveCarJson.
    /// </summary>
    [Fact]
    public void KeysAreSortedAlphabeticallyWithCaseDecidingOnlyBetweenEqualKeys() =>
        Assert.Equal(new[] { "Brakes", "intKeyDisk", "PainterSave", "SaveCarJson", "saveCarJson", "WheelDiameter" },
            SettingsMenu.Sorted(new[] { "WheelDiameter", "saveCarJson", "PainterSave", "SaveCarJson", "intKeyDisk", "Brakes" }));

    [Theory]
    [InlineData("1.5")]
    [InlineData("1,5")]
    public void AFloatIsReadWithEitherSeparatorOnACommaDevice(string typed)
    {
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        try { Assert.True(editor.TrySet("floatKeyDisk", typed, SettingsMenu.PPValueType.Float)); }
        finally { CultureInfo.CurrentCulture = old; }
        Assert.Equal(1.5f, SettingsStore.GetFloat("floatKeyDisk"));
        // Either spelling is stored as 1.5 and shown with a dot, whatever the culture.
        Assert.Equal("1.5", Row("floatKeyDisk"));
        // Text that does not parse as the requested type is refused before anything is written.
        Assert.False(editor.TrySet("ModelId", "five", SettingsMenu.PPValueType.Int));
        Assert.False(SettingsStore.HasKey("ModelId"));
    }

    [Fact]
    public void AHandAddedKeySurvivesAClearingAndIsForgottenWhenDeleted()
    {
        Assert.True(editor.TrySet("myKey", "7", SettingsMenu.PPValueType.Int));
        Assert.Equal("7", Row("myKey"));
        editor.ClearPrefs(true);
        Assert.Equal(new[] { SettingsMenu.StuffKey }, SettingsStore.Keys());
        Assert.Empty(editor.allPPItems);
        // A new editor still knows the type after the value is gone, so it comes from the stored
        // record and not from the first editor's memory.
        Assert.Equal(SettingsMenu.PPValueType.Int, new SceneNode("Again").AddComponent<SettingsMenu>().TypeOf("myKey"));

        // The key is written again behind the editor's back, this time as a string. The refresh
        // finds it through the surviving record and shows the new value, although the recorded
        // type was Int.
        SettingsStore.SetString("myKey", "back");
        editor.RefreshItems();
        Assert.Equal("back", Row("myKey"));
        // Unlike clearing, removing a single key also drops it from the record.
        editor.RemovePrefs("myKey");
        Assert.DoesNotContain("myKey", editor.ppms.UnknownPPKeys);
    }

    [Fact]
    public void FindingAKnownKeyWithoutAValueAddsNoRowAndAnUnknownMissingKeyIsNotFound()
    {
        // A known key counts as found even without a value, but gets no row. An unknown key must
        // exist in the store to be found, and then it does get one.
        Assert.True(editor.FindPrefs(PlayerPrefsKeys.Brakes, SettingsMenu.PPValueType.String));
        Assert.Null(Row(PlayerPrefsKeys.Brakes));
        Assert.False(editor.FindPrefs("nothing", SettingsMenu.PPValueType.String));
        SettingsStore.SetString("other", "x");
        Assert.True(editor.FindPrefs("other", SettingsMenu.PPValueType.String));
        Assert.Equal("x", Row("other"));
    }
}
