using System.Collections;
using NewMenu;
using Newtonsoft.Json;

/// <summary>What the disk painting walk uses of the disk painter's screen, kept to what it taps and reads.</summary>
public interface IDiskPainterScreen
{
    /// <summary>The screen's opacity; below 0.5 it is not open.</summary>
    float Alpha { get; }
    /// <summary>The active part buttons, in order, with the part each paints.</summary>
    IReadOnlyList<(DiskPart.DiskPartEnum part, Action tap)> PartButtons { get; }
    /// <summary>The finish buttons, in order.</summary>
    IReadOnlyList<Action> FinishButtons { get; }
    void ShowColor(Color color);
    void Close();
}

namespace Tests
{
    /// <summary>
    /// The disk painting walk: loads the disk after the stored one in the disk catalogue on screen, climbing to
    /// the next brand at a list's end, and on the disk on the car checks that every disk group has every
    /// paintable part, then taps every part with every finish and a test colour per part. Every loading step
    /// has a time limit; a disk that keeps failing is skipped after <see cref="MaxTries"/> tries.
    /// </summary>
    public class DisksPaintTest : WalkThrough
    {
        public enum LoadNextDisksResultState { Undefinded = 0, CantStart = 1, LoadingError = 2, Success = 3 }

        public sealed class LoadNextDisksResult { public LoadNextDisksResultState State; }

        /// <summary>The disk paint button's element; the scene's "WheelPaint" when not set.</summary>
        public UiElement? DisksPaintUiElement;
        /// <summary>The holder of the disk groups, one child each; when not set, the disks the rim painter paints are the groups.</summary>
        public SceneNode? DisksParent;
        /// <summary>A stand-in for the rim painter's screen; the scene's own screen when not set.</summary>
        public static IDiskPainterScreen? Painter = RunWide.Value<IDiskPainterScreen?>(typeof(DisksPaintTest), nameof(Painter), default);
        /// <summary>How often the last painting pass tapped parts, finishes and the colour picker.</summary>
        public (int parts, int finishes, int colors) Taps;
        string? skipFrom;
        bool finished;

        public static readonly Dictionary<DiskPart.DiskPartEnum, float> Hues = new()
        {
            [DiskPart.DiskPartEnum.Cap_Logo] = 0.4f, [DiskPart.DiskPartEnum.Cap_Background] = 0.8f, [DiskPart.DiskPartEnum.Inside_Barrel] = 0.6f,
            [DiskPart.DiskPartEnum.Lip] = 0.85f, [DiskPart.DiskPartEnum.Flange] = 0.2f, [DiskPart.DiskPartEnum.Pinstripe] = 0.5f,
            [DiskPart.DiskPartEnum.Spoke_Face] = 0.3f, [DiskPart.DiskPartEnum.Spoke_Insert] = 0.1f, [DiskPart.DiskPartEnum.Window] = 0.55f,
            [DiskPart.DiskPartEnum.All_Disk] = 0.45f, [DiskPart.DiskPartEnum.Big_Bolts] = 0.15f, [DiskPart.DiskPartEnum.Mini_Bolts] = 0.1f,
            [DiskPart.DiskPartEnum.Last] = 0.5f, [DiskPart.DiskPartEnum.Brakes] = 0.75f, [DiskPart.DiskPartEnum.Unknown] = 0,
        };

        public static Color PartColor(DiskPart.DiskPartEnum part) => Hues.TryGetValue(part, out var h) ? Hue(h) : Color.White;

        /// <summary>The colour of full saturation and value at a hue from 0 to 1.</summary>
        public static Color Hue(float h)
        {
            float x = (h % 1 + 1) % 1 * 6;
            int sector = (int)x % 6;
            float f = x - MathF.Floor(x), q = 1 - f;
            return sector switch
            {
                0 => new Color(1, f, 0), 1 => new Color(q, 1, 0), 2 => new Color(0, 1, f),
                3 => new Color(0, q, 1), 4 => new Color(f, 0, 1), _ => new Color(1, 0, q),
            };
        }

        static MainPanel? Panel => MainPanel.Instance;
        static string Stage => NewMenu.PanelManager.Instance?.currentStage ?? "";

        static apiDisk.CarDisk? Disk()
        {
            var json = SettingsStore.GetString(PlayerPrefsKeys.SaveDiskJson);
            if (json.Length == 0) return null;
            try { return JsonConvert.DeserializeObject<apiDisk.CarDisk>(json); }
            catch (JsonException) { return null; }
        }

