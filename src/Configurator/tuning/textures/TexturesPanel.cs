using NewMenu.Catalogue;
using Platform.UI;

namespace NewMenu
{
    /// <summary>The built-in body textures as tiles, the first for no texture; the applied one is marked.</summary>
    public class TexturesPanel : CatalogueList
    {
        public const string TabName = "Textures";

        public MainPanel? mainPanel;
        public List<Sprite> allSprites2 = new();
        public MenuButton? savedButton;

        static string? Stored => SettingsStore.HasKey(PlayerPrefsKeys.Texture) ? SettingsStore.GetString(PlayerPrefsKeys.Texture) : null;

        BundleInstaller? installer;

        protected override void Start()
        {
            base.Start();
            // the stored texture goes back on every car that comes on screen, the one of the last start too
            installer = BundleInstaller.Instance;
            if (installer != null) installer.OnCarInstalled += Reapply;
            SetSavedTexture();
        }

        protected override void OnDestroy()
        {
            if (installer != null) installer.OnCarInstalled -= Reapply;
        }

        void Reapply(bool installed)
        {
            if (installed) SetSavedTexture();
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            brandImage?.SetScaleToZero();
        }

        public void ShowTextures()
        {
            if (brandImage?.image is { } logo) logo.Enabled = false;
            brandImage?.SetScaleToZero();
            HideBack();
            StopAllTasks();
            StartTask(ShowTextureCor());
        }

        System.Collections.IEnumerator ShowTextureCor()
        {
            BeginList();
            mainPanel ??= Panel;
            var textures = BuiltInTextures.All;
            allSprites2 = textures.Select(BuiltInTextures.SpriteOf).ToList();
            if (carButtonPrefab != null)
            {
                var tiles = textures.Select(t => new TileData(LanguagesManager.GetString("#_Texture_" + t.Name), "", t.Name, t.Name)).ToList();
                Fill(tiles, carButtonPrefab, (i, tile) => Tap(i, tile), 0, MenuButton.Type.Texture);
                var grid = Panel?.panelButtons ?? new List<MenuButton>();
                for (int i = 0; i < grid.Count && i < allSprites2.Count; i++)
                {
                    grid[i].SetImage(allSprites2[i]);
                    if (grid[i].imageUi != null) grid[i].imageUi!.PreserveAspect = true;
                    if (i == 0 ? Stored == null : Stored == textures[i].Name) MarkTexture(grid[i]);
                }
            }
            yield return null;
        }

        void MarkTexture(MenuButton tile)
        {
            savedButton = tile;
            Mark(tile, null);
        }

        void Tap(int index, MenuButton tile)
        {
            var textures = BuiltInTextures.All;
            if (index >= textures.Count) return;
            if (index == 0)
            {
                if (Stored == null) return;
                CarPainter.Instance?.SetTexture(null);
                SettingsStore.DeleteKey(PlayerPrefsKeys.Texture);
            }
            else
            {
                if (Stored == textures[index].Name) return;
                CarPainter.Instance?.SetTexture(textures[index]);
                // the painter stores the name only while it has a body material; the choice stands either way
                SettingsStore.SetString(PlayerPrefsKeys.Texture, textures[index].Name);
            }
            SettingsStore.Save();
            MarkTexture(tile);
        }

        /// <summary>Puts the stored texture back on the body.</summary>
        public void SetSavedTexture()
        {
            if (Stored is not { } name) return;
            foreach (var tex in BuiltInTextures.All)
                if (tex.Name == name) CarPainter.Instance?.SetTexture(tex);
        }

        public void StopAllCors() => StopAllTasks();
    }
}

/// <summary>
/// A plain container of texture buttons, one per built-in texture, each reporting its choice to analytics; a
/// child named "MainColor" stays. Placed by no scene (the texture stage's tiles stand in for it); kept for a
/// texture strip.
/// </summary>
public class TexturesPanel : Component
{
    public Texture2D[] allTexture = Array.Empty<Texture2D>();
    public SceneNode? textureButtonTemplate;
    public SceneNode? texturesPanel;

    protected override void OnEnable()
    {
        allTexture = BuiltInTextures.All.ToArray();
        if (texturesPanel == null || textureButtonTemplate == null) return;
        foreach (var child in texturesPanel.Children.ToList())
            if (child.Name != "MainColor") Engine.Destroy(child);
        foreach (var tex in allTexture)
        {
            var copy = Engine.Instantiate(textureButtonTemplate, texturesPanel);
            copy.SetActive(true);
            if (copy.GetComponent<CarTexture>() is { } button)
            {
                button.Texture = tex;
                button.Empty = tex == allTexture[0];
            }
            var sender = copy.AddComponent<AnalyticsEventSender>();
            sender.actionType = AnalyticsActionType.Click;
            sender.eventType = AnalyticsEventType.TextureSelect;
            sender.attributes["Name"] = tex.Name;
        }
    }
}

/// <summary>A texture button: shows its texture and applies it to the body, or none when it stands for no texture.</summary>
public class CarTexture : Component
{
    public bool Empty;
    Texture2D? texture;

    public Texture2D? Texture
    {
        get => texture;
        set
        {
            texture = value;
            if (value != null && GetComponent<Image>() is { } image) image.Sprite = BuiltInTextures.SpriteOf(value);
        }
    }

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Setup);

    public void Setup() => CarPainter.Instance?.SetTexture(Empty ? null : texture);
}
