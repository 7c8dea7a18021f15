using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Platform.UI;

public partial class ProjectorSystem
{
    public readonly Dictionary<string, Texture2D> loadedTextures = new();
    /// <summary>Sticker materials by cache name of their package address; an entry holding none marks a load in progress.</summary>
    public readonly Dictionary<string, Material?> loadedMaterials = new();
    /// <summary>The built-in sticker sets on offer: none, the catalogue is the online one.</summary>
    public DecalGroup[] DecalGroups = [];
    public string imageCachePath = "";
    public TaskHandle? LoadCoor;
    public bool updateArrows = true;
    public int packageRequests;

    public RectTransform? CategoryButtonsContent, LayerButtonsContent;
    public ScrollView? CategoryScroll;
    public SceneNode? CategoryLeftArrow, CategoryRightArrow;
    /// <summary>Makes one category button and one sticker button; set by the screen builder.</summary>
    public Func<RectTransform, StickerCategoryJson, Button>? CategoryButtonTemplate;
    public Func<RectTransform, StickerJson, Button>? StickerButtonTemplate;
    public readonly List<(StickerCategoryJson Group, Button Button)> categoryButtons = new();

    /// <summary>
    /// The cache name of an address: "decal_" and the hex SHA-256 of the whole address, so that no two
    /// addresses share a file and no address can reach outside the cache folder; empty for an empty address.
    /// </summary>
    public static string ConvertUriToName(string? uri) =>
        string.IsNullOrEmpty(uri) ? "" : "decal_" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(uri))).ToLowerInvariant();

    // ---- categories and the sticker grid ----------------------------------------------------------

    public void DecalsRequest() => NewRequests.CarRequests.GetStickers(OnCategoryResponce);

    public void OnCategoryResponce(RequestSender<StickerCategoryJson> answer)
    {
        if (!IsAlive) return;
        foreach (var group in answer.Data) AddCategory(group);
    }

    public void AddCategory(StickerCategoryJson group)
    {
        if (CategoryButtonsContent == null) { categoryButtons.Add((group, null!)); return; }
        var rect = RectTransform.Create(group.title, CategoryButtonsContent.Node);
        var button = CategoryButtonTemplate?.Invoke(rect, group) ?? rect.Node.AddComponent<Button>();
        button.OnClick.AddListener(() => SelectCategory(group));
        categoryButtons.Add((group, button));
        float width = categoryButtons.Count * 155 + 10;
        CategoryButtonsContent.SizeDelta = new System.Numerics.Vector2(width, CategoryButtonsContent.SizeDelta.Y);
        updateArrows = CategoryScroll != null && width >= CategoryScroll.Viewport.Rect.Width;
        UpdateCategoryScroll(default);
    }

    public void SelectCategory(int i)
    {
        if (i < 0 || i >= categoryButtons.Count) return;
        var (group, button) = categoryButtons[i];
        if (button != null) button.OnClick.Invoke();
        else SelectCategory(group);
        for (int k = 0; k < categoryButtons.Count; k++)
            if (categoryButtons[k].Button?.Node.GetComponent<Image>() is { } image)
                image.Color = k == i ? new Color(0.95f, 0.55f, 0.15f) : new Color(0.22f, 0.24f, 0.28f);
    }

    public void SelectCategory(StickerCategoryJson group)
    {
        int i = categoryButtons.FindIndex(c => c.Group == group);
        for (int k = 0; k < categoryButtons.Count; k++)
            if (categoryButtons[k].Button?.Node.GetComponent<Image>() is { } image)
                image.Color = k == i ? new Color(0.95f, 0.55f, 0.15f) : new Color(0.22f, 0.24f, 0.28f);
        NewRequests.CarRequests.GetStickers2(group.id, OnStickerResponce);
    }

    public void OnStickerResponce(RequestSender<StickerJson> answer)
    {
        if (!IsAlive) return;
        if (LoadCoor != null) StopTask(LoadCoor);
        ClearDecalButtons();
        LoadCoor = StartTask(FillGrid(answer.Data));
    }

    IEnumerator FillGrid(StickerJson[] stickers)
    {
        foreach (var sticker in stickers)
        {
            AddDecalButton(sticker);
            yield return Wait.EndOfFrame;
        }
        if (LayerButtonsContent == null) yield break;
        LayerButtonsContent.SizeDelta = new System.Numerics.Vector2(LayerButtonsContent.SizeDelta.X, GridHeight(LayerButtonsContent.Node.ChildCount));
        LayerButtonsContent.AnchoredPosition = System.Numerics.Vector2.Zero;
        LayerButtonsContent.Node.Parent?.Parent?.GetComponent<ScrollView>()?.StopMovement();
    }

    /// <summary>Six sticker buttons a line, 160 units a line after the first's 170.</summary>
    public static float GridHeight(int buttons) => (buttons - 1) / 6 * 160 + 170;

    public void AddDecalButton(StickerJson decal)
    {
        if (LayerButtonsContent == null) return;
        var rect = RectTransform.Create(decal.id.ToString(System.Globalization.CultureInfo.InvariantCulture), LayerButtonsContent.Node);
        var button = StickerButtonTemplate?.Invoke(rect, decal) ?? rect.Node.AddComponent<Button>();
        var picker = rect.Node.AddComponent<ProjectorButton>();
        picker.painter = this;
        picker.decal = decal;
        button.OnClick.AddListener(picker.Click);
    }

    public void ClearDecalButtons()
    {
        if (LayerButtonsContent == null) return;
        foreach (var child in LayerButtonsContent.Node.Children.ToList()) Engine.DestroyImmediate(child);
    }

    public void UpdateCategoryScroll(System.Numerics.Vector2 _)
    {
        float x = CategoryScroll?.HorizontalNormalizedPosition ?? 0;
        CategoryLeftArrow?.SetActive(updateArrows && MathF.Abs(x) >= 0.01f);
        CategoryRightArrow?.SetActive(updateArrows && MathF.Abs(1 - x) >= 0.01f);
    }

    public void SetCategoryScroll(float f)
    {
        if (CategoryScroll != null) CategoryScroll.HorizontalNormalizedPosition = f;
        UpdateCategoryScroll(default);
    }

    // ---- a layer's picture and package -----------------------------------------------------------

    void LoadPreview(ProjectorLayerButton row) =>
        LoadTextureWWW(row.decal.image, false, texture => PreviewArrived(row, texture), false);

    void LoadPackage(ProjectorLayerButton row) =>
        StartTask(LoadBundleMaterial(row.decal.bundleAndr, m => MaterialArrived(row, m), (ulong)Math.Max((short)0, row.decal.udate)));

    /// <summary>
    /// Loads a picture from the memory cache, the disk cache or the network. <paramref name="onLoaded"/> always
    /// hears once, with none when the address is empty or the picture fails, so the pending count goes down.
    /// </summary>
    public void LoadTextureWWW(string url, bool mipmap, Action<Texture2D?> onLoaded, bool saveToDic)
    {
        if (string.IsNullOrEmpty(url)) { onLoaded(null); return; }
        var name = ConvertUriToName(url);
        if (loadedTextures.TryGetValue(name, out var known)) { onLoaded(known); return; }
        var path = (imageCachePath.Length > 0 ? imageCachePath : PictureCache.Folder) + "/" + name;
        PictureCache.Load(url, path, true, this, texture =>
        {
            if (texture != null)
            {
                texture.Name = url;
                texture.WrapMode = WrapMode.Clamp;
                if (saveToDic && !loadedTextures.ContainsKey(name)) loadedTextures[name] = texture;
            }
            onLoaded(texture);
        });
    }

    /// <summary>How often a sticker's download is started while other choices keep stopping it.</summary>
    public const int StoppedStickerRetries = 3;

    /// <summary>
    /// Loads a sticker's projector material, the first asset of its package. Loads of one package share one
    /// download: the first layer gets the material itself, later ones copies; a failure reaches them all.
    /// </summary>
    /// <param name="revision">The sticker's <c>udate</c>: a changed sticker is downloaded again instead of read from the cache.</param>
    public IEnumerator LoadBundleMaterial(string link, Action<Material?> onLoaded, ulong revision = 0)
    {
        var name = ConvertUriToName(link);
        if (loadedMaterials.ContainsKey(name))
        {
            while (loadedMaterials.TryGetValue(name, out var pending) && pending == null) yield return Wait.EndOfFrame;
            if (loadedMaterials.TryGetValue(name, out var done) && done != null) onLoaded(new Material(done));
            else onLoaded(null);
            yield break;
        }
        loadedMaterials[name] = null;
        packageRequests++;
        ContentPackage? package = null;
        for (int attempt = 1; ; attempt++)
        {
            // a stopped download sends no further event: the stop a catalogue choice makes is seen by its count,
            // and the sticker's download starts again, as the user did not ask to drop the sticker
            bool finished = false, stopped = false;
            var downloader = BundleDownloader.Instance;
            int stops = downloader?.Stops ?? 0;
            var resource = new ResourceObject(link, revision, false);
            bool started = downloader?.Download(resource, null, args =>
            {
                if (args.Action != BundleDownloadingArgs.EventType.Completed) return;
                package = args.Bundle;
                finished = true;
            }, null, false, true) ?? false;
            while (started && !finished)
            {
                if (!downloader!.IsAlive || downloader.Stops != stops) { stopped = true; break; }
                yield return null;
            }
            if (!stopped) break;
            if (attempt >= StoppedStickerRetries || !downloader!.IsAlive)
            {
                Obelisk.LogError("Sticker download stopped: " + link, this);
                break;
            }
            Log.Warning("[Decals] The sticker download was stopped; it starts again: " + link);
        }

        var material = package == null ? null : package.GetAllAssetNames().FirstOrDefault() is { } first ? package.LoadAsset(first) as Material : null;
        if (material == null)
        {
            Obelisk.LogError("Null decal bundle", this);
            loadedMaterials.Remove(name);
            package?.Unload(false);
            onLoaded(null);
            yield break;
        }
        package!.Unload(false);
        loadedMaterials[name] = material;
        onLoaded(material);
    }

    /// <summary>Drops the cached pictures and material of a sticker no layer shows any more.</summary>
    void ForgetSticker(StickerJson decal)
    {
        foreach (var url in new[] { decal.image, decal.mainTex, decal.roughTex }) loadedTextures.Remove(ConvertUriToName(url));
        loadedMaterials.Remove(ConvertUriToName(decal.bundleAndr));
    }
}

/// <summary>A sticker button of the editor's grid.</summary>
public class ProjectorButton : Component
{
    public ProjectorSystem? painter;
    public StickerJson decal = new();

    /// <summary>A signed-in user adds the sticker; anyone else is asked to log in first.</summary>
    public void Click()
    {
        if (painter == null) return;
        if (AccountManager.Instance?.IsUserLogged2 == true || SettingsStore.HasKey(PlayerPrefsKeys.JwtToken)) { painter.AddLayer(decal); return; }
        UI.Dialog.DialogBuilder.Instance?.ContinueCancelDialog(LanguagesManager.GetString("#_Need_auth"), () =>
        {
            UI.Dialog.DialogBuilder.Instance?.Close();
            if (iOSApi.HostPresent) { iOSApi.ExitUnity(); return; }
            LogInForm.Open(() => painter.AddLayer(decal));
        }, null, false);
    }
}