        UiElement? PaintElement => DisksPaintUiElement ? DisksPaintUiElement : UiElementManager.Instance?.GetUiElement("WheelPaint");

        static IDiskPainterScreen? Screen => Painter ?? RimPainterScreen.Find();

        /// <summary>The disk groups: the children of <see cref="DisksParent"/>, else the fitted disks.</summary>
        List<SceneNode> Groups() => DisksParent
            ? DisksParent!.Children.ToList()
            : DiskPainterController.Instance?.Painters.Where(p => p && p.Node.ActiveInHierarchy).Select(p => p.Node).ToList() ?? new();

        public static string GetCurrentDiskInfo() => Disk() is { } d ? string.Format("[Model: {0}, ID: {1}]", d.model, d.id) : "ERROR_DISK_INFO";

        /// <summary>True when every object the painting pass uses is there; else each missing one is reported.</summary>
        public bool CheckReadyToTests()
        {
            var missing = new List<string>();
            if (PaintElement == null) missing.Add("the disk paint button");
            if (Screen == null) missing.Add("the disk painter's screen");
            if (Groups().Count == 0) missing.Add("the car's disks");
            if (NewMenu.PanelManager.Instance == null) missing.Add("the panel manager");
            if (Panel == null) missing.Add("the main panel");
            if (TopPanelBackButton.Instance?.button == null) missing.Add("the back arrow");
            if (missing.Count == 0) return true;
            Logger.LogError("DisksPaintTest is not ready: no " + string.Join(", no ", missing));
            return false;
        }

        public void TestPaintCurrentDisks() => Run(PaintPass(new TestResult()));
        public void LoadNextDisks() => Run(LoadNextDisksTask(new LoadNextDisksResult()));
        public void TestNextDisks() => Run(TestNextDisksTask());

        /// <summary>Each paintable part name that some group has and another lacks, as "group: name".</summary>
        public static List<string> MissingParts(SceneNode parent) => MissingParts(parent.Children.ToList());

        public static List<string> MissingParts(IReadOnlyList<SceneNode> groups)
        {
            var paintable = Enum.GetNames<DiskPart.DiskPartEnum>().ToHashSet();
            IEnumerable<SceneNode> Active(SceneNode n) => n.Children.Where(c => c.ActiveSelf).SelectMany(c => new[] { c }.Concat(Active(c)));
            var names = groups.Where(g => g.ActiveSelf).SelectMany(g => new[] { g }.Concat(Active(g))).Select(n => n.Name).Where(paintable.Contains).Distinct().ToList();
            var missing = new List<string>();
            foreach (var group in groups)
            {
                var has = Active(group).Select(n => n.Name).ToHashSet();
                missing.AddRange(names.Where(n => !has.Contains(n)).Select(n => group.Name + ": " + n));
            }
            return missing;
        }

        public IEnumerator PaintPass(TestResult result)
        {
            Logger.Log("TestPaintCurrentDisks");
            result.IsOk = false;
            Taps = (0, 0, 0);
            if (!CheckReadyToTests()) yield break;
            var info = GetCurrentDiskInfo();
            var element = PaintElement!;
            if (element.CurrentState == "Disable") { Logger.LogError(info + " Disk paint button non interactable"); yield break; }
            var painter = Screen!;
            if (painter.Alpha < 0.5f)
            {
                // closed: opened with its button, as a user opens it
                var button = element.UiButton ?? element.GetComponent<Platform.UI.Button>();
                if (button == null) { Logger.LogError(info + " Where DiskPaintButton?"); yield break; }
                button.OnClick.Invoke();
                float end = Time.UnscaledTime + TimeLimit;
                while (painter.Alpha < 0.5f && Time.UnscaledTime < end) yield return Wait.Seconds(0.25f);
                if (painter.Alpha < 0.5f) { Logger.LogError(info + " The disk painter did not open"); yield break; }
            }
            foreach (var line in MissingParts(Groups()))
            {
                var cut = line.IndexOf(": ", StringComparison.Ordinal);
                Logger.LogError("Painted element " + line[(cut + 2)..] + " not found in group " + line[..cut]);
            }
            foreach (var finish in painter.FinishButtons.ToList())
            {
                foreach (var (part, tap) in painter.PartButtons.ToList())
                {
                    tap();
                    Taps.parts++;
                    yield return Wait.Seconds(0.1f);
                    finish();
                    Taps.finishes++;
                    painter.ShowColor(PartColor(part));
                    Taps.colors++;
                }
                yield return Wait.Seconds(2);
            }
            painter.Close();
        }

