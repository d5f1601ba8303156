/*
 * Checks how the menu copes with a saved record that is damaged, out of date or unreadable. Most
 * tests store such a record before MenuHost opens the menu, go through the store and let
 * PlayFromStore start a map, then compare the scene and the stored cursors. Map m is scene m + 2,
 * and the star slot must equal map * 5 + mission. The last tests cover the notice shown when the
 * record cannot be read.
 */
using Fernback.Engine.Audio;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

/// <summary>What the menu makes of a record it was not built for: broken values, stale cursors, an unreadable entry.</summary>
public sealed class MenuRecordTests
{
    private const string Play = "Canvas/Store/Details/Actions/Play";

    /// <summary>
    /// Expects the store to be open and the map's scene to be registered, or the wait for the menu
    /// scene to end fails after 60 frames. Returns the scene index, which is the map index + 2.
    /// </summary>
    private static int PlayFromStore(MenuHost menu)
    {
        menu.Click(Play);
        Assert.True(menu.Host.RunUntil(() => menu.Runtime.Scenes.ActiveSceneIndex != 1, maxFrames: 60));
        return menu.Runtime.Scenes.ActiveSceneIndex;
    }

    [Fact]
    public void A_record_of_impossible_values_neither_locks_the_maps_nor_sticks_the_settings_and_play_starts_a_map()
    {
        // NaN compares false with every bound, so a plain range check would let it through, and
        // adding a step to it gives NaN again.
        var spoiled = new SaveState { volume = float.NaN, weaponSensitivity = float.NaN, cash = -5, currentMap = -2, unlockedMap = -1, missions = [-1, 0, 0] };
        using var menu = new MenuHost(stored: spoiled, mapScenes: 3);

        // The broken volume is replaced by the new player's 0.8 as soon as the menu opens.
        Assert.Equal(0.8f, AudioSystem.Of(menu.Runtime).ListenerVolume);
        menu.Click("Canvas/Home/Play");
        // Negative indices must still leave map 0 and its first mission open, or nothing could be
        // played.
        Assert.True(menu.MapButton(0).GetComponent<Button>()!.Interactable);
        menu.Click(menu.MapButton(0));
        Assert.True(menu.MissionButton(0, 0).GetComponent<Button>()!.Interactable);
        menu.Click("Canvas/Missions/Back");
        menu.Click("Canvas/Levels/Back");

        menu.Click("Canvas/Home/Settings");
        menu.Click("Canvas/Settings/Window/Volume/Increase");
        menu.Click("Canvas/Settings/Window/Sensitivity/Decrease");
        // From the new player's 0.8 and 0.5, one step each in single precision.
        Assert.Equal((0.8f + SettingsManager.Step, 0.5f - SettingsManager.Step), (menu.Stored.volume, menu.Stored.weaponSensitivity));
        Assert.Equal(menu.Stored.volume, AudioSystem.Of(menu.Runtime).ListenerVolume);
        menu.Click("Canvas/Settings/Window/Done");

        menu.Click("Canvas/Home/Store");
        // The cash of -5 is shown as 0.
        Assert.Equal("0", menu.Find<WeaponManager>().cashText!.Value);
        // The map cursor of -2 ends up at map 0, which is scene 2.
        Assert.Equal(2, PlayFromStore(menu));
    }

    [Fact]
    public void A_map_clicked_and_left_is_not_what_the_stores_play_starts()
    {
        // Mission 3 of map 0 was chosen in an earlier session.
        var earlier = new SaveState { currentMap = 0, currentLevel = 3, currentStarsMission = 3, missions = [3, 0, 0], isGameLoadedFromMainMenu = true };
        using var menu = new MenuHost(stored: earlier, mapScenes: 3);

        menu.Click("Canvas/Home/Play");
        // Map 1 is only looked at: no mission is chosen, so the cursors stay on map 0 and Play
        // opens scene 2, not 3.
        menu.Click(menu.MapButton(1));
        menu.Click("Canvas/Missions/Back");
        menu.Click("Canvas/Levels/Back");
        menu.Click("Canvas/Home/Store");

        Assert.Equal(2, PlayFromStore(menu));
        Assert.Equal((0, 3, 3), (menu.Stored.currentMap, menu.Stored.currentLevel, menu.Stored.currentStarsMission));
    }

