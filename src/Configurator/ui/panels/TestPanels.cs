/// <summary>The panel framework's first test pop-up: a picture panel the panel manager shows as "PopUpTestPanel".</summary>
public class TestPanel : UiPanel
{
    public const string TemplatePath = "UI/PopUpTestPanel";
    public readonly object? owner;

    public TestPanel(object? owner)
    {
        this.owner = owner;
        prefabPath = TemplatePath;
    }
}

/// <summary>The second test pop-up, shown as "PopUpTestPanel2".</summary>
public class TestPanel2 : UiPanel
{
    public const string TemplatePath = "UI/PopUpTestPanel2";
    public readonly object? owner;

    public TestPanel2(object? owner)
    {
        this.owner = owner;
        prefabPath = TemplatePath;
    }
}
