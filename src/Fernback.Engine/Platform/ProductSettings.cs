namespace Fernback.Engine.Platform;

/// <summary>Settings of the product the engine runs: its package identifier and the URL schemes it may open.</summary>
public sealed record ProductSettings
{
    public string PackageIdentifier { get; init; } = "com.fernback.game";

    /// <summary>Schemes <see cref="ApplicationServices.OpenUrl"/> accepts; anything else is refused.</summary>
    public IReadOnlyList<string> UrlSchemes { get; init; } = ["https", "http", "market"];
}
