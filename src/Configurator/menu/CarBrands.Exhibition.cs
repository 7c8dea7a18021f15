/*
 * Builds the main panel's tiles from JSON records held in the program and installs a tapped car
 * through StreamingAssetsInstaller. LoadTriMashiniDlyaVistavki resets the list state and makes one
 * tile per readable record, each tap runs ExhibitionTap, and that starts LoadCar as a task. The
 * two sides meet in loadedCar: the tap stores the id as text, and LoadCar marks the tiles whose id
 * equals it. MarkIds, tapGate and the panel are shared with the online lists, so they are reset
 * before the tiles are built.
 */
using NewMenu.Catalogue;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The exhibition mode: three built-in cars instead of the online catalogue, installed from the shipped
    /// content without network, log-on, agreement or advert.
    /// </summary>
    public partial class CarBrands
    {
        /// <summary>Set by <c>--exhibition</c>: the "CarsBrands" stage shows the three built-in cars.</summary>
        public static bool Vistavka = RunWide.Value<bool>(typeof(CarBrands), nameof(Vistavka), default);

        /// <summary>The brand names of the built-in cars, by brand id.</summary>
        public static readonly IReadOnlyDictionary<string, string> ExhibitionMarks = new Dictionary<string, string>
        {
            ["54"] = "VALMORA", ["70"] = "KOJIRO", ["77"] = "STELLARD",
        };

        /// <summary>Covers the screen while an exhibition car installs.</summary>
        public SceneNode? LoadingPanel;

        /// <summary>
        /// Runs in one go without yielding, so unlike the online builders it needs no ticket check
        /// after BeginList.
        /// </summary>
        public void LoadTriMashiniDlyaVistavki()
        {
            BeginList();
            if (Stages is { } stages) stages.isBusy = false;
            if (Panel is not { } panel) return;
            panel.SetContentLocalPos(System.Numerics.Vector3.Zero);
            HideBack();
            brandImage?.SetScaleToZero();
            panel.CleanButtons();
            configurationCar = null;
            // BrandTap closes this gate when a brand is opened; reopening it here keeps a later
            // brand grid from ignoring taps.
            tapGate = false;
            ShowMessage(null);
            if (topPanel != null)
                Platform.Tweens.UiTweens.TweenAnchoredPosition(topPanel, new System.Numerics.Vector2(topPanelOldPos.X, topPanel.AnchoredPosition.Y), topPanelMoveDuration);
            // Copied because MarkIds is a mutable dictionary, while ExhibitionMarks must keep its
            // entries for the next build.
            MarkIds = new Dictionary<string, string>(ExhibitionMarks);

            // Read once before the loop. Only the id is compared below, so a saved car is marked
            // even with a body kit on it, where CurrentBodyId would give null.
            var current = GetCar();
            foreach (var json in PanelJsonGenerator.GetCars())
            {
                TuningsButtonsPanel.TuningAerodynamics? record;
                // Each record is parsed on its own, so one that cannot be read costs only its own
                // tile.
                try { record = Newtonsoft.Json.JsonConvert.DeserializeObject<TuningsButtonsPanel.TuningAerodynamics>(json); }
                catch (Newtonsoft.Json.JsonException e) { Log.Error("[Exhibition] built-in car not read: " + e.Message); continue; }
                if (record == null || carButtonPrefab == null) continue;
                var tile = panel.AddButton(carButtonPrefab, null, "", "", MenuButton.Type.Default, false).GetComponent<MenuButton>()!;
                if (tile.imageUi != null) tile.imageUi.Sprite = carPlaceholder;
                tile.name = record.title;
                panel.SetDebugInfo2(tile, json);
                ShippedPicture(tile, record.id);
                tile.findText = record.title;
                tile.buttonObject = record;
                tile.id = record.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (tile.Button is { } button)
                {
                    // Leaves ExhibitionTap as the only listener added in code, so one tap starts
                    // one installation.
                    button.OnClick.RemoveAllListeners();
                    var chosen = record;
                    button.OnClick.AddListener(() => ExhibitionTap(chosen, tile));
                }
                if (current != null && current.id == tile.id) ShowCarConfiguration(tile);
            }
            panel.UpdateData(3);
        }

        /// <summary>The tile's picture from the shipped content ("images/exhibition/ID.png"): the exhibition runs without network.</summary>
        static void ShippedPicture(MenuButton tile, int id) => ShippedPicture(tile, "exhibition", id.ToString(System.Globalization.CultureInfo.InvariantCulture));

        /// <summary>
        /// Tapping the car already marked does nothing. The id must be stored before LoadCar
        /// starts, since the marking at its end looks tiles up by it.
        /// </summary>
        void ExhibitionTap(TuningsButtonsPanel.TuningAerodynamics record, MenuButton tile)
        {
            if (IsMarked(tile)) return;
            loadedCar = record.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Panel?.SetHalfStateFromFull();
            StartTask(LoadCar(record, tile));
        }

        /// <summary>Installs a built-in car from the shipped packages; its tile is marked once the body is on.</summary>
        public System.Collections.IEnumerator LoadCar(TuningsButtonsPanel.TuningAerodynamics record, MenuButton? tile = null)
        {
            LoadingPanel?.SetActive(true);
            // Two frame ends pass so that the loading panel can be drawn before the installation
            // work begins.
            yield return Wait.EndOfFrame;
            yield return Wait.EndOfFrame;
            // The finally block hides the loading panel on the early exits and on an exception
            // too.
            try
            {
                var body = BundleInstaller.CreateKuzovFromTuning(record);
                if (body == null) { Log.Error("[Exhibition] car " + record.id + " has no body"); yield break; }
                body.id = record.id;
                // Checked before the first install call, so a missing package leaves the car on
                // screen as it is and the tile unmarked.
                if (!File.Exists(StreamingAssetsInstaller.PackagePath("kuzov", body.id)))
                {
                    Log.Error("[Exhibition] the shipped package of car " + record.id + " is missing");
                    yield break;
                }
                StreamingAssetsInstaller.LoadCar(body, true, false);
                // The wheels come from the new body's own factory disk; the tyre follows only when
                // the record carries a valid one.
                StreamingAssetsInstaller.LoadDisk(BundleInstaller.CreateDiskFromOemDisk(body), true);
                if (record.Tyre is { IsValid: true } tire) StreamingAssetsInstaller.LoadTire(tire, record.tyres_type, false);
                // The tile only tells that the call came from the panel; without one, nothing is
                // marked.
                if (tile && Panel is { } panel)
                    foreach (var t in panel.panelButtons)
                        if (t && t.id == loadedCar) Mark(t, null);
            }
            finally { LoadingPanel?.SetActive(false); }
        }
    }
}
