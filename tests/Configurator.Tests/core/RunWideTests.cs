using System.Reflection;
using System.Runtime.CompilerServices;
using Platform;

/// <summary>Run-wide statics: every one is declared to the registry, and a new world starts from their initial values.</summary>
public sealed class RunWideTests : CarFixture
{
    /// <summary>Every class of the program that can hold statics, closed generic bases included.</summary>
    static IEnumerable<Type> Holders()
    {
        var types = typeof(MainScene).Assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute))).ToList();
        var closed = types.SelectMany(t => Bases(t)).Where(b => b.IsConstructedGenericType && b.Assembly == typeof(MainScene).Assembly);
        return types.Where(t => !t.IsGenericTypeDefinition).Concat(closed).Distinct();
    }

    static IEnumerable<Type> Bases(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType) yield return b;
    }

    /// <summary>The settable statics of a class, by the name their declaration registers (a property for its backing field).</summary>
    static IEnumerable<string> Mutable(Type t) =>
        t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .Select(f => f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name);

    [Fact]
    public void EveryMutableStaticOfTheProgramIsRegisteredOrSaysWhyItOutlivesAWorld()
    {
        var holders = Holders().ToList();
        // initializing a class's statics registers them
        foreach (var t in holders) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        var known = RunWide.Registered.ToHashSet();
        var kept = RunWide.KeptStatics;

        var undeclared = holders.SelectMany(t => Mutable(t).Select(name => (Owner: t, Name: name)))
            .Where(s => !known.Contains(s) && !kept.ContainsKey(s))
            .Select(s => s.Owner.FullName + "." + s.Name).ToList();
        Assert.True(undeclared.Count == 0, "Not declared to the registry: " + string.Join(", ", undeclared));
        Assert.Empty(kept.Where(k => known.Contains(k.Key)));
    }

    [Fact]
    public void ANewWorldSetsTheStaticsBackThatAnEarlierWorldChanged()
    {
        BundleInstallerCallback.isLoading = true;
        SuperUser.Enable = true;
        NewMenu.CarBrands.Vistavka = true;
        scaleDiskAction.CurrentDiscDiam = 19;
        var oldPools = PoolManager.pools;
        ApiRequestUtil.ApiRequestCache["list"] = new object();
        UI.Garage.Garage.Clock = () => new DateTime(2001, 1, 1);

        NewWorld();

        Assert.Equal((false, false, false, 16), (BundleInstallerCallback.isLoading, SuperUser.Flag, NewMenu.CarBrands.Vistavka, scaleDiskAction.CurrentDiscDiam));
        Assert.NotSame(oldPools, PoolManager.pools);
        Assert.Empty(ApiRequestUtil.ApiRequestCache);
        Assert.NotEqual(2001, UI.Garage.Garage.Clock().Year);
    }
}
