using System.Numerics;
using NewMenu;
using Platform.UI;

/// <summary>
/// "--scene wheel-brands|wheel-disks|wheel-tires|wheel-brakes": drives the main scene through the event
/// system into a wheel catalogue (its tab, a brand, the first item fitted) against the demo server, so that
/// a screenshot shows that catalogue as a user leaves it. "wheel-walk" logs in as the demo user through the
/// log-in prompt, fits a disk, a tire and a caliper set, steps the diameter, moves the camber, offset,
/// steering and ride-height sliders and spins the wheels; "wheel-config" opens the wheel configuration screen from the disk stage's card;
/// "wheel-diameter" fits a disk, then clicks the entry below the centre of the diameter list beside the car.
/// </summary>
public class WheelRoadDriver : Component
{
    public static readonly string[] SceneNames = { "wheel-brands", "wheel-disks", "wheel-tires", "wheel-brakes", "wheel-walk", "wheel-config", "wheel-diameter" };

    /// <summary>The scene asked for on the command line; the main scene then gets a driver.</summary>
    public static string? Requested = RunWide.Value<string?>(typeof(WheelRoadDriver), nameof(Requested), null);

    public static bool Take(string name)
    {
        if (Array.IndexOf(SceneNames, name) < 0) return false;
        Requested = name;
        return true;
    }

    protected override void Start() => StartTask(Drive());

    static readonly string[] WheelStages = { WheelPanel.Stage, TiresPanel.StageName, BrakesPanel.StageName };

    static List<MenuButton> Tiles => MainPanel.Instance?.panelButtons.Where(t => t && t.Node.ActiveInHierarchy).ToList() ?? new();
    static string Stage => NewMenu.PanelManager.Instance?.currentStage ?? "";
    static bool Pictured => Tiles.Count > 0 && Tiles.All(t => t.name.Length > 0 && t.imageUi?.Sprite is { Texture.Width: > 2 });

    System.Collections.IEnumerator Drive()
    {
        if (Requested == "wheel-walk") return Walk();
        if (Requested == "wheel-config") return Config();
        if (Requested == "wheel-diameter") return Diameter();
        return Fit(Requested switch { "wheel-tires" => TiresPanel.StageName, "wheel-brakes" => BrakesPanel.StageName, _ => WheelPanel.Stage }, Requested == "wheel-brands");
    }

    System.Collections.IEnumerator Config()
    {
        // the disk card shows in the disk stage only
        var disks = Fit(WheelPanel.Stage, true);
        while (disks.MoveNext()) yield return disks.Current;
        yield return Wait.Until(() => WheelConfiguration.Instance?.card is { Root.Node.ActiveInHierarchy: true });
        yield return Wait.Seconds(1);
        Click(WheelConfiguration.Instance!.card!.Root.Node);
        yield return Wait.Until(() => WheelConfigScreen.IsOpen);
        Log.Info("[Wheels] configuration screen at frame " + Time.FrameCount);
    }

    System.Collections.IEnumerator Diameter()
    {
        var disks = Fit(WheelPanel.Stage, false);
        while (disks.MoveNext()) yield return disks.Current;
        // a log-on sends the list back to its brands: the fitted disk's maker shows its tile with the small list
        if (Tiles.All(t => t.buttonObject is not apiDisk.CarDisk) && CurrentCarKeys.Disk is { } fitted
            && Tiles.FirstOrDefault(t => t.id == fitted.mader_id.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } maker)
        {
            yield return Wait.Seconds(0.5f);
            Click(maker.Node);
            yield return Within(20, () => WheelPanel.Instance?.sizeChanger is { init: true });
        }
        yield return Wait.Until(() => WheelConfiguration.Instance is { pageDiams.Count: > 1 } list && list.Node.ActiveInHierarchy);
        yield return Wait.Seconds(1);
        var list = WheelConfiguration.Instance!;
        int page = list.picker!.currentPage, before = scaleDiskAction.toyN;
        var below = list.pageDiams.FirstOrDefault(p => p.page == (page + 1 < list.pageDiams.Count ? page + 1 : page - 1));
        Click(below.text.Node);
        yield return Within(5, () => scaleDiskAction.toyN != before && !list.picker.Busy);
        Log.Info("[Wheels] diameter " + (scaleDiskAction.toyN + 16) + " clicked at frame " + Time.FrameCount);
    }

