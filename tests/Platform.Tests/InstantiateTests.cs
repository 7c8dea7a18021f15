/*
 * Checks what Engine.Instantiate copies, shares, re-points or leaves out when it clones a node
 * tree. Template resets the engine and builds a car whose Wiring component holds references of
 * many kinds, and every test starts from it. The tests clone the car and compare the copy's fields
 * with the template's, mostly by reference identity, then look at waking, inactive state,
 * placement and destroyed parts.
 */
using System.Numerics;
using Platform;

public class InstantiateTests
{
    /// <summary>
    /// The Serializable attribute matters: a clone gets its own Slot with Target re-pointed, while
    /// SharedAsset, which lacks the attribute, stays one instance for both.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public string Label = "";
        public SceneNode? Target;
        public List<int> Values = new();
    }

    public sealed class SharedAsset { public int Uses; }

    sealed class Wiring : Component
    {
        public int Count;
        public Vector3 Offset;
        public SceneNode? Node1, Outside;
        public Probe? Peer;
        public List<SceneNode> Nodes = new();
        public Component?[] Peers = Array.Empty<Component>();
        public Dictionary<string, SceneNode> ByName = new();
        public Slot Slot = new();
        /// <summary>
        /// Refers to the same object as Slot, to show that two references to one record still meet
        /// in one record after copying.
        /// </summary>
        public Slot? SameSlot;
        public SharedAsset Asset = new();
        public Action? Handler;
        public bool AwakeSawChild;
        /// <summary>
        /// If this were copied, the clone would begin at the template's 1 and reach 2 after its own
        /// Awake.
        /// </summary>
        [NonCopied] public int AwakeCount;
        /// <summary>
        /// Finds the door's Probe only if the children and their components exist by the time Awake
        /// runs, which makes the flag a test of build order.
        /// </summary>
        protected internal override void Awake()
        {
            AwakeCount++;
            AwakeSawChild = Node.Find("door")?.GetComponent<Probe>() != null;
        }
    }

    /// <summary>
    /// Both nodes are active, so Wiring wakes inside AddComponent, before its fields are filled in;
    /// the template's AwakeCount is therefore already 1 when a test gets it.
    /// </summary>
    static (SceneNode car, SceneNode door, SceneNode outside, Wiring w) Template()
    {
        Engine.Reset();
        var car = new SceneNode("1234") { Tag = "Car", Layer = 8, LocalPosition = new(1, 0, 0) };
        var door = new SceneNode("door", car) { LocalPosition = new(0, 1, 0) };
        var outside = new SceneNode("outside");
        var probe = door.AddComponent<Probe>();
        var w = car.AddComponent<Wiring>();
        w.Count = 3;
        w.Offset = new(1, 2, 3);
        w.Node1 = door;
        w.Outside = outside;
        w.Peer = probe;
        w.Nodes = new() { car, door, outside };
        // Holds a null and the component itself, so the copier must keep gaps and re-point a
        // self-reference.
        w.Peers = new Component?[] { probe, null, w };
        w.ByName = new() { ["door"] = door, ["outside"] = outside };
        w.Slot = new Slot { Label = "front", Target = door, Values = { 1, 2 } };
        w.SameSlot = w.Slot;
        w.Handler = () => { };
        return (car, door, outside, w);
    }

    [Fact]
    public void CopyRepointsReferencesInsideTheTreeAndKeepsOutsideOnes()
    {
        var (car, door, outside, w) = Template();
        var copy = Engine.Instantiate(car);
        var cw = copy.GetComponent<Wiring>()!;
        var cdoor = copy.Find("door")!;
        var cprobe = cdoor.GetComponent<Probe>()!;

        Assert.Equal("1234 (Clone)", copy.Name);
        // Removing the suffix leaves "1234 " with a trailing space, which int.Parse accepts.
        Assert.Equal(1234, int.Parse(copy.Name.Replace("(Clone)", "")));
        Assert.Equal(("Car", 8), (copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(0, 1, 0), cdoor.LocalPosition);
        Assert.Equal((3, new Vector3(1, 2, 3)), (cw.Count, cw.Offset));

        Assert.NotSame(door, cdoor);
        Assert.Same(cdoor, cw.Node1);
        Assert.Same(outside, cw.Outside);
        Assert.Same(cprobe, cw.Peer);
        // The root in the list becomes the copy's root and the door the copy's door, while the
        // node outside the tree stays the same object, all in the old order.
        Assert.Equal(new[] { copy, cdoor, outside }, cw.Nodes);
        Assert.Equal(new Component?[] { cprobe, null, cw }, cw.Peers);
        Assert.Same(cdoor, cw.ByName["door"]);
        Assert.Same(outside, cw.ByName["outside"]);

        // collections and serializable records are the copy's own
        Assert.NotSame(w.Nodes, cw.Nodes);
        Assert.NotSame(w.Slot, cw.Slot);
        Assert.Same(cw.Slot, cw.SameSlot);
        Assert.Equal(("front", cdoor), (cw.Slot.Label, cw.Slot.Target));
        // Adding to the copy's list must not reach the template's, which shows that the list
        // nested in the record was copied too.
        cw.Slot.Values.Add(3);
        Assert.Equal(new[] { 1, 2 }, w.Slot.Values);

        // plain objects are shared; handlers keep the constructor's value
        Assert.Same(w.Asset, cw.Asset);
        Assert.Null(cw.Handler);

        // the original is untouched
        Assert.Same(door, w.Node1);
        Assert.Equal("1234", car.Name);
    }

    /// <summary>
    /// Awake has to come after the last child is in place; waking each node as it is built would
    /// leave AwakeSawChild false.
    /// </summary>
    [Fact]
    public void CopyWakesAfterTheWholeTreeIsBuilt()
    {
        var (car, _, _, w) = Template();
        var copy = Engine.Instantiate(car);
        var cw = copy.GetComponent<Wiring>()!;
        Assert.True(cw.AwakeSawChild);
        Assert.Equal(1, cw.AwakeCount);
        Assert.Equal(1, w.AwakeCount);   // a non-copied field starts afresh, and the original does not wake again
    }

    /// <summary>
    /// The clone's AwakeCount starts at 0 although its template had woken, and a frame alone does
    /// not change that. Activating the node wakes the component once, even though the component
    /// itself is disabled.
    /// </summary>
    [Fact]
    public void CopyOfAnInactiveTemplateStaysInactiveAndAsleep()
    {
        var (car, _, _, _) = Template();
        var template = Engine.Instantiate(car);
        template.SetActive(false);
        var tw = template.GetComponent<Wiring>()!;
        tw.Enabled = false;

        var copy = Engine.Instantiate(template);
        var cw = copy.GetComponent<Wiring>()!;
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, cw.AwakeCount);
        Assert.False(cw.Enabled);
        Engine.Frame(0.1f);
        Assert.Equal(0, cw.AwakeCount);
        copy.SetActive(true);
        Assert.Equal(1, cw.AwakeCount);
    }

    /// <summary>
    /// With only a parent given, the local position (1, 0, 0) is kept, which puts the node at world
    /// x = 11. With keepWorld the world position stays (1, 0, 0) instead. An explicit position is a
    /// world position too, and a turn of 90 degrees about Y points Forward along +X, compared with
    /// a small tolerance for rounding.
    /// </summary>
    [Fact]
    public void PlacementUnderAParentAtAPositionAndRotation()
    {
        var (car, _, _, _) = Template();
        var holder = new SceneNode("holder") { LocalPosition = new(10, 0, 0) };

        var local = Engine.Instantiate(car, holder);
        Assert.Same(holder, local.Parent);
        Assert.Equal(new Vector3(1, 0, 0), local.LocalPosition);

        var world = Engine.Instantiate(car, holder, keepWorld: true);
        Assert.Equal(new Vector3(1, 0, 0), world.Position);

        var placed = Engine.Instantiate(car, new Vector3(0, 0, 5), MathUtil.FromEuler(0, 90, 0), holder);
        Assert.Same(holder, placed.Parent);
        Assert.True(Vector3.Distance(new(0, 0, 5), placed.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new(1, 0, 0), placed.Forward) < 1e-4f);

        var root = Engine.Instantiate(car);
        Assert.Null(root.Parent);
        Assert.Contains(root, Scenes.ActiveScene.RootNodes);
    }

    /// <summary>
    /// No frame runs between Destroy and Instantiate, so the copier has to skip parts that are
    /// already marked destroyed but not yet cleaned up. Instantiating a component clones its whole
    /// node and returns the matching component of the clone.
    /// </summary>
    [Fact]
    public void DestroyedPartsAreNotCopiedAndComponentCopiesMatch()
    {
        var (car, door, _, w) = Template();
        var extra = car.AddComponent<Marker>();
        Engine.Destroy(car.GetComponent<Wiring>());
        var gone = new SceneNode("gone", car);
        Engine.Destroy(gone);

        var copy = Engine.Instantiate(extra);
        Assert.Same(copy.Node.GetComponent<Marker>(), copy);
        Assert.Null(copy.Node.GetComponent<Wiring>());
        Assert.Null(copy.Node.Find("gone"));
        Assert.NotNull(copy.Node.Find("door"));

        Engine.Destroy(car);
        Assert.Throws<ArgumentException>(() => Engine.Instantiate(car));
    }
}
