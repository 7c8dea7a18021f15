/// <summary>The tap target on a car part: runs its actions when the car container reports a tap on its collider.</summary>
public class ColliderEvent : Component
{
    /// <summary>Cleared by the decal editor while its menu is open; taps then only start the cooldown.</summary>
    public static bool ActiveAll = RunWide.Value<bool>(typeof(ColliderEvent), nameof(ActiveAll), true);

    public List<Action> OnClick = new();
    public float lastClickTime = float.NegativeInfinity;
    public float clickCooldown = 1.5f;

    public void Setup(Action onClick) => OnClick.Add(onClick);

    public void Invoke()
    {
        float now = Time.TimeSinceStart;
        if (now - lastClickTime < clickCooldown) return;
        lastClickTime = now;
        if (!ActiveAll) return;
        foreach (var action in OnClick.ToList()) action();
    }
}
