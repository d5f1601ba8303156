/*
 * Carries a host's start-up choices to the Runtime constructor, which supplies its own log, data
 * folder and input where those are null; the seed defaults to 12345.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Engine;

/// <summary>What a host decides before the runtime starts.</summary>
public sealed record RuntimeOptions
{
    public int Seed { get; init; } = 12345;
    public GameLog? Log { get; init; }
    public DataFolder? DataFolder { get; init; }
    public ProductSettings? Product { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public IInput? Input { get; init; }
    public bool Offline { get; init; }
}
