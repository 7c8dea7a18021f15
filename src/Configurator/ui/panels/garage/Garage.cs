using System.Collections;
using System.Numerics;
using Garage;
using Newtonsoft.Json;
using Platform.UI;
using UI.Dialog;

namespace UI.Garage.CarContainerPanel
{
    /// <summary>A garage slot: a tile whose background shows whether it is selected.</summary>
    public abstract class GarageLayoutSlot : Component
    {
        public static readonly Color32 NormalTextColor = new(255, 255, 255, 255), SelectedTextColor = new(255, 255, 255, 255),
            NormalBackgroundColor = new(255, 255, 255, 25), SelectedBackgroundColor = new(255, 255, 255, 80);

        public Image? BackgroundImage;
        public TextLabel? Title;
        public Action<int>? OnItemSelected;
        public bool Selected { get; private set; }

        protected abstract int SlotId { get; }

        public void Select() => Paint(true);
        public void ResetSelection() => Paint(false);

        void Paint(bool selected)
        {
            Selected = selected;
            if (BackgroundImage != null) BackgroundImage.Color = (selected ? SelectedBackgroundColor : NormalBackgroundColor).ToColor();
            if (Title != null) Title.Color = (selected ? SelectedTextColor : NormalTextColor).ToColor();
        }

        public virtual void OnClicked()
        {
            Select();
            OnItemSelected?.Invoke(SlotId);
        }

        public void SetListenerAction(Action<int> action) => OnItemSelected = action;
    }

    /// <summary>The slot of a saved car: its picture, its name and the mark of a new-generation body.</summary>
    public sealed class CarSlot : GarageLayoutSlot
    {
        public int SaveSlotId;
        public Image? CarImage;
        public SceneNode? B20;
        /// <summary>The developer's button that shows the saved car's record.</summary>
        public SceneNode? Info;
        protected override int SlotId => SaveSlotId;
    }

    /// <summary>A free slot: choosing it offers to save the car on stage there.</summary>
    public sealed class EmptySlot : GarageLayoutSlot
    {
        public int EmptySlotId;
        protected override int SlotId => EmptySlotId;

        public override void OnClicked()
        {
            Log.Info("EmptySlot");
            base.OnClicked();
        }
    }
}

namespace UI.Garage
{
    using CarContainerPanel;

    /// <summary>
    /// The garage screen: the logged-in user's saved cars in slots with their pictures, free slots up to the
    /// garage's size, and the buttons to load, replace or save a car. The list is fetched at most once a minute
    /// on opening, and after every add, replace, remove-all and log-on; a failed list keeps the one shown.
    /// </summary>
    public class Garage : ComponentSingleton<Garage>
    {
        public SceneNode? LoadingPanel;
        public RectTransform? YouCarsContainer;
        public Button? LoadCarButton, ReplaceCarButton, SaveCarButton, RemoveAllButton, CloseButton;
        public TextLabel? StatusLabel;
        public ParametersElementsGroup? ParametersElementsGroup;
        public UiEvent OnOpen = new(), OnClose = new();
        /// <summary>How many slots the screen offers.</summary>
        public int SlotCount = 6;

        public readonly List<CarSlot> carSlots = new();
        public readonly List<EmptySlot> emptyCarSlots = new();
        public GarageApiAnswers.GetUCarsAnswer[] yourCars = Array.Empty<GarageApiAnswers.GetUCarsAnswer>();
        public int currentSelectedSlot = -1;
        public bool isGarageError;
        /// <summary>Set when the screen is made, so an open in its first minute leaves the list to the log-on refresh.</summary>
        public DateTime lastGarageUpdateTime = Clock();
        public bool AddUCarInProcess { get; private set; }

        /// <summary>The clock of the once-a-minute refresh (tests move it).</summary>
        public static Func<DateTime> Clock = RunWide.Value<Func<DateTime>>(typeof(Garage), nameof(Clock), () => DateTime.UtcNow);

        /// <summary>The screen's panel under the component's node.</summary>
        public SceneNode? ScreenRoot;

        /// <summary>
        /// The screen's own fader on the component's node, taken when it wakes. Hiding fades the screen out and
        /// leaves every node active, so that a refresh while it is hidden still loads the slot pictures.
        /// </summary>
        public CanvasFader? fader;

        public bool IsOpen { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            fader = Node.GetComponent<CanvasFader>();
        }

