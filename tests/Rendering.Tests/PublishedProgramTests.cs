/*
 * Checks the program and the catalogue server from output folders of their own instead of the
 * build folders the other tests use. Each test clears its target folder, has the dotnet command
 * line fill it, then starts the executable found there. The program is judged by its exit code,
 * log and screenshot, the server by the first line it prints.
 */
using System.Diagnostics;

/// <summary>The program as it is shipped: published or built into another folder, it runs with what that folder holds.</summary>
public class PublishedProgramTests
{
    static string RepoRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file; running past the
        // file system's root leaves null, which the assertion reports.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Configurator.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        return root!.FullName;
    }

    /// <summary>
    /// The test binaries lie in bin/&lt;Configuration&gt;/&lt;tfm&gt;, so the parent's name is the
    /// configuration, for example Release.
    /// </summary>
    static string Configuration() => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    /// <summary>Runs the dotnet command line to its end and fails with its output when it does not succeed.</summary>
    static void Dotnet(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = RepoRoot() };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang, with the child blocked on a full pipe.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"dotnet {string.Join(' ', args)} failed ({p.ExitCode}):\n{stdout}\n{stderr.Result}");
    }

    /// <summary>
    /// Fragments of log messages, matched anywhere in the combined output, so a single one fails
    /// the published run.
    /// </summary>
    static readonly string[] MissingContent = ["No demo catalogue", "cannot be read", "No shipped package", "No reflection map", "No music folder"];

    [Fact]
    public void APublishedFolderRunsOnItsOwnAndShowsTheCar()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var published = Shots.TempFile("published");
        if (Directory.Exists(published)) Directory.Delete(published, true);
        // the build the suite runs on is published as it stands, as a user publishes theirs
        Dotnet("publish", "src/Configurator", "-c", Configuration(), "--no-build", "-o", published, "-nologo", "-v", "q");

        var data = Shots.TempFile("published-data");
        // Resolves to the folder above the published one, so the picture stays out of the output
        // under test.
        var file = Path.Combine(published, "..", "published.png");
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.RunFile(Path.Combine(published, "Configurator"), data, "--screenshot", file, "--frames", "10");

        Assert.True(code == 0, $"exit code {code}: {output}");
        foreach (var missing in MissingContent) Assert.DoesNotContain(missing, output);
        MainSceneRenderTests.AssertShowsTheShippedCar(Shots.Load(file));
    }

    [Fact]
    public async Task TheCatalogueServerBuiltIntoAnotherFolderServes()
    {
        var output = Shots.TempFile("server-built");
        if (Directory.Exists(output)) Directory.Delete(output, true);
        Dotnet("build", "src/CatalogueServer", "-c", Configuration(), "-o", output, "-nologo", "-v", "q");

        var psi = new ProcessStartInfo(Path.Combine(output, "CatalogueServer")) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Port 0 asks the system for a free port, so the number can't be known beforehand and the
        // check below stops at the colon.
        foreach (var a in new[] { "--port", "0", "--data", Shots.TempFile("server-built-data") }) psi.ArgumentList.Add(a);
        using var server = Process.Start(psi)!;
        try
        {
            var stderr = server.StandardError.ReadToEndAsync();
            var first = await server.StandardOutput.ReadLineAsync();
            // A null line means the output closed without a word, and it fails too. Standard error
            // is awaited only after the server has exited, since its read can't finish while the
            // server holds the pipe open.
            Assert.True(first?.StartsWith("Listening on https://127.0.0.1:") == true, $"the server said \"{first}\" {(server.HasExited ? await stderr : "")}");
        }
        finally { server.Kill(entireProcessTree: true); }
    }
}
