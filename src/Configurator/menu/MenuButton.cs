using System.Numerics;
using Platform.Tweens;
using Platform.UI;

namespace NewMenu
{
    /// <summary>A named child object of a tile ("Background", "Info", "WhereToBuy"...).</summary>
    [Serializable]
    public class MenuButtonObject
    {
        public string name = "";
        public SceneNode? target;
    }

    /// <summary>
    /// One catalogue tile of the main panel's grid: picture, name, click lock, download spinner and the named
    /// child objects the list panels switch on and off.
    /// </summary>
    public class MenuButton : Component
    {
        public enum Type { Default = 0, Concept = 1, Scene = 2, Tuning = 3, Wheel = 4, Tire = 5, Brake = 6, Texture = 7, Car = 8 }

        public const float ImageFadeDuration = 0.75f;

        public List<MenuButtonObject> buttonObjects = new();
        public SceneNode? loaderPrefab;
        public string findText = "";
        public object? buttonObject;
        public string id = "";
        public bool isBusy;
        public Type type;
        public Image? imageUi;
        public TextLabel? textUi;
        public SceneNode? loader;
        public bool isLoad;
        /// <summary>The promotion marks of the tile, hidden by the action dialog.</summary>
        public SceneNode? ActionGo, TicketGo;

        string _name = "";
        public string name
        {
            get => _name;
            set { _name = value ?? ""; if (textUi != null) textUi.Text = _name; }
        }

        public string urlImage { get; set; } = "";

        public Button? Button => GetComponent<Button>();

        public SceneNode? GetButtonObject(string objectName) =>
            buttonObjects.FirstOrDefault(o => string.Equals(o.name, objectName, StringComparison.Ordinal))?.target;

        public void DisableAllButtonObjects(IReadOnlyCollection<string>? exceptions)
        {
            if (Button is { } button) button.Interactable = true;
            foreach (var o in buttonObjects)
                if (o.target != null && (exceptions == null || !exceptions.Contains(o.name))) o.target.SetActive(false);
        }

        public void ResetButton()
        {
            DisableAllButtonObjects(null);
            HideLoader();
            name = "";
            if (imageUi != null) imageUi.Color = Color.White;
        }

        /// <summary>Starts the picture download of <see cref="urlImage"/>; a tile without a picture keeps what it shows.</summary>
        public void LoadImage()
        {
            if (string.IsNullOrEmpty(urlImage) || imageUi == null) return;
            Catalogue.TilePictures.Load(imageUi, urlImage, SetImage);
        }

        public void SetImage(Sprite sprite)
        {
            if (imageUi == null) return;
            imageUi.Sprite = sprite;
            imageUi.Enabled = true;
            imageUi.TweenAlpha(1f, ImageFadeDuration);
        }

        public void SetImage(Texture2D texture) =>
            SetImage(Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero));

        public void ShowLoader()
        {
            if (loaderPrefab == null) return;
            HideLoader();
            loader = Engine.Instantiate(loaderPrefab, Node);
            loader.Name = loaderPrefab.Name;
            loader.SetActive(true);
            if (loader.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = Vector2.Zero;
            isLoad = true;
        }

        public void HideLoader()
        {
            if (loader != null)
            {
                loader.SetActive(false);
                Engine.Destroy(loader);
                loader = null;
                isLoad = false;
                return;
            }
            foreach (var child in Node.Children)
                if (child.IsAlive && child.Name.Contains("Loader", StringComparison.Ordinal) && child != loaderPrefab)
                {
                    Engine.Destroy(child);
                    break;
                }
            isLoad = false;
        }

        /// <summary>Drops the picture download still pending for the item the tile showed before.</summary>
        public void DestroyComponent() { if (imageUi != null) Catalogue.TilePictures.Cancel(imageUi); }

        public void AddComponent() { }

        public void UnblockButton()
        {
            if (imageUi != null) imageUi.Color = imageUi.Color with { A = 1 };
        }

        public void DisableAction()
        {
            ActionGo?.SetActive(false);
            TicketGo?.SetActive(false);
        }

        /// <summary>The sample picture of <see cref="AddImg"/>: a campaign picture of the catalogue host.</summary>
        public const string SamplePicturePath = "/storage/images/adverts/91.png";

        /// <summary>Test control: the tile loads the sample picture.</summary>
        public void AddImg()
        {
            urlImage = ApiConfig.Settings.CatalogueHostRelease + SamplePicturePath;
            LoadImage();
        }

        public void AutoTest_ManyInvokes()
        {
            for (int i = 0; i < 4; i++) Button?.OnClick.Invoke();
        }
    }
}