        /// <summary>Hooks the buttons and the account events; the scene builder calls it once the fields are set.</summary>
        public void Bind()
        {
            LoadCarButton?.OnClick.AddListener(LoadSelectedCar);
            ReplaceCarButton?.OnClick.AddListener(OnClickedReplaceSelectedCar);
            SaveCarButton?.OnClick.AddListener(SaveSelectedCar);
            RemoveAllButton?.OnClick.AddListener(RemoveAllCars);
            CloseButton?.OnClick.AddListener(Close);
            accountEvents = new AccountEvents(UserLogOn, UserLogOut, null);
        }

        AccountEvents? accountEvents;

        protected override void OnDestroy()
        {
            accountEvents?.Dispose();
            base.OnDestroy();
        }

        public void Open()
        {
            if (AccountManager.Instance?.IsUserLogged2 == true)
            {
                OnOpen.Invoke();
                // the garage takes the view: the menus over it fade out until it closes
                NewMenu.MainPanel.Instance?.FadeOut();
                TopMenu.Instance?.FadeOut();
                // over the view's controls built after the screen; its own questions stay above it
                ScreenRoot?.Parent?.SetAsLastSibling();
                DialogBuilder.Instance?.Node.SetAsLastSibling();
                IsOpen = true;
                fader?.Show();
                if (Clock() - lastGarageUpdateTime >= TimeSpan.FromMinutes(1))
                {
                    lastGarageUpdateTime = Clock();
                    StartTask(UpdateCarSlots());
                }
                return;
            }
            // the desktop has no host application to log in with: Continue opens the log-in form
            DialogBuilder.Instance?.ContinueCancelDialog(LanguagesManager.GetString(StringKeys.Garage_NeedAuth), () =>
            {
                OnClose.Invoke();
                DialogBuilder.Instance?.Close();
                ShowAuthWindow();
            }, () => OnClose.Invoke(), false);
        }

        /// <summary>The account window on its log-in page (the root of its back stack); a log-on there opens the garage.</summary>
        public void ShowAuthWindow()
        {
            if (UserPanel.Live is { } account) account.Open(Open);
            else LogInForm.Open(Open);
        }

        /// <summary>Shows the screen without its fade and without a refresh (the visual scene's still picture).</summary>
        public void ShowAtOnce()
        {
            IsOpen = true;
            // the fader's own hide from when it woke would fade the screen out again
            fader?.hideTween?.Kill();
            if (Node.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 1;
                group.Interactable = group.BlocksRaycasts = true;
            }
        }

        bool typing;

        // Escape leaves the screen, unless a question above it or a text field takes it
        protected override void Update()
        {
            bool wasTyping = typing;
            typing = Input.TextFieldFocused;
            if (!IsOpen || wasTyping || !Input.GetHotkeyDown(Key.Escape) || UserPanel.DialogShown() || UserPanel.Live is { IsOpen: true }) return;
            if (NewInfoPanel.Instance is { IsShown: true } info) info.ClosePanel();
            else Close();
        }

        protected override void LateUpdate() => typing = Input.TextFieldFocused;

        public void Close()
        {
            OnClose.Invoke();
            Close2();
        }

        public void Close2()
        {
            if (IsOpen)
            {
                TopMenu.Instance?.FadeIn();
                NewMenu.MainPanel.Instance?.FadeIn();
            }
            if (!IsOpen) return;
            IsOpen = false;
            fader?.Hide();
        }

        /// <summary>Fetches the list and rebuilds the slots; an error keeps the cars shown before.</summary>
        public IEnumerator UpdateCarSlots()
        {
            isGarageError = false;
            List<GarageApiAnswers.GetUCarsAnswer>? list = null;
            bool done = false;
            yield return GarageRequestsMaker.GetUCars(l => { list = l; done = true; });
            while (!done) yield return null;
            if (list == null) isGarageError = true;
            else yourCars = list.ToArray();
            ShowCars();
        }

        /// <summary>Rebuilds the slots from <see cref="yourCars"/>: car slots first, then free slots up to the garage's size.</summary>
        public void ShowCars()
        {
            CloseAll();
            foreach (var car in yourCars) AddCarSlot(car);
            while (carSlots.Count + emptyCarSlots.Count < SlotCount) AddEmptySlot();
            if (currentSelectedSlot >= 0 && currentSelectedSlot < carSlots.Count) CarSelected(currentSelectedSlot);
            else currentSelectedSlot = -1;
            LoadingPanel?.SetActive(false);
            if (StatusLabel != null) StatusLabel.Text = isGarageError ? LanguagesManager.GetString("#_RequestError") : "";
        }

