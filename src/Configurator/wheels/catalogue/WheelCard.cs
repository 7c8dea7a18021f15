using System.Numerics;
using NewMenu.Catalogue;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The parts of a fitted-part card (disk, tire, brakes): the maker's logo and the part's picture, each with
    /// its spinner until it arrives, a title, a paint button and a where-to-buy button. One builder lays out all
    /// three cards; the panels differ only in where their records come from.
    /// </summary>
    public sealed class WheelCard
    {
        public const string Paint = "#_Wheel_paint", WhereToBuy = "#_WhereToBuy";
        public const float Width = 232, Height = 100;

        public RectTransform Root = null!;
        public Image Logo = null!, Picture = null!;
        public SceneNode LogoLoader = null!, PictureLoader = null!;
        public TextLabel Title = null!;
        public Button PaintButton = null!, WhereToBuyButton = null!;

        static Sprite? transparent = RunWide.Kept<Sprite?>(typeof(WheelCard), nameof(transparent), null, "a drawn sprite, the same in every world");

        /// <summary>The empty picture images are cleared to.</summary>
        public static Sprite Transparent => transparent ??= Solid(new Color32(0, 0, 0, 0));

        static readonly Color CardColor = new(0.1f, 0.11f, 0.13f, 0.85f), ButtonColor = new(0.22f, 0.24f, 0.28f), BuyColor = new(0.95f, 0.55f, 0.15f);

        public static WheelCard Build(SceneNode parent, string name, Vector2 topLeft)
        {
            var card = new WheelCard { Root = Kit.Panel(Kit.Place(parent, name, new Vector2(0, 1), topLeft, new Vector2(Width, Height)), CardColor) };
            var node = card.Root.Node;
            (card.Logo, card.LogoLoader) = PictureWithSpinner(node, "Logo", new Vector2(8, -8), 36);
            card.Title = Kit.Label(Kit.Place(node, "Title", new Vector2(0, 1), new Vector2(52, -8), new Vector2(Width - 60, 36)), "", 13, TextAnchor.MiddleLeft);
            (card.Picture, card.PictureLoader) = PictureWithSpinner(node, "Picture", new Vector2(8, -46), 48);
            card.PaintButton = Action(node, "Paint", new Vector2(64, -56), ButtonColor, Paint);
            card.WhereToBuyButton = Action(node, "WhereToBuy", new Vector2(148, -56), BuyColor, WhereToBuy);
            return card;
        }

        static (Image image, SceneNode loader) PictureWithSpinner(SceneNode parent, string name, Vector2 at, float size)
        {
            var image = Kit.Icon(Kit.Place(parent, name, new Vector2(0, 1), at, new Vector2(size, size)), Transparent, ImageType.Simple);
            image.PreserveAspect = true;
            var loader = Kit.Place(parent, name + "Loader", new Vector2(0, 1), at + new Vector2(size / 2, -size / 2), new Vector2(28, 28));
            Kit.Spinner(loader);
            return (image, loader.Node);
        }

        static Button Action(SceneNode parent, string name, Vector2 at, Color color, string key)
        {
            var rect = Kit.Place(parent, name, new Vector2(0, 1), at, new Vector2(76, 28));
            var (button, _, caption) = Kit.Button(rect, color, "", 11);
            Kit.Translate(caption, key);
            rect.Node.SetActive(false);
            return button;
        }

        /// <summary>Shows a button whose only action is <paramref name="action"/>, however often it is set up.</summary>
        public static void Offer(Button button, Action action)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(action);
            button.Node.SetActive(true);
        }

        public static void Hide(Button button)
        {
            button.OnClick.RemoveAllListeners();
            button.Node.SetActive(false);
        }

        public void HideButtons()
        {
            Hide(PaintButton);
            Hide(WhereToBuyButton);
        }

        /// <summary>Empties an image, keeping its spinner as it is.</summary>
        public static void Clear(Image image)
        {
            TilePictures.Cancel(image);
            image.Sprite = Transparent;
        }

        public static void Show(Image image, SceneNode loader, Sprite sprite)
        {
            image.Sprite = sprite;
            image.Enabled = true;
            loader.SetActive(false);
        }

        /// <summary>
        /// Loads <paramref name="url"/> into an image; its spinner hides once the picture is there, and also when
        /// there is nothing to wait for (no address, or the download failed and was logged).
        /// </summary>
        public static void Load(Image image, SceneNode loader, string url, Action? shown = null) =>
            TilePictures.Load(image, url, sprite => { Show(image, loader, sprite); shown?.Invoke(); }, () => { if (loader) loader.SetActive(false); });

        /// <summary>The resource logo of a car brand ("Logos/" + its name), none when the brand or picture is unknown.</summary>
        public static Sprite? BrandLogo(int marksId) =>
            marksId != 0 && CarBrands.MarkIds.TryGetValue(marksId.ToString(System.Globalization.CultureInfo.InvariantCulture), out var brand)
                ? Resources.Load<Sprite>("Logos/" + brand) : null;

        /// <summary>The "Logos/OEM" picture of the try-on screens.</summary>
        public static Sprite? OemLogo => Resources.Load<Sprite>("Logos/OEM");

        static Sprite Solid(Color32 c)
        {
            var t = new Texture2D(2, 2);
            for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++) t.SetPixel32(x, y, c);
            t.Apply();
            return Sprite.FromTexture(t);
        }
    }
}
