/*
 * Plays one of six scripted styling routes through the main scene's panels and leaves the result
 * on screen. Drive waits for the brand row, runs the coroutine chosen by the requested name, then
 * sets Road.Done, on which SceneRoad.ShotReady depends. Each route alternates a simulated click
 * with a wait for the state that click should bring about, so the order of steps matters. The
 * static properties read the live panels on every poll and store nothing. A route that misses its
 * target logs an error and ends early, and Drive still goes on to mark the road done.
 */
using System.Collections;
using NewMenu;
using NewMenu.Catalogue;
using Platform.UI;

/// <summary>
/// "--scene styling-kit|styling-exterior|styling-concepts|styling-wrap|styling-textures|styling-tint": drives
/// the main scene into a styling stage against the demo server, as a user would, and stops there. The kit and
/// wrap roads take the capture camera's picture of the car before and after ("styling-before.png",
/// "styling-after.png" in the data folder), so that the two can be compared from one camera. The camera stops
/// turning by itself and the screenshot waits until the road is done, so a slow machine gives the same shot.
/// </summary>
public class StylingRoadDriver : Component
{
    /// <summary>
    /// These names must match the arms of the switch in Drive. The last one has no arm of its own:
    /// it reaches Tint through the default, as would any name added here alone.
    /// </summary>
    public static readonly SceneRoad Road = new("styling-kit", "styling-exterior", "styling-concepts", "styling-wrap", "styling-textures", "styling-tint");
    public const string BeforeFile = "styling-before.png", AfterFile = "styling-after.png";

    static string? Requested => Road.Requested;

    protected override void Start() => StartTask(Drive());

    /// <summary>
    /// Built anew on every read, so a step that follows one tile must keep it in a local. It is
    /// empty without a main panel, and All is true on an empty list, hence the Count checks beside
    /// it in the waits.
    /// </summary>
    static List<MenuButton> Tiles => MainPanel.Instance?.panelButtons.Where(t => t && t.Node.ActiveInHierarchy).ToList() ?? new();
    static NewMenu.PanelManager? Stages => NewMenu.PanelManager.Instance;
    static string Stage => Stages?.currentStage ?? "";
    /// <summary>
    /// The two halves treat null differently: no panel manager means not settled, while no
    /// downloader counts as nothing left to load.
    /// </summary>
    static bool Settled => Stages is { isBusy: false } && BundleDownloader.Single is not { Objects.Count: > 0 };
    /// <summary>
    /// A tile with no sprite, or with a texture 2 pixels wide or less, counts as still waiting for
    /// its picture.
    /// </summary>
    static bool Pictured => Tiles.Count > 0 && Tiles.All(t => t.imageUi?.Sprite is { Texture.Width: > 2 });

