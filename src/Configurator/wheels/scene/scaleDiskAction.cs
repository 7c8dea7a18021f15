/*
 * Assigning toyN is the usual way in: SetToyN hands the size to WheelChanger in a neural stage,
 * falls back to the preload car's default size when the stored body is not the current car, and
 * otherwise records the index through diam. The last two paths end in SetToyNew, which looks up
 * both tire models before it removes the old tires, then scales the anchors, mounts and paints the
 * new tires and updates the scene. The state is static and shared, and cached materials carry the
 * tire paint from one size to the next. The stepper component at the end works only on its own
 * labels and buttons.
 */
using System.Numerics;

/// <summary>
/// Owns the wheel diameter of the current car as an index, inches − 16, from 0 (16 inches) to 16 (32 inches).
/// A change scales the four anchors (and the disks under them) relative to the 18-inch disk models, puts the
/// tire model of that rim size and profile on each, stores the index and re-runs the fitting scene.
/// </summary>
public static class scaleDiskAction
{
    public const int standartDiskDiameterInInch = 18, minDiskDiameter = 16, MaxIndex = 16;
    public static int toynvalue = RunWide.Value<int>(typeof(scaleDiskAction), nameof(toynvalue), default);
    public static int CurrentDiscDiam = RunWide.Value<int>(typeof(scaleDiskAction), nameof(CurrentDiscDiam), 16);
    public static int diameter = RunWide.Value<int>(typeof(scaleDiskAction), nameof(diameter), default);
    public static int lastToyN = RunWide.Value<int>(typeof(scaleDiskAction), nameof(lastToyN), default);
    public static int magicDiam = RunWide.Value(typeof(scaleDiskAction), nameof(magicDiam), 24);
    public static float yubkaSize = RunWide.Value(typeof(scaleDiskAction), nameof(yubkaSize), 1.5f);
    public static Material? tempLabelMat = RunWide.Value<Material?>(typeof(scaleDiskAction), nameof(tempLabelMat), default);
    public static Material? tempLabelSecondMat = RunWide.Value<Material?>(typeof(scaleDiskAction), nameof(tempLabelSecondMat), default);
    public static Material? tempLabelNonpaintedMat = RunWide.Value<Material?>(typeof(scaleDiskAction), nameof(tempLabelNonpaintedMat), default);
    public static Material? tempTireMat = RunWide.Value<Material?>(typeof(scaleDiskAction), nameof(tempTireMat), default);

    /// <summary>
    /// One factor per index, so it needs MaxIndex + 1 entries, because lookups clamp to MaxIndex
    /// and not to the array length. Index 2 (18 inches) is 1, the size the disk models are made in.
    /// </summary>
    public static readonly float[] ds = { 0.897f, 0.949f, 1f, 1.0513f, 1.103f, 1.154f, 1.205f, 1.257f, 1.307f, 1.358f, 1.41f, 1.461f, 1.512f, 1.564f, 1.615f, 1.666f, 1.717f };
    /// <summary>
    /// Same order as the anchors from WheelHelper.FindWheels: SetToyNew pairs them by position and
    /// treats the first two as front.
    /// </summary>
    public static readonly string[] ToyNames = { "toyNFL", "toyNFR", "toyNBL", "toyNBR" };
    public static readonly float[] CarElevationForParketnik = { 0.007f, 0.016f, 0.02f, 0.024f, 0.028f, 0.043f, 0.055f, 0.058f, 0.062f, 0.072f, 0.09f, 0.105f, 0.12f, 0.12f, 0.12f, 0.12f, 0.12f };
    public static readonly float[] CarElevationForNonParketnik = { -0.041f, -0.017f, -0.014f, 0.008f, 0.024f, 0.038f, 0.047f, 0.034f, 0.06f, 0.075f, 0.076f, 0.09f, 0.104f, 0.104f, 0.104f, 0.104f, 0.104f };
    public static readonly float[] shadowScalesToyo = { -0.01f, -0.013f, -0.015f, -0.017f, -0.026f, -0.036f, -0.047f, -0.05f, -0.053f, -0.017f, -0.026f, -0.036f, -0.047f, -0.05f, -0.053f };
    public static readonly float[] shadowScalesNito = { 0.02f, 0.015f, 0.01f, 0f, -0.008f, -0.016f, -0.027f, -0.03f, -0.04f, -0.008f, -0.016f, -0.027f, -0.03f, -0.04f, -0.04f };

