using System.Diagnostics;

namespace Fernback.EndToEnd.Tests.Support;

/// <summary>A test-only window program of tests/ (built beside the tests), run on a test's own X server.</summary>
internal static class FixtureProgram
{
    /// <summary>Runs fixture <paramref name="name"/> with a screenshot path and data folder; its exit code and standard error.</summary>
    public static (int ExitCode, string Errors) Run(string name, string screenshot, string dataFolder, string display)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(PathOf(name));
        start.ArgumentList.Add(screenshot);
        start.ArgumentList.Add(dataFolder);
        start.Environment["DISPLAY"] = display;
        start.Environment["XDG_DATA_HOME"] = dataFolder;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the fixture {name} did not finish");
        }
        return (process.ExitCode, errors.Result);
    }

    private static string PathOf(string name)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
        var root = here;
        while (root != null && !File.Exists(System.IO.Path.Combine(root.FullName, "Fernback.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var path = System.IO.Path.Combine(root!.FullName, "tests", name, "bin", here.Parent!.Name, here.Name, name + ".dll");
        Assert.True(File.Exists(path), $"the fixture is not built: nothing at {path}");
        return path;
    }
}
