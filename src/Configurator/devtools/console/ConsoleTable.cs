/// <summary>
/// The members the developer console reaches, by qualified name: the marked fields, methods and properties of
/// the program, listed here explicitly rather than found by enumerating types. The API fields read and write
/// <see cref="ApiConfig.Settings"/>; an address field takes only an address on one of the hosts the
/// configuration lists, ending as the field's own family does, since a typed host would receive the credentials.
/// </summary>
public static class ConsoleTable
{
    /// <summary>
    /// Get and Set run on each use, so a reader sees the present value and not a copy taken when
    /// the table was built. Set gets a boxed value that must already have exactly the listed Type:
    /// the setter of ProjectorSystem.VibroDelay unboxes a float, and a boxed int there throws
    /// InvalidCastException. Secret only carries the mark, true for the four token fields; whoever
    /// displays the value has to act on it.
    /// </summary>
    public sealed record Field(string Name, Type Type, Func<object?> Get, Action<object?>? Set, bool Secret = false);

    /// <summary>
    /// HasDefault tells a parameter whose default is null from one that has no default, which
    /// Default alone cannot show.
    /// </summary>
    public sealed record Parameter(string Name, Type Type, object? Default = null, bool HasDefault = false);

    /// <summary>
    /// Invoke takes its arguments by position, in the order of Parameters, and hands back null when
    /// the operation yields nothing.
    /// </summary>
    public sealed record Method(string Name, Parameter[] Parameters, Func<object?[], object?> Invoke);

    public sealed record Property(string Name, Type Type, Func<object?> Get, Action<object?>? Set);

    /// <summary>
    /// Read through a property on each access, so the delegates below follow ApiConfig.Settings
    /// even if another object is assigned to it.
    /// </summary>
    static ApiSettings S => ApiConfig.Settings;

    /// <summary>
    /// The cast accepts no conversion: a value that is not a string fails before the setter runs,
    /// so the caller converts first.
    /// </summary>
    static Field Text(string name, Func<string> get, Action<string> set, bool secret = false) =>
        new("ApiConfig." + name, typeof(string), () => get(), v => set((string)v!), secret);

    /// <summary>An address made of a configured host and a fixed ending; writing it moves that host.</summary>
    static Field Address(string name, Func<string> host, Action<string> setHost, string ending) =>
        Text(name, () => host() + ending, value =>
        {
            // The comparison is case-sensitive, and a wrong ending is refused before any setting
            // is touched.
            if (!value.EndsWith(ending, StringComparison.Ordinal)) throw new ArgumentException("The address must end with \"" + ending + "\"");
            // With the ending "/api/v1", the text "HOST/api/v1" leaves "HOST". Trailing slashes go
            // as well, because ConfiguredHosts trims its entries and the two forms must agree to
            // match.
            var newHost = value[..^ending.Length].TrimEnd('/');
            // The list is rebuilt from the current settings on each write, so a host counts as
            // configured while at least one setting holds it. Letter case is ignored in the match,
            // but the host is stored as typed.
            if (!ConfiguredHosts().Contains(newHost, StringComparer.OrdinalIgnoreCase))
                throw new ArgumentException("Host " + newHost + " is not one of the configured hosts");
            // Only the host is stored, so every field built on the same setting moves with it:
            // writing ApiBaseUriRelease also changes what ApiBaseUriRelease2 returns, each with
            // its own ending.
            setHost(newHost);
        });

    /// <summary>The hosts the configuration names; the only ones an address field accepts.</summary>
    public static IReadOnlyList<string> ConfiguredHosts() =>
        new[] { S.CatalogueHostRelease, S.CatalogueHostTest, S.AccountHostRelease, S.AccountHostTest, S.AdvertHostRelease, S.AdvertHostTest, S.ContentHost }
            .Where(h => h.Length > 0).Select(h => h.TrimEnd('/')).Distinct().ToList();

