/*
 * Checks how AttributesManager collects marked static methods and calls them by name. The methods
 * in Commands add a word to Ran when they run, which shows order and count. Ran and AllAttributes
 * are static and outlive a test, so the constructor empties one and Dispose the other.
 */
using Platform;

public sealed class AttributesManagerTests : IDisposable
{
    static readonly List<string> Ran = new();

    public sealed class Commands
    {
        /// <summary>
        /// Records itself before throwing, and comes ahead of Second, so a call that stopped at the
        /// failure would show.
        /// </summary>
        [CustomAttributte("OnPanelClose", null)]
        public static void First() { Ran.Add("first"); throw new InvalidOperationException("first failed"); }

        [CustomAttributte("OnPanelClose", 2)]
        [CustomAttributte("OnPanelOpenToMax")]
        public static void Second() => Ran.Add("second");

        /// <summary>
        /// Has a parameter, so Collect leaves it out, as it does the instance method below.
        /// </summary>
        [CustomAttributte("WithParameter")]
        public static void Takes(int value) => Ran.Add("param");

        [CustomAttributte("OnInstance")]
        public void Instance() => Ran.Add("instance");
    }

    public AttributesManagerTests() => Ran.Clear();

    public void Dispose() => AttributesManager.AllAttributes.Clear();

    [Fact]
    public void NothingIsCollectedUntilTheDeveloperStepRuns()
    {
        AttributesManager.AllAttributes.Clear();
        using var log = new LogCapture();
        AttributesManager.Call("OnPanelClose");
        Assert.Empty(log.Messages);
        // the program's own marked methods are instance methods: collecting them binds nothing
        AttributesManager.GetAllAttributes();
        Assert.Empty(AttributesManager.AllAttributes);
    }

    [Fact]
    public void CallRunsEveryEntryOfTheNameAndLogsAFailureWithoutStopping()
    {
        AttributesManager.Collect([typeof(Commands)]);
        // Second carries two attributes and gives two entries, First gives one.
        Assert.Equal(new[] { "OnPanelClose", "OnPanelClose", "OnPanelOpenToMax" }, AttributesManager.AllAttributes.Select(a => a.callName));

        using var log = new LogCapture();
        AttributesManager.Call("OnPanelClose");
        Assert.Equal(new[] { "first", "second" }, Ran);
        Assert.Contains("first failed", Assert.Single(log.Errors));

        Ran.Clear();
        // Names match by exact case, and an unknown name does nothing.
        AttributesManager.Call("onpanelclose");
        AttributesManager.Call("Missing");
        Assert.Empty(Ran);

        // Unlike Call, this lets the exception out, so Second is not reached.
        Assert.Throws<InvalidOperationException>(AttributesManager.TestCallAllNew);
        Assert.Equal(new[] { "first" }, Ran);
    }

    [Theory]
    [InlineData("[CustomAttributte(\"OnPanelClose\", 2)]", "OnPanelClose")]
    [InlineData("[CustomAttributte(\"\", null)]", "")]
    [InlineData("no quotes", "")]
    [InlineData("one \" quote", "")]
    public void AttributeNameIsTheFirstQuotedPiece(string text, string name) => Assert.Equal(name, AttributesManager.GetAttributeName(text));
}
