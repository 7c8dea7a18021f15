using System.Globalization;
using Garage;
using Newtonsoft.Json;
using NewMenu;

public partial class BundleInstaller
{
    static string Revision(ulong udate) => udate.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Counts the requests of one kind of part. The install callback of a kind is shared by its downloads, so a
    /// part asked for while another still downloads supersedes it: the earlier package, whenever it arrives,
    /// fits nothing and records nothing.
    /// </summary>
    sealed class PartLoads
    {
        int _count;

        /// <summary>The completion of a new request: <paramref name="superseded"/> instead, once a later one was made.</summary>
        public Action<BundleDownloadingArgs> Latest(Action<BundleDownloadingArgs> completion, Action superseded)
        {
            int mine = ++_count;
            return args =>
            {
                if (mine == _count) completion(args);
                else superseded();
            };
        }
    }

    readonly PartLoads diskLoads = new(), tireLoads = new(), brakeLoads = new();

    /// <summary>
    /// The completion of a part whose package loaded: it runs only when the install step put something on the
    /// car. A package that held nothing to install takes the error path and records nothing.
    /// </summary>
    Action<BundleDownloadingArgs> WhenInstalled(string what, Action complete, Action<BundleDownloadingArgs>? error) => args =>
    {
        if (args.Installed)
        {
            complete();
            return;
        }
        args.Error = "The package of " + what + " held nothing to install";
        Obelisk.LogError(args.Error, this);
        error?.Invoke(args);
    };


    // ---- disk -----------------------------------------------------------------------------------------

    public virtual void LoadDisk(apiDisk.CarDisk disk, bool dropValues, Action? onComplete, Action<string>? onError, bool isGarage)
    {
        DescriptionPanel.Instance?.AbortGetPdf();
        DiskCallback.onBundleProceed = args =>
        {
            if (!ReferenceEquals(args.Extra, disk))
            {
                args.Bundle?.Unload(false);
                return;
            }
            var (front, back) = FindDiskModels(args.Bundle, args.BundleName ?? "");
            args.Installed = LoadDiskPrefabInstall(front, back, disk, dropValues, isGarage);
            args.Bundle?.Unload(false);
            ReleaseUnusedAssets();
        };
        Action<BundleDownloadingArgs> failed = args =>
        {
            onError?.Invoke(args.Error ?? "");
            OnCarInstalled?.Invoke(false);
        };
        // the later disk's completion clears every tile's loader, so a superseded one only logs
        Request(disk.GetBundle(), Revision(disk.udate), disk, DiskCallback, diskLoads.Latest(WhenInstalled("disk " + disk.id, () =>
        {
            LoadDiskAfterInstall(disk, dropValues, isGarage);
            onComplete?.Invoke();
        }, failed), () => Log.Info("Disk " + disk.id + " superseded by a later disk")), failed);
    }

    /// <summary>"All_" + name for both axles, else "Front_" + name and "Back_" + name; one of those two missing counts as both.</summary>
    public (SceneNode? front, SceneNode? back) FindDiskModels(ContentPackage? package, string bundleName)
    {
        if (package == null)
        {
            DiskPainterController.Instance?.resetBtn?.SetActive(false);
            if (DiskPainterController.Instance is { } painter) painter.size = -1;
            Obelisk.LogError("Null bundle? o_O", this);
            ReleaseUnusedAssets();
            return (null, null);
        }
        if (package.Contains("All_" + bundleName))
        {
            var all = package.LoadAsset<SceneNode>("All_" + bundleName);
            return (all, all);
        }
        var front = package.Contains("Front_" + bundleName) ? package.LoadAsset<SceneNode>("Front_" + bundleName) : null;
        var back = package.Contains("Back_" + bundleName) ? package.LoadAsset<SceneNode>("Back_" + bundleName) : null;
        if (front == null || back == null)
        {
            Obelisk.LogError(string.Format("some disk in bundle is null - front:{0}, rear:{1}", front != null, back != null), this);
            return (null, null);
        }
        return (front, back);
    }

