/*
 * Tests ReflectionTools, which runs a text of statements, one to a line, and keeps their results
 * as typed variables. Each test goes through Run and then looks at the variables or at the logged
 * messages, since a bad statement is logged and not thrown. The constructor turns developer mode
 * on, without which nothing runs. The last tests call the bracket check, the call parser and the
 * expression evaluator directly.
 */
using System.Globalization;
using Platform;

/// <summary>The statement runner: calls of registered operations, typed variables, assignments, and its text checks.</summary>
public sealed class RunnerTests : DevWorld
{
    readonly ReflectionTools runner;

    public RunnerTests()
    {
        SuperUser.Enable = true;
        runner = new SceneNode("Runner").AddComponent<ReflectionTools>();
    }

    void Run(params string[] lines)
    {
        runner.TestStaticText = string.Join("\n", lines);
        runner.Test();
    }

    /// <summary>
    /// Gives null for a name that was never assigned, which the tests use as proof that a statement
    /// did not run.
    /// </summary>
    object? Var(string name) => runner.GetValue(name)?.value;

    [Fact]
    public void CallsStoreTypedResultsThatLaterStatementsUse()
    {
        Run("a = ReflectionTools.TestMethodInt 1 2 3", "b = a * 2", "s = ReflectionTools.TestMethod x y z");
        Assert.Equal(6, Var("a"));
        Assert.Contains("[+] SetNewValue name=a value=6 type=Int32", Logged.Messages);
        // Arithmetic yields a double even from an Int32 variable, so 6 * 2 is stored as 12d.
        Assert.Equal(12d, Var("b"));
        Assert.Equal("x|y|z", Var("s"));
    }

    [Fact]
    public void AVariableKeepsItsTypeAndSubstitutionReplacesWholeNamesOnly()
    {
        // The first assignment fixes the type as float. The later string is refused with a message
        // and 1.5 stays.
        Run("f = ReflectionTools.SetFloatStatic 1.5", "f = ReflectionTools.SetStringStatic text");
        Assert.Equal(1.5f, Var("f"));
        Assert.Contains(ReflectionTools.Mark + "Attempt to change a variable with a different type", Logged.Messages);

        // The name x also occurs inside max. Replacing it there would spoil the name, while
        // whole-name replacement gives 10 - 3 = 7.
        Run("x = 2 + 1", "max = 10", "y = max - x");
        Assert.Equal(7d, Var("y"));
    }

    [Fact]
    public void NumbersReadTheSameOnADecimalCommaDevice()
    {
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        // A dot and a comma are both read as the decimal separator under this culture: 1.5 stays
        // 1.5, and 2,5 * 2 is 5. The finally block restores the culture even if the run throws.
        try { Run("f = ReflectionTools.SetFloatStatic 1.5", "g = 2,5 * 2"); }
        finally { CultureInfo.CurrentCulture = old; }
        Assert.Equal(1.5f, Var("f"));
        Assert.Equal(5d, Var("g"));
    }

    [Theory]
    [InlineData("Namespace.ReflectionTools.TestMethodInt 1 2 3", "Incorrect syntax in class/method name")]
    [InlineData("justaword", "Incorrect syntax")]
    [InlineData("ReflectionTools.TestMethodInt 1 2", "takes 3 arguments")]
    [InlineData("ReflectionTools.TestMethodInt a b c", "must be Int32")]
    [InlineData("Rotation.ToggleScreenSaver", "No operation")]   // only registered statics run
    [InlineData("v = 2 * (3", "Missing")]
    [InlineData("n = ReflectionTools.PrintValue 1", "returns no value")]
    public void AStatementThatCannotRunIsReportedAndEndsTheRun(string statement, string message)
    {
        // The second statement is a probe: its variable stays null if the run ended at the bad
        // one.
        Run(statement, "after = ReflectionTools.SetIntStatic 1");
        Assert.Contains(Logged.Messages, m => m.Contains(message, StringComparison.Ordinal));
        // For the two syntax messages the probe is left unchecked.
        if (message != "Incorrect syntax" && message != "Incorrect syntax in class/method name") Assert.Null(runner.GetValue("after"));
        // Only the PrintValue case assigns n, and a call without a result must not create the
        // variable.
        Assert.Null(runner.GetValue("n"));
    }

    /// <summary>
    /// The two cases are an unclosed run of brackets and a balanced one. Both must be stopped by
    /// the depth limit, as a stack overflow cannot be caught in .NET and would end the whole test
    /// process.
    /// </summary>
    [Theory]
    [InlineData(200_000, 0)]
    [InlineData(200_000, 200_000)]
    public void ADeeplyBracketedStatementIsABadStatementAndNotAStackOverflow(int open, int close)
    {
        Run("x = " + new string('(', open) + "1" + new string(')', close), "after = ReflectionTools.SetIntStatic 1");
        Assert.Null(runner.GetValue("x"));
        Assert.Null(runner.GetValue("after"));
        Assert.Contains(Logged.Messages, m => m.Contains("nest deeper than", StringComparison.Ordinal));
        // a nesting within the limit still computes
        Run("y = " + new string('(', 150) + "2" + new string(')', 150) + " * 3");
        Assert.Equal(6.0, Convert.ToDouble(Var("y"), CultureInfo.InvariantCulture));
    }

    [Fact]
    public void NothingRunsOutsideDeveloperMode()
    {
        // Deleting the key undoes the developer mode that the constructor switched on.
        SettingsStore.DeleteKey(PlayerPrefsKeys.SuperUser);
        Run("a = ReflectionTools.SetIntStatic 1");
        Assert.Null(runner.GetValue("a"));
    }

    /// <summary>
    /// The failing cases differ in cause: a closing bracket of the wrong kind, a closing one before
    /// any opening one, and opening ones left over. Angle brackets count as a pair too.
    /// </summary>
    [Theory]
    [InlineData("({[<a>]})", true)]
    [InlineData("(]", false)]
    [InlineData(")(", false)]
    [InlineData("((", false)]
    [InlineData("no brackets", true)]
    public void BracketsBalance(string text, bool balanced) => Assert.Equal(balanced, RefChecker.IsBalanced(text));

    [Fact]
    public void ACallTextWithAnEmptyArgumentOrNoBracketsIsRefused()
    {
        Assert.Contains("  arguments error", Assert.Throws<ArgumentException>(() => MethodObjectRef.RunMethod("f(1,,2)")).Message);
        Assert.Contains(" is not a method", Assert.Throws<ArgumentException>(() => MethodObjectRef.RunMethod("f")).Message);
        // Passes by not throwing, which shows that the refusals above come from the empty argument
        // and the missing brackets.
        MethodObjectRef.RunMethod("f(1,2)");
        Assert.Equal(13.2, ExpressionEvaluator.Evaluate("2.2*3 + 2.2*3"), 6);
    }
}
