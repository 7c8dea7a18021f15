using System.Globalization;
using Platform.UI;

namespace NewMenu
{
    /// <summary>One entry of a diameter picker: its page (0 at the top), its diameter in inches and its label.</summary>
    public sealed record PageDiam(int page, int diameter, TextLabel text);

    /// <summary>
    /// The diameter filter beside the disk brands: 28″ at the top down to "ALL". Where the list comes to rest
    /// the disk catalogue is filtered to that diameter (or to none) and asks for its brands again.
    /// </summary>
    public class WheelScrollFilter : Component
    {
        public const string AllKey = "#_WheelCat_All";

        public SceneNode? FilterBackground;
        public int minDiam = 15, maxDiam = 28, currentDiam = 15;
        public SnapPicker? picker;
        public readonly List<PageDiam> pageDiams = new();
        public TextLabel? selectedText;
        public float fontSize = 34;

        static WheelPanel? Wheels => WheelPanel.Instance;

        int LastPage => maxDiam - minDiam;

        public void Bind(SnapPicker snap)
        {
            picker = snap;
            snap.PageChanged += page =>
            {
                VibrationSystem.FeedbackLow();
                SelectCurrentText(pageDiams.FirstOrDefault(p => p.page == page)?.text);
            };
            snap.Chosen += Apply;
        }

        protected override void OnEnable()
        {
            FilterBackground?.SetActive(true);
            Build();
        }

        protected override void OnDisable() => FilterBackground?.SetActive(false);

        /// <summary>The entries from the largest diameter down, the smallest one standing for every diameter.</summary>
        public void Build()
        {
            if (picker == null) return;
            var rows = Enumerable.Range(0, LastPage + 1).Select(i => maxDiam - i)
                .Select(d => d == minDiam ? ("ALL", LanguagesManager.GetString(AllKey)) : (d.ToString(CultureInfo.InvariantCulture), d + "\""))
                .ToList();
            var labels = SnapPickerView.SetRows(picker, rows, fontSize);
            pageDiams.Clear();
            for (int i = 0; i < labels.Count; i++) pageDiams.Add(new PageDiam(i, maxDiam - i, labels[i]));
            picker.Show(Math.Clamp(maxDiam - currentDiam, 0, LastPage));
        }

        /// <summary>The list rests on <paramref name="page"/>: its diameter becomes the catalogue's filter, "ALL" none.</summary>
        public void Apply(int page)
        {
            if (Wheels is not { } wheels) return;
            if (page >= LastPage)
            {
                wheels.isFilter = false;
                wheels.diametrFilter = WheelPanel.MinFilter;
                currentDiam = minDiam;
            }
            else
            {
                wheels.isFilter = true;
                wheels.diametrFilter = currentDiam = maxDiam - page;
            }
            // another filter gives another list: it starts at its first line
            wheels.oldBrandsLine = 0;
            wheels.BrandsRequest();
        }

        public void MoveUp() => picker?.Step(-1);
        public void MoveDown() => picker?.Step(1);

        public void SelectCurrentText(TextLabel? text) => selectedText = SnapPickerView.Select(selectedText, text);

        /// <summary>Back to every diameter without asking for brands (the AR view turns the filter off this way).</summary>
        public void ResetToAll()
        {
            currentDiam = minDiam;
            if (picker != null && pageDiams.Count > 0) picker.Show(LastPage);
            if (Wheels is not { } wheels) return;
            wheels.isFilter = false;
            wheels.diametrFilter = WheelPanel.MinFilter;
        }
    }
}