    /// <summary>Puts the disk models on the four hubs; false when there was nothing to put or nowhere to put it.</summary>
    public bool LoadDiskPrefabInstall(SceneNode? front, SceneNode? back, apiDisk.CarDisk disk, bool dropValues, bool isGarage)
    {
        if (dropValues) SettingsStore.DeleteKey(PlayerPrefsKeys.DiskPaint);
        var wheels = instalDisksScena2.Instance;
        wheels?.SetupGameObjects();
        var hubs = (disksObject ?? DisksObject.Instance)?.Wheels;
        if (hubs == null || hubs.Length < 4 || hubs.Any(h => !h))
        {
            Obelisk.LogError("Disk " + disk.id + " not installed: the car has no four wheel hubs", this);
            return false;
        }
        if (front == null || back == null) return false;

        var instances = new[] { Engine.Instantiate(front), Engine.Instantiate(front), Engine.Instantiate(back), Engine.Instantiate(back) };
        InstalledDisk = instances[0];

        var painter = DiskPainterController.Instance;
        if (painter != null)
        {
            painter.Painters.Clear();
            foreach (var instance in instances)
            {
                var p = instance.AddComponent<DiskPainter>();
                p.Init();
                painter.Painters.Add(p);
            }
            painter.AllParts = Engine.FindAll<DiskPart>(true);
        }

        if (disk.id != 0) CurrentCarKeys.Disk = disk;
        SettingsStore.Save();

        scaleDiskAction.DestroyToys();
        foreach (var hub in hubs)
            foreach (var child in hub!.Children.ToList())
                if (!child.Name.Contains("toy", StringComparison.Ordinal)) Engine.DestroyImmediate(child);

        for (int i = 0; i < 4; i++)
        {
            var instance = instances[i];
            instance.Name = diskNames[i] + (wheels?.diskIndex ?? 0);
            instance.SetParent(hubs[i], false);
            instance.LocalPosition = System.Numerics.Vector3.Zero;
            instance.LocalRotation = System.Numerics.Quaternion.Identity;
            instance.LocalScale = System.Numerics.Vector3.One;
        }

        ApplyDiskSize(disk, dropValues, painter);

        if (!isGarage) painter?.InstallDisk(InstalledDisk, true);

        painter?.resetBtn?.SetActive(true);
        if (painter != null) painter.size = -1;
        wheels?.FreeDisksResources();
        wheels?.SetupGameObjects();
        // the new disks get their two levels of detail once the scene has found them
        wheels?.SetupDiskLODS();
        CurrentDisk = disk;
        return true;
    }

    /// <summary>The wheel-size index after a disk install (diameter − 16).</summary>
    void ApplyDiskSize(apiDisk.CarDisk disk, bool dropValues, DiskPainterController? painter)
    {
        const string SaveDiskDiam = CurrentCarKeys.SaveDiskDiam;
        if (SettingsStore.HasKey(SaveDiskDiam))
        {
            if (disk.forceDiameter != 0)
                scaleDiskAction.toyN = dropValues ? disk.forceDiameter - 16 : SettingsStore.GetInt(PlayerPrefsKeys.WheelDiameter);
            else
                scaleDiskAction.toyN = SettingsStore.GetInt(SaveDiskDiam);
            SettingsStore.DeleteKey(SaveDiskDiam);
            return;
        }
        if (disk.forceDiameter != 0) scaleDiskAction.toyN = disk.forceDiameter - 16;
        else if (painter != null && painter.size != -1) scaleDiskAction.toyN = painter.size;
        else if (string.IsNullOrEmpty(disk.image?.id) && Util.GetFromPrefs<apiDisk.CarDisk>(PlayerPrefsKeys.SaveDiskJson) != null)
            scaleDiskAction.toyN = (disk.minD + disk.maxD) / 2 - 16;
        else if (disk.maxD - disk.minD <= 1 || NewMenu.PanelManager.Instance?.currentStage != "Tuning" || WheelPanel.Instance?.isFilter == true)
        {
            scaleDiskAction.toyN = disk.minD - 16;
            SettingsStore.DeleteKey(SaveDiskDiam);
        }
    }

    public void LoadDiskAfterInstall(apiDisk.CarDisk disk, bool dropValues, bool isGarage)
    {
        var painter = DiskPainterController.Instance;
        if (dropValues && !isGarage) painter?.ResetPaint();
        painter?.InstallDisk(InstalledDisk, true);
        // a disk mounted for a saved garage car takes that car's rim paint
        if (isGarage) UI.Garage.CarBuilder.Instance?.PaintDisk();
        if (disk.has_description == 1) DescriptionPanel.Instance?.SetActiveDesctiptionButton(true);
        OnCarInstalled?.Invoke(true);
    }

    // ---- brakes ---------------------------------------------------------------------------------------

