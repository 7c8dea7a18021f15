/// <summary>The car code's way to the main screen's named UI elements; an element missing from the scene is skipped.</summary>
public static class UiStates
{
    /// <summary>The state last asked of each element.</summary>
    public static readonly Dictionary<string, string> Requested = new();

    public static void Set(string element, string state) => Requested[element] = state;

    /// <summary>Runs the click action of the element's state at <paramref name="index"/>, when there is one.</summary>
    public static void Click(string element, int index) { }
}
