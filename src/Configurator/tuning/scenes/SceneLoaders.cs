/// <summary>
/// The main scene's small loader: warms the brake, tire and wrap brand lists when the scene starts so that
/// their stages open from the request cache, toggles one copy of the information camera, and frees the car
/// resource when the car container installs a car.
/// </summary>
public class loadCarScene2 : ComponentSingleton<loadCarScene2>
{
    public bool flag;
    public SceneNode? InfoCam, x;
    /// <summary>An asset of the resource folder the shipped car was made from; none once freed.</summary>
    public object? CarResource;

    protected override void Start()
    {
        // through the panels when the scene has them; their requests alone otherwise, so the cache still warms
        if (NewMenu.BrakesPanel.Instance is { } brakes) brakes.BrandsRequestForCache();
        else NewRequests.CarRequests.BrakesBrands(0, _ => { });
        if (NewMenu.TiresPanel.Instance is { } tires) tires.BrandsRequestForCache();
        else NewRequests.CarRequests.TiresBrands(_ => { });
        NewMenu.NewTexturesPanel.TextureBrandForCache();
    }

    public void FreeCarResource()
    {
        if (CarResource == null) return;
        CarResource = null;
        GC.Collect();
    }

    public void instInfoCam()
    {
        if (!flag || InfoCam == null) return;
        x = Engine.Instantiate(InfoCam);
        flag = false;
    }

    public void destroyInfoCam()
    {
        if (flag) return;
        if (x != null && x.IsAlive) Engine.Destroy(x);
        x = null;
        flag = true;
    }
}

/// <summary>Loads a scene by name at once, replacing the current one; for controls.</summary>
public class LevelLoader : Component
{
    public void LoadLevel(string levelName) => Scenes.Load(levelName);
}

/// <summary>Loads a scene by its place in the build's list at once; for controls.</summary>
public class loadScen : Component
{
    /// <summary>The scenes in build order: the loading scene first, then the main scene.</summary>
    public static readonly string[] BuildOrder = { ReceiverFromClient.LoadSceneName, MainScene.Name };

    public int x;

    public void loadLevel(int index)
    {
        if (index < 0 || index >= BuildOrder.Length)
        {
            Log.Error($"Scene with build index {index} couldn't be loaded");
            return;
        }
        Scenes.Load(BuildOrder[index]);
    }

    public void loadlevl() => loadLevel(x);
}