        /// <summary>Removes every slot and hides the buttons.</summary>
        public void CloseAll()
        {
            foreach (var slot in carSlots) Engine.Destroy(slot.Node);
            foreach (var slot in emptyCarSlots) Engine.Destroy(slot.Node);
            carSlots.Clear();
            emptyCarSlots.Clear();
            ParametersElementsGroup?.HideAllParameters();
            ShowButtons(false, false);
        }

        void ShowButtons(bool carChosen, bool freeChosen)
        {
            LoadCarButton?.Node.SetActive(carChosen);
            ReplaceCarButton?.Node.SetActive(carChosen);
            SaveCarButton?.Node.SetActive(freeChosen);
        }

        void AddCarSlot(GarageApiAnswers.GetUCarsAnswer car)
        {
            if (YouCarsContainer == null) return;
            var (slot, tile) = GarageSlots.Car(YouCarsContainer.Node, car.kuzov.name);
            slot.SaveSlotId = carSlots.Count;
            slot.SetListenerAction(CarSelected);
            slot.B20?.SetActive(car.kuzov.isnew == 1);
            // developer mode: the slot's "info" shows the saved car as the server sent it
            if (slot.Info != null)
            {
                // the key itself: reading SuperUser.Enable would also show the developer menu
                bool dev = SettingsStore.HasKey(PlayerPrefsKeys.SuperUser);
                slot.Info.SetActive(dev);
                if (dev && slot.Info.GetComponent<Button>() is { } info)
                    info.OnClick.AddListener(() => NewInfoPanel.Instance?.ShowPanel(JsonConvert.SerializeObject(car, Formatting.Indented)));
            }
            // the saved capture when there is one, else the body's catalogue picture
            var picture = car.kuzov_img.Length > 0 ? car.kuzov_img : car.kuzov.image;
            if (picture.Length > 0 && tile != null)
            {
                slot.CarImage!.Enabled = true;
                StartTask(tile.SetImage(picture, true));
            }
            carSlots.Add(slot);
        }

        void AddEmptySlot()
        {
            if (YouCarsContainer == null) return;
            var slot = GarageSlots.Empty(YouCarsContainer.Node);
            slot.EmptySlotId = emptyCarSlots.Count;
            slot.SetListenerAction(EmptySlotSelected);
            emptyCarSlots.Add(slot);
        }

        void ResetSelections()
        {
            foreach (var s in carSlots) s.ResetSelection();
            foreach (var s in emptyCarSlots) s.ResetSelection();
        }

        public void CarSelected(int id)
        {
            ResetSelections();
            if (id < 0 || id >= carSlots.Count) return;
            carSlots[id].Select();
            currentSelectedSlot = id;
            if (id < yourCars.Length) ParametersElementsGroup?.SetParams(yourCars[id]);
            ShowButtons(true, false);
        }

        public void EmptySlotSelected(int id)
        {
            ResetSelections();
            if (id >= 0 && id < emptyCarSlots.Count) emptyCarSlots[id].Select();
            currentSelectedSlot = -1;
            ParametersElementsGroup?.HideAllParameters();
            ShowButtons(false, true);
        }

        GarageApiAnswers.GetUCarsAnswer? Selected => currentSelectedSlot >= 0 && currentSelectedSlot < yourCars.Length ? yourCars[currentSelectedSlot] : null;

        public void LoadSelectedCar()
        {
            if (Selected is not { } car || CarPartsLoader.Instance is not { } loader) return;
            loader.StartTask(loader.LoadSavedCar(car.id));
            Close();
        }

        public void SaveSelectedCar()
        {
            if (AddUCarInProcess) return;
            AddUCarInProcess = true;
            StartTask(SendAndRefresh(GarageApiRequestArgsMaker.MakeArgsForAddUCar(), () => AddUCarInProcess = false));
        }

        public void OnClickedReplaceSelectedCar()
        {
            if (Selected is not { } car) return;
            DialogBuilder.Instance?.ContinueCancelDialog(LanguagesManager.GetString(StringKeys.Garage_ReplaseQuestion), () => ReplaceSelectedCar(car.id), null, false);
        }

        /// <summary>Overwrites saved car <paramref name="carId"/> with the car on stage (the replace dialog's Continue).</summary>
        public void ReplaceSelectedCar(int carId) => StartTask(SendAndRefresh(GarageApiRequestArgsMaker.MakeArgsForUpdateUCar(carId), null));