    /// <summary>Puts the module back to its start values (a new run; tests).</summary>
    public static void Reset()
    {
        // The fields are set directly, not through toyN or diam, so a reset saves no setting and
        // touches neither colliders nor tires.
        toynvalue = diameter = lastToyN = 0;
        CurrentDiscDiam = 16;
        ResetTempMaterials();
    }

    /// <summary>
    /// A missing panel manager or stage name gives null, which compares as false, so the stored
    /// index is used then.
    /// </summary>
    static bool InNeuralStage => NewMenu.PanelManager.Instance?.currentStage?.Contains("Neural", StringComparison.Ordinal) == true;

    public static int toyN
    {
        // The rig's size is not clamped here, so ScaleOf and toyNRear clamp for themselves.
        get => InNeuralStage && WheelChanger.Instance is { } rig ? rig.currentSize - 16 : toynvalue;
        set => SetToyN(value);
    }

    /// <summary>The rear index: the front one plus the stored body's rear diameter offset.</summary>
    public static int toyNRear => Math.Clamp(toyN + (BundleInstaller.Instance?.CurrentKuzov?.rDiamOff ?? 0), 0, MaxIndex);

    /// <summary>
    /// The setter does not clamp; SetToyN passes an index already in range. SetToyNew does not go
    /// through it, so the preload path changes toynvalue and leaves this value alone.
    /// </summary>
    public static int diam
    {
        get => diameter;
        set
        {
            diameter = value;
            SettingsStore.SetInt(PlayerPrefsKeys.WheelDiameter, value);
            WheelRig.Instance?.UpdateColliders(true);
        }
    }

    static void SetToyN(int value)
    {
        int index = Math.Clamp(value, 0, MaxIndex);
        if (InNeuralStage)
        {
            // ChangeSize takes inches, so index 2 is sent as 18. Nothing is stored in this class
            // on this path.
            WheelChanger.Instance?.ChangeSize(index + 16);
            return;
        }
        var preload = instalDisksScena2.Instance?.PreloadCar;
        var stored = BundleInstaller.Instance?.CurrentKuzov;
        int carId = CarContainer.Instance?.GetCurrentCarId() ?? 0;
        // && binds tighter than ||: the branch is taken when there is no stored body, or when
        // neither its id nor its tuningId is the current car's. The requested index is then
        // ignored, and a default of 19 inches gives index 3.
        if (preload != null && (stored == null || stored.id != carId && stored.tuningId != carId))
        {
            SetToyNew(preload.DefaultDiskDiam - 16, -1);
            return;
        }
        Log.Debug(">>>>>>>>>>> TOY N CHANGE >>> " + index);
        // Must run before diam is overwritten, since it keeps the previous index. From a fresh
        // state, setting 3, then 5, then 1 leaves lastToyN at 3, 3 and 5.
        lastToyN = lastToyN != 0 ? diameter : index;
        diam = index;
        SetToyNew(index, -1);
    }

    /// <summary>The x (axle) factor of an index: from 27 inches on the width of a 24-inch disk is kept.</summary>
    public static float WidthFactor(int index) =>
        index <= 10 ? ds[Math.Clamp(index, 0, MaxIndex)] : (yubkaSize + magicDiam) / (yubkaSize + standartDiskDiameterInInch);

    /// <summary>
    /// Index 11 (27 inches) gives y and z of 1.461, but x of (1.5 + 24) / (1.5 + 18), about 1.308,
    /// which is the 24-inch factor.
    /// </summary>
    public static Vector3 ScaleOf(int index)
    {
        float f = ds[Math.Clamp(index, 0, MaxIndex)];
        return new Vector3(WidthFactor(index), f, f);
    }

