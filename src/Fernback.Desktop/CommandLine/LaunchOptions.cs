using Fernback.Engine.Diagnostics;
using Fernback.Engine.Rendering;

namespace Fernback.Desktop.CommandLine;

/// <summary>The parsed command line.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;

    public LaunchCommand Command { get; init; } = LaunchCommand.Play;
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int? Scene { get; init; }
    public int WindowWidth { get; init; } = DefaultWindowWidth;
    public int WindowHeight { get; init; } = DefaultWindowHeight;
    public bool Fullscreen { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>The inspector is open from the first frame (<c>--inspect</c>; F12 toggles it).</summary>
    public bool Inspect { get; init; }

    /// <summary>Where the mixed sound of the run is written as WAV (<c>--audio-out</c>).</summary>
    public string? AudioOut { get; init; }
    public bool Offline { get; init; }

    /// <summary>Where the input of the run is recorded (<c>--record</c>).</summary>
    public string? Record { get; init; }

    /// <summary>The recording this run plays back (<c>--replay</c>).</summary>
    public string? Replay { get; init; }

    /// <summary>The seed of the game's random numbers (<c>--seed</c>); null keeps the runtime's default.</summary>
    public int? Seed { get; init; }
    public string? LogFile { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>The graphics quality of this run (<c>--quality</c>), in place of the stored setting; null keeps the setting.</summary>
    public GraphicsQuality? Quality { get; init; }

    /// <summary>The house-ad descriptor address of this run, in place of the product's.</summary>
    public string? PromoUrl { get; init; }

    /// <summary>Share of simulated ad loads that get an ad (--ad-fill); null keeps the default.</summary>
    public double? AdFill { get; init; }

    /// <summary>Seconds a simulated ad load takes (--ad-latency); null keeps the default.</summary>
    public double? AdLatency { get; init; }

    /// <summary>The object <c>inspect</c> shows the components of (<c>--path A/B</c>); null shows the hierarchy only.</summary>
    public string? InspectPath { get; init; }

    /// <summary><c>inspect --json</c>: the report as JSON instead of text.</summary>
    public bool Json { get; init; }
    /// <summary>The map index <c>bake</c> bakes.</summary>
    public int BakeMap { get; init; }

    /// <summary>Where <c>bake --out</c> writes instead of the content's bake folder.</summary>
    public string? BakeOut { get; init; }

    /// <summary>Words after <c>bench</c>, for the benchmark runner.</summary>
    public IReadOnlyList<string> BenchArguments { get; init; } = [];
}
