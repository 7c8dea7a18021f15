using System.Numerics;

/// <summary>
/// The wheel rig of the try-on screens: any number of virtual wheels, each with its own copy of the loaded
/// disk, tire and caliper and a mask over the real tire. Every change of disk, size or tire rebuilds the parts
/// of every wheel; the caliper stays until the next <see cref="ChangeBrake"/>.
/// </summary>
public class WheelChanger : ComponentSingleton<WheelChanger>
{
    public const int standartDiskDiameterInInch = 18;
    public static int magicDiam = RunWide.Value<int>(typeof(WheelChanger), nameof(magicDiam), 24);
    public static float yubkaSize = RunWide.Value<float>(typeof(WheelChanger), nameof(yubkaSize), 1.5f);
    /// <summary>Offset of the tire mask along the axle, by diameter index.</summary>
    public static readonly float[] tttttttt =
        { 0.02f, 0.02f, 0.02f, 0.02f, 0.023f, 0.023f, 0.027f, 0.03f, 0.03f, 0.03f, 0.033f, 0.033f, 0.033f, 0.038f, 0.038f, 0.038f, 0.038f };

    public Wheel? WheelTemplate;
    public Material? maskMaterial;
    public readonly List<Wheel> wheels = new();
    public SceneNode? diskTemplate, brakeTemplate;
    public Material? TireMaterial, TireLabel_1, TireLabel_2, TireLabel_NonPaint;
    public int tireProfile = 1;
    public int currentSize = 18;
    public int minDiskDiam = 16;
    public int spinSpeed;
    /// <summary>Seconds before a new disk copy joins the disk painter's lists.</summary>
    public float painterDelay = 1f;

    /// <summary>The try-on panel's stored disk paint ("disk") or tire paints ("tire") are to be cleared.</summary>
    public event Action<string>? PaintDropped;

    /// <summary>Adds a wheel from the template and rebuilds the disks and calipers of every wheel.</summary>
    public SceneNode? AddWheel()
    {
        if (WheelTemplate == null) return null;
        var wheel = Engine.Instantiate(WheelTemplate.Node, Node).GetComponent<Wheel>()!;
        wheel.Node.SetActive(true);
        wheels.Add(wheel);
        ChangeDisk(false);
        ChangeBrake();
        UpdSpin();
        return wheel.Node;
    }

    public void ChangeDisk(bool dropPaint)
    {
        Log.Info("change disk");
        if (dropPaint) PaintDropped?.Invoke("disk");
        if (DiskPainterController.Instance is { } controller)
        {
            controller.AllParts.Clear();
            controller.Painters.Clear();
        }
        foreach (var wheel in wheels)
        {
            Engine.Destroy(wheel.Disk);
            wheel.Disk = null;
            if (diskTemplate == null || wheel.Root == null) continue;
            var copy = Engine.Instantiate(diskTemplate, wheel.Root.Position, wheel.Root.Rotation, wheel.Root);
            copy.SetActive(true);
            copy.AddComponent<DiskPainter>().Init();
            wheel.Disk = copy;
            StartTask(RegisterForPainting(copy));
        }
        ChangeSize(currentSize);
    }

    System.Collections.IEnumerator RegisterForPainting(SceneNode disk)
    {
        yield return Wait.Seconds(painterDelay);
        if (!disk || DiskPainterController.Instance is not { } controller) yield break;
        controller.AllParts.AddRange(disk.GetComponentsInChildren<DiskPart>(true));
        controller.Painters.AddRange(disk.GetComponentsInChildren<DiskPainter>(true));
        controller.InstallDisk(disk, true);
        BrakesPainter.Instance?.FindParts(false);
    }

    public void ChangeBrake()
    {
        Log.Info("change brake");
        foreach (var wheel in wheels)
        {
            Engine.Destroy(wheel.Brake);
            wheel.Brake = null;
            if (brakeTemplate == null || wheel.Root == null) continue;
            var copy = Engine.Instantiate(brakeTemplate, wheel.Root.Position, wheel.Root.Rotation, wheel.Root);
            copy.SetActive(true);
            copy.Rotate(new Vector3(270, 0, 0));
            // the strut belongs to the car; only the direct children are the caliper set's own
            foreach (var child in copy.Children)
                if (child.Name.Contains("stoyka", StringComparison.Ordinal)) child.SetActive(false);
            wheel.Brake = copy;
        }
        BrakesPainter.Instance?.FindParts(false);
        BrakesPainter.Instance?.LoadColors();
    }

    /// <summary>The disk scale at a diameter index: from 27 inches the width of a 24-inch disk stays.</summary>
    public static Vector3 DiskScale(int index)
    {
        float f = scaleDiskAction.ds[Math.Clamp(index, 0, scaleDiskAction.MaxIndex)];
        return index <= 10 ? new Vector3(f) : new Vector3((yubkaSize + magicDiam) / (yubkaSize + standartDiskDiameterInInch), f, f);
    }

