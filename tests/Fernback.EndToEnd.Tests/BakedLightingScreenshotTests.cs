using Fernback.EndToEnd.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace Fernback.EndToEnd.Tests;

/// <summary>Each map drawn by the real executable with its shipped bake: the bake is found and used, and the land shows light and shade.</summary>
public sealed class BakedLightingScreenshotTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [XvfbInstalledTheory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_map_is_drawn_lit_by_its_bake(int scene)
    {
        using var display = new XvfbDisplay();
        using var data = new TempFolder();
        var shot = data.Combine($"map{scene}.png");
        using var game = GameProcess.Start(["--data-dir", data.Path, "--scene", scene.ToString(), "--frames", "60", "--screenshot", shot], display.Name, home: data.Path);

        Assert.Equal(0, game.WaitForExit(Patience));
        output.WriteLine(game.WaitForErrorLine($"Scene {scene} 'Map {scene - 2}' loaded.", TimeSpan.FromSeconds(1)));
        // Any line about the bake means it was missing, damaged or stale.
        Assert.DoesNotContain(game.ErrorLines, l => l.Contains("baked lighting"));

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The lower half, below the briefing and left of the rifle: lit and shaded ground both show.
        var brightness = new List<double>();
        for (int y = image.Height / 2; y < image.Height * 85 / 100; y += 4)
            for (int x = 0; x < image.Width * 55 / 100; x += 4)
            {
                int i = (y * image.Width + x) * 3;
                brightness.Add(0.299 * image.Data[i] + 0.587 * image.Data[i + 1] + 0.114 * image.Data[i + 2]);
            }
        brightness.Sort();
        double dark = brightness[brightness.Count / 10], light = brightness[brightness.Count * 9 / 10];
        output.WriteLine($"lower half: 10th percentile {dark:0}, 90th {light:0}");
        Assert.True(light > dark + 25, $"the ground is one flat shade ({dark:0} to {light:0})");
    }

    /// <summary>Needs only an X server: the game writes its own screenshot.</summary>
    private sealed class XvfbInstalledTheoryAttribute : TheoryAttribute
    {
        public XvfbInstalledTheoryAttribute()
        {
            if (!Tools.IsInstalled("Xvfb")) Skip = "The baked lighting screenshot test needs Xvfb (apt-get install xvfb); it is not installed here.";
        }
    }
}
