/*
 * Turns slider movements and stored values into wheel poses. A slider's listener runs a setter
 * that changes the rig or an offset, places both axles again and writes the value to the store;
 * LoadWheels brings the stored values back through the same placement code. The rig takes steering
 * as an absolute angle, while calipers and rotors are turned by the change, so wheelAngle must
 * stay in step with them. The button sets the spin mode, and SpinStep acts on it from the
 * per-frame update in the other half of the class.
 */
using System.Numerics;
using Platform.UI;
using Platform.Tweens;

/// <summary>The user's wheel adjustments: camber front and rear, offset front and rear, steering preview and spin.</summary>
public partial class instalDisksScena2
{
    public Slider? razval, razvalBack, WheelsRotation, viletDiskFront, viletDiskBack;
    /// <summary>
    /// The steering angle in degrees last applied. UpdateSupportRotation works out the next turn
    /// from it, so a write from elsewhere would leave calipers and rotors off by the difference.
    /// </summary>
    public float wheelAngle;
    /// <summary>Spin mode: 0 stopped, 1 slow, 2 fast.</summary>
    public int Nspeed;
    /// <summary>
    /// Degrees per second, set again from Nspeed by SpinStep.
    /// </summary>
    public float speed;
    /// <summary>
    /// The mode of the previous step, so that the spoiler is called on a change and not in each
    /// frame. The initial -1 matches no mode, so a first step in mode 0 calls DownSp once.
    /// </summary>
    public int prevSpeed = -1;
    public bool setTemp = true;
    public Tween? viletFrontTween, viletBackTween, razvalTween, razvalTweenBack, rotationTween;

    readonly HashSet<Slider> _attached = new();

    /// <summary>Binds the five sliders, each once; a slider given later is bound by calling this again.</summary>
    public void AttachSliders()
    {
        Bind(razval, "razval", v => SetRazval(v));
        Bind(razvalBack, "razvalBack", v => SetRazvalBack(v));
        Bind(WheelsRotation, "WheelsRotation", v => SetRotation(v));
        Bind(viletDiskFront, "viletDiskFront", v => SetVilet(true, v));
        Bind(viletDiskBack, "viletDiskBack", v => SetVilet(false, v));
    }

    void Bind(Slider? slider, string name, Action<float> changed)
    {
        // Add returns false for a slider already bound, which keeps a repeated AttachSliders from
        // adding a second listener that would apply and store the value twice.
        if (slider == null || !_attached.Add(slider)) return;
        slider.OnValueChanged.AddListener(v =>
        {
            changed(v);
            VibrationSystem.FeedbackSlider(name, slider, 20);
        });
    }

    void SetVilet(bool front, float value)
    {
        // The bare slider value is kept; the getters used for placement add the custom
        // suspension's extra, which therefore does not reach the store.
        if (front) frontValue = value; else backValue = value;
        UpdateFrontWheelsPos(true);
        UpdateRearWheelsPos(true);
        // The two placement calls return early while a support or rotor is missing, so the rig is
        // also updated directly to move the wheels in that case.
        WheelRig.Instance?.UpdateColliders(true);
        SettingsStore.SetFloat(front ? PlayerPrefsKeys.ViletFront : PlayerPrefsKeys.ViletBack, value);
    }

    /// <summary>
    /// Applies the camber without storing it, which is what LoadRazval needs; SetRazval does both.
    /// </summary>
    public void UpdateRazval(float angle)
    {
        WheelRig.Instance?.UpdateRazval(angle);
        UpdateFrontWheelsPos(true);
        UpdateRearWheelsPos(true);
    }

    public void UpdateRazvalBack(float angle)
    {
        WheelRig.Instance?.UpdateRazvalRear(angle);
        UpdateFrontWheelsPos(true);
        UpdateRearWheelsPos(true);
    }

    public void SetRazval(float angle)
    {
        UpdateRazval(angle);
        SettingsStore.SetFloat(PlayerPrefsKeys.Razval, angle);
    }

    public void SetRazvalBack(float angle)
    {
        UpdateRazvalBack(angle);
        SettingsStore.SetFloat(PlayerPrefsKeys.RazvalBack, angle);
    }

    /// <summary>Steering preview: the front wheels and their calipers and rotors turn together by the change of angle.</summary>
    public void SetRotation(float angle)
    {
        if (WheelRig.Instance is { } rig)
        {
            rig.Steer = angle;
            rig.UpdateColliders(true);
        }
        // Needs the new angle while wheelAngle still holds the old one. Afterwards the two are
        // equal, and that value is stored below.
        UpdateSupportRotation(angle);
        UpdateFrontWheelsPos(true);
        UpdateRearWheelsPos(true);
        SettingsStore.SetFloat(PlayerPrefsKeys.Povorot, wheelAngle);
    }

