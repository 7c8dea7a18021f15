// What the car assembly needs of the decal editor and the scene loader, kept to what it calls until the
// decal editor and the scene loader exist.

/// <summary>The decal projector; may be absent.</summary>
public class ProjectorSystem : ComponentSingleton<ProjectorSystem>
{
    public float farClip;
    public bool loadRequested;

    /// <summary>Asks for the saved decals to be loaded on a later frame.</summary>
    public void Load() => loadRequested = true;

    public void Clear(bool withSaved) { }

    /// <summary>Stores the current layers under "Stickers".</summary>
    public void Save() { }

    /// <summary>The decal-receiving form of a material for the parts on the decal layers; kept to the material itself.</summary>
    public Material SwitchMaterialToDecal(Material material) => material;
}

/// <summary>The decal button.</summary>
public class StickersButton : ComponentSingleton<StickersButton>
{
    public SceneNode? button;

    public void SetState(bool shown) => button?.SetActive(shown);
}

/// <summary>The scene loader of the shipped car.</summary>
public class loadCarScene2 : ComponentSingleton<loadCarScene2>
{
    public SceneNode? shippedCar;

    public void FreeCarResource() => shippedCar = null;
}
