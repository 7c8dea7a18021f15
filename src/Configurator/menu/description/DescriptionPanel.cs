using NewMenu;
using NewRequests;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The description sheet: the texts the catalogue holds about the car on screen (body, its modifications,
/// body kit, disks, brakes, tires) as expandable entries, rebuilt at every opening from a chain of requests;
/// for a body kit, a brochure entry that captures the car from the front and the rear, has the server lay
/// them out in a PDF and shares it.
/// </summary>
public partial class DescriptionPanel : ComponentSingleton<DescriptionPanel>
{
    public const string SettingsElement = "Settings", DescriptionElement = "Description";

    public RectTransform? SpawnParent;
    public SceneNode? ButtonPrefab, ButtonCategoryPrefab, ButtonGetPdf;
    public SceneNode? PanelBlocker, Loader, PdfFormationPanel;
    public Camera? InteriorCameraForKostil;
    public CanvasGroup? DescriptionPanelButton;
    /// <summary>The sheet itself, faded in and out.</summary>
    public CanvasGroup? SheetGroup;
    /// <summary>A line over the entries: the failed request's message.</summary>
    public TextLabel? messageLabel;

    public List<DescriptionButton> allButtons = new();
    public List<DescriptionButton> additionalButtons = new();
    public CarDescription? carDescription;
    public RequestSender<CarDescription>? descriptionAnswer;
    public RequestSender<CarsButtonsPanel.CarKuzovClient>? kuzovAnswer;
    public RequestSender<apiDisk.CarDisk>? diskAnswer;
    public List<DescriptionModification.Entry> modsList = new();
    public Action? AfterAction;
    public DescriptionButton? CurrentInfoButton;
    public HttpOperation? req;
    public bool buttonShown;

    int chain;

    static BundleInstaller? Installer => BundleInstaller.Instance;
    static int LangId => LanguagesManager.Instance?.GetLangId() ?? 1;

    public bool IsOpen => SheetGroup is { Alpha: > 0.5f };

    // ---- opening and closing -----------------------------------------------------------------------

    public void EnablePanel()
    {
        RemoveAllButtons();
        ShowMessage(null);
        Fade(true);
        TopMenu.Instance?.FadeOut();
        TopMenu.Instance?.ExitFadeOut();
        MainPanelControl.Instance?.DisablePanelWithoutAnimation(false);
        MainPanel.Instance?.ClosePanel(false);
        DescriptionRequest();
    }

    public void DisablePanel()
    {
        chain++;
        MainPanel.Instance?.FadeIn();
        Fade(false);
        TopMenu.Instance?.ExitFadeIn();
        TopMenu.Instance?.FadeIn();
        MainPanelControl.Instance?.EnablePanelWithoutAnimation(true);
    }

    /// <summary>The sheet in over 0.4 s and the older main panel out over 0.3 s, or the other way round.</summary>
    void Fade(bool sheetShown)
    {
        if (SheetGroup != null)
        {
            SheetGroup.BlocksRaycasts = SheetGroup.Interactable = sheetShown;
            SheetGroup.TweenAlpha(sheetShown ? 1 : 0, 0.4f);
        }
        if (Engine.FindFirst<OldMainPanel>()?.GetComponent<CanvasGroup>() is { } old) old.TweenAlpha(sheetShown ? 0 : 1, 0.3f);
    }

    // ---- the request chain ---------------------------------------------------------------------------

    /// <summary>
    /// "GetUInfo", then the body ("GetUKuzov"), the disk file and the modification list, then the entries.
    /// A failed description shows the request error; a later step that fails still builds the sheet from
    /// what arrived, its names taken from the installer's records.
    /// </summary>
    public void DescriptionRequest()
    {
        int ticket = ++chain;
        var installer = Installer;
        var kuzov = installer?.CurrentKuzov;
        if (kuzov == null) { ShowMessage("#_RequestError"); return; }
        int tuningId = kuzov.tuningId > 0 ? kuzov.tuningId : 0;
        CarRequests.GetDescription(kuzov.id, installer!.CurrentDisk?.id ?? 0, tuningId, installer.CurrentBrakes?.id ?? 0, installer.CurrentTire?.id ?? 0, LangId, description =>
        {
            if (ticket != chain) return;
            descriptionAnswer = description;
            if (!description.RequestSuccess || description.Data.Length == 0)
            {
                Log.Error("[Description] description not loaded");
                ShowMessage("#_RequestError");
                return;
            }
            carDescription = description.Data[0];
            int storedBody = CurrentCarKeys.Car?.id ?? kuzov.id;
            CarRequests.GetKuzov(storedBody, body =>
            {
                if (ticket != chain) return;
                kuzovAnswer = body;
                CarRequests.GetWheel(installer.CurrentDisk?.id ?? 0, disk =>
                {
                    if (ticket != chain) return;
                    diskAnswer = disk;
                    CarRequests.DescriptionModifications(kuzov.id, mods =>
                    {
                        if (ticket != chain) return;
                        modsList = mods.RequestSuccess && mods.Data.Length > 0 ? mods.Data[0].list.ToList() : new();
                        SpawnButtons();
                    });
                });
            });
        });
    }

    public void SpawnButtons()
    {
        RemoveAllButtons();
        var d = carDescription ?? new CarDescription();
        var installer = Installer;
        bool any(string s) => !string.IsNullOrEmpty(s);
        bool kitEntry = false;

        if (any(d.kuzov_about))
        {
            var name = kuzovAnswer is { RequestSuccess: true, Data.Length: > 0 } k ? k.Data[0].kuzov.name : installer?.CurrentKuzov?.name ?? "";
            SpawnButton(name, "#_CarSpecifications", d.kuzov_about);
        }
        // a heading with no modifications under it would open to nothing
        if ((any(d.kuzov_about) || any(d.tuning_about)) && modsList.Count > 0)
        {
            SpawnCategoryButton("#_AdditionalModifications", true);
            foreach (var mod in modsList) SpawnModification(mod);
        }
        if (any(d.tuning_about))
        {
            var kit = Util.GetFromPrefs<TuningsButtonsPanel.TuningAerodynamics>(CurrentCarKeys.SaveTuning);
            SpawnButton(kit == null ? installer?.CurrentKuzov?.name ?? "" : BrandAndTitle(kit.brand_name, kit.title), "#_AerodynamicElements", d.tuning_about);
            kitEntry = true;
        }
        if (any(d.wheel_about))
        {
            var disk = diskAnswer is { RequestSuccess: true, Data.Length: > 0 } w ? w.Data[0] : installer?.CurrentDisk;
            SpawnButton(disk == null ? "" : BrandAndTitle(disk.mader_name, disk.model), "#_WheelDisks", d.wheel_about);
        }
        if (any(d.brake_about) && installer?.CurrentBrakes is { } brakes)
            SpawnButton(BrandAndTitle(brakes.brand_name, brakes.title), "#_Brakes", d.brake_about);
        if (any(d.tyre_about) && installer?.CurrentTire is { } tire)
            SpawnButton(BrandAndTitle(tire.brand_name, tire.title), "#_Tires", d.tyre_about);
        if (kitEntry && installer?.CurrentKuzov is { tuningId: > 0 } && !ArPlacementOn) SpawnButtonGetPdf();
    }

    /// <summary>The brand, a space and the title; a title that already begins with its brand ("Roadmark Touring") is shown once.</summary>
    public static string BrandAndTitle(string brand, string title)
    {
        brand = brand.Trim();
        if (brand.Length == 0) return title;
        if (title.StartsWith(brand, StringComparison.OrdinalIgnoreCase) && (title.Length == brand.Length || char.IsWhiteSpace(title[brand.Length]))) return title;
        return brand + " " + title;
    }

    static bool ArPlacementOn => Engine.FindFirst<EnableAr>() is { isEnabled: true };

    DescriptionButton? Spawn(SceneNode? template, string name)
    {
        if (template == null || SpawnParent == null) return null;
        var node = Engine.Instantiate(template, SpawnParent.Node);
        node.Name = name;
        node.SetActive(true);
        var entry = node.GetComponent<DescriptionButton>()!;
        if (node.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(entry.ButtonEvent);
        }
        return entry;
    }

    public DescriptionButton? SpawnButton(string name, string title, string description)
    {
        var entry = Spawn(ButtonPrefab, "Entry");
        if (entry == null) return null;
        entry.Name?.SetText(name);
        entry.ButtonTitle?.SetText(title);
        if (entry.textMesh != null) entry.textMesh.Text = description;
        entry.CanOpen = true;
        allButtons.Add(entry);
        return entry;
    }

    public DescriptionButton? SpawnCategoryButton(string name, bool nameToUp)
    {
        var entry = Spawn(ButtonCategoryPrefab ?? ButtonPrefab, "Category");
        if (entry == null) return null;
        if (entry.Name != null) { entry.Name.characterToUp = nameToUp; entry.Name.SetText(name); }
        entry.ButtonTitle?.SetText("");
        // the category has no text of its own: opened, it only shows its entries
        entry.CanOpen = true;
        entry.EnableAnimOnOpen = false;
        entry.OnOpen = () => additionalButtons.ForEach(b => SetShown(b, true));
        entry.OnClose = () => additionalButtons.ForEach(b => SetShown(b, false));
        allButtons.Add(entry);
        return entry;
    }

    void SpawnModification(DescriptionModification.Entry mod)
    {
        var entry = Spawn(ButtonPrefab, "Modification");
        if (entry == null) return;
        if (entry.Name != null) { entry.Name.SetText(mod.title); entry.Name.nonLocalizedText = mod.title; }
        if (entry.ButtonTitle != null) { entry.ButtonTitle.characterToLow = true; entry.ButtonTitle.SetText("#_Modification"); }
        if (entry.textMesh != null) entry.textMesh.Text = "";
        entry.CanOpen = false;
        var previous = entry.OnOpen;
        entry.OnOpen = () =>
        {
            if (!entry.CanOpen) GetModificationInfo(entry, mod.id.ToString(System.Globalization.CultureInfo.InvariantCulture), previous);
        };
        additionalButtons.Add(entry);
        SetShown(entry, false);
    }

    static void SetShown(DescriptionButton entry, bool shown)
    {
        if (!entry) return;
        entry.Node.SetActive(shown);
        // enabled, a label looks its text up as a key, and an unknown key comes back in lower case: a
        // modification's own title is put back as it came
        if (shown && entry.Name is { } name && !name.nonLocalizedText.StartsWith("#_", StringComparison.Ordinal)) name.UpdateText(name.nonLocalizedText);
        var group = entry.GetComponent<CanvasGroup>() ?? entry.AddComponent<CanvasGroup>();
        group.Alpha = shown ? 1 : 0;
        group.Interactable = group.BlocksRaycasts = shown;
    }

    /// <summary>Fetches one modification's text; once it is in, the entry may open, and opens.</summary>
    public void GetModificationInfo(DescriptionButton entry, string listId, Action? afterAction)
    {
        if (!int.TryParse(listId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)) return;
        CurrentInfoButton = entry;
        AfterAction = afterAction;
        int ticket = chain;
        CarRequests.ModificationInfo(Installer?.CurrentKuzov?.id ?? 0, id, LangId, answer =>
        {
            if (ticket != chain || !entry) return;
            if (!answer.RequestSuccess || answer.Data.Length == 0) { Log.Error("[Description] modification " + listId + " not loaded"); return; }
            if (entry.textMesh != null) entry.textMesh.Text = answer.Data[0].list_about.Replace("\u2028", "");
            entry.CanOpen = true;
            afterAction?.Invoke();
            entry.AnimOpen();
        });
    }

    public void RemoveAllButtons()
    {
        if (SpawnParent != null)
            foreach (var child in SpawnParent.Node.Children.ToList()) Engine.Destroy(child);
        foreach (var b in allButtons.Concat(additionalButtons)) if (b) Engine.Destroy(b.Node);
        allButtons.Clear();
        additionalButtons.Clear();
    }

    void ShowMessage(string? key)
    {
        if (messageLabel == null) return;
        messageLabel.Node.SetActive(key != null);
        messageLabel.Text = key == null ? "" : LanguagesManager.GetString(key);
    }

    /// <summary>The list's content as tall as its entries, so that it scrolls over all of them.</summary>
    void FitContent()
    {
        if (SpawnParent == null || !SpawnParent.Node.ActiveInHierarchy) return;
        float spacing = SpawnParent.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0, height = 0;
        int shown = 0;
        foreach (var child in SpawnParent.Node.Children)
            if (child.ActiveSelf) { height += RectTransform.Of(child).SizeDelta.Y; shown++; }
        height += Math.Max(0, shown - 1) * spacing;
        if (MathF.Abs(SpawnParent.SizeDelta.Y - height) > 0.5f) SpawnParent.SizeDelta = new System.Numerics.Vector2(SpawnParent.SizeDelta.X, height);
    }

    // ---- the opening button ---------------------------------------------------------------------------

    /// <summary>False forces the "Description" element hidden; true releases it and shows it while "Settings" shows and no colour picker is open.</summary>
    public void SetActiveDesctiptionButton(bool active)
    {
        buttonShown = active;
        var element = UiElementManager.Instance?.GetUiElement(DescriptionElement);
        if (element == null) return;
        if (!active)
        {
            element.forceEnable = true;
            element.Node.SetActive(false);
            return;
        }
        element.forceEnable = false;
        var settings = UiElementManager.Instance?.GetUiElement(SettingsElement);
        bool pickerOpen = ColorPickerManager.Instance is { } picker && picker.isActive;
        if (settings is { Node.ActiveSelf: true } && !pickerOpen) element.Node.SetActive(true);
    }

    protected override void Start()
    {
        // the interior is built beside the sheet, not under it: its camera is taken once both are there
        InteriorCameraForKostil ??= InteriorController.Instance?.InteriorCamera?.cam;
    }

    bool _hiddenInInterior;

    protected override void Update()
    {
        FitContent();
        bool interior = InteriorCameraForKostil is { Enabled: true } c && c.Node.ActiveInHierarchy;
        if (DescriptionPanelButton != null && interior != _hiddenInInterior)
        {
            // on a change only: the strip's lock also holds this button and must not be undone every frame
            _hiddenInInterior = interior;
            DescriptionPanelButton.Alpha = interior ? 0 : 1;
            DescriptionPanelButton.BlocksRaycasts = !interior;
            DescriptionPanelButton.Interactable = !interior && TopMenu.Instance?.IsLocked != true;
        }
        if (Input.GetHotkeyDown(Key.T)) AbortGetPdf();
        if (IsOpen && Input.GetHotkeyDown(Key.Escape)) DisablePanel();
    }
}
