using System.Reflection;
using Xunit.Sdk;

[assembly: EachTestEndsItsWorld]

/// <summary>
/// After every test its world ends: its nodes are taken apart and a new world sets every run-wide static back, so
/// the next test starts as a fresh process does, whether or not it builds a world of its own.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class EachTestEndsItsWorldAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => CarFixture.NewWorld();
}