        /// <summary>Sends an add or update; a refused one shows the error dialog and the slots stay as the server holds them.</summary>
        IEnumerator SendAndRefresh(Dictionary<string, string>? form, Action? finished)
        {
            try
            {
                if (form == null)
                {
                    DialogBuilder.Instance?.OkDialog(LanguagesManager.GetString(StringKeys.Error));
                    yield break;
                }
                bool? ok = null;
                yield return GarageRequestsMaker.SendCar(form, BundleInstaller.Instance?.CurrentKuzov?.isnew == 1, r => ok = r);
                while (ok == null) yield return null;
                if (ok == false) DialogBuilder.Instance?.OkDialog(LanguagesManager.GetString(StringKeys.Error));
                yield return UpdateCarSlots();
            }
            finally { finished?.Invoke(); }
        }

        /// <summary>Deletes every saved car after the user confirms it.</summary>
        public void RemoveAllCars() =>
            DialogBuilder.Instance?.ContinueCancelDialog(LanguagesManager.GetString(RemoveAllQuestion), () => StartTask(RemoveAll()), null, false);

        /// <summary>The remove-all itself, once confirmed.</summary>
        public void RemoveAllConfirmed() => StartTask(RemoveAll());

        public const string RemoveAllQuestion = "#_Garage_remove_all_question";

        IEnumerator RemoveAll()
        {
            GarageApiAnswers.GetUCarsAnswer[]? cars = null;
            bool listed = false;
            yield return GarageRequestsMaker.GetUCarsOlder(c => { cars = c; listed = true; });
            while (!listed) yield return null;
            foreach (var car in cars ?? Array.Empty<GarageApiAnswers.GetUCarsAnswer>())
            {
                bool deleted = false;
                yield return GarageRequestsMaker.DeleteUCar(car.id, _ => deleted = true);
                while (!deleted) yield return null;
            }
            currentSelectedSlot = -1;
            yield return UpdateCarSlots();
        }

        void UserLogOn() => StartTask(LogOnRefresh());

        IEnumerator LogOnRefresh()
        {
            lastGarageUpdateTime = Clock();
            yield return UpdateCarSlots();
            if (carSlots.Count > 0) CarSelected(0);
        }

        void UserLogOut()
        {
            CloseAll();
            yourCars = Array.Empty<GarageApiAnswers.GetUCarsAnswer>();
            if (IsOpen) Close();
        }
    }

    /// <summary>The slot tiles of the garage grid, from the UI kit.</summary>
    public static class GarageSlots
    {
        public static (CarSlot slot, NewMenu.ImageCacheble? picture) Car(SceneNode grid, string name)
        {
            var rect = RectTransform.Create("CarSlot", grid);
            var (button, icon, caption) = Kit.Tile(rect, CarSlot.NormalBackgroundColor.ToColor(), null, name, 16, 34);
            var slot = rect.Node.AddComponent<CarSlot>();
            slot.BackgroundImage = rect.Node.GetComponent<Image>();
            slot.Title = caption;
            slot.CarImage = icon;
            icon.Enabled = false; // until it has a picture: an image without one fills its tile white
            var mark = Kit.Place(rect.Node, "B20", new Vector2(1, 1), new Vector2(-8, -8), new Vector2(44, 22));
            Kit.Label(Kit.Panel(mark, new Color(0.85f, 0.55f, 0.1f)), "2.0", 13, TextAnchor.MiddleCenter);
            slot.B20 = mark.Node;
            var info = Kit.Button(Kit.Place(rect.Node, "info", new Vector2(0, 1), new Vector2(8, -8), new Vector2(30, 26)), new Color(0.2f, 0.2f, 0.25f, 0.9f), "i", 15);
            slot.Info = info.button.Node;
            slot.Info.SetActive(false);
            button.OnClick.AddListener(slot.OnClicked);
            var cache = icon.Node.AddComponent<NewMenu.ImageCacheble>();
            cache.SetImage(icon);
            return (slot, cache);
        }

        public static EmptySlot Empty(SceneNode grid)
        {
            var rect = RectTransform.Create("EmptySlot", grid);
            var (button, icon, caption) = Kit.Tile(rect, EmptySlot.NormalBackgroundColor.ToColor(), null, "", 16, 34);
            icon.Enabled = false;
            Kit.Translate(caption, EmptySlotKey);
            var plus = Kit.Label(Kit.Span(rect.Node, "Plus", Vector2.Zero, Vector2.One, Vector2.Zero), "+", 64, TextAnchor.MiddleCenter);
            plus.RaycastTarget = false;
            var slot = rect.Node.AddComponent<EmptySlot>();
            slot.BackgroundImage = rect.Node.GetComponent<Image>();
            slot.Title = caption;
            button.OnClick.AddListener(slot.OnClicked);
            return slot;
        }

        public const string EmptySlotKey = "#_Garage_empty_slot";
    }
}
