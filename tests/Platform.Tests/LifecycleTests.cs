/*
 * Pins down when component hooks run as nodes are activated, enabled, updated and destroyed. Most
 * cases are rows in Scenarios: each step acts on a World, whose probes write "name:hook" entries
 * to one journal that must match the step's list exactly. The other tests use small components of
 * their own for what a table can't express, such as adding or destroying inside a hook, or a hook
 * that throws. Each test begins with Engine.Reset, because the engine's world is static.
 */
using Platform;

public class LifecycleTests
{
    /// <summary>One step of a scenario: an action on the world, then the hooks it must have produced.</summary>
    public record Step(string Label, Action<World> Act, params string[] Hooks);

    /// <summary>
    /// A parent and a child whose probes share one journal, so the order of hooks across the two
    /// nodes can be seen. The probes are not added by the constructor, which lets a scenario record
    /// the hooks that adding them causes.
    /// </summary>
    public sealed class World
    {
        public readonly List<string> Journal = new();
        public readonly SceneNode Parent, Child;
        public Probe? P, C;
        public World(bool parentActive)
        {
            Parent = new SceneNode("p");
            Child = new SceneNode("c", Parent);
            // Happens before any probe exists, so a probe added later finds its node inactive and
            // does not wake.
            if (!parentActive) Parent.SetActive(false);
        }
        public void AddBoth()
        {
            // The journal is set before AddComponent because adding to an active node wakes the
            // probe at once; set afterwards, it would miss awake and enable.
            P = (Probe)Parent.AddComponent(new Probe { Journal = Journal });
            C = (Probe)Child.AddComponent(new Probe { Journal = Journal });
        }
    }

    /// <summary>
    /// Takes a World it doesn't use so that it fits Action&lt;World&gt; and can be named directly
    /// in a step.
    /// </summary>
    static void Frame(World _) => Engine.Frame(0.1f);

    /// <summary>
    /// An empty hook list is a check too: nothing may run in that step. Waking and enabling go from
    /// parent to child, disabling and destroying from child to parent. Within a frame all starts
    /// come first, then all updates, then all late updates, and queued destruction comes last. That
    /// is why a component destroyed before its first frame logs only disable and destroy in it, and
    /// why one that never woke logs nothing at all.
    /// </summary>
    public static TheoryData<string, bool, Step[]> Scenarios => new()
    {
        { "active node: full life", true, new Step[] {
            new("add", w => w.AddBoth(), "p:awake", "p:enable", "c:awake", "c:enable"),
            new("frame 1", Frame, "p:start", "c:start", "p:update", "c:update", "p:late", "c:late"),
            new("frame 2", Frame, "p:update", "c:update", "p:late", "c:late"),
            new("destroy", w => Engine.Destroy(w.Parent)),
            new("end of frame", Frame, "c:disable", "c:destroy", "p:disable", "p:destroy"),
            new("after", Frame) } },
        { "created inactive: awake waits", false, new Step[] {
            new("add", w => w.AddBoth()),
            new("frame", Frame),
            new("activate", w => w.Parent.SetActive(true), "p:awake", "p:enable", "c:awake", "c:enable"),
            new("frame", Frame, "p:start", "c:start", "p:update", "c:update", "p:late", "c:late"),
            new("deactivate", w => w.Parent.SetActive(false), "c:disable", "p:disable"),
            new("frame", Frame),
            new("reactivate: no second awake or start", w => w.Parent.SetActive(true), "p:enable", "c:enable"),
            new("frame", Frame, "p:update", "c:update", "p:late", "c:late") } },
        { "never woke: no destroy hook", false, new Step[] {
            new("add", w => w.AddBoth()),
            new("destroy", w => Engine.Destroy(w.Parent)),
            new("frame", Frame) } },
        { "disabled before first frame: start waits for enable", true, new Step[] {
            new("add", w => w.AddBoth(), "p:awake", "p:enable", "c:awake", "c:enable"),
            new("disable", w => w.C!.Enabled = false, "c:disable"),
            new("frame", Frame, "p:start", "p:update", "p:late"),
            new("enable", w => w.C!.Enabled = true, "c:enable"),
            new("frame", Frame, "c:start", "p:update", "c:update", "p:late", "c:late") } },
        { "component destroyed: the node lives on", true, new Step[] {
            new("add", w => w.AddBoth(), "p:awake", "p:enable", "c:awake", "c:enable"),
            new("destroy component", w => Engine.Destroy(w.C)),
            new("frame: no start or update for it", Frame, "p:start", "p:update", "p:late", "c:disable", "c:destroy"),
            new("frame", Frame, "p:update", "p:late") } },
        { "destroy immediate", true, new Step[] {
            new("add", w => w.AddBoth(), "p:awake", "p:enable", "c:awake", "c:enable"),
            new("destroy now", w => Engine.DestroyImmediate(w.Parent), "c:disable", "c:destroy", "p:disable", "p:destroy"),
            new("frame", Frame) } },
        { "focus and quit reach awake components", true, new Step[] {
            new("add", w => w.AddBoth(), "p:awake", "p:enable", "c:awake", "c:enable"),
            new("blur", w => Engine.ApplicationFocus(false), "p:blur", "c:blur"),
            new("destroy child", w => Engine.Destroy(w.Child)),
            new("quit", w => Engine.ApplicationQuit(), "p:quit") } },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void HooksRunInTheDocumentedOrder(string scenario, bool parentActive, Step[] steps)
    {
        Engine.Reset();
        var w = new World(parentActive);
        foreach (var step in steps)
        {
            // Clears what earlier steps logged, so each step is compared with only the hooks it
            // caused itself.
            w.Journal.Clear();
            step.Act(w);
            // SequenceEqual requires the same order and length, so an extra hook fails the step
            // just as a missing one does.
            Assert.True(step.Hooks.SequenceEqual(w.Journal),
                $"{scenario} / {step.Label}: expected [{string.Join(", ", step.Hooks)}], got [{string.Join(", ", w.Journal)}]");
        }
    }

    /// <summary>
    /// Adds a probe to its own node during the first Update; the null check keeps later updates
    /// from adding more.
    /// </summary>
    sealed class Spawner : Component
    {
        public Probe? Spawned;
        public List<string> Journal = new();
        protected internal override void Update()
        {
            if (Spawned != null) return;
            Spawned = (Probe)Node.AddComponent(new Probe { Journal = Journal });
        }
    }

    /// <summary>
    /// In the first frame AddComponent wakes and enables the probe at once, but the frame's starts
    /// are already over, so it gets neither an update nor a late update until the next frame has
    /// started it.
    /// </summary>
    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        Engine.Reset();
        var spawner = new SceneNode("s").AddComponent<Spawner>();
        Engine.Frame(0.1f);
        Assert.Equal(new[] { "s:awake", "s:enable" }, spawner.Journal);
        spawner.Journal.Clear();
        Engine.Frame(0.1f);
        Assert.Equal(new[] { "s:start", "s:update", "s:late" }, spawner.Journal);
    }

