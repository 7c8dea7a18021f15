/*
 * Checks that Boot.Initialize makes number parsing independent of the desktop's culture and takes
 * the data folder from the arguments.
 */
using System.Globalization;
using Platform;

public sealed class BootTests
{
    [Fact]
    public void NumbersReadTheSameOnEveryDesktopAndArgsPickTheDataFolder()
    {
        using var dir = new TempFolder();
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        CultureInfo.DefaultThreadCurrentCulture = comma;
        try
        {
            // Here the dot is a group separator and is skipped, so "1.5" reads as 15.
            Assert.Equal(15f, float.Parse("1.5")); // the fault being guarded against

            Boot.Initialize(new[] { "--data", dir.Path });

            Assert.Equal(1.5f, float.Parse("1.5"));
            Assert.Equal("2.25", 2.25.ToString());
            var onOtherThread = 0f;
            // A new thread takes its culture from the process-wide default, not from this thread,
            // so both must be corrected.
            var thread = new Thread(() => onOtherThread = float.Parse("1.5"));
            thread.Start();
            thread.Join();
            Assert.Equal(1.5f, onOtherThread);
            Assert.Equal(dir.Path, Files.PersistentDataPath);
        }
        finally
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
            Files.Configure(null);
        }
    }
}
