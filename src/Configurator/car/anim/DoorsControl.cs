/*
 * Each call looks the doors animator up again by tag and type, so no reference to a body is held
 * between calls.
 */
using static Assets.Scripts.Zult.Car.CarObject;

/// <summary>Button component: opens and closes the body's doors pivot.</summary>
public class DoorsControl : Component
{
    /// <summary>True while closed.</summary>
    public bool flag = true;

    public void ToggleDoors()
    {
        if (flag) OpenDoors(); else CloseDoors();
    }

    public void OpenDoors()
    {
        var animator = AllAnimControl.FindAnimator(ModType.DoorsAnimation);
        // The flag stays as it was when there is nothing to play, so it changes only together with
        // the motion.
        if (animator == null) return;
        animator.Play(AllAnimControl.Up, 0);
        flag = false;
    }

    public void CloseDoors()
    {
        var animator = AllAnimControl.FindAnimator(ModType.DoorsAnimation);
        if (animator == null) return;
        animator.Play(AllAnimControl.Down, 0);
        flag = true;
    }

    public void SetEnabled(bool e)
    {
        // Only the flag is reset, no closing motion plays.
        if (!e) flag = true;
        Node.SetActive(e);
    }

    public void UpdateImage() { }

    public void EnableSecondScene(bool enable) { }
}