    System.Collections.IEnumerator Walk()
    {
        foreach (var stage in WheelStages)
        {
            var fit = Fit(stage, false);
            while (fit.MoveNext()) yield return fit.Current;
            if (stage == WheelPanel.Stage)
            {
                // one inch down on the fitted disk's list
                var down = WheelConfiguration.Instance?.Node.Find("MoveDown");
                int before = scaleDiskAction.toyN;
                if (down != null) Click(down);
                yield return Wait.Until(() => scaleDiskAction.toyN != before);
                Log.Info("[Wheels] diameter " + (scaleDiskAction.toyN + 16));
            }
        }
        if (instalDisksScena2.Instance is { } scene)
            foreach (var (slider, to) in new[] { (scene.razval, 0.25f), (scene.viletDiskFront, 0.7f), (scene.WheelsRotation, 0.8f), (CarContainer.Instance?.posadkaSlider, 0.7f) })
                if (slider != null)
                {
                    var drag = DragSlider(slider, to);
                    while (drag.MoveNext()) yield return drag.Current;
                }
        var spin = UiElementManager.Instance?.GetUiElement("RotDisk")?.Node;
        if (spin != null) Click(spin);
        Log.Info("[Wheels] walked at frame " + Time.FrameCount);
    }

    /// <summary>A press on the slider's handle, a drag to <paramref name="to"/> of its track over a few frames, and the release.</summary>
    static System.Collections.IEnumerator DragSlider(Slider slider, float to)
    {
        var rect = slider.Node.GetComponent<RectTransform>()!.ScreenRect;
        float range = slider.MaxValue - slider.MinValue;
        float from = range == 0 ? 0 : (slider.Value - slider.MinValue) / range;
        Vector2 At(float t) => new(rect.X + rect.Width * t, rect.Y + rect.Height / 2);
        var events = EventSystem.Current;
        events.Process(new PointerFrame(At(from), true, true, false, Vector2.Zero));
        for (int i = 1; i <= 6; i++)
        {
            yield return null;
            events.Process(new PointerFrame(At(from + (to - from) * i / 6), false, true, false, Vector2.Zero));
        }
        events.Process(new PointerFrame(At(to), false, false, true, Vector2.Zero));
        yield return Wait.Seconds(0.3f);
    }

