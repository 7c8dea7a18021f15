using System.Globalization;
using NewMenu.Catalogue;

namespace NewMenu
{
    /// <summary>Choosing a kit: the log-in gate, the agreement, the install, and the configured kit's tile with its dealers.</summary>
    public partial class TuningPanel
    {
        public string loadedCar = "";
        public MenuButton? savedButton;
        public MenuButton? configurationTuning;
        public int saveDiam;
        public TuningsButtonsPanel.TuningAerodynamics? savedTuning;

        void KitTap(TuningsButtonsPanel.TuningAerodynamics kit, MenuButton tile)
        {
            if (IsMarked(tile)) return;
            AskToLogIn(() => { if (tile && !IsMarked(tile)) Choose(kit, tile); });
        }

        void Choose(TuningsButtonsPanel.TuningAerodynamics kit, MenuButton tile)
        {
            HideLoader();
            StopDownloads();
            savedTuning = kit;
            savedButton = tile;
            InstallTuningButtonEvent(kit);
        }

        /// <summary>The agreement; accepted, the advert gate and then the install of <paramref name="tun"/>.</summary>
        public void InstallTuningButtonEvent(TuningsButtonsPanel.TuningAerodynamics tun) => OpenAgreement(() => VideoAds.NewShowAd(() =>
        {
            loadedCar = tun.id.ToString(CultureInfo.InvariantCulture);
            if (savedButton) savedButton!.ShowLoader();
            if (BundleInstaller.Instance is { } installer) installer.LoadTuning(tun, OnComplete, OnError, true);
            else OnError("no installer");
            Panel?.SetHalfStateFromFull();
        }));

        void OnComplete()
        {
            Panel?.SetHalfStateFromFull();
            HideLoader();
            foreach (var tile in TilesWithId(loadedCar)) ShowConfigurationTuning(tile);
        }

        void OnError(string error)
        {
            HideLoader();
            Log.Error("Body kit not installed: " + error);
            UI.Dialog.DialogBuilder.Instance?.ContinueCancelDialog(LanguagesManager.GetString("#_LoadingError"), () => Log.Info("[CONCEPT PANEL] > ERROR"), null, false);
        }

        /// <summary>Marks the configured kit's tile; its dealer button shows the dealers of that tile's kit maker.</summary>
        public void ShowConfigurationTuning(MenuButton tile)
        {
            configurationTuning = tile;
            Mark(tile, () =>
            {
                if (tile.buttonObject is TuningsButtonsPanel.TuningAerodynamics kit) TransmitterToClient.Instance?.ShowMapByTuningBrand(kit.brand_id);
            });
        }

        public void HideLoader() => HideTileLoaders();

        /// <summary>The stored kit record, none when the text is empty or no kit.</summary>
        public static TuningsButtonsPanel.TuningAerodynamics? SavedKit() =>
            Util.GetFromPrefs<TuningsButtonsPanel.TuningAerodynamics>(CurrentCarKeys.SaveTuning) is { id: not 0 } kit ? kit : null;
    }
}
