/// <summary>The scene's registry of <see cref="UiElement"/>s and of named command groups over them.</summary>
public class UiElementManager : ComponentSingleton<UiElementManager>
{
    [Serializable]
    public class UiElementsGroup
    {
        public string GroupName = "";
        public List<UiCommand> UiElementsCommands = new();
    }

    [Serializable]
    public class UiCommand
    {
        /// <summary>A command line as <see cref="UiElement.ExecuteCommand"/> reads it.</summary>
        public string command = "";
        public List<UiElement> CommandUiElements = new();
    }

    public List<UiElement> UiElements = new();
    public List<UiElementsGroup> UiGroups = new();

    /// <summary>The first element whose name equals <paramref name="findButtonName"/> ignoring case.</summary>
    public UiElement? GetUiElement(string findButtonName)
    {
        var wanted = findButtonName.ToLowerInvariant();
        foreach (var element in UiElements)
            if (element.name.ToLowerInvariant() == wanted) return element;
        return null;
    }

    /// <summary>Runs every command of the groups of that exact name over their elements, skipping those with <see cref="UiElement.forceEnable"/>.</summary>
    public void EnableGroup(string enableGroupName)
    {
        foreach (var group in UiGroups)
        {
            if (group.GroupName != enableGroupName) continue;
            foreach (var command in group.UiElementsCommands)
                foreach (var element in command.CommandUiElements)
                    if (!element.forceEnable) element.ExecuteCommand(command.command);
        }
    }
}