    /// <summary>
    /// A negative value is ignored, a profile of -1 means "work it out", and a null material falls
    /// back to the cached one. Exceptions are logged and not passed on, so a caller can't tell from
    /// the call that a change failed.
    /// </summary>
    public static void SetToyNew(int value, int profile, Material? labelMat = null, Material? tireMat = null, Material? labelSecondMat = null, Material? labelNonpaintedMat = null)
    {
        if (value < 0) return;
        try
        {
            // Stored before the scales are computed, because outside a neural stage toyN and
            // toyNRear read it.
            toynvalue = Math.Clamp(value, 0, MaxIndex);
            SettingsStore.SetInt(PlayerPrefsKeys.IntKeyDisk, toynvalue);
            var frontScale = ScaleOf(toyN);
            var rearScale = ScaleOf(toyNRear);

            if (profile == -1)
            {
                // The body's profile comes first, then the car's, then 2, but a saved or currently
                // valid tire makes the saved profile win. With neither, the cached label and
                // rubber are dropped, so the painting step below is skipped unless the caller
                // passes both materials.
                profile = BundleInstaller.Instance?.CurrentKuzov?.tyres_type ?? CurrentCarKeys.Car?.tyres_type ?? 2;
                if (SettingsStore.HasKey(PlayerPrefsKeys.Tire) || BundleInstaller.Instance?.CurrentTire?.IsValid == true)
                    profile = SettingsStore.GetInt(PlayerPrefsKeys.TireProfile, 2);
                else
                {
                    tempLabelMat = tempTireMat = null;
                }
            }
            labelMat ??= tempLabelMat;
            tireMat ??= tempTireMat;
            labelSecondMat ??= tempLabelSecondMat;
            labelNonpaintedMat ??= tempLabelNonpaintedMat;

            // both models first: a missing one leaves the tires on the car as they are
            var front = GetTireKitsNew(toyN, profile);
            // Looked up separately because a body with a rear diameter offset needs another model
            // at the back.
            var rear = GetTireKitsNew(toyNRear, profile);
            if (front == null || rear == null)
            {
                Obelisk.LogError("No tire model " + TireModelName(front == null ? toyN : toyNRear, profile), typeof(scaleDiskAction));
                return;
            }
            // Has to come before the new tires are created: they get the same names, and removal
            // goes by name.
            DestroyToys();

            var anchors = WheelHelper.FindWheels();
            for (int k = 0; k < 4; k++)
            {
                var anchor = anchors[k];
                if (!anchor) continue;
                anchor!.LocalScale = k < 2 ? frontScale : rearScale;
                var tire = Engine.Instantiate(k < 2 ? front : rear, anchor);
                tire.Name = ToyNames[k];
                var s = anchor.LocalScale;
                // Undoes the anchor's scale, which must already be set, because the tire model is
                // chosen for its rim size and must not be scaled again. At index 4, 1.103 ×
                // 1/1.103 brings the tire back to 1.
                tire.LocalScale = new Vector3(1 / s.X, 1 / s.Y, 1 / s.Z);
                tire.LocalPosition = Vector3.Zero;
                tire.LocalRotation = Quaternion.Identity;
            }

            // Label and rubber are needed together, while the second and the non-paintable label
            // are optional. Runs after the new tires are in place so that they are painted too,
            // and caches the set for the next size change.
            if (labelMat != null && tireMat != null)
            {
                foreach (var container in Engine.FindAll<TiresPaint.TiresPaintedGroupSampleContainer>(true))
                {
                    var sample = container.TiresPaintedGroupSample;
                    if (sample.Label) sample.Label!.SharedMaterial = labelMat;
                    if (sample.Rubber) sample.Rubber!.SharedMaterial = tireMat;
                    if (labelSecondMat != null && sample.Label_second) sample.Label_second!.SharedMaterial = labelSecondMat;
                    if (labelNonpaintedMat != null && sample.Label_nonPaintable) sample.Label_nonPaintable!.SharedMaterial = labelNonpaintedMat;
                }
                tempLabelMat = labelMat;
                tempTireMat = tireMat;
                tempLabelSecondMat = labelSecondMat;
                tempLabelNonpaintedMat = labelNonpaintedMat;
            }
            SettingsStore.SetInt(PlayerPrefsKeys.TireProfile, profile);
            SettingsStore.Save();

            var scene = instalDisksScena2.Instance;
            scene?.SetupSceneObjects();
            if (TiresPainter.Instance is { } painter)
            {
                // Judged after the fallback to the cache, so a second label kept from an earlier
                // change counts as well.
                painter.hASSecondPaint = labelSecondMat != null;
                painter.LoadColor();
            }
            scene?.UpdateFrontWheelsPos(true);
            scene?.UpdateRearWheelsPos(true);
            // Not reached when a model is missing or a step throws, so the previous diameter stays
            // here.
            CurrentDiscDiam = value + 16;
        }
        catch (Exception e)
        {
            Obelisk.LogError("Diameter change to index " + value + " failed: " + e.Message, typeof(scaleDiskAction));
        }
    }

    /// <summary>
    /// Expects an exact element of ds, as the search compares floats without tolerance: 1.0513
    /// gives index 3 (19 inches). Any other factor is taken as index 2 (18 inches).
    /// </summary>
    public static void SetDiameter(float factor)
    {
        int index = Array.IndexOf(ds, factor);
        if (index < 0) index = 2;
        toyN = index;
        // Writes the requested index even where the setter did not: in a neural stage it saves
        // nothing, and on the preload path it saves the default size.
        SettingsStore.SetInt(PlayerPrefsKeys.IntKeyDisk, index);
    }