        static List<MenuButton> Tiles() => CarsTests.Tiles();

        public IEnumerator LoadNextDisksTask(LoadNextDisksResult result)
        {
            Logger.Log("LoadNextDisks");
            result.State = LoadNextDisksResultState.Undefinded;
            finished = false;
            CacheManager.Instance?.ClearCache();
            Panel?.OpenToHalf();
            if (Disk() is not { } disk) { Logger.LogError("Need SaveDiskJson in PP"); result.State = LoadNextDisksResultState.CantStart; yield break; }
            if (Stage != WheelPanel.Stage) { Logger.LogError("Load initial wheel and open it on wheels panel"); result.State = LoadNextDisksResultState.CantStart; yield break; }
            var target = skipFrom ?? disk.id.ToString();
            var tiles = Tiles();
            int at = tiles.FindIndex(t => t.id == target);
            if (at < 0) { Logger.LogError("Can not move on next brand because CurrentDisk was not recognized"); result.State = LoadNextDisksResultState.CantStart; yield break; }
            MenuButton? next = at + 1 < tiles.Count ? tiles[at + 1] : null;
            if (next == null)
            {
                TopPanelBackButton.Instance?.button?.OnClick.Invoke();
                yield return WaitFor(() => WheelPanel.Instance?.isBrandPanel == true && Tiles().Count > 0);
                var brand = CarsTests.NextAfter(Tiles(), t => t.findText, disk.mader_name);
                if (brand == null) { Logger.Log("No brand after " + disk.mader_name + ". Finish."); finished = true; yield break; }
                Tap(brand);
                yield return WaitFor(() => WheelPanel.Instance?.isBrandPanel == false && Tiles().Count > 0 && Tiles().All(t => t.buttonObject is apiDisk.CarDisk));
                next = Tiles().FirstOrDefault();
                skipFrom = null;
                if (next == null) { Logger.LogError("Brand " + brand.findText + " has no disks"); yield break; }
            }
            var loaded = new TestResult();
            yield return LoadStep(next, loaded);
            var info = next.findText + " (" + next.id + ")";
            if (loaded.IsOk)
            {
                result.State = LoadNextDisksResultState.Success;
                Logger.Log("Disk " + GetCurrentDiskInfo() + " loading successful");
                Succeeded(info);
                skipFrom = null;
                Panel?.ClosePanel(true);
                yield break;
            }
            Logger.LogError("Can not loading next disk " + info);
            if (FailedTooOften(next.id, "Disk " + info, "")) skipFrom = next.id;
        }

        IEnumerator WaitFor(Func<bool> done)
        {
            float end = Time.UnscaledTime + TimeLimit;
            while (!done() && Time.UnscaledTime < end) yield return Wait.Seconds(0.25f);
            yield return Wait.Seconds(1);
        }

        public IEnumerator LoadStep(MenuButton tile, TestResult result)
        {
            Logger.Log("Start loading disk " + tile.findText + " (" + tile.id + ") ");
            result.IsOk = false;
            using var watch = new InstallWatch();
            {
                Tap(tile);
                Logger.Log("Wait disk loading...");
                float end = Time.UnscaledTime + TimeLimit;
                while (watch.Value == null)
                {
                    if (Time.UnscaledTime >= end) { Logger.LogError("Too long loading"); yield break; }
                    yield return Wait.Seconds(0.5f);
                }
                result.IsOk = watch.Value == true;
            }
        }

        public IEnumerator TestNextDisksTask() => Walk("TestNextDisks", "disks", Step, Pause);

        IEnumerator Step(StepOutcome outcome)
        {
            var result = new LoadNextDisksResult();
            yield return LoadNextDisksTask(result);
            outcome.Value = result.State == LoadNextDisksResultState.CantStart || finished ? Outcome.Stop
                : result.State == LoadNextDisksResultState.Success ? Outcome.Success : Outcome.Skip;
        }

        IEnumerator Pause()
        {
            yield return Wait.Seconds(0.5f);
            if (IsFastMode) yield break;
            yield return PaintPass(new TestResult());
            yield return Wait.Seconds(2);
        }
    }
}