    public virtual void ChangeSize(int diam)
    {
        Log.Info("change size " + diam);
        diam = Math.Clamp(diam, minDiskDiam, minDiskDiam + scaleDiskAction.MaxIndex);
        int index = diam - minDiskDiam;
        var model = scaleDiskAction.GetTireKitsNew(index, tireProfile);
        var mask = model?.GetComponent<TiresPaint.TiresPaintedGroupSampleContainer>()?.TiresPaintedGroupSample.Rubber?.Node;
        var scale = DiskScale(index);
        foreach (var wheel in wheels)
        {
            Engine.Destroy(wheel.Tire);
            wheel.Tire = null;
            wheel.TirePaint = null;
            if (wheel.Disk) wheel.Disk!.LocalScale = scale;
            if (model == null || wheel.Root == null) continue;
            var tire = Engine.Instantiate(model, wheel.Root.Position, wheel.Root.Rotation, wheel.Root);
            tire.SetActive(true);
            wheel.Tire = tire;
            wheel.TirePaint = tire.GetComponent<TiresPaint.TiresPaintedGroupSampleContainer>();
            if (mask == null) continue;
            var cover = Engine.Instantiate(mask, tire.Position, tire.Rotation, tire);
            cover.Name = "Mask";
            cover.LocalScale = new Vector3(1, 1.25f, 1.25f);
            cover.LocalPosition = new Vector3(tttttttt[index], 0, 0);
            if (maskMaterial != null && cover.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = maskMaterial;
        }
        currentSize = diam;
        ChangeTire(false);
    }

    public void ChangeTire(bool reset)
    {
        Log.Info("change tire");
        if (reset) PaintDropped?.Invoke("tire");
        foreach (var wheel in wheels)
        {
            var sample = wheel.TirePaint?.TiresPaintedGroupSample;
            if (sample == null) continue;
            Apply(sample.Rubber, TireMaterial);
            Apply(sample.Label, TireLabel_1);
            Apply(sample.Label_second, TireLabel_2);
            Apply(sample.Label_nonPaintable, TireLabel_NonPaint);
        }
        if (TiresPainter.Instance is { } painter)
        {
            painter.hASSecondPaint = TireLabel_2 != null;
            painter.LoadColor();
        }
    }

    static void Apply(MeshRenderer? renderer, Material? material)
    {
        if (renderer != null && material != null) renderer.SharedMaterial = material;
    }

    public void SetSpin(int speed)
    {
        spinSpeed = speed;
        UpdSpin();
    }

    public void UpdSpin()
    {
        foreach (var wheel in wheels) wheel.SetSpin(spinSpeed);
    }

    public void ClearWheels()
    {
        foreach (var wheel in wheels) Engine.Destroy(wheel.Node);
        wheels.Clear();
    }

    public void ToggleBack(bool b)
    {
        foreach (var wheel in wheels) wheel.Back?.SetActive(b);
    }

    public void ToggleBrakes(bool b)
    {
        foreach (var wheel in wheels) wheel.Brake?.SetActive(b);
    }

    /// <summary>
    /// A rig under <paramref name="parent"/> with the default wheel template (an empty centre and a dark backing
    /// disc behind the disk) and a plain mask material; try-on screens may replace both.
    /// </summary>
    public static WheelChanger Create(SceneNode parent)
    {
        var rig = new SceneNode("WheelChanger", parent).AddComponent<WheelChanger>();
        var template = new SceneNode("Wheel");
        var wheel = template.AddComponent<Wheel>();
        wheel.Root = new SceneNode("Root", template);
        var back = new SceneNode("Back", template);
        back.LocalPosition = new Vector3(-0.08f, 0, 0);
        back.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        back.AddComponent<MeshFilter>().Mesh = Primitives.Cylinder(0.3f, 0.01f);
        back.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Standard) { Name = "WheelBack", Color = new Color(0.05f, 0.05f, 0.06f) };
        wheel.Back = back;
        rig.WheelTemplate = Templates.Hold(template).GetComponent<Wheel>();
        rig.maskMaterial = new Material(Shaders.Unlit) { Name = "TireMask", Color = new Color(0.04f, 0.04f, 0.045f) };
        return rig;
    }
}

/// <summary>One virtual wheel of the try-on rig; disk, tire and caliper hang under <see cref="Root"/>.</summary>
public class Wheel : Component
{
    public SceneNode? Root, Back, Disk, Tire, Brake;
    public TiresPaint.TiresPaintedGroupSampleContainer? TirePaint;
    public int rotation = 1;
    public int speed;
    TaskHandle? spin;

    public void SetSpin(int sp2)
    {
        StopTask(spin);
        spin = null;
        speed = sp2;
        if (speed != 0) spin = StartTask(Spin());
    }

    /// <summary>Half a turn a second about the parts' own axles, forward for 1 and backward for −1.</summary>
    System.Collections.IEnumerator Spin()
    {
        yield return Wait.EndOfFrame;
        while (true)
        {
            float angle = Time.DeltaTime * 180 * rotation * speed;
            if (Disk) Disk!.Rotate(new Vector3(angle, 0, 0));
            if (Tire) Tire!.Rotate(new Vector3(angle, 0, 0));
            yield return Wait.EndOfFrame;
        }
    }
}