    public void UpdateSupportRotation(float angle)
    {
        // Just the change is applied, on top of the rotation the parts already have: going from 10
        // to 25 degrees turns them by 15.
        float d = angle - wheelAngle;
        if (oemSupportFL && oemSupportFR)
        {
            try
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, d * MathF.PI / 180);
                foreach (var part in new[] { oemSupportFL, oemSupportFR, rotMeshFL, rotMeshFR })
                    if (part) part!.Rotation = turn * part.Rotation;
            }
            catch (Exception) { } // the angle is stored anyway
        }
        wheelAngle = angle;
    }

    /// <summary>
    /// The tweens move the sliders, whose listeners apply and store the values on the way to 0. A
    /// running tween is killed first so that two do not pull at one slider.
    /// </summary>
    public void ResetVilet()
    {
        viletFrontTween?.Kill();
        viletBackTween?.Kill();
        viletFrontTween = ToZero(viletDiskFront);
        viletBackTween = ToZero(viletDiskBack);
    }

    public void ResetRazval()
    {
        razvalTween?.Kill();
        razvalTweenBack?.Kill();
        razvalTween = ToZero(razval);
        razvalTweenBack = ToZero(razvalBack);
    }

    public void ResetRotation()
    {
        rotationTween?.Kill();
        // SetRotation is called here, so the slider follows without notifying; otherwise its
        // listener would run SetRotation a second time per step.
        rotationTween = Tween.To(() => wheelAngle, v =>
        {
            SetRotation(v);
            WheelsRotation?.SetValueWithoutNotify(v);
        }, 0, 0.5f).SetTarget(this);
    }

    Tween? ToZero(Slider? slider) => slider == null ? null : Tween.To(() => slider.Value, v => slider.Value = v, 0, 0.5f).SetTarget(this);

    public void ForceResetRotation() => SetRotation(0);

    /// <summary>
    /// Applies the current angle again: the change is 0, so calipers and rotors stay put, while the
    /// rig gets its steering set anew.
    /// </summary>
    public void RestoreWheelsRotation() => SetRotation(wheelAngle);

    public void LoadRazval()
    {
        // The slider is set silently and the camber applied directly, so loading does not write
        // the value back to the store.
        if (razval != null) razval.SetValueWithoutNotify(SettingsStore.GetFloat(PlayerPrefsKeys.Razval));
        UpdateRazval(razval?.Value ?? SettingsStore.GetFloat(PlayerPrefsKeys.Razval));
        if (razvalBack != null) razvalBack.SetValueWithoutNotify(SettingsStore.GetFloat(PlayerPrefsKeys.RazvalBack));
        UpdateRazvalBack(razvalBack?.Value ?? SettingsStore.GetFloat(PlayerPrefsKeys.RazvalBack));
    }

    public void LoadRotation()
    {
        if (WheelsRotation != null && SettingsStore.HasKey(PlayerPrefsKeys.Povorot))
            WheelsRotation.SetValueWithoutNotify(SettingsStore.GetFloat(PlayerPrefsKeys.Povorot));
        // With no stored angle the slider's own value is applied; with no slider the store is read
        // directly.
        SetRotation(WheelsRotation?.Value ?? SettingsStore.GetFloat(PlayerPrefsKeys.Povorot));
    }

    /// <summary>The offsets come back through the sliders' listeners; without sliders straight from the store.</summary>
    public void LoadVilet()
    {
        foreach (var (slider, key, front) in new[] { (viletDiskBack, PlayerPrefsKeys.ViletBack, false), (viletDiskFront, PlayerPrefsKeys.ViletFront, true) })
        {
            if (!SettingsStore.HasKey(key)) continue;
            float value = SettingsStore.GetFloat(key);
            if (slider != null) slider.Value = value; else SetVilet(front, value);
        }
    }

    /// <summary>Restores camber, steering and offsets; the installer's start-up restore calls it.</summary>
    public virtual void LoadWheels()
    {
        LoadRazval();
        LoadRotation();
        LoadVilet();
        UpdateFrontWheelsPos(true);
        UpdateRearWheelsPos(true);
    }

    // ---- spin ---------------------------------------------------------------------------------------

    public void buttonRotDisk()
    {
        // The mode runs 0, 1, 2 and back to 0. Leaving 0 eases the steering to straight ahead, and
        // the camber sliders are locked while the wheels spin.
        if (Nspeed == 0) ResetRotation();
        Nspeed = (Nspeed + 1) % 3;
        LockCamber(Nspeed != 0);
    }

    public void stopRot()
    {
        // Clears the mode; the next SpinStep sees the change, sets the speed to 0 and calls
        // DownSp.
        Nspeed = 0;
        LockCamber(false);
        var element = UiElementManager.Instance?.GetUiElement("RotDisk");
        if (element != null && element.CurrentState != "Disable") element.SetState("Default");
    }

    void LockCamber(bool locked)
    {
        if (razval != null) razval.Interactable = !locked;
        if (razvalBack != null) razvalBack.Interactable = !locked;
    }

    void SpinStep()
    {
        if (!fl) return;
        if (Nspeed == 2)
        {
            if (prevSpeed != 2) SpoilerControl.UpSp();
            speed = 300;
        }
        else if (Nspeed == 1) speed = 150;
        else
        {
            speed = 0;
            if (prevSpeed != 0) SpoilerControl.DownSp();
        }
        prevSpeed = Nspeed;
        if (speed != 0) WheelsSpeedRotation();
    }

    /// <summary>One frame of spin: the wheels roll forward about their axles, the rotors with them.</summary>
    public void WheelsSpeedRotation()
    {
        // Degrees for this frame: 300 per second over 0.02 s gives 6. The remainder by 360 below
        // keeps the rig's angle from growing without limit.
        float step = speed * Time.DeltaTime;
        if (WheelRig.Instance is { } rig)
        {
            rig.Spin = (rig.Spin + step) % 360;
            rig.UpdateColliders(false);
        }
        // Multiplied on the right, the turn is about the rotor's own x axis, whatever steering it
        // already has. Extra axles may hold null rotors, which are passed over.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, step * MathF.PI / 180);
        foreach (var rotor in new[] { rotMeshFL, rotMeshFR, rotMeshBL, rotMeshBR }.Concat(rotMeshRL).Concat(rotMeshRR))
            if (rotor) rotor!.LocalRotation = rotor.LocalRotation * turn;
    }
}
