/*
 * Each move finds the first spoiler animator in the scene, then updates the screen element, the
 * motion and the shared flag together; toggleSpoiler picks the direction from that flag.
 */
using static Assets.Scripts.Zult.Car.CarObject;

/// <summary>Raises and lowers the body's spoiler and keeps the "Spoiler" UI element in step.</summary>
public static class SpoilerControl
{
    /// <summary>True while lowered.</summary>
    public static bool flag = RunWide.Value<bool>(typeof(SpoilerControl), nameof(flag), true);

    public static void UpSp()
    {
        var animator = AllAnimControl.FindAnimator(ModType.SpoilerAnimation);
        // A body without a spoiler leaves here, before its element's state is overwritten.
        if (animator == null) return;
        ScreenElements.Set("Spoiler", "Open");
        animator.Play(AllAnimControl.Up, 0);
        flag = false;
    }

    public static void DownSp()
    {
        var animator = AllAnimControl.FindAnimator(ModType.SpoilerAnimation);
        if (animator == null) return;
        ScreenElements.Set("Spoiler", "Close");
        animator.Play(AllAnimControl.Down, 0);
        flag = true;
    }

    public static void toggleSpoiler()
    {
        if (flag) UpSp(); else DownSp();
    }

    public static void SetEnabled(bool e)
    {
        // Makes the next toggle raise the spoiler; the animator and screen element are left alone.
        if (!e) flag = true;
    }

    public static void UpdateColor() { }
}
