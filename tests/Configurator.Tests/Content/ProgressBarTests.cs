/*
 * Wires a BundleDownloader to a ProgressBar through BundleDownloadProgressBar and feeds it events
 * by hand, with no download. After each event, enough frames run for the bar's text, fill and fade
 * to settle before they are checked.
 */
using Platform;
using Platform.UI;

public class ProgressBarTests
{
    [Fact]
    public void TheBarStartsAtZeroHiddenAndFollowsTheRegistrysEvents()
    {
        Engine.Reset();
        var node = new SceneNode("Progress");
        // The node stays inactive until its references are assigned, so code that runs on
        // activation finds them set.
        node.SetActive(false);
        var group = node.AddComponent<CanvasGroup>();
        var bar = node.AddComponent<ProgressBar>();
        bar.ProcText = new SceneNode("Text", node).AddComponent<TextLabel>();
        bar.ProgLine = new SceneNode("Line", node).AddComponent<Image>();
        var registry = new SceneNode("Downloader").AddComponent<BundleDownloader>();
        var link = node.AddComponent<BundleDownloadProgressBar>();
        link.Downloader = registry;
        link.Progressbar = bar;
        node.SetActive(true);
        Engine.Frames(90);
        Assert.Equal(("0%", 0f), (bar.ProcText.Text, group.Alpha));

        // Progress is in percent here: 40 gives the text "40%" and a fill of 0.4.
        registry.PersistantHandler(new BundleDownloadingArgs { Action = BundleDownloadingArgs.EventType.Progress, Progress = 40 });
        Engine.Frames(30);
        Assert.Equal("40%", bar.ProcText.Text);
        Assert.Equal(0.4f, bar.ProgLine.FillAmount, 3);
        Assert.True(group.Alpha > 0.9f);

        // The completed event carries Progress = 1 yet the text must read "100%", so the end state
        // does not come from that number read as a percentage.
        registry.PersistantHandler(new BundleDownloadingArgs { Action = BundleDownloadingArgs.EventType.Completed, Progress = 1 });
        Engine.Frames(90);
        Assert.Equal(("100%", 0f), (bar.ProcText.Text, group.Alpha));
    }
}