    IEnumerator Drive()
    {
        yield return Wait.Until(() => Stage == CarBrands.BrandsStage && Tiles.Count > 0 && MainPanel.Instance is { setupPanel: false, H: >= 140 } && Settled);
        if (Rotation.Instance is { } orbit) orbit.boolFlagAutoRot = false;
        // installing from the catalogue needs a signed-in user
        if (!SettingsStore.HasKey(PlayerPrefsKeys.JwtToken)) SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "scripted-road-user");
        // The chosen arm only creates the iterator; its first step runs when it is yielded below.
        IEnumerator road = Requested switch
        {
            "styling-kit" => Kit(),
            "styling-exterior" => Exterior(),
            "styling-concepts" => Concepts(),
            "styling-wrap" => Wrap(),
            "styling-textures" => Textures(),
            _ => Tint(),
        };
        yield return road;
        // A route's last click may have started a load, so the road is not done until that has
        // finished too.
        yield return Wait.Until(() => Settled);
        Road.Done = true;
    }

    IEnumerator Exterior()
    {
        if (!OpenStage(TuningPanel.Stage)) yield break;
        yield return Wait.Until(() => TuningPanel.Instance is { isBrandPanel: true, carBrands.Length: > 0 } && Settled && Pictured);
        Log.Info("[Styling] car brands at frame " + Time.FrameCount);
    }

    IEnumerator Kit()
    {
        // Taken before the first click, so the picture shows the car without the kit.
        yield return Capture(BeforeFile);
        if (!OpenStage(TuningPanel.Stage)) yield break;
        var kits = TuningPanel.Instance!;
        yield return Wait.Until(() => kits.isBrandPanel && Settled);
        if (!ClickNamed("CurrentButton")) yield break;
        yield return Wait.Until(() => kits.showType == TuningPanel.ShowType.Current && kits.CurrentPanelState == TuningPanel.TuningPanelState.TuningBrands && Tiles.Count > 0 && Settled);
        yield return ClickStill(Tiles[0].Node);
        // The type check on buttonObject keeps the wait from passing on brand tiles left from the
        // previous list.
        yield return Wait.Until(() => kits.CurrentPanelState == TuningPanel.TuningPanelState.CarKuzovs && Tiles.Count > 0 && Tiles.All(t => t.buttonObject is TuningsButtonsPanel.TuningAerodynamics) && Pictured);
        Log.Info("[Styling] kits at frame " + Time.FrameCount);
        // Skips a kit that is already marked; otherwise the wait for the mark after Agree could
        // pass without anything being installed.
        var tile = Tiles.FirstOrDefault(t => !CatalogueList.IsMarked(t));
        if (tile == null) { Log.Error("[Styling] no kit to choose"); yield break; }
        yield return Agree(tile);
        yield return Wait.Until(() => CatalogueList.IsMarked(tile) && Settled);
        Log.Info("[Styling] kit installed at frame " + Time.FrameCount);
        yield return Capture(AfterFile);
    }

    IEnumerator Concepts()
    {
        if (!OpenStage(ConceptPanel.BrandsStage)) yield break;
        yield return Wait.Until(() => ConceptPanel.Instance is { carBrands.Length: > 0 } && Tiles.Count > 0 && Settled && Pictured);
        yield return ClickStill(Tiles[0].Node);
        // A tile counts as ready once it has a name and at least one click listener, besides its
        // picture.
        yield return Wait.Until(() => Stage == ConceptPanel.BodiesStage && Tiles.Count > 0 && Tiles.All(t => t.name.Length > 0 && t.Button?.OnClick.ListenerCount > 0) && Pictured);
        Log.Info("[Styling] concept bodies at frame " + Time.FrameCount);
    }

    IEnumerator Wrap()
    {
        yield return Capture(BeforeFile);
        if (!OpenStage(ConfigurationPanel.Stage)) yield break;
        yield return Wait.Until(() => ConfigurationPanel.IsCurrent(NewTexturesPanel.TabName) && Tiles.Count > 0 && Settled && Pictured);
        yield return ClickStill(Tiles[0].Node);
        // The brand tiles just clicked also have names and listeners, so they are excluded by
        // type; without that the old list would satisfy this wait.
        yield return Wait.Until(() => Tiles.Count > 0 && Tiles.All(t => t.Button?.OnClick.ListenerCount > 0 && t.name.Length > 0) && Tiles.All(t => t.buttonObject is not TextureBrand));
        yield return Wait.Until(() => Pictured);
        // the camouflage reads plainly against the red body
        yield return ClickStill((Tiles.FirstOrDefault(t => t.name == "Camouflage") ?? Tiles[0]).Node);
        yield return Wait.Until(() => Tiles.Count > 0 && Tiles.All(t => t.buttonObject is TextureElement) && Pictured);
        Log.Info("[Styling] wraps at frame " + Time.FrameCount);
        var tile = Tiles[0];
        yield return ClickStill(tile.Node);
        yield return Wait.Until(() => CatalogueList.IsMarked(tile) && Settled);
        Log.Info("[Styling] wrap on at frame " + Time.FrameCount);
        yield return Capture(AfterFile);
    }

    IEnumerator Textures()
    {
        if (!OpenStage(ConfigurationPanel.Stage)) yield break;
        yield return Wait.Until(() => ConfigurationPanel.IsCurrent(NewTexturesPanel.TabName) && Settled);
        if (!ClickNamed(NewMenu.TexturesPanel.TabName + "Tab")) yield break;
        yield return Wait.Until(() => ConfigurationPanel.IsCurrent(NewMenu.TexturesPanel.TabName) && Tiles.Count == BuiltInTextures.All.Count && Pictured);
        yield return Wait.Until(() => Settled && MainPanel.Instance is { setupPanel: false });
        // Takes the third tile, or the last of a shorter list: with 5 tiles index 2, with 2 tiles
        // index 1.
        var tile = Tiles[Math.Min(2, Tiles.Count - 1)];
        yield return ClickStill(tile.Node);
        yield return null;
        // One frame after the click the mark tells whether it took effect. A miss is only logged,
        // and the route ends either way.
        Log.Info((CatalogueList.IsMarked(tile) ? "[Styling] texture applied" : "[Styling] texture tap missed") + " at frame " + Time.FrameCount);
    }

    // the tint where it always was: the corner panel's button opens the tint tab; a newer-format body hides that
    // button, and its tint is the styling stage's tab
    IEnumerator Tint()
    {
        if (Engine.FindAll<RectTransform>().Any(r => r.Node.Name == "OpenTintTab" && r.Node.ActiveInHierarchy))
        {
            if (!ClickNamed("OpenTintTab")) yield break;
        }
        else
        {
            if (!OpenStage(ConfigurationPanel.Stage)) yield break;
            yield return Wait.Until(() => ConfigurationPanel.IsCurrent(NewTexturesPanel.TabName) && Settled);
            if (!ClickNamed(StylingStages.TintTab + "Tab")) yield break;
        }
        yield return Wait.Until(() => ConfigurationPanel.IsCurrent(StylingStages.TintTab) && Settled && MainPanel.Instance is { setupPanel: false });
        // a press at three quarters of the slider's track
        if (Engine.FindFirst<UI.PanelToneGlass>()?.ToneGlassSlider is not { } slider) { Log.Error("[Styling] no tint slider"); yield break; }
        var rect = slider.Node.GetComponent<RectTransform>()!.ScreenRect;
        // For a slider starting at x = 100 and 200 wide the press lands at x = 250, halfway down
        // its height.
        var at = new System.Numerics.Vector2(rect.X + rect.Width * 0.75f, rect.Y + rect.Height / 2);
        EventSystem.Current.Process(new PointerFrame(at, true, true, false, System.Numerics.Vector2.Zero));
        yield return null;
        EventSystem.Current.Process(new PointerFrame(at, false, false, true, System.Numerics.Vector2.Zero));
        yield return null;
        // The invariant culture keeps the decimal point in the log, so 0.75 never appears as
        // "0,75".
        Log.Info("[Styling] tint " + slider.Value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " at frame " + Time.FrameCount);
    }

    /// <summary>A click on the stage's tab in the panel's tab row.</summary>
    static bool OpenStage(string stage)
    {
        // True means only that the click was sent; callers wait for the stage themselves. A tab
        // can exist and still be refused, since StageTabRow hides those without a try-on stage
        // while a try-on is showing.
        var tab = Engine.FindFirst<StageTabRow>()?.TabOf(stage);
        if (tab == null || !tab.ActiveInHierarchy) { Log.Error("[Styling] no tab for " + stage); return false; }
        CatalogueRoadDriver.Click(tab);
        return true;
    }

    internal static bool ClickNamed(string name)
    {
        // Matches the exact node name among active nodes with a RectTransform; if several match,
        // the first found is clicked.
        var node = Engine.FindAll<RectTransform>().Select(r => r.Node).FirstOrDefault(n => n.Name == name && n.ActiveInHierarchy);
        if (node == null) { Log.Error("[Styling] no " + name + " on screen"); return false; }
        CatalogueRoadDriver.Click(node);
        return true;
    }

    /// <summary>A click once the node has stood still for a frame: a new list's tiles are laid out a frame late.</summary>
    internal static IEnumerator ClickStill(SceneNode node)
    {
        var rect = node.GetComponent<RectTransform>()!;
        var last = rect.ScreenRect;
        // At least one frame passes before the click. If x reads 0, then 84, then 84 again, the
        // click follows the second frame.
        do
        {
            yield return null;
            if (rect.ScreenRect == last) break;
            last = rect.ScreenRect;
        } while (true);
        CatalogueRoadDriver.Click(node);
    }

    static IEnumerator Agree(MenuButton tile)
    {
        yield return ClickStill(tile.Node);
        yield return null;
        var popup = Engine.FindAll<PopupWindowManager>(true).FirstOrDefault();
        // Once this holds, the popup and its accept button are known to exist, which the click
        // below relies on.
        yield return Wait.Until(() => popup?.AcceptButton is { } b && b.Node.ActiveInHierarchy);
        yield return Wait.Seconds(0.3f);
        CatalogueRoadDriver.Click(popup!.AcceptButton!.Node);
    }

    static IEnumerator Capture(string file)
    {
        if (CarCaptureController.Instance is not { } capture) { Log.Error("[Styling] no capture camera"); yield break; }
        // two frames for the parts' materials and the ride height to settle
        yield return null;
        yield return null;
        // Both pictures use the same camera mode and size, so they differ only by what the route
        // changed. Saving has to wait until this coroutine ends.
        yield return capture.capture(CarCaptureController.CaptureCameraMod.Default, 900);
        capture.Save(file);
        Log.Info("[Styling] saved " + file);
    }
}
