/*
 * Checks that the chosen graphics quality survives a round trip through a preference file, that an
 * unusable stored value falls back to high with one warning, and that the levels' drawing costs
 * rise in order. Each test works in its own temporary folder and collects what the log writes in
 * lines, so it can assert on silence as well as on warnings. The file tests go through
 * PreferenceStore to GraphicsQualitySetting; the last one only compares profiles.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Platform;
using Fernback.Engine.Rendering;

namespace Fernback.Engine.Tests.Rendering;

/// <summary>The graphics quality as the preference file keeps it, including what a hand-edited file may hold.</summary>
public sealed class GraphicsQualitySettingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fernback-quality-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel level, string line)> lines = new();
    private readonly GameLog log;

    public GraphicsQualitySettingTests()
    {
        Directory.CreateDirectory(folder);
        log = new GameLog(TextWriter.Null);
        // Lines of every level are kept, so an empty list means nothing was logged.
        log.Written += (level, line) => lines.Add((level, line));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, DataFolder.PreferencesFileName);

    [Fact]
    public void A_picked_level_is_read_back_from_the_file_and_a_fresh_file_draws_high()
    {
        var store = new PreferenceStore(FilePath, log);
        Assert.Equal(GraphicsQuality.High, GraphicsQualitySetting.Load(store, log));

        GraphicsQualitySetting.Store(store, GraphicsQuality.Low);
        store.Save();

        // A second store has to read the file, so this passes only if Save really wrote the level.
        Assert.Equal(GraphicsQuality.Low, GraphicsQualitySetting.Load(new PreferenceStore(FilePath, log), log));
        Assert.Contains("\"graphicsQuality\"", File.ReadAllText(FilePath));
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("""{"graphicsQuality":{"text":"ultra"}}""", "'ultra'")]
    [InlineData("""{"graphicsQuality":{"text":""}}""", "''")]
    [InlineData("""{"graphicsQuality":{"text":"low\u001b[2J"}}""", @"'low\x1B[2J'")]
    [InlineData("""{"graphicsQuality":{"int":1}}""", "a value that is not text")]
    public void A_bad_stored_value_draws_high_with_one_warning_that_names_it(string file, string shown)
    {
        File.WriteAllText(FilePath, file);
        var store = new PreferenceStore(FilePath, log);
        // Anything logged while the store opened is dropped, so Single below counts only what Load
        // writes.
        lines.Clear();

        Assert.Equal(GraphicsQuality.High, GraphicsQualitySetting.Load(store, log));

        var (level, line) = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(shown, line);
        Assert.Contains("graphicsQuality", line);
    }

    [Fact]
    public void Each_level_draws_cheaper_than_the_one_above_it()
    {
        var levels = new[] { GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High }.Select(GraphicsProfile.For).ToList();
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i - 1].LodDistanceScale < levels[i].LodDistanceScale);
            Assert.True(levels[i - 1].GroundCoverDensity < levels[i].GroundCoverDensity);
            Assert.True(levels[i - 1].ShadowDistance < levels[i].ShadowDistance);
            // Shadow map size alone may tie between neighbouring levels; the other three must rise
            // strictly.
            Assert.True(levels[i - 1].ShadowMapSize <= levels[i].ShadowMapSize);
        }
    }
}
