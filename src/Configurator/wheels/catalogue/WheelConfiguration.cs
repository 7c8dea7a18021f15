using System.Globalization;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The fitted disk's diameters: a snapping list of the sizes the stored disk comes in, largest first, whose
    /// centred entry is the wheel diameter. Kept to the diameter list until the disk catalogue's records come in.
    /// </summary>
    public class WheelConfiguration : ComponentSingleton<WheelConfiguration>
    {
        public int minDiam = 16, maxDiam = 20, currentDiam = 18;
        public SnapPicker? picker;
        public readonly List<(int page, int diameter, TextLabel text)> pageDiams = new();
        public Color selectionColor = new(0.3f, 0.55f, 0.85f);
        public Color idleColor = new(0.6f, 0.6f, 0.62f);
        public TextLabel? selectedText;
        /// <summary>Jumped to by the developer key "A".</summary>
        public int testdiam = 16;

        protected override void OnEnable() => Open();

        /// <summary>Builds the rows from the stored disk and centres the current diameter.</summary>
        public void Open()
        {
            var disk = CurrentCarKeys.Disk;
            minDiam = disk is { minD: >= 16 } ? disk.minD : 16;
            maxDiam = disk is { maxD: > 0 } ? Math.Max(minDiam, Math.Min(disk.maxD, 32)) : 32;
            currentDiam = SettingsStore.GetInt(PlayerPrefsKeys.IntKeyDisk) + 16;
            Rebuild();
            SetDiam(scaleDiskAction.toyN + 16);
        }

        void Rebuild()
        {
            var content = picker?.scroll?.Content;
            if (picker == null || content == null) return;
            foreach (var row in content.Node.Children.ToList()) Engine.DestroyImmediate(row);
            pageDiams.Clear();
            selectedText = null;
            int count = maxDiam - minDiam + 1;
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, SnapPicker.ContentHeight(count));
            for (int i = 0; i < 2; i++) Kit.ListRow(picker.scroll!, "Empty", SnapPicker.Space);
            for (int d = maxDiam; d >= minDiam; d--)
            {
                var name = d.ToString(CultureInfo.InvariantCulture);
                var row = Kit.ListRow(picker.scroll!, name, SnapPicker.Space);
                var label = Kit.Label(RectTransform.CreateStretched("Text", row.Node), name + "\"", 26, TextAnchor.MiddleCenter);
                label.Color = idleColor;
                pageDiams.Add((maxDiam - d, d, label));
            }
            for (int i = 0; i < 2; i++) Kit.ListRow(picker.scroll!, "Empty", SnapPicker.Space);
            picker.Count = count;
        }

        /// <summary>Centres and highlights the entry of a diameter; none of that size changes nothing.</summary>
        public void SetDiam(int diam)
        {
            var entry = pageDiams.FirstOrDefault(p => p.diameter == diam);
            if (entry.text == null || picker == null) return;
            picker.Show(entry.page);
            Select(entry.page);
        }

        public void Bind(SnapPicker snap)
        {
            picker = snap;
            snap.PageChanged += Select;
            snap.Chosen += page =>
            {
                Select(page);
                int diameter = maxDiam - page;
                if (diameter != scaleDiskAction.toyN + 16) scaleDiskAction.toyN = diameter - 16;
            };
        }

        void Select(int page)
        {
            if (selectedText != null) selectedText.Color = idleColor;
            var entry = pageDiams.FirstOrDefault(p => p.page == page);
            selectedText = entry.text;
            if (selectedText != null) selectedText.Color = selectionColor;
        }

        object? shownDisk;
        int shownIndex = -1;

        /// <summary>A new disk or a diameter set elsewhere rebuilds the list, unless the list itself is moving.</summary>
        protected override void Update()
        {
            var disk = BundleInstaller.Instance?.CurrentDisk;
            if (picker != null && !picker.isDrag && !picker.magnetFlag && !picker.Moving && (disk != shownDisk || scaleDiskAction.toyN != shownIndex))
            {
                shownDisk = disk;
                shownIndex = scaleDiskAction.toyN;
                if (disk != null && (disk.minD != minDiam || Math.Min(disk.maxD, 32) != maxDiam || pageDiams.Count == 0)) Open();
                else SetDiam(shownIndex + 16);
            }
            if (!SuperUser.Enable || Input.TextFieldFocused) return;
            if (Input.GetKeyDown(Key.A)) SetDiam(testdiam);
            if (Input.GetKeyDown(Key.S)) SetDiam(16);
        }
    }
}
