using Platform.UI;
using static Assets.Scripts.Zult.Car.CarObject;

/// <summary>Button component: opens and closes every hood and cover pivot of the body, and shows the matching icon.</summary>
public class HoodControl : Component
{
    bool _flag = true;
    public Image? imageButton;
    public Sprite? HoodOpened, HoodClosed;

    /// <summary>True while closed; the icon follows it.</summary>
    public bool flag
    {
        get => _flag;
        set { _flag = value; UpdateImage(); }
    }

    public void ToggleHood()
    {
        if (flag) OpenHood(); else CloseHood();
    }

    public void OpenHood()
    {
        if (!PlayAll(AllAnimControl.Up)) return;
        flag = false;
    }

    public void CloseHood()
    {
        if (!PlayAll(AllAnimControl.Down)) return;
        flag = true;
    }

    /// <summary>Plays the state on each hood animator in turn; a modification without one stops the run there.</summary>
    bool PlayAll(string state)
    {
        foreach (var mod in AllAnimControl.FindMods(ModType.HoodAnimation, ModType.CoverAnimation))
        {
            if (mod.Animator == null) return false;
            mod.Animator.Play(state, 0);
        }
        return true;
    }

    /// <summary>Hides the control whatever the argument, as the screens expect.</summary>
    public void SetEnabled(bool e) => Node.SetActive(false);

    public void UpdateImage()
    {
        if (imageButton != null) imageButton.Sprite = flag ? HoodOpened : HoodClosed;
    }

    public void EnableSecondScene(bool enable) { }
}
