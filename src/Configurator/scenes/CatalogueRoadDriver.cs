using System.Numerics;
using NewMenu;
using Platform.UI;

/// <summary>
/// Drives the main scene's car catalogue as a user would, through the event system: waits for the brand row,
/// clicks the first brand, waits for its bodies, clicks the first body not on the car and the agreement's
/// accept button. Each step is logged, so a screenshot taken meanwhile can be told apart from a stuck road.
/// Started with <c>--scene catalogue-road</c>, which runs the normal start with the demo server;
/// <c>--pick NAME</c> chooses the body whose tile reads NAME, under the brand whose tile NAME starts with;
/// <c>--yaw DEG</c> turns the view to that angle once the body is on and keeps it there.
/// </summary>
public class CatalogueRoadDriver : Component
{
    public const string SceneName = "catalogue-road";

    /// <summary>Set from the command line; the main scene then gets a driver.</summary>
    public static bool Requested = RunWide.Value<bool>(typeof(CatalogueRoadDriver), nameof(Requested), default);

    /// <summary>The tile name of the body to install; empty for the first one not on the car.</summary>
    public static string Pick = RunWide.Value<string>(typeof(CatalogueRoadDriver), nameof(Pick), "");

    /// <summary>The view's angle after the install; null leaves the view turning by itself.</summary>
    public static float? Yaw = RunWide.Value<float?>(typeof(CatalogueRoadDriver), nameof(Yaw), null);

    protected override void Start() => StartTask(Drive());

    static MainPanel? Panel => MainPanel.Instance;
    static List<MenuButton> Tiles => Panel?.panelButtons.Where(t => t && t.Node.ActiveInHierarchy).ToList() ?? new();
    static string Stage => NewMenu.PanelManager.Instance?.currentStage ?? "";

    System.Collections.IEnumerator Drive()
    {
        yield return Wait.Until(() => Stage == CarBrands.BrandsStage && Tiles.Count > 0 && Panel is { setupPanel: false, H: >= 140 });
        yield return Wait.Until(() => Tiles.All(t => t.imageUi?.Sprite != null));
        Log.Info("[Road] brand row at frame " + Time.FrameCount);
        // installing from the catalogue needs a signed-in user
        if (!SettingsStore.HasKey(PlayerPrefsKeys.JwtToken)) SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "scripted-road-user");
        var brand = Pick.Length == 0 ? Tiles[0] : Tiles.FirstOrDefault(t => Pick.StartsWith(t.name, StringComparison.OrdinalIgnoreCase));
        if (brand == null) { Log.Error("[Road] no brand for \"" + Pick + "\""); yield break; }
        yield return ScrollTo(brand);
        Click(brand.Node);
        yield return Wait.Until(() => Stage == CarBrands.BodiesStage && Tiles.Count > 0 && Tiles.All(t => t.name.Length > 0));
        yield return Wait.Until(() => Tiles.All(t => t.imageUi?.Sprite != null && t.imageUi.Sprite.Texture.Width > 2));
        Log.Info("[Road] body row at frame " + Time.FrameCount);
        var body = Pick.Length == 0 ? Tiles.FirstOrDefault(t => !NewMenu.Catalogue.CatalogueList.IsMarked(t))
            : Tiles.FirstOrDefault(t => string.Equals(t.name, Pick, StringComparison.OrdinalIgnoreCase));
        if (body == null) { Log.Error("[Road] no body to choose"); yield break; }
        // a body already on the car (restored at the start) is only looked at
        if (!NewMenu.Catalogue.CatalogueList.IsMarked(body))
        {
            yield return ScrollTo(body);
            Click(body.Node);
            yield return null;
            var popup = Engine.FindAll<PopupWindowManager>(true).FirstOrDefault();
            yield return Wait.Until(() => popup?.AcceptButton is { } b && b.Node.ActiveInHierarchy);
            yield return Wait.Seconds(0.3f);
            Click(popup!.AcceptButton!.Node);
            Log.Info("[Road] agreed at frame " + Time.FrameCount);
            yield return Wait.Until(() => NewMenu.Catalogue.CatalogueList.IsMarked(body));
        }
        Log.Info("[Road] installed at frame " + Time.FrameCount);
        if (Yaw is { } yaw && Rotation.Instance is { } orbit)
        {
            orbit.boolFlagAutoRot = false;
            orbit.yawTarget = yaw;
        }
    }

    /// <summary>Wheel turns over the row, as a user scrolls, until <paramref name="tile"/> stands wholly on screen.</summary>
    static System.Collections.IEnumerator ScrollTo(MenuButton tile)
    {
        var rect = tile.Node.GetComponent<RectTransform>()!;
        bool OffScreen() => rect.ScreenRect.XMin < 0 || rect.ScreenRect.XMax > Screen.Width;
        if (!OffScreen()) yield break;
        for (int turn = 0; turn < 60 && OffScreen(); turn++)
        {
            var at = new Vector2(Screen.Width / 2f, rect.ScreenRect.Y + rect.ScreenRect.Height / 2);
            float towards = rect.ScreenRect.XMin < 0 ? 1 : -1;
            EventSystem.Current.Process(new PointerFrame(at, false, false, false, new Vector2(0, towards)));
            yield return Wait.Seconds(0.05f);
        }
        // the row glides on a moment after the wheel
        yield return Wait.Seconds(0.3f);
    }

    /// <summary>A press and release at the middle of <paramref name="node"/>'s rectangle, as the mouse gives them.</summary>
    internal static void Click(SceneNode node)
    {
        var rect = node.GetComponent<RectTransform>()!.ScreenRect;
        var at = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var events = EventSystem.Current;
        events.Process(new PointerFrame(at, true, true, false, Vector2.Zero));
        events.Process(new PointerFrame(at, false, false, true, Vector2.Zero));
    }
}
