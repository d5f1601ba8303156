using Fernback.EndToEnd.Tests.Support;
using Xunit.Abstractions;

namespace Fernback.EndToEnd.Tests;

/// <summary>
/// A new player's way from the menu to a mission, in the real window: Play, the first map, its first
/// mission, the store, the store's Play button and the hunt. Each step is captured and checked by its colours.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuJourneyTests(XvfbDisplay x, ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // Layout points (1280 × 720) of the menu's controls.
    private const float PlayX = 640, PlayY = 400;
    private const float FirstMapX = 248, MapY = 370, LockedMapX = 1032;
    // The band of the locked map's padlock, above the mission cards' gold reward amounts.
    private const float LockBandY = 330;
    // The mission cards sit above the middle, over the briefing.
    private const float FirstMissionX = 180, SecondMissionX = 410, MissionY = 310;
    private const float StorePlayX = 810, StorePlayY = 596;
    private const float CashX = 1133, CashY = 64;
    private const float HealthX = 189, HealthY = 668;

    private static readonly (byte, byte, byte) Amber = (220, 155, 55);
    private static readonly (byte, byte, byte) LockGold = (179, 147, 59);
    private static readonly (byte, byte, byte) LockGrey = (113, 123, 118);
    private static readonly (byte, byte, byte) Leaf = (88, 166, 70);
    private static readonly (byte, byte, byte) Gold = (255, 210, 74);
    private static readonly (byte, byte, byte) HealthGreen = (124, 200, 90);

    [XvfbFact]
    public void A_new_player_goes_from_Play_through_a_map_and_a_mission_to_the_store_and_starts_the_mission()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", data.Path, "--offline"], x.Name, home: data.Path);
        game.WaitForErrorLine("Scene 1 'Menu' loaded.", Patience);
        var window = GameWindow.Find(x.Name);

        Step(window, data, "1-home", p => Share(p, PlayX, PlayY, 300, 60, Amber) > 0.6);
        window.ClickLayoutPoint(PlayX, PlayY);
        Step(window, data, "2-maps", p => Count(p, LockedMapX, MapY, 300, 200, LockGold) > 800 && Share(p, PlayX, PlayY, 300, 60, Amber) < 0.2);
        window.ClickLayoutPoint(FirstMapX, MapY);
        Step(window, data, "3-missions", p => Count(p, SecondMissionX, MissionY, 180, 160, LockGrey) > 150 && Count(p, LockedMapX, LockBandY, 300, 80, LockGold) < 100);
        window.ClickLayoutPoint(FirstMissionX, MissionY);
        Step(window, data, "4-store", p => Share(p, StorePlayX, StorePlayY, 260, 50, Leaf) > 0.5 && Count(p, CashX, CashY, 200, 50, Gold) > 300);
        window.ClickLayoutPoint(StorePlayX, StorePlayY);

        // The loading panel covers the store while map 0's scene (build index 2) loads in the background.
        game.WaitForErrorLine("Scene 2 '", Patience);
        Step(window, data, "5-map", p => Share(p, StorePlayX, StorePlayY, 260, 50, Leaf) < 0.1);

        // The hunt: the display is drawn (the health bar full and green), and the mission opens with its
        // first attacker under the crosshair.
        Step(window, data, "6-hunt", p => Count(p, HealthX, HealthY, 200, 16, HealthGreen) > 1500 && Count(p, 640, 360, 60, 60, (245, 245, 245), 30) > 20);
        Assert.False(game.HasExited);
    }

    /// <summary>The first standard-error line that contains one of the texts, waiting for it as the game runs.</summary>
    private static string WaitForLine(GameProcess game, params string[] texts)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            var found = game.ErrorLines.FirstOrDefault(l => texts.Any(t => l.Contains(t, StringComparison.Ordinal)));
            if (found != null) return found;
            if (DateTime.UtcNow > deadline || game.HasExited)
                throw new Xunit.Sdk.XunitException($"None of '{string.Join("', '", texts)}' on standard error. It said:\n{string.Join('\n', game.ErrorLines)}");
            Thread.Yield();
        }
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

    private static int Count(Picture p, float cx, float cy, int w, int h, (byte R, byte G, byte B) c, int tolerance = 24)
    {
        var (x, y) = ScreenLayout.ToWindow(cx, cy, p.Width, p.Height);
        return p.Crop(x - w / 2, y - h / 2, w, h).CountNear(c.R, c.G, c.B, tolerance);
    }

    private static double Share(Picture p, float cx, float cy, int w, int h, (byte R, byte G, byte B) c) =>
        Count(p, cx, cy, w, h, c) / (double)(w * h);
}
