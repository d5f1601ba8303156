using Fernback.EndToEnd.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace Fernback.EndToEnd.Tests;

/// <summary>Map 0's mission drawn by the real executable on its own X server: the hunter's view of sky over land.</summary>
public sealed class ShowcaseScreenshotTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [XvfbInstalledFact]
    public void The_map_shows_sky_above_the_land()
    {
        using var display = new XvfbDisplay();
        using var data = new TempFolder();
        var shot = data.Combine("map0.png");
        using var game = GameProcess.Start(["--data-dir", data.Path, "--scene", "2", "--frames", "60", "--screenshot", shot], display.Name, home: data.Path);

        Assert.Equal(0, game.WaitForExit(Patience));
        output.WriteLine(game.WaitForErrorLine("Scene 2 'Map 0' loaded.", TimeSpan.FromSeconds(1)));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The hunt's view: sky above the briefing's edge and beside the mission plate, grass left of the rifle
        // and above the health plate.
        var top = MeanColour(image, image.Height * 14 / 100, image.Height * 19 / 100, image.Width * 80 / 100, image.Width * 93 / 100);
        var bottom = MeanColour(image, image.Height * 72 / 100, image.Height * 82 / 100, image.Width * 5 / 100, image.Width * 45 / 100);
        output.WriteLine($"top rows {top}, bottom rows {bottom}, brightness spread {BrightnessSpread(image):0.0}");

        Assert.True(BrightnessSpread(image) > 12, "the picture is nearly one flat colour");
        // Sky: bright and bluer than it is green; ground: green above blue and darker than the sky.
        Assert.True(top.b > top.g && top.b > top.r - 30 && Brightness(top) > 140, $"the top rows {top} are not sky");
        Assert.True(bottom.g > bottom.b + 25 && bottom.g > bottom.r, $"the bottom rows {bottom} are not grassy ground");
        Assert.True(Brightness(top) > Brightness(bottom) + 30, $"the sky {top} is not brighter than the ground {bottom}");
    }

    private static (double r, double g, double b) MeanColour(ImageResult image, int fromRow, int toRow, int fromColumn, int toColumn)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = fromColumn; x < toColumn; x++)
            {
                int i = (y * image.Width + x) * 3;
                r += image.Data[i];
                g += image.Data[i + 1];
                b += image.Data[i + 2];
                n++;
            }
        return (r / n, g / n, b / n);
    }

    private static double Brightness((double r, double g, double b) c) => 0.299 * c.r + 0.587 * c.g + 0.114 * c.b;

    private static double BrightnessSpread(ImageResult image)
    {
        double sum = 0, squares = 0;
        int n = image.Width * image.Height;
        for (int i = 0; i < n * 3; i += 3)
        {
            double v = 0.299 * image.Data[i] + 0.587 * image.Data[i + 1] + 0.114 * image.Data[i + 2];
            sum += v;
            squares += v * v;
        }
        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, squares / n - mean * mean));
    }

    /// <summary>Needs only an X server: the game writes its own screenshot.</summary>
    private sealed class XvfbInstalledFactAttribute : FactAttribute
    {
        public XvfbInstalledFactAttribute()
        {
            if (!Tools.IsInstalled("Xvfb")) Skip = "The map screenshot test needs Xvfb (apt-get install xvfb); it is not installed here.";
        }
    }
}
