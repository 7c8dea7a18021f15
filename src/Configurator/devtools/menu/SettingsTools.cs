/*
 * Stateless shortcuts to the settings store: nothing is kept here, so each call asks the store
 * again.
 */
using System.Globalization;

namespace Dev;

/// <summary>The settings tools: read a few often inspected keys, or delete every key.</summary>
public static class SettingsTools
{
    /// <summary>
    /// Unlike SettingsMenu.ClearPrefs, nothing is written back, so the settings editor's own record
    /// goes too, and so does the key that keeps SuperUser on.
    /// </summary>
    public static void DeleteAll() => SettingsStore.DeleteAll();
    public static string GetSaveDiskJson() => SettingsStore.GetString(PlayerPrefsKeys.SaveDiskJson);
    public static string GetSaveCarJson() => SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson);
    public static string GetBrakes() => SettingsStore.GetString(PlayerPrefsKeys.Brakes);
    public static string GetBrakesColor() => SettingsStore.GetString(PlayerPrefsKeys.BrakesColor);
    /// <summary>
    /// Stored as an integer, so it is read with GetInt and then formatted independently of culture.
    /// </summary>
    public static string GetIntKeyDisk() => SettingsStore.GetInt(PlayerPrefsKeys.IntKeyDisk).ToString(CultureInfo.InvariantCulture);
    public static string GetModelId() => SettingsStore.GetInt(PlayerPrefsKeys.ModelId).ToString(CultureInfo.InvariantCulture);
    public static int GetCurrentId() => SettingsStore.GetInt(PlayerPrefsKeys.CurrentCarId);
}
