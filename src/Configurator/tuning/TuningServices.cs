// What the car assembly needs of the scene loader, kept to what it calls until the scene loader exists.

/// <summary>The scene loader of the shipped car.</summary>
public class loadCarScene2 : ComponentSingleton<loadCarScene2>
{
    public SceneNode? shippedCar;

    public void FreeCarResource() => shippedCar = null;
}