    /// <summary>Fits and records the set; a superseded set's caller hears of an error.</summary>
    public virtual void LoadBrake(GarageApiAnswers.TuningBrakes brakes, bool loadColors, Action? onComplete, Action<string>? onError)
    {
        DescriptionPanel.Instance?.AbortGetPdf();
        // the callback is shared by every brake download: it fits only the package of this set
        BrakeCallback.onBundleProceed = args =>
        {
            var package = args.Bundle;
            if (ReferenceEquals(args.Extra, brakes))
                args.Installed = LoadBrakePrefabInstall(package?.LoadAsset<SceneNode>("group_fl"), package?.LoadAsset<SceneNode>("group_bl"), brakes, loadColors);
            package?.Unload(false);
            ReleaseUnusedAssets();
        };
        var installed = WhenInstalled("brakes " + brakes.id, () =>
        {
            LoadBrakeAfterInstall(brakes);
            onComplete?.Invoke();
        }, ErrorOf(onError));
        Request(brakes.GetBundle(), Revision(brakes.udate), brakes, BrakeCallback,
            brakeLoads.Latest(installed, () => onError?.Invoke("brakes " + brakes.id + " superseded by a later set")), ErrorOf(onError));
    }

    /// <summary>
    /// Fits the front and rear calipers; false when the package lacks either of them, so that a set whose
    /// calipers did not change is never recorded as fitted.
    /// </summary>
    public bool LoadBrakePrefabInstall(SceneNode? front, SceneNode? back, GarageApiAnswers.TuningBrakes brakes, bool loadColors)
    {
        if (front == null && back == null)
        {
            Obelisk.LogError("Null bundle? o_O", this);
            return false;
        }
        instalDisksScena2.Instance?.SetupGameObjects();
        if (!Brakes.InstalBrakes(front, back, loadColors, null))
        {
            Obelisk.LogError("Brake set " + brakes.id + " not fitted: its package lacks " + (front == null ? "group_fl" : back == null ? "group_bl" : "a place to go"), this);
            return false;
        }
        CurrentBrakes = brakes;
        return true;
    }

    public void LoadBrakeAfterInstall(GarageApiAnswers.TuningBrakes brakes)
    {
        instalDisksScena2.Instance?.SetupGameObjects();
        CurrentCarKeys.Brakes = brakes;
        SettingsStore.Save();
        // the fitted-calipers card on screen describes the new set
        Engine.FindFirst<NewMenu.BrakesConfiguration>()?.Open();
    }

    // ---- tire -----------------------------------------------------------------------------------------

    /// <summary>Fits and records the tire; a superseded tire's caller hears of an error.</summary>
    public virtual void LoadTire(Tire tire, int profile, bool loadColors, Action? onComplete, Action<string>? onError)
    {
        // a tire recorded from the shipped content (its bundle is the shipped package) is fitted from there:
        // its record names no address to download
        if (tire.GetBundle() == StreamingAssetsInstaller.PackagePath("tire", tire.id))
        {
            StreamingAssetsInstaller.LoadTire(tire, profile, loadColors);
            onComplete?.Invoke();
            return;
        }
        DescriptionPanel.Instance?.AbortGetPdf();
        // the callback is shared by every tire download: it fits only the package of this tire
        TireCallback.onBundleProceed = args =>
        {
            var package = args.Bundle;
            if (package == null)
            {
                Obelisk.LogError("Null tires bundle", this);
                return;
            }
            if (!ReferenceEquals(args.Extra, tire))
            {
                package.Unload(false);
                return;
            }
            scaleDiskAction.ResetTempMaterials();
            args.Installed = LoadTirePrefabInstall(package.LoadAsset<Material>("label"), package.LoadAsset<Material>("label_2"),
                package.LoadAsset<Material>("label_none"), package.LoadAsset<Material>("tire"), tire, profile, loadColors);
            package.Unload(false);
            ReleaseUnusedAssets();
        };
        Request(tire.GetBundle(), Revision(tire.udate), tire, TireCallback, tireLoads.Latest(WhenInstalled("tire " + tire.id, () =>
        {
            LoadTireAfterInstall(tire);
            onComplete?.Invoke();
        }, ErrorOf(onError)), () => onError?.Invoke("tire " + tire.id + " superseded by a later tire")), ErrorOf(onError));
    }

    /// <summary>Gives the wheels the tire's materials; false, with the stored tire colours kept, when the package held none of them.</summary>
    public bool LoadTirePrefabInstall(Material? labelMat, Material? labelSecondMat, Material? labelNonpaintMat, Material? tireMat, Tire tire, int profile, bool loadColors)
    {
        if (labelMat == null && labelSecondMat == null && labelNonpaintMat == null && tireMat == null)
        {
            Obelisk.LogError("Tire " + tire.id + " package holds none of its materials", this);
            return false;
        }
        if (!loadColors)
        {
            SettingsStore.DeleteKey(PlayerPrefsKeys.TireColor);
            SettingsStore.DeleteKey(PlayerPrefsKeys.TireColor2);
        }
        scaleDiskAction.SetToyNew(scaleDiskAction.toyN, profile, labelMat, tireMat, labelSecondMat, labelNonpaintMat);
        var painter = TiresPainter.Instance;
        if (painter != null)
        {
            painter.SetColors(painter.GetColor1(), painter.GetColor2());
            if (loadColors) painter.LoadColor();
        }
        CurrentTire = tire;
        return true;
    }

