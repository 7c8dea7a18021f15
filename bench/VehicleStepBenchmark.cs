using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;

namespace Bench;

/// <summary>
/// One physics step of a 1350 kg car body on four raycast wheels on a floor, against the same world where the body
/// is a plain box resting on the floor. The Ratio column is the wheeled step over the box step (aim: at most 2).
/// </summary>
public class VehicleStepBenchmark
{
    PhysicsWorld world = null!;

    [Params(false, true)]
    public bool Wheels;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        world = Engine.Service<PhysicsWorld>();
        var floor = new SceneNode("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(400, 0.02f, 400);
        var car = new SceneNode("Car") { Position = new Vector3(0, Wheels ? 0.05f : 0.45f, 0) };
        car.AddComponent<Rigidbody>().Mass = 1350;
        var body = new SceneNode("Body", car) { LocalPosition = new Vector3(0, Wheels ? 0.95f : 0, 0) }.AddComponent<BoxCollider>();
        body.Size = new Vector3(1.8f, 0.8f, 4.2f);
        if (Wheels)
            foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
            {
                var wheel = new SceneNode("Wheel", car) { LocalPosition = new Vector3(x, 0.49f, z) }.AddComponent<WheelCollider>();
                wheel.Radius = 0.33f;
                wheel.SuspensionDistance = 0.3f;
                wheel.Spring = 40000;
                wheel.Damper = 4500;
                wheel.MotorTorque = 300;
            }
        for (int i = 0; i < 120; i++) world.Step(1f / 60f); // settle
    }

    [Benchmark(Description = "one physics step")]
    public void Step() => world.Step(1f / 60f);
}