    /// <summary>
    /// Each call builds a new list, yet all copies act on the same settings and statics through
    /// their delegates. A new entry needs a Type that equals the cast in its setter.
    /// </summary>
    public static IReadOnlyList<Field> Fields() => new List<Field>
    {
        Text("AndroidAppId", () => S.AndroidAppId, v => S.AndroidAppId = v),
        Text("IOSAppId", () => S.IOSAppId, v => S.IOSAppId = v),
        Text("AndroidAppId2", () => S.AndroidAppId2, v => S.AndroidAppId2 = v),
        Text("IOSAppId2", () => S.IOSAppId2, v => S.IOSAppId2 = v),
        Text("AndroidAppToken", () => S.AndroidAppToken, v => S.AndroidAppToken = v, true),
        Text("IOSAppToken", () => S.IOSAppToken, v => S.IOSAppToken = v, true),
        Text("AndroidAppToken2", () => S.AndroidAppToken2, v => S.AndroidAppToken2 = v, true),
        Text("IOSAppToken2", () => S.IOSAppToken2, v => S.IOSAppToken2 = v, true),
        Address("NewAdvUriRelease", () => S.AdvertHostRelease, v => S.AdvertHostRelease = v, "/api"),
        Address("NewAdvUriTest", () => S.AdvertHostTest, v => S.AdvertHostTest = v, "/api"),
        Address("OldApiBaseUriRelease", () => S.CatalogueHostRelease, v => S.CatalogueHostRelease = v, ""),
        Address("OldApiBaseUriTest", () => S.CatalogueHostTest, v => S.CatalogueHostTest = v, ""),
        Address("ApiBaseUriRelease", () => S.AccountHostRelease, v => S.AccountHostRelease = v, "/api/v1"),
        Address("ApiBaseUriTest", () => S.AccountHostTest, v => S.AccountHostTest = v, "/api/v1"),
        Address("ApiBaseUriRelease2", () => S.AccountHostRelease, v => S.AccountHostRelease = v, "/api/v2/"),
        Address("ApiBaseUriTest2", () => S.AccountHostTest, v => S.AccountHostTest = v, "/api/v2/"),
        Address("ApiUrlRelease", () => S.CatalogueHostRelease, v => S.CatalogueHostRelease = v, "/api/"),
        Address("ApiUrlTest", () => S.CatalogueHostTest, v => S.CatalogueHostTest = v, "/api/"),
        Address("BannersUrlRelease", () => S.CatalogueHostRelease, v => S.CatalogueHostRelease = v, "/api/"),
        Address("BannersUrlTest", () => S.CatalogueHostTest, v => S.CatalogueHostTest = v, "/api/"),
        Address("ApiUrlUserRelease", () => S.CatalogueHostRelease, v => S.CatalogueHostRelease = v, "/apiUser/"),
        Address("ApiUrlUserTest", () => S.CatalogueHostTest, v => S.CatalogueHostTest = v, "/apiUser/"),
        Address("StaticUrlRelease", () => S.CatalogueHostRelease, v => S.CatalogueHostRelease = v, "/storage/json/data/"),
        Address("StaticUrlTest", () => S.CatalogueHostTest, v => S.CatalogueHostTest = v, "/storage/json/data/"),
        new("ApiConfig.SystemVersion", typeof(ApiConfig.SystemGlobalVersion), () => ApiConfig.SystemVersion, v => ApiConfig.SystemVersion = (ApiConfig.SystemGlobalVersion)v!),
        new("ProjectorSystem.VibroDelay", typeof(float), () => ProjectorSystem.VibroDelay, v => ProjectorSystem.VibroDelay = (float)v!),
        new("scaleDiskAction.toynvalue", typeof(int), () => scaleDiskAction.toynvalue, v => scaleDiskAction.toynvalue = (int)v!),
        new("scaleDiskAction.diameter", typeof(int), () => scaleDiskAction.diameter, v => scaleDiskAction.diameter = (int)v!),
        new("KepkaFixer.deviceModel", typeof(string), () => KepkaFixer.deviceModel, v => KepkaFixer.deviceModel = (string)v!),
    };

    /// <summary>
    /// GetJoke takes no arguments, so the array is ignored, and the null stands for its missing
    /// result.
    /// </summary>
    public static IReadOnlyList<Method> Methods() => new List<Method>
    {
        new("Obelisk.GetJoke", Array.Empty<Parameter>(), _ => { Obelisk.GetJoke(); return null; }),
    };

    public static IReadOnlyList<Property> Properties() => Array.Empty<Property>();
}
