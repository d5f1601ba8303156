using System.Reflection;

namespace Fernback.Desktop.Platform;

/// <summary>The build of the game, as recordings name it: a recording plays back only on the build that made it.</summary>
public static class GameBuild
{
    public static string Version { get; } =
        typeof(GameBuild).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameBuild).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