    /// <summary>
    /// Destroys whatever node its delegates return, once from Update and once from OnDestroy.
    /// WasAliveAfterDestroy starts as true, so it turns false only if the node already counts as
    /// dead right after Destroy.
    /// </summary>
    sealed class SelfDestroyer : Component
    {
        public Func<SceneNode?>? OnUpdate, OnDestroyed;
        public bool WasAliveAfterDestroy = true;
        protected internal override void Update()
        {
            var target = OnUpdate?.Invoke();
            if (target != null) { Engine.Destroy(target); WasAliveAfterDestroy = target.IsAlive; }
        }
        protected internal override void OnDestroy() => Engine.Destroy(OnDestroyed?.Invoke());
    }

    /// <summary>
    /// Node a is destroyed by its own first update, after both starts, so its probe logs start but
    /// no update. During the clean-up, the killer's OnDestroy destroys b, which had already updated
    /// and must still go in that same clean-up. The second frame would add entries to the journal
    /// if anything were left alive.
    /// </summary>
    [Fact]
    public void DestroyInsideUpdateAndOnDestroyIsDoneByTheFramesEnd()
    {
        Engine.Reset();
        var journal = new List<string>();
        var a = new SceneNode("a");
        var killer = a.AddComponent<SelfDestroyer>();
        a.AddComponent(new Probe { Journal = journal });   // after the killer on the same node
        var b = new SceneNode("b");
        b.AddComponent(new Probe { Journal = journal });
        killer.OnUpdate = () => a;
        killer.OnDestroyed = () => b;
        Engine.Frame(0.1f);
        Engine.Frame(0.1f);

        Assert.False(killer.WasAliveAfterDestroy);
        // A node used as a condition is false once it has been destroyed, though the reference
        // itself is not null.
        Assert.False(a);
        Assert.False(b);
        // a's probe never updated after its node died in the killer's update; b went in the same frame's clean-up
        Assert.Equal(new[] { "a:awake", "a:enable", "b:awake", "b:enable", "a:start", "b:start", "b:update", "b:late",
                             "a:disable", "a:destroy", "b:disable", "b:destroy" }, journal);
        Assert.Empty(Scenes.ActiveScene.RootNodes);
        Assert.Null(Engine.FindFirst<Probe>());
    }

    /// <summary>
    /// The parent is marked destroyed but not yet cleaned up when the child arrives; the clean-up
    /// must cover children present at the frame's end, not just those present when Destroy was
    /// called.
    /// </summary>
    [Fact]
    public void AChildAddedToADestroyedNodeGoesWithIt()
    {
        Engine.Reset();
        var parent = new SceneNode("p");
        Engine.Destroy(parent);
        var late = new SceneNode("late", parent).AddComponent<Probe>();
        Engine.Frame(0.1f);
        Assert.False(late);
        Assert.False(late.Node);
    }

    /// <summary>
    /// Awake throws inside AddComponent, so the engine has to catch the exception there for the
    /// test to get past that call.
    /// </summary>
    sealed class Thrower : Component
    {
        protected internal override void Awake() => throw new InvalidOperationException("boom in awake");
        protected internal override void Update() => throw new InvalidOperationException("boom in update");
    }

    /// <summary>
    /// Both messages are expected, so a component whose Awake failed still gets its Update. The
    /// probe on the same node shows that the other components carry on.
    /// </summary>
    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        Engine.Reset();
        using var log = new LogCapture();
        var n = new SceneNode("n");
        n.AddComponent<Thrower>();
        var p = n.AddComponent<Probe>();
        Engine.Frame(0.1f);
        Assert.Contains("n:update", p.Journal);
        Assert.Contains(log.Errors, m => m.Contains("boom in awake"));
        Assert.Contains(log.Errors, m => m.Contains("boom in update"));
    }

    /// <summary>
    /// Leaves behind a node, a quit request and a frame count above zero, then expects Reset to
    /// clear all three.
    /// </summary>
    [Fact]
    public void ResetStartsAnEmptyWorld()
    {
        Engine.Reset();
        new SceneNode("old").AddComponent<Probe>();
        Engine.Quit();
        Engine.Frames(3);
        Engine.Reset();
        Assert.Null(Engine.Find("old"));
        Assert.False(Engine.QuitRequested);
        Assert.Equal(0, Time.FrameCount);
    }
}
