namespace Fernback.Engine.Platform;

/// <summary>What the package manager hands back for an installed app: the intent that would start it.</summary>
public sealed record LaunchIntent(string PackageName);
