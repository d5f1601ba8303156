using Fernback.Engine.Diagnostics;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Rendering;

/// <summary>
/// The graphics quality as the preferences keep it: the text "low", "medium" or "high" under
/// <see cref="PreferenceKey"/>. A missing entry means high; anything else stored there is reported in
/// one line and drawn as high, and stays in the file until the player picks a level.
/// </summary>
public static class GraphicsQualitySetting
{
    public const string PreferenceKey = "graphicsQuality";

    /// <summary>The level a fresh install and a bad stored value draw with.</summary>
    public const GraphicsQuality Default = GraphicsQuality.High;

    /// <summary>How the level is written in the preferences and on the command line.</summary>
    public static string NameOf(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => "low",
        GraphicsQuality.Medium => "medium",
        _ => "high",
    };

    /// <summary>Reads "low", "medium" or "high" (any case); false for anything else.</summary>
    public static bool TryParse(string? text, out GraphicsQuality quality)
    {
        quality = Default;
        foreach (var level in Enum.GetValues<GraphicsQuality>())
            if (string.Equals(text, NameOf(level), StringComparison.OrdinalIgnoreCase))
            {
                quality = level;
                return true;
            }
        return false;
    }

    /// <summary>The stored level; a missing entry is <see cref="Default"/>, a bad one too with one warning line.</summary>
    public static GraphicsQuality Load(PreferenceStore preferences, GameLog log)
    {
        if (!preferences.HasKey(PreferenceKey)) return Default;
        string text = preferences.GetString(PreferenceKey, defaultValue: "\0");
        if (TryParse(text, out var quality)) return quality;
        string shown = text == "\0" ? "a value that is not text" : $"'{ControlCharacters.Escape(Shorten(text))}'";
        log.Warning($"The preference '{PreferenceKey}' holds {shown}, not low, medium or high; the game draws at {NameOf(Default)} quality.");
        return Default;
    }

    public static void Store(PreferenceStore preferences, GraphicsQuality quality) =>
        preferences.SetString(PreferenceKey, NameOf(quality));

    /// <summary>Puts the stored level, or <paramref name="forRun"/> when given (the command line's, not stored), on the runtime's rendering.</summary>
    public static void Apply(Runtime runtime, GraphicsQuality? forRun = null) =>
        RenderingSystem.Of(runtime).Quality = forRun ?? Load(runtime.Preferences, runtime.Log);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
