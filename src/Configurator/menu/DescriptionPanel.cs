/// <summary>The car description panel, kept to what the car assembly uses until the panel exists.</summary>
public class DescriptionPanel : ComponentSingleton<DescriptionPanel>
{
    public bool buttonShown;

    /// <summary>Stops the brochure download of the previous car; there is none to stop until the panel downloads one.</summary>
    public virtual void AbortGetPdf() { }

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
