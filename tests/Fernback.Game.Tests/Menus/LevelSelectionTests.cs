/*
 * Checks which maps and missions can be chosen, how their buttons look, and what a choice writes
 * to the saved record. Tests seed MenuHost with a catalogue or a SaveState, click through the
 * screens, then compare the buttons with Stored, which is decoded from the preference text, or
 * with State, the live record. In the record, unlockedMap and missions[map] hold the newest open
 * index, so a value of n opens 0 to n. Star slots run on across maps, five to a map: slot = map *
 * 5 + mission.
 */
using Fernback.Engine.Platform;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

/// <summary>
/// Map and mission indices count from 0 while object names count from 1, so MapButton(1) is the
/// object Map2. A scale of 1.115 marks the highlighted button and 1 a plain one.
/// </summary>
public class LevelSelectionTests
{
    [Fact]
    public void A_new_player_sees_maps_0_and_1_open_with_map_1_highlighted_and_only_the_first_mission_of_each()
    {
        using var menu = new MenuHost();
        Assert.True(menu.IsShown("Canvas/Home"));
        Assert.Equal(ApplicationServices.NeverSleep, menu.Runtime.Application.SleepTimeout);
        menu.Click("Canvas/Home/Play");

        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(m => menu.MapButton(m).GetComponent<Button>()!.Interactable));
        // Of the two open maps only the newer one, index 1, is enlarged.
        Assert.Equal([1f, 1.115f, 1f], Enumerable.Range(0, 3).Select(m => MenuHost.ScaleOf(menu.MapButton(m))));
        Assert.Same(menu.Levels.levelLockedSprite, menu.MapButton(2).GetComponent<Image>()!.Sprite);
        // The locked picture speaks for itself, so the label is empty; without a picture the label
        // reads "Locked!".
        Assert.Equal("", MenuHost.TextOf(menu.MapButton(2)));

