using Fernback.EndToEnd.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace Fernback.EndToEnd.Tests;

/// <summary>
/// World canvases drawn by the desktop host on its own X server (the test-only window of
/// tests/Fernback.WorldCanvasFixture): health bars over three creatures, the nearest partly behind a post.
/// </summary>
public sealed class WorldCanvasScreenshotTests(ITestOutputHelper output)
{
    [XvfbFact]
    public void Health_bars_are_drawn_in_the_world_and_hidden_by_what_stands_in_front_of_them()
    {
        using var display = new XvfbDisplay();
        using var data = new TempFolder();
        var shot = data.Combine("world-canvases.png");
        var (exitCode, errors) = FixtureProgram.Run("Fernback.WorldCanvasFixture", shot, data.Path, display.Name);
        output.WriteLine(errors);
        Assert.Equal(0, exitCode);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        (int r, int g, int b) At(int x, int y)
        {
            int i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        static bool IsFill((int r, int g, int b) c) => c.r > 170 && c.g < 70 && c.b < 70;
        static bool IsSky((int r, int g, int b) c) => c.b > c.r + 40;

        // The bars' red fill is there, in three bars of different lengths.
        int red = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (IsFill(At(x, y))) red++;
        output.WriteLine($"{red} fill pixels");
        Assert.True(red > 800, $"only {red} pixels of health-bar red");

        // Above the bars only the post stands against the sky: find its columns there.
        int row = image.Height / 3;
        var postColumns = Enumerable.Range(0, image.Width).Where(x => !IsSky(At(x, row))).ToList();
        Assert.NotEmpty(postColumns);
        int postLeft = postColumns.Min(), postMiddle = (postLeft + postColumns.Max()) / 2;
        var postColour = At(postMiddle, row);

        // Rows where the near bar's fill reaches the post: the post's pixels there are the post's, not the bar's.
        var cutRows = Enumerable.Range(0, image.Height)
            .Where(y => Enumerable.Range(postLeft - 6, 5).Any(x => IsFill(At(x, y))))
            .ToList();
        output.WriteLine($"post at x {postLeft}..{postColumns.Max()}, the fill meets it on {cutRows.Count} rows");
        Assert.True(cutRows.Count >= 8, "the near bar's fill does not reach the post");
        foreach (var y in cutRows)
        {
            var c = At(postMiddle, y);
            Assert.True(Math.Abs(c.r - postColour.r) + Math.Abs(c.g - postColour.g) + Math.Abs(c.b - postColour.b) < 40,
                $"row {y}: the post shows {c}, not its own colour {postColour}: the bar was drawn over it");
        }

        // The screen crosshair is drawn over the world, in the middle.
        var middle = At(image.Width / 2, image.Height / 2);
        Assert.True(middle.r > 230 && middle.g > 230 && middle.b > 230, $"no crosshair in the middle: {middle}");
    }
}
