/// <summary>
/// The wheel try-on panel, kept to what the wheel cards read: the try-on rig and the JSON of the try-on disk,
/// tire and caliper set (empty when none is chosen).
/// </summary>
public class NeuralBottomPanel : ComponentSingleton<NeuralBottomPanel>
{
    public WheelChanger? WChanger;
    public string diskJson = "", tireJson = "", brakeJson = "";
}
