using Fernback.EndToEnd.Tests.Support;
using Xunit.Abstractions;

namespace Fernback.EndToEnd.Tests;

/// <summary>
/// The start-up interstitial in the real window: drawn over the start screen's hand-over with its badge and
/// countdown, closed with a click on its button once the countdown has run out, and the menu behind it with
/// its banner along the bottom.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdWindowTests(XvfbDisplay x, ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(25);
    private static readonly (byte, byte, byte) Amber = (232, 163, 58);
    private static readonly (byte, byte, byte) Cream = (244, 233, 204);

    // Layout points (1280 × 720): the ad's badge, its close button, its headline, and the banner's call to play.
    private const float BadgeX = 56, BadgeY = 41;
    private const float CloseX = 1280 - 24 - 78, CloseY = 76 + 27;
    private const float HeadlineX = 640, HeadlineY = 70 + 436 + 30;
    private const float BannerPlayX = 1280 - 52 - 52, BannerPlayY = 720 - 32;

    [XvfbFact]
    public void The_start_up_interstitial_is_drawn_closed_with_a_click_and_the_menu_follows_with_its_banner()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", data.Path, "--ad-fill", "1", "--ad-latency", "0.3"], x.Name, home: data.Path);
        game.WaitForErrorLine("Ad SDK: Admob shows a full-screen ad", Patience);
        game.WaitForErrorLine("Scene 1 'Menu' loaded.", Patience);
        var window = GameWindow.Find(x.Name);

        Step(window, data, "1-ad", p => Count(p, BadgeX, BadgeY, 60, 30, Amber) > 1200 && Count(p, HeadlineX, HeadlineY, 600, 50, Cream) > 400
            && Count(p, CloseX, CloseY, 150, 50, Amber) < 200);
        Step(window, data, "2-close-offered", p => Count(p, CloseX, CloseY, 150, 50, Amber) > 3000);
        window.ClickLayoutPoint(CloseX, CloseY);

        game.WaitForErrorLine("HandleInterstitialSplashClosed event received", Patience);
        Step(window, data, "3-menu-with-banner", p => Count(p, BadgeX, BadgeY, 60, 30, Amber) < 300 && Count(p, BannerPlayX, BannerPlayY, 100, 30, Amber) > 1500);
        Assert.False(game.HasExited);
        // The house ads' descriptor host cannot be reached here; that one line is theirs.
        Assert.DoesNotContain(game.ErrorLines, l => l.StartsWith("Error:", StringComparison.Ordinal) && !l.Contains("MoreAppsPage:", StringComparison.Ordinal));
    }

    private void Step(GameWindow window, TempFolder data, string name, Func<Picture, bool> shows)
    {
        var file = data.Combine(name + ".png");
        var deadline = DateTime.UtcNow + Patience;
        while (!shows(window.Capture(file)))
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"The step '{name}' never showed what was expected; see {file}.");
        }
        output.WriteLine($"{name}: {file}");
    }

    private static int Count(Picture p, float cx, float cy, int w, int h, (byte R, byte G, byte B) c)
    {
        var (px, py) = ScreenLayout.ToWindow(cx, cy, p.Width, p.Height);
        return p.Crop(px - w / 2, py - h / 2, w, h).CountNear(c.R, c.G, c.B);
    }
}
