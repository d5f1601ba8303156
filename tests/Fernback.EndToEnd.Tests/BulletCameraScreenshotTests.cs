using Fernback.EndToEnd.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace Fernback.EndToEnd.Tests;

/// <summary>
/// The bullet camera in flight, drawn by the desktop host on its own X server (the test-only window of
/// tests/Fernback.BulletCameraFixture: the game's first mission, a lethal shot on the attacker that shows its kill).
/// </summary>
public sealed class BulletCameraScreenshotTests(ITestOutputHelper output)
{
    [XvfbFact]
    public void A_flight_is_seen_from_behind_the_round_with_its_trail_and_without_the_players_display()
    {
        using var display = new XvfbDisplay();
        using var data = new TempFolder();
        var shot = data.Combine("flight.png");
        var (exitCode, errors) = FixtureProgram.Run("Fernback.BulletCameraFixture", shot, data.Path, display.Name);
        output.WriteLine(errors);
        Assert.Equal(0, exitCode);
        Assert.Contains("drawn from the bullet camera: True; display shown: False", errors);
        Assert.Contains("target alive: True", errors);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        (int r, int g, int b) At(int x, int y)
        {
            int i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        double Share(int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> isIt)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (isIt(At(x, y))) n++;
            return n / (double)((x1 - x0) * (y1 - y0));
        }
        // The trail is pale and nearly grey, lit or in its own shade; the grass around it is saturated green.
        static bool IsTrail((int r, int g, int b) c) => Math.Min(c.r, Math.Min(c.g, c.b)) > 130 && Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) < 40;
        static bool IsMetal((int r, int g, int b) c) => c.r > 120 && c.r > c.g + 20 && c.g > c.b + 20;
        // The display's plates: dark, nearly grey panels.
        static bool IsPlate((int r, int g, int b) c) => c.r + c.g + c.b < 170 && Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) < 30;

        // The camera rides just behind and above the round: its brass and copper sit a little below the middle,
        // the pale trail runs from it down towards the camera.
        double trail = Share(600, 480, 680, 720, IsTrail), metal = Share(600, 400, 680, 480, IsMetal);
        // Where the hunt's ammunition and health plates and its mission plate would be.
        double ammo = Share(980, 630, 1240, 690, IsPlate), health = Share(40, 650, 360, 690, IsPlate), mission = Share(40, 30, 430, 90, IsPlate);
        output.WriteLine($"trail {trail:P0}, round {metal:P0}; plate-dark share where the plates would be: ammunition {ammo:P0}, health {health:P0}, mission {mission:P0}");
        Assert.True(trail > 0.12, $"no trail below the middle ({trail:P0} of the strip)");
        Assert.True(metal > 0.03, $"no round in the middle ({metal:P0} of the box)");
        Assert.True(ammo < 0.3 && health < 0.3 && mission < 0.3, "the player's display is drawn over the flight");
    }
}