        foreach (int map in new[] { 0, 1 })
        {
            menu.Click(menu.MapButton(map));
            Assert.True(menu.IsShown($"Canvas/Missions/Maps/Map{map + 1}"));
            // 2 - map names the other map's panel: Map2 for map 0 and Map1 for map 1. It catches a
            // panel left showing from the previous round.
            Assert.False(menu.IsShown($"Canvas/Missions/Maps/Map{2 - map}"));
            var open = Enumerable.Range(0, 5).Select(k => menu.MissionButton(map, k).GetComponent<Button>()!.Interactable);
            Assert.Equal([true, false, false, false, false], open);
            Assert.Equal(1.115f, MenuHost.ScaleOf(menu.MissionButton(map, 0)));
            Assert.Equal(menu.Levels.levels[map].missionList!.missions[0].missionNameText, MenuHost.TextOf(menu.MissionButton(map, 0)));
            // The map buttons must be on screen again before the next round can click one.
            menu.Click("Canvas/Missions/Back");
        }
        // A locked map takes no click.
        Assert.False(menu.Ui.Click(menu.MapButton(2)));
    }

    /// <summary>
    /// The name shows only when it is not empty and the map has no picture; in the other cases the
    /// button falls back to its number, index 0 + 1 = "1".
    /// </summary>
    [Theory]
    [InlineData(false, "", "1")]
    [InlineData(false, "Delta Flats", "Delta Flats")]
    [InlineData(true, "Delta Flats", "1")]
    [InlineData(true, "", "1")]
    public void A_map_button_shows_its_name_or_its_number(bool withPicture, string name, string expected)
    {
        var levels = CatalogueFixtures.Levels(3);
        // The catalogue has to be changed before MenuHost is constructed, since the constructor
        // builds the scene from it.
        levels.levels[0].levelNameText = name;
        var picture = withPicture ? CatalogueFixtures.Picture("delta") : null;
        levels.levels[0].levelSprite = picture;
        using var menu = new MenuHost(levels);

        Assert.Equal(expected, MenuHost.TextOf(menu.MapButton(0)));
        if (picture != null) Assert.Same(picture, menu.MapButton(0).GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_locked_map_without_a_locked_picture_reads_Locked()
    {
        using var menu = new MenuHost(CatalogueFixtures.Levels(3, lockedMap: null));
        Assert.Equal("Locked!", MenuHost.TextOf(menu.MapButton(2)));
        Assert.False(menu.MapButton(2).GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(4, new[] { 2, 1, 3, 0 })]
    [InlineData(2, new[] { 2, 1 })]
    public void A_catalogue_of_another_size_resizes_missions_and_stars_keeping_the_other_entries(int maps, int[] expectedMissions)
    {
        // Fifteen slots are three maps of five missions; the values cycle through 0 to 3 so that a
        // shifted copy would show.
        var stars = Enumerable.Range(0, 15).Select(i => i % 4).ToArray();
        var stored = new SaveState { missions = [2, 1, 3], starsArray = stars };
        using var menu = new MenuHost(CatalogueFixtures.Levels(maps), stored: stored);

        // Opening the menu is enough to save the resized record. With four maps, missions gains a
        // 0 at the end; with two, the third entry is dropped.
        Assert.Equal(expectedMissions, menu.Stored.missions);
        int slots = maps * 5;
        // Four maps give 20 slots, the last five of them 0; two maps keep the first 10.
        var expectedStars = Enumerable.Range(0, slots).Select(i => i < 15 ? stars[i] : 0).ToArray();
        Assert.Equal(expectedStars, menu.Stored.starsArray);
        Assert.Single(menu.Warnings, w => w.Contains("mission progress for 3 maps"));
        Assert.Single(menu.Warnings, w => w.Contains("star ratings for 15 missions"));
    }

    [Fact]
    public void Clicking_a_map_changes_no_cursor_and_choosing_a_mission_saves_map_and_mission_together()
    {
        // missions[1] = 3 opens missions 0 to 3 of map 1, so mission 3 is highlighted and the
        // earlier mission 2 can still be chosen.
        using var menu = new MenuHost(stored: new SaveState { missions = [0, 3, 0] });
        menu.Click("Canvas/Home/Play");
        // The stored text changes only when something saves, so finding it equal later shows that
        // the map click wrote nothing.
        var before = menu.StoredText;

        menu.Click(menu.MapButton(1));
        Assert.Equal(0, menu.State.currentMap);
        Assert.Equal(before, menu.StoredText);
        Assert.Equal(1.115f, MenuHost.ScaleOf(menu.MissionButton(1, 3)));

        menu.Click(menu.MissionButton(1, 2));
        var stored = menu.Stored;
        // Map 1, mission 2 gives star slot 1 * 5 + 2 = 7.
        Assert.Equal((1, 2, 7, true), (stored.currentMap, stored.currentLevel, stored.currentStarsMission, stored.isGameLoadedFromMainMenu));
        Assert.True(menu.IsShown("Canvas/Store"));
        // The highlight follows the chosen mission, although mission 3 is still the newest open
        // one.
        Assert.Equal(1.115f, MenuHost.ScaleOf(menu.MissionButton(1, 2)));
        Assert.Equal(1f, MenuHost.ScaleOf(menu.MissionButton(1, 3)));
    }

    [Fact]
    public void Back_from_the_store_returns_home_when_it_was_opened_from_home_and_to_the_maps_after_a_mission_choice()
    {
        // Both routes run in one menu, so the way back must follow the latest way in and not the
        // first.
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Store");
        menu.Click("Canvas/Store/Back");
        Assert.True(menu.IsShown("Canvas/Home"));
        Assert.False(menu.IsShown("Canvas/Store"));
        Assert.False(menu.IsShown("Canvas/Levels"));

        menu.Click("Canvas/Home/Play");
        menu.Click(menu.MapButton(0));
        menu.Click(menu.MissionButton(0, 0));
        menu.Click("Canvas/Store/Back");
        Assert.True(menu.IsShown("Canvas/Levels/MapButtons"));
        Assert.False(menu.IsShown("Canvas/Missions"));
        Assert.False(menu.IsShown("Canvas/Store"));
    }

    [Fact]
    public void Leaving_the_menu_after_clicking_a_map_keeps_the_stored_map_cursor()
    {
        var data = new SaveState { currentMap = 0 };
        using var menu = new MenuHost(stored: data);
        menu.Click("Canvas/Home/Play");
        menu.Click(menu.MapButton(1));
        menu.Click("Canvas/Missions/Back");
        menu.Click("Canvas/Levels/Back");
        Assert.Equal(0, menu.Stored.currentMap);
        Assert.True(menu.IsShown("Canvas/Home"));
    }

    [Fact]
    public void A_record_with_cursors_outside_the_catalogue_still_opens_the_menu_and_a_mission_can_be_chosen()
    {
        // With three maps of five missions, the indices 9, 7, 12 and 9 all point past the end, and
        // the star list is 14 slots short.
        var stored = new SaveState { currentMap = 9, unlockedMap = 7, currentLevel = 12, missions = [9, 0, 0], starsArray = [3] };
        using var menu = new MenuHost(stored: stored);
        menu.Click("Canvas/Home/Play");
        // An unlockedMap beyond the last map opens all three instead of failing.
        Assert.All(Enumerable.Range(0, 3), m => Assert.True(menu.MapButton(m).GetComponent<Button>()!.Interactable));

        menu.Click(menu.MapButton(0));
        Assert.All(Enumerable.Range(0, 5), k => Assert.True(menu.MissionButton(0, k).GetComponent<Button>()!.Interactable));
        menu.Click(menu.MissionButton(0, 4));
        // Map 0, mission 4 gives star slot 0 * 5 + 4 = 4.
        Assert.Equal((0, 4, 4), (menu.Stored.currentMap, menu.Stored.currentLevel, menu.Stored.currentStarsMission));
        // The newest open mission of map 0 was past its last mission: the last one is the newest now.
        Assert.Equal(4, menu.Stored.missions![0]);
        Assert.Single(menu.Warnings, w => w.Contains("missions[0] was 9; it is 4 now"));
        // Lengthening the star list must not lose the one rating that was there.
        Assert.Equal(3, menu.Stored.starsArray![0]);
        Assert.Empty(menu.Errors);
    }
}
