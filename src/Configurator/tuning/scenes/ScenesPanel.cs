using System.Collections;
using Newtonsoft.Json;
using NewMenu.Catalogue;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The environments around the car (studio, showroom, winter...) as tiles of the main panel's grid. A tap
    /// downloads the environment's package and applies it: floor material, reflection cubemap, ambient colours
    /// and scene objects. The chosen one is stored when its download completes and comes back whenever the panel
    /// is enabled, so it returns at the next start.
    /// </summary>
    public partial class ScenesPanel : CatalogueList, IBundleDownloaded
    {
        public const string Stage = "Scenes", ListFile = "UScenesList.json";
        public const string _lastSelectedSceneKey = "_lastSelectedScene", _lastSelectedSceneRevisionKey = "_lastSelectedSceneRevision",
            _lastSelectedSceneSwKey = "_lastSelectedSceneSw", _lastSelectedSceneIdKey = "_lastSelectedSceneId";

        public static ScenesPanel? Instance => Engine.FindFirst<ScenesPanel>();

        public SceneContainer[]? data;
        public int defaultSceneId = 8;
        public readonly List<SceneNode> SceneInstances = new();
        public readonly List<Material> floorMaterials = new();
        public SceneContainer? saveScene;
        public MenuButton? saveButton;
        public bool isSwitch, isInit, isLoad;
        public MeshRenderer? SceneDrop;
        public ReflectionProbe? CarReflections;
        public ScenePanelColors? DebugLightning;
        /// <summary>How many environment packages were asked for; the request log of tests reads it too.</summary>
        public int packageLoads;
        ResourceObject? running;
        /// <summary>The package address of the environment on screen.</summary>
        public string shownLink = "";

        protected override void Awake()
        {
            panelStage = Stage;
            SceneContentRecords.Register();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            LoadLastSelectedScene();
        }

        /// <summary>The main scene's floor and the car's reflection probe, found once the scene is up.</summary>
        void FindSceneParts()
        {
            if (SceneDrop == null || !SceneDrop.IsAlive) SceneDrop = Engine.Find("Floor")?.GetComponent<MeshRenderer>();
            if (CarReflections == null || !CarReflections.IsAlive) CarReflections = Engine.FindFirst<ReflectionProbe>();
        }

        /// <summary>The scenes stage on the main panel, opened to half.</summary>
        public static void OpenStage()
        {
            if (PanelManager.Instance is not { } stages) return;
            TopMenu.Instance?.MenuOpen();
            stages.ShowPanelStage(Stage, false, true);
        }

        // ---- the list ------------------------------------------------------------------------------

        /// <summary>Bound to the opening of the "Scenes" stage.</summary>
        public void CreateButtons()
        {
            int ticket = BeginList();
            CloseHeader();
            Panel?.OpenToHalf();
            RequestFactory.CreatePanelStatic<SceneContainer>(ListFile, null, 0, false, r => ScenesCallback(r, ticket));
        }

        void ScenesCallback(RequestSender<SceneContainer> answer, int ticket)
        {
            if (!IsCurrent(ticket)) return;
            data = answer.RequestSuccess ? answer.Data : null;
            if (data == null || data.Length == 0)
            {
                Log.Error("Unable to load scenes");
                Failed("#_RequestError");
                return;
            }
            var stored = SettingsStore.GetString(_lastSelectedSceneKey, "");
            // an environment restored before the list was read learns here whether it is the studio
            if (shownLink.Length > 0) ShowShowroomWall(IdOf(shownLink));
            var items = data.Select(d => new TileData(d.title, d.image, d.bundleAndr, d)).ToList();
            Fill(items, carButtonPrefab!, (i, tile) => Tap(data[i], tile), 0, MenuButton.Type.Default);
            isInit = true;
            if (Panel == null) return;
            for (int i = 0; i < data.Length && i < Panel.panelButtons.Count; i++)
            {
                var d = data[i];
                if ((stored.Length > 0 && d.bundleAndr == stored) || (stored.Length == 0 && d.id == defaultSceneId.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                    ShowConfiguration(Panel.panelButtons[i]);
            }
        }

        /// <summary>
        /// The exhibition's list, shipped with the program: every tile is available without logging on, a tap marks
        /// it current and applies its shipped package, and nothing is stored.
        /// </summary>
        public void VistavkaScenes()
        {
            BeginList();
            CloseHeader();
            Panel?.OpenToHalf();
            data = PanelJsonGenerator.GetScenes();
            var shown = data;
            var items = shown.Select(d => new TileData(d.title, d.image, d.bundleAndr, d)).ToList();
            Fill(items, carButtonPrefab!, (i, tile) =>
            {
                if (IsMarked(tile)) return;
                ShowConfiguration(tile);
                StreamingAssetsInstaller.LoadScene(shown[i].id);
            }, 0, MenuButton.Type.Default);
            isInit = true;
        }

        /// <summary>A tap on a tile: nothing on the current one or one already loading; anyone not logged on is asked to log on.</summary>
        public void Tap(SceneContainer d, MenuButton tile)
        {
            if (IsMarked(tile) || isLoad) return;
            AskToLogIn(() =>
            {
                if (IsMarked(tile) || isLoad) return;
                isLoad = true;
                saveScene = d;
                saveButton = tile;
                InstellSceneButtonEvent(d.bundleAndr);
            });
        }

        /// <summary>Shows the tapped tile's loader and loads its environment.</summary>
        public void InstellSceneButtonEvent(string link)
        {
            saveButton?.ShowLoader();
            LoadSceneBundle(link, ResourceObject.ParseRevision(saveScene?.udate), saveScene is { buttons: > 0 });
        }

        public void ShowConfiguration(MenuButton button) => Mark(button, null);

        public void HideLoader()
        {
            if (Panel == null) return;
            foreach (var tile in Panel.panelButtons) if (tile) tile.HideLoader();
        }

        // ---- loading and applying ----------------------------------------------------------------------

        /// <summary>Applies the stored environment again; none is stored until one was chosen.</summary>
        public void LoadLastSelectedScene()
        {
            var link = SettingsStore.GetString(_lastSelectedSceneKey, "");
            // a tapped environment on its way wins over the stored one
            if (link.Length == 0 || link == shownLink || isLoad) return;
            LoadSceneBundle(link, StoredRevision(), SettingsStore.GetInt(_lastSelectedSceneSwKey, 0) > 0);
        }

        /// <summary>
        /// The stored choice's package revision. It is written as text (a revision outgrows an int); a store that
        /// holds it as an int, as the loading scene's start-up once seeded it, is read as well.
        /// </summary>
        public static ulong StoredRevision() => SettingsStore.StoredType(_lastSelectedSceneRevisionKey) == typeof(int)
            ? (ulong)Math.Max(0, SettingsStore.GetInt(_lastSelectedSceneRevisionKey))
            : ulong.TryParse(SettingsStore.GetString(_lastSelectedSceneRevisionKey, "0"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var r) ? r : 0;

        public void LoadSceneBundle(string link, ulong revision, bool sw)
        {
            if (Engine.FindFirst<EnableAr>() is { isEnabled: true }) { isLoad = false; return; }
            isSwitch = sw;
            var resource = new ResourceObject(link, revision, false);
            if (running != null) BundleDownloader.Instance?.Objects.Remove(running);
            running = resource;
            packageLoads++;
            // the download carries its resource, so that one a later choice replaced is neither applied nor stored
            bool started = BundleDownloader.Instance?.Download(resource, resource, args => Progress(args, link, revision, sw), this, true, true) ?? false;
            if (!started)
            {
                isLoad = false;
                Log.Error("cant load reflection");
            }
        }

        bool Superseded(BundleDownloadingArgs args) => !ReferenceEquals(args.Extra, running);

        void Progress(BundleDownloadingArgs args, string link, ulong revision, bool sw)
        {
            if (Superseded(args)) return;
            if (args.Action == BundleDownloadingArgs.EventType.Error)
            {
                // a failed download leaves no tile loading, or no tile would answer a tap again
                isLoad = false;
                HideLoader();
                Log.Error("Download scene error");
                return;
            }
            if (args.Action != BundleDownloadingArgs.EventType.Completed) return;
            isLoad = false;
            HideLoader();
            if (args.Bundle == null) return;
            shownLink = link;
            // asked before the link is stored, or the id stored with the previous choice would be taken for this one's
            var id = IdOf(link);
            SettingsStore.SetString(_lastSelectedSceneKey, link);
            SettingsStore.SetString(_lastSelectedSceneRevisionKey, revision.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SettingsStore.SetInt(_lastSelectedSceneSwKey, sw ? 1 : 0);
            if (id != null) SettingsStore.SetString(_lastSelectedSceneIdKey, id);
            else SettingsStore.DeleteKey(_lastSelectedSceneIdKey);
            if (Panel != null)
                foreach (var tile in Panel.panelButtons)
                    if (tile && tile.id == link) ShowConfiguration(tile);
        }

        public IEnumerator ProceedBundle(BundleDownloadingArgs args)
        {
            if (args.Action != BundleDownloadingArgs.EventType.Completed || Superseded(args)) yield break;
            if (args.Bundle is not { } package)
            {
                Log.Error("Null scene bundle");
                yield break;
            }
            var assets = package.GetAllAssetNames().Select(n => (n, package.LoadAsset(n))).Where(a => a.Item2 != null).ToList();
            yield return null;
            SetupSceneBundle(assets.Select(a => a.Item2!), assets.Select(a => a.n));
            if (args.Extra is ResourceObject shown)
            {
                if (IdOf(shown.url) is { } id) ShowShowroomWall(id);
                else LearnIdOf(shown.url);
            }
        }

        /// <summary>The catalogue's list of environments as read for telling the studio from the others.</summary>
        SceneContainer[]? listed;

        /// <summary>
        /// An environment loaded by its address alone (restored from a store that holds no id) asks the catalogue's
        /// list which one it is; the wall stands meanwhile.
        /// </summary>
        void LearnIdOf(string link)
        {
            ShowShowroomWall(null);
            RequestFactory.CreatePanelStatic<SceneContainer>(ListFile, null, 0, false, r =>
            {
                if (!IsAlive || !r.RequestSuccess || r.Data is not { } list) return;
                listed = list;
                // a later choice has taken over
                if (running?.url != link || IdOf(link) is not { } id) return;
                if (SettingsStore.GetString(_lastSelectedSceneKey, "") == link) SettingsStore.SetString(_lastSelectedSceneIdKey, id);
                ShowShowroomWall(id);
            });
        }

        /// <summary>
        /// The catalogue id of the environment at <paramref name="link"/>: from the list when it has been read, else
        /// the one stored with the same choice; null when neither knows it.
        /// </summary>
        string? IdOf(string link)
        {
            if ((data ?? listed)?.FirstOrDefault(d => d.bundleAndr == link) is { } known) return known.id;
            if (saveScene is { } tapped && tapped.bundleAndr == link) return tapped.id;
            return SettingsStore.GetString(_lastSelectedSceneKey, "") == link && SettingsStore.GetString(_lastSelectedSceneIdKey, "") is { Length: > 0 } stored ? stored : null;
        }

        /// <summary>
        /// The showroom's own wall with its adverts belongs to the studio: any other environment brings its own
        /// surroundings, so the wall is hidden there and comes back with the studio (or an environment not known).
        /// Only its renderers are switched, so the AR view's hiding of the whole wall and the banners' loading go on.
        /// </summary>
        public void ShowShowroomWall(string? sceneId)
        {
            bool on = sceneId == null || sceneId == defaultSceneId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (Engine.Find("ShowroomWall") is not { } wall) return;
            foreach (var r in wall.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = on;
        }

        /// <summary>Applies a package's assets (the shipped-package loader's entry, names unknown).</summary>
        public void SetupSceneBundle(IEnumerable<object> sceneAsset) => SetupSceneBundle(sceneAsset, null);

        /// <summary>
        /// Floor materials, a cubemap (six faces named "*_px" ... "*_nz"), the colours asset and objects, in the
        /// package's order; the objects of the previous environment go first.
        /// </summary>
        public void SetupSceneBundle(IEnumerable<object> sceneAsset, IEnumerable<string>? names)
        {
            FindSceneParts();
            foreach (var old in SceneInstances) if (old.IsAlive) Engine.Destroy(old);
            SceneInstances.Clear();
            floorMaterials.Clear();
            var list = sceneAsset.ToList();
            var nameList = names?.ToList();
            var faces = new Dictionary<string, Texture2D>();
            var root = DI.Resolve<SceneRootObject>()?.Node;
            for (int i = 0; i < list.Count; i++)
            {
                string name = nameList != null && i < nameList.Count ? nameList[i] : "";
                switch (list[i])
                {
                    case Material m:
                        if (SceneDrop != null) SceneDrop.SharedMaterial = m;
                        floorMaterials.Add(m);
                        break;
                    case Texture2D face when FaceOf(face.Name.Length > 0 ? face.Name : name) is { } which:
                        faces[which] = face;
                        break;
                    case string text when name == ScenePanelColors.AssetName || text.Contains("SkyColor", StringComparison.Ordinal):
                        ApplyColors(text);
                        break;
                    case SceneNode template:
                        var copy = Engine.Instantiate(template, root);
                        copy.SetActive(true);
                        int sceneLayer = Platform.Layers.NameToLayer("scene");
                        foreach (var n in copy.SelfAndDescendants()) if (n.ActiveSelf) n.Layer = sceneLayer;
                        SceneInstances.Add(copy);
                        break;
                }
            }
            if (faces.Count == 6 && CarReflections != null)
            {
                CarReflections.Mode = ReflectionProbeMode.Custom;
                CarReflections.CustomBakedTexture = new Cubemap(Cubemap.FaceNames.Select(f => faces[f]).ToList());
            }
            if (isSwitch)
            {
                ScreenElements.Set("RotDisk", "Default");
                if (floorMaterials.Count > 0 && SceneDrop != null) SceneDrop.SharedMaterial = floorMaterials[0];
            }
            else ScreenElements.Set("RotDisk", "Disable");
        }

        static string? FaceOf(string name)
        {
            foreach (var f in Cubemap.FaceNames)
                if (name.EndsWith("_" + f, StringComparison.Ordinal)) return f;
            return null;
        }

        void ApplyColors(string text)
        {
            ScenePanelColors? colors;
            try { colors = JsonConvert.DeserializeObject<ScenePanelColors>(text); }
            catch (JsonException e) { Log.Error("[Scenes] The environment's colours cannot be read: " + e.Message); return; }
            if (colors == null) return;
            colors.ApplyAmbient();
            if (CarReflections != null) CarReflections.Intensity = colors.ReflectionIntencity;
        }

        /// <summary>Components whose resumable tasks <see cref="StopAllCors"/> stops; wired by the scene.</summary>
        public readonly List<Component> _corsToStop = new();

        public void StopAllCors()
        {
            foreach (var c in _corsToStop) if (c.IsAlive) c.StopAllTasks();
        }

        public void SwitchClick(Material newMat)
        {
            if (SceneDrop != null) SceneDrop.SharedMaterial = newMat;
        }

        public void SetDebugSceneLightning()
        {
            if (DebugLightning == null) return;
            DebugLightning.ApplyAmbient();
            if (CarReflections != null) CarReflections.Intensity = DebugLightning.ReflectionIntencity;
        }

        public void CheckWheelRot()
        {
            if (!SettingsStore.HasKey(_lastSelectedSceneSwKey)) return;
            var element = UiElementManager.Instance?.GetUiElement("RotDisk");
            if (element == null) return;
            if (SettingsStore.GetInt(_lastSelectedSceneSwKey, 0) == 1) element.SetState(element.CurrentState == "Disable" ? "Default" : element.CurrentState);
            else element.SetState("Disable");
        }

        public override void OnLogIn()
        {
            if (Stages?.currentStage == Stage) CreateButtons();
        }
    }
}
