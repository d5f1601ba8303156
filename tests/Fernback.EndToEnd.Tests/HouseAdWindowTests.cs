using System.Text;
using Fernback.EndToEnd.Tests.Support;
using Fernback.Tests.Shared;
using Xunit.Abstractions;

namespace Fernback.EndToEnd.Tests;

/// <summary>
/// The house ads in the real window: with --promo-url at a server of this test, the home screen's banner
/// card, the map choice's featured card and the quit dialog's row show the served icons, told apart by
/// their painted colours.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HouseAdWindowTests(XvfbDisplay x, ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // Colours no menu picture uses, one per served icon.
    private static readonly (byte R, byte G, byte B) Banner = (230, 40, 200), Main = (40, 220, 230);
    private static readonly (byte R, byte G, byte B)[] Back = [(250, 40, 90), (130, 250, 30), (30, 70, 250), (160, 60, 250)];

    // Layout points (1280 × 720) of the cards' middles.
    private const float BannerX = 1248 - 166, BannerY = 608 - 56;
    private const float MainX = 1248 - 81, MainY = 680 - 81;
    private const float BackY = 360 + 246;
    private static readonly float[] BackX = [469, 583, 697, 811];
    private const float PlayX = 640, PlayY = 400, BackButtonX = 117, BackButtonY = 64;

    [XvfbFact]
    public void The_home_banner_the_featured_game_and_the_quit_row_show_the_served_icons()
    {
        using var server = new PromoServer();
        server.Serve("/banner.png", TestPng.Icon(320, 100, Banner.R, Banner.G, Banner.B));
        server.Serve("/main.png", TestPng.Icon(150, 150, Main.R, Main.G, Main.B));
        var apps = new StringBuilder($"{{\"AdType\": \"BannerAd\", \"AppTitle\": \"Banner\", \"IconUrl\": \"{server.Url("/banner.png")}\", \"Id\": \"com.example.banner\"}},");
        apps.Append($"{{\"AdType\": \"MainAd\", \"AppTitle\": \"Main\", \"IconUrl\": \"{server.Url("/main.png")}\", \"Id\": \"com.example.main\"}}");
        for (int i = 0; i < Back.Length; i++)
        {
            server.Serve($"/back{i}.png", TestPng.Icon(96, 96, Back[i].R, Back[i].G, Back[i].B));
            apps.Append($",{{\"AdType\": \"BackAd\", \"AppTitle\": \"Back {i}\", \"IconUrl\": \"{server.Url($"/back{i}.png")}\", \"Id\": \"com.example.back{i}\"}}");
        }
        server.Serve("/ads.json", $"{{\"Version\": 1, \"AppsList-Android\": [{apps}]}}");

        using var data = new TempFolder();
        // No network ad fills, so neither the start-up interstitial nor the ad banner covers the house ads.
        using var game = GameProcess.Start(["--data-dir", data.Path, "--ad-fill", "0", "--promo-url", server.Url("/ads.json")], x.Name, home: data.Path);
        game.WaitForErrorLine("Scene 1 'Menu' loaded.", Patience);
        var window = GameWindow.Find(x.Name);

        Step(window, data, "1-home-banner", p => Share(p, BannerX, BannerY, 200, 60, Banner) > 0.5);
        window.ClickLayoutPoint(PlayX, PlayY);
        Step(window, data, "2-maps-featured", p => Share(p, MainX, MainY, 100, 100, Main) > 0.5);
        window.ClickLayoutPoint(BackButtonX, BackButtonY);
        Step(window, data, "3-home-again", p => Share(p, BannerX, BannerY, 200, 60, Banner) > 0.5);
        // Back on the home screen its bottom row slides up for the banner (which fills nothing here) and
        // down again, so the quit dialog is asked for with Escape rather than a click on the moving row.
        window.TapKeys("Escape");
        Step(window, data, "4-quit-row", p => Enumerable.Range(0, Back.Length).All(i => Share(p, BackX[i], BackY, 60, 60, Back[i]) > 0.5));
        Assert.False(game.HasExited);
        Assert.Contains("/ads.json", server.Requests);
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

    /// <summary>The share of the box's pixels near the colour as a button draws it at rest (90 %) or under the pointer.</summary>
    private static double Share(Picture p, float cx, float cy, int w, int h, (byte R, byte G, byte B) c)
    {
        var (px, py) = ScreenLayout.ToWindow(cx, cy, p.Width, p.Height);
        float scale = MathF.Min(p.Width / ScreenLayout.ReferenceWidth, p.Height / ScreenLayout.ReferenceHeight);
        int sw = (int)(w * scale), sh = (int)(h * scale);
        var box = p.Crop(px - sw / 2, py - sh / 2, sw, sh);
        int rest = box.CountNear((byte)(c.R * 0.9f), (byte)(c.G * 0.9f), (byte)(c.B * 0.9f), 20);
        int lit = box.CountNear(c.R, c.G, c.B, 20);
        return Math.Max(rest, lit) / (double)(sw * sh);
    }
}
