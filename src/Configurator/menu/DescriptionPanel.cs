/// <summary>The car description panel, as far as the car assembly uses it; the menu's issue fills it in.</summary>
public class DescriptionPanel : ComponentSingleton<DescriptionPanel>
{
    public bool buttonShown;
    public int aborts;

    public void AbortGetPdf() => aborts++;

    /// <summary>False forces the "Description" element hidden; true releases the force and shows it.</summary>
    public void SetActiveDesctiptionButton(bool active)
    {
        buttonShown = active;
        var element = UiElementManager.Instance?.GetUiElement("Description");
        if (element == null) return;
        element.forceEnable = !active;
        element.Node.SetActive(active);
    }
}
