/// <summary>The car code's way to the main screen's named UI elements; an element missing from the scene is skipped.</summary>
public static class ScreenElements
{
    public static void Set(string element, string state) => UiElementManager.Instance?.GetUiElement(element)?.SetState(state);

    /// <summary>Runs the click action of the element's state at <paramref name="index"/>, when there is one.</summary>
    public static void Click(string element, int index)
    {
        var e = UiElementManager.Instance?.GetUiElement(element);
        if (e == null || index >= e.UiElementStates.Count) return;
        e.UiElementStates[index].OnClickEvent?.Invoke();
    }
}
