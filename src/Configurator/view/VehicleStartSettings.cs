// What the car assembly needs of the driving mode: the set-up component that carries the suspension node,
// the body's box collider and the vehicle controller, kept to what it calls until the driving mode exists.

/// <summary>The driving-mode set-up; may be absent from a scene.</summary>
public class VehicleStartSettings : ComponentSingleton<VehicleStartSettings>
{
    public VehicleController? CarController;
    public float frontPosadka, rearPosadka;

    /// <summary>Refreshes the driving set-up from the body stored under "saveCarJson"; nothing to refresh until the driving mode exists.</summary>
    public virtual void UpdateCar() { }

    /// <summary>Ride height of the front axle (the controller turns it into a suspension distance).</summary>
    public void UpdatePosadka(float x) => frontPosadka = x;

    public void UpdatePosadkaRear(float x) => rearPosadka = x;
}

/// <summary>The driving mode's vehicle controller, as far as the car's lights and suspension read it.</summary>
public class VehicleController : Component
{
    /// <summary>0 to 1.</summary>
    public float brakeInput;
    /// <summary>1 forward, -1 reverse.</summary>
    public int direction = 1;
    /// <summary>Receives the ride-height node and custom suspensions.</summary>
    public SceneNode? chassis;

    public void ResetAll()
    {
        brakeInput = 0;
        direction = 1;
    }
}
