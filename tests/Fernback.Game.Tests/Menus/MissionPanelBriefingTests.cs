/*
 * Checks the text lines under the mission cards against the mission that is highlighted. A test
 * stores a SaveState, clicks from the home panel to a map's missions, then highlights a card by
 * pointer or by keyboard focus. A frame has to run after the highlight changes, since the lines
 * are read from the Text components afterwards. Map and mission numbers are zero-based in the
 * code, while node names and titles count from one.
 */
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

/// <summary>The briefing under the mission cards tells of the mission under the pointer or the focus, else the newest open one.</summary>
public class MissionPanelBriefingTests
{
    /// <summary>
    /// Opens the whole campaign, so that any card in the data below can be reached; the 15 star
    /// slots are three maps of five missions.
    /// </summary>
    private static SaveState AllOpen() => new() { unlockedMap = 2, missions = [4, 4, 4], starsArray = new int[15] };

    private static string Line(MenuHost menu, int map, string name) =>
        menu.At($"Canvas/Missions/Maps/Map{map + 1}/Briefing/{name}").GetComponent<Text>()!.Value;

    /// <summary>
    /// Points at the middle of the card and runs one frame, in which the menu sees the pointer and
    /// rewrites the briefing.
    /// </summary>
    private static void Hover(MenuHost menu, int map, int mission)
    {
        menu.Host.Input.PointerPosition = menu.Ui.PixelRectOf(menu.MissionButton(map, mission))!.Value.Center;
        menu.Host.Frame();
    }

    /// <summary>
    /// The first two columns are map and mission: { 1, 2 } is the third card of the second map. The
    /// rows vary singular and plural targets, one or two kinds of grazers, and the mission with a
    /// poachers' camp.
    /// </summary>
    public static TheoryData<int, int, string, string, string, string> Missions => new()
    {
        { 0, 0, "MISSION 1  \u00b7  FIRST TRACKS", "Hunt 1 Sickleclaw.  1 kill wins.", "Hornfaces graze here too: harmless, and not counted.", "Reward  50 coins" },
        { 0, 3, "MISSION 4  \u00b7  TALL FERNS", "Hunt 1 Ironjaw.  1 kill wins.", "Poachers guard a camp on the way; Platebacks graze. Neither counts.", "Reward  150 coins" },
        { 0, 4, "MISSION 5  \u00b7  VALLEY WARDEN", "Hunt 1 Ironjaw and 2 Sickleclaws.  3 kills win.", "Hornfaces graze here too: harmless, and not counted.", "Reward  200 coins" },
        { 1, 2, "MISSION 3  \u00b7  SMOKE COLUMN", "Hunt 1 Ironjaw and 1 Sickleclaw.  2 kills win.", "Platebacks graze here too: harmless, and not counted.", "Reward  375 coins" },
        { 2, 2, "MISSION 3  \u00b7  FOG BANK", "Hunt 4 Sickleclaws.  4 kills win.", "Hornfaces and Platebacks graze here too: harmless, and not counted.", "Reward  900 coins" },
        { 2, 4, "MISSION 5  \u00b7  MARSH TYRANT", "Hunt 2 Ironjaws and 3 Sickleclaws.  5 kills win.", "Hornfaces and Platebacks graze here too: harmless, and not counted.", "Reward  1250 coins" },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_briefing_shows_the_hovered_missions_targets_reward_and_stars(int map, int mission, string title, string targets, string grazers, string reward)
    {
        using var menu = new MenuHost(stored: AllOpen());
        menu.Click("Canvas/Home/Play");
        menu.Click(menu.MapButton(map));
        Hover(menu, map, mission);

        Assert.Equal(title, Line(menu, map, "Title"));
        Assert.Equal(targets, Line(menu, map, "Targets"));
        Assert.Equal(grazers, Line(menu, map, "Grazers"));
        Assert.Equal(reward, Line(menu, map, "Reward"));
        Assert.Contains("\u2605\u2605\u2605 60+ health or 10 shots at most", Line(menu, map, "Stars"));
    }

    [Fact]
    public void With_nothing_highlighted_it_tells_of_the_newest_open_mission_and_follows_the_keyboard_focus()
    {
        // A progress of 2 on the first map leaves missions 0 to 2 open, so the newest is index 2,
        // titled MISSION 3.
        using var menu = new MenuHost(stored: new SaveState { missions = [2, 0, 0], starsArray = new int[15] });
        menu.Click("Canvas/Home/Play");
        menu.Click(menu.MapButton(0));
        // Parks the pointer near the window's corner, away from the cards, so the fallback is what
        // shows.
        menu.Host.Input.PointerPosition = new System.Numerics.Vector2(2, 2);
        menu.Host.Frame();
        Assert.Equal("MISSION 3  \u00b7  RIVER CROSSING", Line(menu, 0, "Title"));

        // The pointer stays in the corner, so only the focus can bring the first mission up.
        menu.Ui.Focus(menu.MissionButton(0, 0).GetComponent<Button>());
        menu.Host.Frame();
        Assert.Equal("MISSION 1  \u00b7  FIRST TRACKS", Line(menu, 0, "Title"));
        Assert.Equal("Reward  50 coins", Line(menu, 0, "Reward"));
    }
}
