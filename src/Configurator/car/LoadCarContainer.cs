/// <summary>
/// The car shipped inside the application and its parts: templates, default ids and the catalogue records as
/// JSON. The disk installation scene holds it as its preloaded car; the start-up restore skips stored items equal to its defaults.
/// </summary>
public class LoadCarContainer
{
    public SceneNode? CarResource, CarResource175;
    public int DefaultKuzovId = 25907;
    /// <summary>When set, <see cref="CarResource175"/> is the template used.</summary>
    public bool For175;
    public bool HasSpoiler, HasDoors;
    public SceneNode? FrontDiskResource, RearDiskResource;
    public int DefaultDiskId = 10960;
    public int DefaultDiskDiam = 22;
    public int TireProfile = 1;
    public Material? TireMaterial, TireLabelMaterial, TireLabelSecondMaterial, TireLabelNonpaintedMaterial;
    public int DefaulTireId = 14646;
    public bool HasBrakes;
    public SceneNode? FrontBrakesResource, RearBrakesResource;
    public int DefaultBrakeId;
    public bool HasVynil;
    public Material? VynilMaterial;
    public int DefaultVynilId;
    public string DefaultCarJson = "", DefaultDiskJson = "", DefaultTireJson = "", DefaultBrakeJson = "", DefaultVynilJson = "", SaveTuningJson = "";
    public int BrandId;

    public SceneNode? CarTemplate => For175 ? CarResource175 : CarResource;
}
