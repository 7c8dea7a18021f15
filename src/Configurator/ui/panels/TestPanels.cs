/// <summary>The panel framework's first test pop-up: a picture panel the panel manager shows as "PopUpTestPanel".</summary>
public class TestPanel : UiPanel
{
    public const string TemplatePath = "UI/PopUpTestPanel";
    public readonly object? owner;

    public TestPanel(object? owner) : this(owner, TemplatePath) { }

    protected TestPanel(object? owner, string template)
    {
        this.owner = owner;
        prefabPath = template;
    }
}

/// <summary>The second test pop-up, shown as "PopUpTestPanel2".</summary>
public class TestPanel2 : TestPanel
{
    public new const string TemplatePath = "UI/PopUpTestPanel2";

    public TestPanel2(object? owner) : base(owner, TemplatePath) { }
}
