/*
 * Tests two things: containers that load a registered resource by path and keep one spawned
 * instance of it, and the switch of API version that moves the menu to its brands stage. The base
 * class resets the engine and points the settings at an empty folder before each test. Registered
 * resources outlive a test's own objects, so Dispose clears them. The tests step the engine by
 * hand, because destroying a node and reloading the panel take effect over frames.
 */
using Platform;

/// <summary>Resource containers and the generation switch.</summary>
public sealed class SceneHoldersTests : TempDataFolder
{
    sealed class Marker : Component { }

    /// <summary>
    /// Clears the registrations first and then lets the base class delete the data folder, so a
    /// path registered here is not found by a later test.
    /// </summary>
    public override void Dispose()
    {
        Resources.ClearRegistered();
        base.Dispose();
    }

    [Fact]
    public void ContainerSpawnsOneInstanceAndRespawnsAfterDestroy()
    {
        var template = new SceneNode("template");
        // The marker component shows later that the second instance was also built from this
        // template and is not a bare node.
        template.AddComponent<Marker>();
        template.SetActive(false);
        Resources.Register("Markers/Pin", template);
        var holder = new ResourceContainer<SceneNode>("Markers/Pin");

        var first = holder.Show();
        Assert.NotNull(first);
        Assert.Same(first, holder.Show());
        holder.Hide();
        Assert.False(first!.ActiveSelf);
        Assert.Same(first, holder.Show());
        Assert.True(first.ActiveSelf);

        holder.Destroy();
        // One frame passes between Destroy and the next Show, so the old instance is gone before a
        // new one is asked for.
        Engine.Frame(0.016f);
        var second = holder.Show();
        Assert.NotSame(first, second);
        Assert.NotNull(second!.GetComponent<Marker>());
    }

    [Fact]
    public void MissingOrMistypedResources()
    {
        var missing = new ResourceContainer<SceneNode>("Nothing/Here");
        Assert.Null(missing.Resource);
        Resources.Register("Nothing/Here", new SceneNode("late"));
        Assert.Null(missing.Resource); // attempted once, until unloaded
        missing.Unload();
        Assert.NotNull(missing.Resource);

        Resources.Register("Texts/Note", "text");
        Assert.Throws<InvalidCastException>(() => new ResourceContainer<SceneNode>("Texts/Note").Resource);
        Assert.Equal("text", new ResContainer<string>("Texts/Note").Resource);
    }

    sealed class CountingMainPanel : NewMenu.MainPanel
    {
        public int reloads;
        /// <summary>
        /// Counts the calls instead of loading anything, so the test sees how often the switch asks
        /// for a reload.
        /// </summary>
        public override void LoadOldContentLocalPos2(bool testLine) => reloads++;
    }

    [Fact]
    public void SelectVersionSwitchesToBrandsAndReloadsTheMainPanel()
    {
        var menu = new SceneNode("menu");
        var panels = menu.AddComponent<NewMenu.PanelManager>();
        panels.panelStages.Add(new NewMenu.PanelStage { name = "CarsBrands" });
        var main = menu.AddComponent<CountingMainPanel>();
        var changer = new SceneNode("changer").AddComponent<ApiVersionChanger>();
        var switcher = new SceneNode("start").AddComponent<AspectRatioSwitcher>();
        changer.VersionPanel = switcher;
        int switched = 0;
        changer.OnSwitch += () => switched++;

        changer.SelectVersion(2);
        Assert.Equal(ApiConfig.SystemGlobalVersion.TV_2, ApiConfig.SystemVersion);
        // Index 0 leaves the version at TV_2, yet OnSwitch is raised for this call too, which
        // gives the count of 2 below.
        changer.SelectVersion(0);
        Assert.Equal(ApiConfig.SystemGlobalVersion.TV_2, ApiConfig.SystemVersion);
        Assert.Equal("CarsBrands", panels.currentStage);
        Assert.False(switcher.Node.ActiveSelf);
        Assert.Equal(2, switched);

        // 20 frames of 0.02 s make 0.4 s, in which no reload has happened; 10 more bring it to 0.6
        // s, when both calls have had theirs. The delay must stay between those two times.
        Engine.Frames(20, 0.02f);
        Assert.Equal(0, main.reloads);
        Engine.Frames(10, 0.02f);
        Assert.Equal(2, main.reloads);
    }
}
