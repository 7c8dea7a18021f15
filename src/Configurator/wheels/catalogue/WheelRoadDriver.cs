using NewMenu;
using Platform.UI;

/// <summary>
/// "--scene wheel-brands|wheel-disks|wheel-tires|wheel-brakes": drives the main scene through the event
/// system into a wheel catalogue (its tab, a brand, the first item fitted) against the demo server, so that
/// a screenshot shows that catalogue as a user leaves it.
/// </summary>
public class WheelRoadDriver : Component
{
    public static readonly string[] SceneNames = { "wheel-brands", "wheel-disks", "wheel-tires", "wheel-brakes" };

    /// <summary>The scene asked for on the command line; the main scene then gets a driver.</summary>
    public static string? Requested;

    public static bool Take(string name)
    {
        if (Array.IndexOf(SceneNames, name) < 0) return false;
        Requested = name;
        return true;
    }

    protected override void Start() => StartTask(Drive());

    static List<MenuButton> Tiles => MainPanel.Instance?.panelButtons.Where(t => t && t.Node.ActiveInHierarchy).ToList() ?? new();
    static string Stage => NewMenu.PanelManager.Instance?.currentStage ?? "";
    static bool Pictured => Tiles.Count > 0 && Tiles.All(t => t.name.Length > 0 && t.imageUi?.Sprite is { Texture.Width: > 2 });

    System.Collections.IEnumerator Drive()
    {
        string stage = Requested switch { "wheel-tires" => TiresPanel.StageName, "wheel-brakes" => BrakesPanel.StageName, _ => WheelPanel.Stage };
        yield return Wait.Until(() => Stage == CarBrands.BrandsStage && Tiles.Count > 0 && MainPanel.Instance is { setupPanel: false, H: >= 140 });
        var tab = Engine.FindFirst<StageTabRow>()?.TabOf(stage);
        if (tab == null) { Log.Error("[Wheels] no tab " + stage); yield break; }
        Click(tab);
        yield return Wait.Until(() => Stage == stage && Pictured && Tiles.All(t => t.buttonObject is not CarsButtonsPanel.CarBrand));
        Log.Info("[Wheels] brands at frame " + Time.FrameCount);
        if (Requested == "wheel-brands") yield break;
        // an aftermarket maker's tile: the body's own disks have no dealer
        var brand = Tiles.FirstOrDefault(t => t.id != WheelPanel.OemMaker.ToString(System.Globalization.CultureInfo.InvariantCulture) && t.id != "");
        Click(brand!.Node);
        yield return Wait.Until(() => Pictured && Tiles.All(t => t.buttonObject is apiDisk.CarDisk or Tire or Garage.GarageApiAnswers.TuningBrakes));
        var item = Tiles.FirstOrDefault(t => !NewMenu.Catalogue.CatalogueList.IsMarked(t) && t.Button?.OnClick.ListenerCount > 0);
        if (item == null) { Log.Error("[Wheels] nothing to fit"); yield break; }
        Click(item.Node);
        yield return Wait.Until(() => NewMenu.Catalogue.CatalogueList.IsMarked(item));
        Log.Info("[Wheels] fitted at frame " + Time.FrameCount);
    }

    static void Click(SceneNode node) => CatalogueRoadDriver.Click(node);
}
