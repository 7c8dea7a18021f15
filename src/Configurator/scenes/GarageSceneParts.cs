/*
 * Assembles the garage and account windows from code and connects them to the main canvas. Build
 * is the main scene's entry: it makes the car builder, the hidden garage screen and the account
 * and feedback panels, then hooks the screen's Open to the bottom bar. Screen does the layout and
 * hands each control to the Garage component, which runs the screen from then on. The two visual
 * scenes reuse the same builders on a canvas of their own, with fixed cars in place of a server's
 * answer.
 */
using System.Numerics;
using Platform.UI;
using UI.Garage;

/// <summary>
/// What the main scene holds of the garage: the car builder that rebuilds a saved car, and the garage screen
/// (hidden until the bottom bar's "Garage" opens it): a grid of slots, the buttons, a loading note.
/// </summary>
public static class GarageSceneParts
{
    /// <summary>
    /// Keys into the language tables, not texts to show; the captions come from Kit's translation.
    /// </summary>
    public const string LoadKey = "#_Garage_load", ReplaceKey = "#_Garage_replace", SaveKey = "#_Garage_save",
        RemoveAllKey = "#_Garage_remove_all", CloseKey = "#_Garage_close", LoadingKey = "#_Downloading", TitleKey = "#_El_Garage";

    static readonly Color Back = new(0.07f, 0.08f, 0.10f, 0.97f), ButtonColor = new(0.22f, 0.24f, 0.28f), Accent = new(0.15f, 0.45f, 0.85f);

    public static void Build(Canvas canvas)
    {
        new SceneNode("CarBuilder").AddComponent<CarBuilder>();
        var garage = Screen(canvas.Node);
        UserPanel.Build(canvas.Node);
        FeedBackPanel.Build<FeedBackPanel>(canvas.Node, "FeedBackPanel");
        FeedBackPanel2.Build(canvas.Node);
        // The bar's elements must already be on the canvas: if "Garage" is not found, nothing is
        // connected and no error is raised. Open is added to each state of the element, so a click
        // works whichever state it is in.
        if (canvas.Node.GetComponent<UiElementManager>()?.GetUiElement("Garage") is { } element)
            element.UiElementStates.ForEach(s => s.OnClickEvent?.AddPersistentListener(garage.Open));
    }

    /// <summary>The garage screen over the whole canvas, hidden.</summary>
    public static UI.Garage.Garage Screen(SceneNode canvas)
    {
        var holder = Kit.Span(canvas, "Garage", Vector2.Zero, Vector2.One, Vector2.Zero);
        var root = Kit.Panel(Kit.Span(holder.Node, "Screen", Vector2.Zero, Vector2.One, Vector2.Zero), Back);
        Kit.TranslatedLabel(Kit.Place(root.Node, "Title", new Vector2(0, 1), new Vector2(40, -28), new Vector2(600, 40)), TitleKey, 30);

        var grid = Kit.Place(root.Node, "Slots", new Vector2(0, 1), new Vector2(40, -90), new Vector2(900, 560));
        var layout = grid.Node.AddComponent<GridLayoutGroup>();
        // Three columns fill the grid's width exactly, 3 × 290 + 2 × 15 = 900, and two rows take 2
        // × 270 + 15 = 555 of its 560. Change cell, spacing and rectangle together.
        layout.CellSize = new Vector2(290, 270);
        layout.Spacing = new Vector2(15, 15);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;

        // Placed at the same corner as the grid, so the note stands where the first slots will
        // appear.
        var loading = Kit.TranslatedLabel(Kit.Place(root.Node, "Loading", new Vector2(0, 1), new Vector2(40, -90), new Vector2(900, 40)), LoadingKey, 18);

        var column = Kit.Place(root.Node, "Buttons", new Vector2(1, 1), new Vector2(-40, -90), new Vector2(260, 400));
        Button button(string name, string key, float y, Color color)
        {
            var b = Kit.Button(Kit.Place(column.Node, name, new Vector2(0, 1), new Vector2(0, y), new Vector2(260, 52)), color, "", 18);
            // The button is made with an empty caption because its text comes from the key.
            Kit.Translate(b.caption, key);
            return b.button;
        }
        // hidden from the first frame: the fader only fades what is shown
        var group = holder.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        // Alpha alone would leave an invisible screen over the whole canvas that still catches
        // clicks meant for what lies beneath.
        group.Interactable = group.BlocksRaycasts = false;
        var fader = holder.Node.AddComponent<CanvasFader>();
        fader.ShowTime = fader.HideTime = 0.25f;
        var screen = holder.Node.AddComponent<UI.Garage.Garage>();
        screen.ScreenRoot = root.Node;
        screen.YouCarsContainer = grid;
        screen.LoadingPanel = loading.Node;
        screen.LoadCarButton = button("Load", LoadKey, 0, Accent);
        screen.ReplaceCarButton = button("Replace", ReplaceKey, -64, ButtonColor);
        screen.SaveCarButton = button("Save", SaveKey, -128, Accent);
        // Buttons are 52 high and normally 64 apart; the step of 92 here sets the removal of all
        // cars apart from the others.
        screen.RemoveAllButton = button("RemoveAll", RemoveAllKey, -220, ButtonColor);
        screen.CloseButton = button("Close", CloseKey, -284, ButtonColor);
        // Hangs from the screen, not from the button column. The last button ends at 90 + 284 + 52
        // = 426 below the top and this starts at 440, so another button would need it moved down.
        var parts = Kit.Place(root.Node, "Parameters", new Vector2(1, 1), new Vector2(-40, -440), new Vector2(260, 264));
        Kit.Column(parts, 4);
        screen.ParametersElementsGroup = parts.Node.AddComponent<ParametersElementsGroup>();
        screen.ParametersElementsGroup.Create(260);
        screen.StatusLabel = Kit.Label(Kit.Place(root.Node, "Status", new Vector2(0, 0), new Vector2(40, 20), new Vector2(900, 30)), "", 16);
        // Bind and CloseAll come last, when the controls they may touch have been assigned.
        screen.Bind();
        screen.CloseAll();
        return screen;
    }

    public const string SceneName = "garage";

    /// <summary>The visual scene "garage": the screen open with two saved cars, the first selected, and four free slots.</summary>
    public static void BuildVisualScene()
    {
        var canvas = VisualScenes.EnglishCanvas(new Color(0.62f, 0.68f, 0.75f));
        var screen = Screen(canvas.Node);
        // Cars are set directly, so no log-in or server is needed. One has a wheel and the other
        // none, which shows both kinds of slot.
        screen.yourCars =
        [
            new()
            {
                id = 1, kuzov_id = 101, kuzov = new CarsButtonsPanel.CarKuzov { id = 101, name = "Demo Coupe", has_buy = 1 },
                wheel = new apiDisk.CarDisk { id = 5, model = "Demo Spoke 5", mader_id = 2 },
            },
            new() { id = 2, kuzov = new CarsButtonsPanel.CarKuzov { name = "Demo Sedan", isnew = 1 } },
        ];
        screen.ShowAtOnce();
        screen.ShowCars();
        // Index 0 is the first car in yourCars, so the list must be set and its slots shown
        // beforehand.
        screen.CarSelected(0);
    }

    public const string AccountSceneName = "account";

    /// <summary>The visual scene "account": the account window open on its log-in page.</summary>
    public static void BuildAccountScene()
    {
        var canvas = VisualScenes.EnglishCanvas(new Color(0.62f, 0.68f, 0.75f));
        // Only the account window is built here; it needs no garage screen behind it.
        UserPanel.Build(canvas.Node).Open();
    }
}
