using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

/// <summary>
/// The JSON settings every default conversion uses: the library's usual contracts, with members read and written
/// through reflection instead of a dynamic method compiled per member. The records are many and wide, so the start
/// would otherwise spend a few hundred optimised compilations on accessors that run a handful of times.
/// </summary>
public static class JsonContracts
{
    sealed class ReflectionContractResolver : DefaultContractResolver
    {
        protected override IValueProvider CreateMemberValueProvider(MemberInfo member) => new ReflectionValueProvider(member);
    }

    /// <summary>One shared resolver, so each type's contract is built once.</summary>
    public static readonly JsonSerializerSettings Settings = new() { ContractResolver = new ReflectionContractResolver() };

    public static void Install() => JsonConvert.DefaultSettings = () => Settings;
}
