/// <summary>
/// The wheel rig of the try-on screens, kept to what the diameter code calls: its size in inches and profile,
/// and a size change.
/// </summary>
public class WheelChanger : ComponentSingleton<WheelChanger>
{
    public int currentSize = 18;
    public int tireProfile = 2;

    public virtual void ChangeSize(int inches) => currentSize = Math.Clamp(inches, 16, 32);
}