    [Theory]
    // A won run moved the mission cursor on; the star slot still names the mission before.
    [InlineData(1, 2, 5, 1, 2, 7)]
    // The cursor names a mission that is not open: the newest open one of that map starts.
    [InlineData(1, 4, 9, 1, 2, 7)]
    // The map was closed again after its mission was chosen: the same mission of the newest open map.
    [InlineData(2, 0, 10, 1, 0, 5)]
    public void The_stores_play_starts_an_open_mission_whose_cursors_and_star_slot_agree(
        int map, int mission, int slot, int expectedMap, int expectedMission, int expectedSlot)
    {
        // Maps 0 and 1 are open, and map 1 is open up to mission 2. So (1, 4) falls back to
        // mission 2 with slot 1 * 5 + 2 = 7, and the closed map 2 gives way to map 1 with its
        // mission 0 kept, slot 5.
        var stored = new SaveState { currentMap = map, currentLevel = mission, currentStarsMission = slot, unlockedMap = 1, missions = [4, 2, 0] };
        using var menu = new MenuHost(stored: stored, mapScenes: 3);
        menu.Click("Canvas/Home/Store");

        Assert.Equal(expectedMap + 2, PlayFromStore(menu));
        Assert.Equal((expectedMap, expectedMission, expectedSlot), (menu.Stored.currentMap, menu.Stored.currentLevel, menu.Stored.currentStarsMission));
    }

    [Fact]
    public void Each_menu_keeps_its_own_way_back_from_the_store()
    {
        // Both menus are alive at once, so a way back kept in shared state would show up here.
        using var chose = new MenuHost();
        using var other = new MenuHost();
        chose.Click("Canvas/Home/Play");
        chose.Click(chose.MapButton(0));
        chose.Click(chose.MissionButton(0, 0));

        // Opening the second store from Home comes between the first menu's choice and its Back;
        // if the two shared the way back, the first would now go Home.
        other.Click("Canvas/Home/Store");
        chose.Click("Canvas/Store/Back");

        Assert.True(chose.IsShown("Canvas/Levels/MapButtons"));
        Assert.False(chose.IsShown("Canvas/Home"));
    }

    [Fact]
    public void An_unreadable_record_that_cannot_be_set_aside_is_told_on_the_menu_once_a_run()
    {
        var root = Directory.CreateTempSubdirectory("fernback-menu-").FullName;
        // A plain file stands where a parent folder would be needed, so the data folder below it
        // cannot be created and the unreadable entry cannot be set aside there.
        var blocker = Path.Combine(root, "blocker");
        File.WriteAllText(blocker, "");
        try
        {
            using var menu = new MenuHost(storedText: "broken entry", dataPath: Path.Combine(blocker, "data"));

            Assert.True(menu.IsShown("Canvas/SaveNotice"));
            Assert.Contains("could not be read", menu.At("Canvas/SaveNotice/Message").GetComponent<Text>()!.Value);
            menu.Click("Canvas/SaveNotice/Close");
            Assert.False(menu.IsShown("Canvas/SaveNotice"));

            // Loads the menu scene again within the same run. The entry is still unreadable and
            // still kept, but the player has already been told.
            menu.Runtime.Scenes.Load(1);
            menu.Host.Frame();
            Assert.True(SaveManager.Instance.KeepsUnreadableEntry);
            Assert.False(menu.IsShown("Canvas/SaveNotice"));
        }
        finally
        {
            // Runs after the menu has been disposed, because its using lies inside the try block.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_readable_record_shows_no_notice()
    {
        // The counterpart to the test above: with a record that can be read, the notice must stay
        // away.
        using var menu = new MenuHost(stored: new SaveState());
        Assert.False(menu.IsShown("Canvas/SaveNotice"));
    }
}