    public void LoadTireAfterInstall(Tire tire)
    {
        CurrentCarKeys.Tire = tire;
        SettingsStore.Save();
        var wheels = instalDisksScena2.Instance;
        wheels?.SetupGameObjects();
        wheels?.UpdateAllWheelsPos(true);
        Engine.FindFirst<TireConfiguration>()?.Open();
    }

    // ---- suspension -----------------------------------------------------------------------------------

    public virtual void LoadSuspension(SuspensionJson susp, bool loadColors, Action? onComplete, Action<string>? onError)
    {
        DescriptionPanel.Instance?.AbortGetPdf();
        SuspensionCallback.onBundleProceed = args =>
        {
            var package = args.Bundle;
            var asset = package?.LoadAsset<SceneNode>(args.BundleName ?? "");
            var model = asset != null && asset.ChildCount > 0 ? asset.GetChild(0) : null;
            if (model == null) Obelisk.LogError("Null suspension bundle", this);
            else
            {
                LoadSuspensionPrefabInstall(model, susp, loadColors);
                args.Installed = true;
            }
            package?.Unload(false);
            ReleaseUnusedAssets();
        };
        Request(susp.GetBundle(), Revision(susp.udate), susp, SuspensionCallback, WhenInstalled("suspension " + susp.id, () =>
        {
            LoadSuspensionAfterInstall(susp);
            onComplete?.Invoke();
        }, ErrorOf(onError)), ErrorOf(onError));
    }

    public void LoadSuspensionPrefabInstall(SceneNode model, SuspensionJson susp, bool loadColors)
    {
        CarContainer.Instance?.InstallSuspension(model, loadColors);
        var wheels = instalDisksScena2.Instance;
        wheels?.SetupGameObjects();
        wheels?.UpdateAllWheelsPos(true);
        CurrentSuspension = susp;
    }

    public void LoadSuspensionAfterInstall(SuspensionJson susp)
    {
        instalDisksScena2.Instance?.SetupGameObjects();
        var container = CarContainer.Instance;
        container?.UpdatePosadka(SettingsStore.GetFloat(PlayerPrefsKeys.PosadkaBack), false, false);
        container?.UpdatePosadka(SettingsStore.GetFloat(PlayerPrefsKeys.Posadka), true, false);
        CurrentCarKeys.Suspension = susp;
        SettingsStore.Save();
    }

    // ---- wrap -----------------------------------------------------------------------------------------

    public virtual void LoadNewTexture(TextureElement texture, Action? onComplete, Action<string>? onError)
    {
        DescriptionPanel.Instance?.AbortGetPdf();
        if (!SettingsStore.HasKey(PlayerPrefsKeys.NewTexture))
            saveOldCarColors = Util.GetFromPrefs<PaintSave>(PlayerPrefsKeys.PainterSave) ?? new PaintSave();
        PaintCallback.onBundleProceed = args =>
        {
            var package = args.Bundle;
            var material = package?.LoadAllAssets<Material>().FirstOrDefault();
            if (material == null) Obelisk.LogError("Null tires bundle", this);
            else
            {
                LoadNewTexturePrefabInstall(material, texture);
                args.Installed = true;
            }
            package?.Unload(false);
            ReleaseUnusedAssets();
        };
        Request(texture.GetBundle(), texture.udate, texture, PaintCallback, WhenInstalled("wrap " + texture.id, () =>
        {
            LoadNewTextureAfterInstall(texture);
            onComplete?.Invoke();
        }, ErrorOf(onError)), ErrorOf(onError));
    }

    public void LoadNewTexturePrefabInstall(Material material, TextureElement texture)
    {
        ScreenElements.Click("CarPaint", 2);
        CarPainter.Instance?.SetNewTexture(material);
        TopMenu.Instance?.SetCarPaintState(false);
        CurrentTexture = texture;
    }

    public void LoadNewTextureAfterInstall(TextureElement texture)
    {
        CurrentCarKeys.Texture = texture;
        SettingsStore.Save();
    }
}
