/*
 * Tests two kinds of node pool and the registry of pools. Pool keeps its copies in one flat list,
 * while PoolSystem.Pool groups them by template node. Both mark a copy as free by switching it
 * off, and hand it out again by switching it on. The constructor registers the Wheel template
 * under a resource path, so tests can ask by path or by node, and Dispose removes that path and
 * empties the static registry.
 */
using System.Numerics;
using Platform;

public sealed class PoolTests : IDisposable
{
    const string WheelPath = "Pools/Wheel";
    readonly SceneNode wheel, holder;

    public PoolTests()
    {
        Engine.Reset();
        wheel = new SceneNode("Wheel");
        // A child is added so that a test can see that copies include the nodes below the
        // template.
        new SceneNode("Rim", wheel);
        Resources.Register(WheelPath, wheel);
        holder = new SceneNode("Holder");
    }

    public void Dispose()
    {
        Resources.Unregister(WheelPath);
        PoolManager.pools.Clear();
    }

    [Fact]
    public void FlatPoolReusesFreeCopiesOfThePathAndLeavesStrangersAlone()
    {
        var pool = new Pool(Pool.Type.Wheel, holder);
        var first = pool.Get(WheelPath)!;
        var second = pool.Get(WheelPath)!;
        Assert.NotSame(first, second);
        Assert.Same(holder, first.Parent);
        Assert.Equal("Rim", first.GetChild(0).Name);

        pool.Put(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(first, pool.Get(WheelPath));
        Assert.True(first.ActiveSelf);

        var warmed = pool.Warm(wheel); // a copy of the node itself, not of the path: Get does not hand it out
        var stranger = new SceneNode("Stranger");
        // The pool did not make this node, so Put must leave it switched on.
        pool.Put(stranger);
        Assert.True(stranger.ActiveSelf);
        pool.PutAll();
        Assert.All(new[] { first, second, warmed }, n => Assert.False(n.ActiveSelf));
        // The list holds first, second and warmed; stranger was not taken in. Free copies are then
        // handed out in list order.
        Assert.Equal(3, pool.objects2.Count);
        Assert.Same(first, pool.Get(WheelPath));
        Assert.Same(second, pool.Get(WheelPath));
        Assert.False(warmed.ActiveSelf);
    }

    [Fact]
    public void APathWithoutANodeTemplateGivesNothingAndSaysSo()
    {
        using var log = new LogCapture();
        // Both pools return null rather than throw, and each logs one error.
        Assert.Null(new Pool().Get("Pools/Missing"));
        Assert.Null(new PoolSystem.Pool(holder).Spawn("Pools/Missing", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void RegistryHoldsOnePoolPerType()
    {
        using var log = new LogCapture();
        var wheels = new Pool(Pool.Type.Wheel);
        PoolManager.AddPool(wheels);
        // A second pool of the same type does not replace the first, which the lookup below still
        // returns.
        PoolManager.AddPool(new Pool(Pool.Type.Wheel));
        Assert.Same(wheels, PoolManager.GetPool(Pool.Type.Wheel));
        Assert.Null(PoolManager.GetPool(Pool.Type.Car));
        PoolManager.RemovePool(Pool.Type.Wheel);
        PoolManager.RemovePool(Pool.Type.Wheel);
        Assert.Null(PoolManager.GetPool(Pool.Type.Wheel));
        Assert.Contains("[POOL] Remove pool error. ", log.Errors);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void GroupPoolSpawnsReusesTheEarliestFreeCopyAndMovesIt()
    {
        var pool = new PoolSystem.Pool(holder);
        // The path resolves to the wheel node, so path and node name the same group. That is why
        // warming by node afterwards returns null.
        var warmed = pool.Warm(WheelPath)!;
        Assert.False(warmed.ActiveSelf);
        Assert.Null(pool.Warm(wheel)); // the group exists already
        Assert.True(pool.ContainsTemplate(WheelPath));

        var a = pool.Spawn(WheelPath, new Vector3(1, 0, 0), Quaternion.Identity)!;
        Assert.Same(warmed, a);
        var b = pool.Spawn(wheel, new Vector3(2, 0, 0), Quaternion.Identity);
        var c = pool.SpawnByTemplate(wheel, new Vector3(3, 0, 0), Quaternion.Identity);
        Assert.Equal(3, pool.poolObjects[wheel].Count);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Taken out of the holder so that the last spawn can show that a reused copy is put back
        // under it.
        c.SetParent(null);
        // Released before b on purpose: the choice follows the order in the group (a, b, c), not
        // the order of release.
        pool.Release(c);
        pool.Release(b);
        var again = pool.Spawn(wheel, new Vector3(0, 5, 0), turn);
        Assert.Same(b, again); // b comes before c in the group
        Assert.Equal(new Vector3(0, 5, 0), again.Position);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, again.Rotation)) > 0.9999f);
        Assert.Same(holder, pool.Spawn(wheel, Vector3.Zero, Quaternion.Identity).Parent);
        Assert.Same(c, pool.poolObjects[wheel][2]);
    }

    [Fact]
    public void DeletingByTemplateKeepsAnEmptyGroupAndByPathForgetsIt()
    {
        var pool = new PoolSystem.Pool(holder);
        var copies = new[] { pool.Spawn(wheel, Vector3.Zero, Quaternion.Identity), pool.Spawn(wheel, Vector3.One, Quaternion.Identity) };
        pool.ReleaseGroup(WheelPath);
        Assert.All(copies, n => Assert.False(n.ActiveSelf));

        // Deleting by node destroys the copies but keeps the empty group, so Warm still finds a
        // group and returns null.
        pool.DeleteGroup(wheel);
        Assert.All(copies, n => Assert.False(n.IsAlive));
        Assert.Empty(pool.poolObjects[wheel]);
        Assert.Null(pool.Warm(wheel));

        pool.Spawn(wheel, Vector3.Zero, Quaternion.Identity);
        // Deleting by path drops the group as well, so the next Warm can create it anew.
        pool.DeleteGroup(WheelPath);
        Assert.False(pool.ContainsTemplate(wheel));
        Assert.NotNull(pool.Warm(wheel));
        pool.DeleteAll();
        Assert.Empty(pool.poolObjects);
        Assert.DoesNotContain(holder.Children, n => n.IsAlive);
    }
}
