/// <summary>A camera controller of the second scene.</summary>
public class OrbitCamera : Component
{
}
