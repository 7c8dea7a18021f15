/*
 * Runs two broad paths through the engine, a component's life from awake to destroy and the
 * copying of a node tree, with a private Probe that records its callbacks and holds one node
 * reference.
 */
using System.Collections;
using Platform;

public class SmokeTests
{
    sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public SceneNode? Other;
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() { Calls.Add("start"); StartTask(Run()); }
        protected internal override void Update() => Calls.Add("update");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
        IEnumerator Run() { Calls.Add("task0"); yield return null; Calls.Add("task1"); }
    }

    [Fact]
    public void LifecycleRunsInOrder()
    {
        Engine.Reset();
        var node = new SceneNode("a");
        var p = node.AddComponent<Probe>();
        Engine.Frame(0.1f);
        Engine.Frame(0.1f);
        Engine.Destroy(node);
        Assert.False(p.IsAlive);
        Engine.Frame(0.1f);
        // The first frame runs start and the task up to its yield. The second resumes the task
        // between update and late. Destroy only queues the node, so disable and destroy come in
        // the third frame, without another update.
        Assert.Equal(new[] { "awake", "enable", "start", "task0", "update", "late", "update", "task1", "late", "disable", "destroy" }, p.Calls);
    }

    [Fact]
    public void InstantiateRepointsInternalReferences()
    {
        Engine.Reset();
        var root = new SceneNode("car");
        var child = new SceneNode("door", root);
        var outside = new SceneNode("outside");
        var p = root.AddComponent<Probe>();
        p.Other = child;
        var copy = Engine.Instantiate(root);
        Assert.Equal("car (Clone)", copy.Name);
        // A reference into the copied tree must lead to the copy's own door, while one to a node
        // outside stays as it is.
        Assert.Same(copy.Find("door"), copy.GetComponent<Probe>()!.Other);
        p.Other = outside;
        Assert.Same(outside, Engine.Instantiate(root).GetComponent<Probe>()!.Other);
    }
}
