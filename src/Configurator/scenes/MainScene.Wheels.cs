/// <summary>The main scene's wheel fitting: the wheel rig on the car root.</summary>
public static partial class MainScene
{
    static void WheelFitting() => WheelRig.Build(container.Node);
}
