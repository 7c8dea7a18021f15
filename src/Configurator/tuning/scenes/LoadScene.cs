using Platform.UI;

/// <summary>
/// The loading scene's label: "LOADING " and the percentage of the main scene's load, where a load
/// progress of 0.9 (the point at which the main scene may take over) reads 100%.
/// </summary>
public class LoadScene : Component
{
    /// <summary>The scene this one loads, by the name the host bridge knows it by.</summary>
    public string MainScene = global::MainScene.Name;
    public TextLabel? text;
    public LoadingBar? bar;

    /// <summary>Whether the main scene may be activated at <paramref name="progress"/>.</summary>
    public static bool MayActivate(float progress) => progress >= 0.9f;

    public static string Label(float progress) =>
        "LOADING " + (int)(Math.Clamp(progress / 0.9f, 0, 1) * 100) + "%";

    protected override void Update()
    {
        if (text != null && bar?.Fill != null) text.Text = Label(bar.Fill.FillAmount * 0.9f);
    }
}
