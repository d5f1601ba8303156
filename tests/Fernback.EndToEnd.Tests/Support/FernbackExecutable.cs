namespace Fernback.EndToEnd.Tests.Support;

/// <summary>Where the built <c>fernback</c> is: the desktop project's output of the same configuration as these tests.</summary>
public static class FernbackExecutable
{
    private static readonly Lazy<(string File, string[] Prefix)> Located = new(Locate);

    /// <summary>The program to start and the arguments that come before the game's own.</summary>
    public static (string File, string[] Prefix) Command => Located.Value;

    private static (string, string[]) Locate()
    {
        // Tests run from tests/Fernback.EndToEnd.Tests/bin/<configuration>/<framework>/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent?.Name ?? "Debug";
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fernback.sln"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException($"No Fernback.sln above {AppContext.BaseDirectory}.");

        var output = Path.Combine(root.FullName, "src", "Fernback.Desktop", "bin", configuration, framework);
        return CommandIn(output);
    }

    /// <summary>The folder the game is built into.</summary>
    public static string Folder => Path.GetDirectoryName(Command.Prefix.Length > 0 ? Command.Prefix[0] : Command.File)!;

    /// <summary>The program to start and its leading arguments for the build in <paramref name="output"/>.</summary>
    public static (string File, string[] Prefix) CommandIn(string output)
    {
        var host = Path.Combine(output, "fernback");
        if (File.Exists(host)) return (host, []);
        var assembly = Path.Combine(output, "fernback.dll");
        if (File.Exists(assembly)) return ("dotnet", [assembly]);
        throw new InvalidOperationException($"The game is not built: nothing at {host}. Build Fernback.sln first.");
    }
}
