namespace NewMenu
{
    /// <summary>The wrap catalogue, kept to the question the painters ask before painting a wrapped body.</summary>
    public class NewTexturesPanel : ComponentSingleton<NewTexturesPanel>
    {
        /// <summary>Asks before the wrap comes off; on continue removes it and runs <paramref name="onAccepted"/>, on cancel nothing changes.</summary>
        public static void ResetTexture(Action? onAccepted) =>
            PopupWindowManager.OpenWindow(LanguagesManager.GetString("#_Attention"), LanguagesManager.GetString("#_RemoveVinyl"), () =>
            {
                CarPainter.Instance?.RemoveNewTexture();
                SettingsStore.DeleteKey(PlayerPrefsKeys.NewTexture);
                if (ApiConfig.SystemVersion == ApiConfig.SystemGlobalVersion.TV_1 && SettingsStore.HasKey(PlayerPrefsKeys.PainterSave))
                    Test2Pokraschik.Instance?.LoadColors();
                onAccepted?.Invoke();
            }, null, null, LanguagesManager.GetString("#_Continue"), LanguagesManager.GetString("#_Cancel"), "", PopupWindowManager.WindowSize.Normal);
    }
}