    /// <summary>
    /// Reads the stored index and not toyN, so in a neural stage it does not follow the rig's size.
    /// </summary>
    public static int GetCurrentDiam() => toynvalue + 16;

    public static float ScaleForDiameter(int inches) => ds[Math.Clamp(inches - 16, 0, MaxIndex)];

    /// <summary>The index whose factor is the y scale of anchor FL (x stays at 24 inches' width from 27 on); 1 when none is.</summary>
    public static int GetCurrentDiskToy()
    {
        var anchor = WheelHelper.FindWheels()[0];
        if (!anchor) return 1;
        float y = anchor!.LocalScale.Y;
        // Neighbouring factors are at least about 0.05 apart, so the tolerance absorbs rounding
        // and can't match two indices.
        for (int i = 0; i < ds.Length; i++)
            if (MathF.Abs(ds[i] - y) < 1e-4f) return i;
        return 1;
    }

    public static void DestroyToys()
    {
        foreach (var name in ToyNames)
            if (Engine.Find(name) is { } toy) Engine.DestroyImmediate(toy);
    }

    public static void ResetTempMaterials() => tempLabelMat = tempLabelSecondMat = tempLabelNonpaintedMat = tempTireMat = null;

    static string TireModelName(int index, int profile)
    {
        var name = TireKits.ProfileName(profile);
        return "Tires_" + name + "/" + name + "_" + (index + 16);
    }

    /// <summary>
    /// Returns the kit's own node, which the caller must instantiate and not move. Null means there
    /// is no kit for the profile or no model of that size; the index is not clamped.
    /// </summary>
    public static SceneNode? GetTireKitsNew(int index, int profile)
    {
        var name = TireKits.ProfileName(profile);
        var kit = TireKits.Kit(name);
        var model = name + "_" + (index + 16);
        return kit?.Children.FirstOrDefault(c => c.Name == model);
    }

    public static float GetCarElevation(bool isParketnik, int index) =>
        (isParketnik ? CarElevationForParketnik : CarElevationForNonParketnik)[Math.Clamp(index, 0, MaxIndex)];

    /// <summary>
    /// Hands out the shared table itself, so writing to the result would change it for other
    /// callers.
    /// </summary>
    public static float[] GetShadowScale(bool parketnik) => parketnik ? shadowScalesToyo : shadowScalesNito;

    public static void UpdateCarElevation() { }
}

/// <summary>A stepper of diameter labels over 15 ("∞", all sizes) to 24.</summary>
public class scaleDiskButtonAll : Component
{
    public enum Direction { Up = 0, Down = 1, Center = 2 }
    public const int MinR = 15, MaxR = 24;
    public Platform.UI.Button? buttonNext, buttonPrev;
    public Platform.UI.TextLabel? nextText, prevText, currentScaleText;
    public Direction direction = Direction.Up;

    protected override void Start()
    {
        // Only the Up button sets the starting labels; the others leave them alone.
        if (direction != Direction.Up) return;
        if (nextText != null) nextText.Text = (MinR + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (currentScaleText != null) currentScaleText.Text = "∞";
        buttonPrev?.Node.SetActive(false);
    }

    public void ChangeRadius()
    {
        // "∞" does not parse and so counts as 15: pressing Up from it gives 16, with "∞" before it
        // and 17 after it.
        int number = int.TryParse(currentScaleText?.Text, out var n) ? n : MinR;
        number += direction switch { Direction.Up => 1, Direction.Down => -1, _ => 0 };
        number = Math.Clamp(number, MinR, MaxR);
        string Text(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (currentScaleText != null) currentScaleText.Text = Text(number);
        if (prevText != null) prevText.Text = Text(number - 1);
        if (number < MaxR)
        {
            if (nextText != null) nextText.Text = Text(number + 1);
            buttonNext?.Node.SetActive(true);
            buttonPrev?.Node.SetActive(number > MinR);
        }
        else buttonNext?.Node.SetActive(false);
        // Has to follow the numeric labels above, which would otherwise overwrite the sign with
        // 15.
        if (number == MinR && currentScaleText != null) currentScaleText.Text = "∞";
        if (number == MinR + 1 && prevText != null) prevText.Text = "∞";
    }
}

/// <summary>An empty marker of the diameter buttons.</summary>
public class scaleDiskButton : Component { }