    /// <summary>
    /// Opens the stage's tab, an aftermarket brand and taps its first item not fitted yet; a log-in prompt is
    /// answered with the demo user, and the tile tapped again once logged in.
    /// </summary>
    System.Collections.IEnumerator Fit(string stage, bool brandsOnly)
    {
        yield return Wait.Until(() => (Stage == CarBrands.BrandsStage || Array.IndexOf(WheelStages, Stage) >= 0) && Tiles.Count > 0 && MainPanel.Instance is { setupPanel: false, H: >= 140 });
        var tab = Engine.FindFirst<StageTabRow>()?.TabOf(stage);
        if (tab == null) { Log.Error("[Wheels] no tab " + stage); yield break; }
        Click(tab);
        yield return Wait.Until(() => Stage == stage && Pictured && Tiles.All(t => t.buttonObject is not (CarsButtonsPanel.CarBrand or apiDisk.CarDisk or Tire or Garage.GarageApiAnswers.TuningBrakes)));
        Log.Info("[Wheels] brands at frame " + Time.FrameCount);
        if (brandsOnly) yield break;
        // an aftermarket maker's tile: the body's own disks have no dealer
        var brand = Tiles.FirstOrDefault(t => t.id != WheelPanel.OemMaker.ToString(System.Globalization.CultureInfo.InvariantCulture) && t.id != "");
        Click(brand!.Node);
        yield return Wait.Until(() => Pictured && Tiles.All(t => t.buttonObject is apiDisk.CarDisk or Tire or Garage.GarageApiAnswers.TuningBrakes));
        var item = Tiles.FirstOrDefault(t => !NewMenu.Catalogue.CatalogueList.IsMarked(t) && t.Button?.OnClick.ListenerCount > 0);
        if (item == null) { Log.Error("[Wheels] nothing to fit"); yield break; }
        Click(item.Node);
        yield return Within(30, () => NewMenu.Catalogue.CatalogueList.IsMarked(item) || Prompt() != null);
        if (Prompt() is { } prompt && Requested is "wheel-walk" or "wheel-diameter")
        {
            yield return Wait.Seconds(0.3f);
            Click(prompt.Node);
            var login = LogIn();
            while (login.MoveNext()) yield return login.Current;
            yield return Wait.Seconds(0.5f);
            if (item && item.Node.ActiveInHierarchy && !NewMenu.Catalogue.CatalogueList.IsMarked(item)) Click(item.Node);
        }
        // a log-on rebuilds the list at its brands: the stored record then tells that the part is on the car
        yield return Wait.Until(() => NewMenu.Catalogue.CatalogueList.IsMarked(item) || Stored(stage) == item.id);
        Log.Info("[Wheels] fitted " + item.id + " at frame " + Time.FrameCount);
    }

    static string? Stored(string stage) => (stage == WheelPanel.Stage ? CurrentCarKeys.Disk?.id : stage == TiresPanel.StageName ? CurrentCarKeys.Tire?.id : CurrentCarKeys.Brakes?.id)
        ?.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Waits until <paramref name="done"/>, or gives up after <paramref name="seconds"/> so a walk that went wrong still ends.</summary>
    static object Within(float seconds, Func<bool> done)
    {
        float end = Time.RealtimeSinceStartup + seconds;
        return Wait.Until(() => done() || Time.RealtimeSinceStartup > end);
    }

    /// <summary>The Continue button of the log-in question, while it is shown.</summary>
    static Button? Prompt() =>
        Engine.FindAll<UI.Dialog.DialogWindow>().FirstOrDefault(w => w.Node.ActiveInHierarchy && w.Message?.Text == LanguagesManager.GetString("#_Need_auth"))
            ?.Buttons.LastOrDefault();

    static System.Collections.IEnumerator LogIn()
    {
        yield return Within(10, () => UserPanel.Live is { IsOpen: true } || LogInForm.Live is { Node.ActiveSelf: true });
        var (email, password, submit) = UserPanel.Live is { IsOpen: true } account
            ? (account.AuthPanel.TextEmail, account.AuthPanel.TextPassword, account.AuthPanel.ButtonLogin)
            : (LogInForm.Live?.email, LogInForm.Live?.password, LogInForm.Live?.logIn);
        if (email == null || password == null || submit == null) { Log.Error("[Wheels] no log-in form"); yield break; }
        // the demo server's own user, from the settings it runs with
        var demo = CatalogueServer.ServerSettings.Load(Path.Combine(Files.PersistentDataPath, "catalogue-server")).Auth.DemoUser;
        if (demo == null) { Log.Error("[Wheels] the catalogue server has no demo user"); yield break; }
        email.Text = demo.Email;
        password.Text = demo.Password;
        Click(submit.Node);
        yield return Within(20, () => AccountManager.Instance?.IsUserLogged2 == true);
        Log.Info("[Wheels] logged in at frame " + Time.FrameCount);
    }


    static void Click(SceneNode node) => CatalogueRoadDriver.Click(node);
}
