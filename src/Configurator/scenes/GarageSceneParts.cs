using Platform.UI;

/// <summary>What the main scene holds of the garage: the car builder that rebuilds a saved car.</summary>
public static class GarageSceneParts
{
    public static void Build(Canvas canvas)
    {
        new SceneNode("CarBuilder").AddComponent<UI.Garage.CarBuilder>();
    }
}
