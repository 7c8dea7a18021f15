using System.Globalization;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The diameters the fitted disk comes in, under its tile, largest first: where the list rests is the wheel
    /// diameter of the car. It also shows the disk's paint and where-to-buy buttons.
    /// </summary>
    public class SelectedWheelDiameterChanger : Component
    {
        public int minDiam = 16, maxDiam = 20, currentDiam = 18;
        public SnapPicker? picker;
        public readonly List<PageDiam> pageDiams = new();
        public TextLabel? selectedText;
        public SceneNode? paintButton, whereToBuyButton;
        public apiDisk.CarDisk? saveDisk;
        public apiDisk.CarDisk[] requestWheel = Array.Empty<apiDisk.CarDisk>();
        public bool init, NewLoad;
        /// <summary>Jumped to by the developer key "A".</summary>
        public int testdiam = 16;
        public float fontSize = 34;

        static WheelPanel? Wheels => WheelPanel.Instance;
        static string Stage => PanelManager.Instance?.currentStage ?? "";
        static int Index => scaleDiskAction.toyN;

        public void Bind(SnapPicker snap)
        {
            picker = snap;
            snap.PageChanged += page =>
            {
                VibrationSystem.FeedbackLow();
                SelectCurrentText(Entry(page)?.text);
            };
            snap.Chosen += page =>
            {
                if (Entry(page) is not { } entry) return;
                if (entry.diameter != Index + 16) CarContainer.Instance?.PlayDiskInstallClip();
                Apply(entry.diameter);
            };
        }

        PageDiam? Entry(int page) => pageDiams.FirstOrDefault(p => p.page == page);

        /// <summary>Takes the current disk (the try-on's in the try-on); outside the wheel stages its full record is asked for first.</summary>
        public void Init()
        {
            saveDisk = WheelPanel.GetWheel();
            if (saveDisk == null) return;
            if (Stage != WheelPanel.Stage && Stage != WheelPanel.NeuralStage)
            {
                Log.Info(">>>>>> REQUEST WHEEL");
                NewRequests.CarRequests.GetWheel(saveDisk.id, r =>
                {
                    if (!r.RequestSuccess || !Node.IsAlive) return;
                    requestWheel = r.Data;
                    UpdateDisk();
                });
                return;
            }
            requestWheel = new[] { saveDisk };
            UpdateDisk();
        }

        /// <summary>Builds the list from the disk's range and puts it on the diameter it starts at.</summary>
        public void UpdateDisk()
        {
            if (requestWheel.FirstOrDefault() is not { } disk || picker == null) return;
            currentDiam = WheelStage.InNeural && WheelChanger.Instance is { } rig ? rig.currentSize : SettingsStore.GetInt(PlayerPrefsKeys.IntKeyDisk) + 16;
            minDiam = Math.Clamp(disk.minD, 16, 32);
            maxDiam = Math.Clamp(Math.Max(disk.maxD, minDiam), 16, 32);
            var labels = SnapPickerView.SetRows(picker, Enumerable.Range(0, maxDiam - minDiam + 1).Select(i => maxDiam - i)
                .Select(d => (d.ToString(CultureInfo.InvariantCulture), d + "\"")).ToList(), fontSize);
            pageDiams.Clear();
            for (int i = 0; i < labels.Count; i++) pageDiams.Add(new PageDiam(i, maxDiam - i, labels[i]));
            SetDiam(StartDiameter());
            if (Wheels is { } wheels) wheels.PreviousSize = Index + 16;
            NewLoad = false;
            init = true;
        }

        /// <summary>The diameter the list starts at: the filter's for a disk just fitted from a filtered list, else the car's.</summary>
        public int StartDiameter()
        {
            var wheels = Wheels;
            if (wheels == null || wheels.PreviousSize == 0) return Index + 16;
            if (wheels.isFilter) return NewLoad ? wheels.diametrFilter : Index + 16;
            if (wheels.SetupCar) return Index + 16;
            if (NewLoad) return (Stage.Contains("Neural", StringComparison.Ordinal) ? Index : scaleDiskAction.lastToyN) + 16;
            return WheelPanel.FindClosestDiameter(Index + 16, pageDiams.Select(p => p.diameter).ToList());
        }

        /// <summary>Centres the entry of <paramref name="diam"/>, or of the nearest diameter the disk comes in, and fits it.</summary>
        public void SetDiam(int diam)
        {
            if (pageDiams.Count == 0 || picker == null) return;
            if (pageDiams.All(p => p.diameter != diam))
            {
                Log.Info("> CANT SET NEW DIAM " + diam);
                diam = WheelPanel.FindClosestDiameter(diam, pageDiams.Select(p => p.diameter).ToList());
            }
            var entry = pageDiams.First(p => p.diameter == diam);
            Apply(diam);
            picker.Show(entry.page);
            SelectCurrentText(entry.text);
        }

        /// <summary>The wheels change only when the diameter does: a swap re-fits the tires.</summary>
        void Apply(int diam)
        {
            if (Index != diam - 16) scaleDiskAction.toyN = diam - 16;
            scaleDiskAction.lastToyN = diam - 16;
            if (Wheels is { } wheels) wheels.PreviousSize = diam;
        }

        public void MoveUp() { if (pageDiams.Count > 1) picker?.Step(-1); }
        public void MoveDown() { if (pageDiams.Count > 1) picker?.Step(1); }

        public void SelectCurrentText(TextLabel? text) => selectedText = SnapPickerView.Select(selectedText, text);

        int shownIndex = -1;

        /// <summary>
        /// The diameter list beside the car, the configuration screen's steps and the developer keys change the
        /// diameter too: the list follows, once it is not itself moving, so both lists show the wheels' size.
        /// </summary>
        void Follow()
        {
            if (picker == null || picker.Busy || Index == shownIndex) return;
            shownIndex = Index;
            if (pageDiams.FirstOrDefault(p => p.diameter == Index + 16) is not { } entry || entry.page == picker.currentPage) return;
            picker.Show(entry.page);
        }

        protected override void Update()
        {
            if (!init) return;
            Follow();
            if (!WheelStage.SizeKeysFree) return;
            if (Input.GetKeyDown(Key.A)) SetDiam(testdiam);
            if (Input.GetKeyDown(Key.S)) SetDiam(16);
        }

        protected override void OnDisable()
        {
            paintButton?.SetActive(false);
            whereToBuyButton?.SetActive(false);
        }
    }
}
