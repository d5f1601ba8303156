/*
 * Checks how the ratings in a save's starsArray light the star rows beside the missions.
 * StarsInitializer holds the rows in slot order, and each Stars row holds its star objects, which
 * Lit reads as on or off. Most tests go through MenuHost with a stored record; the one on missing
 * rows builds a small scene by hand, with fewer rows than slots.
 */
using Fernback.Engine.Objects;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

public class StarsDisplayTests
{
    private static bool[] Lit(Stars row) => row.stars.Select(s => s!.ActiveSelf).ToArray();

    [Fact]
    public void Each_row_lights_the_stars_stored_at_its_slot()
    {
        // Slots run map by map, five to a map, so slot 7 is 1 × 5 + 2. The ratings sit at the
        // first, a middle and the last slot, to catch a shifted index.
        var ratings = new int[15];
        ratings[0] = 3;
        ratings[7] = 2;
        ratings[14] = 1;
        using var menu = new MenuHost(stored: new SaveState { starsArray = ratings, missions = [4, 4, 0] });
        var rows = menu.Find<StarsInitializer>().starsObject;

        Assert.Equal(15, rows.Length);
        Assert.Equal([true, true, true], Lit(rows[0]!));
        Assert.Equal([true, true, false], Lit(rows[7]!));
        Assert.Equal([true, false, false], Lit(rows[14]!));
        Assert.All(rows.Where((_, i) => i is not (0 or 7 or 14)), r => Assert.Equal([false, false, false], Lit(r!)));
        // Row 7 is the star row of the third mission of the second map.
        Assert.Same(rows[7]!.Object, menu.MissionButton(1, 2).Node.Find("Stars")!.Object);
    }

    [Fact]
    public void A_new_save_gets_one_unrated_slot_per_mission_and_shows_no_star()
    {
        using var menu = new MenuHost();
        Assert.Equal(new int[15], menu.Stored.starsArray);
        Assert.All(menu.Find<StarsInitializer>().starsObject, r => Assert.DoesNotContain(true, Lit(r!)));
    }

    [Fact]
    public void Ratings_outside_0_to_3_are_repaired_to_the_nearest_with_one_line_and_stored_by_the_menus_save()
    {
        // One rating above the range and one below: 7 becomes 3 and -4 becomes 0, with a single
        // warning that counts both.
        var ratings = new int[15];
        ratings[1] = 7;
        ratings[2] = -4;
        using var menu = new MenuHost(stored: new SaveState { starsArray = ratings });
        var rows = menu.Find<StarsInitializer>().starsObject;

        Assert.Equal([true, true, true], Lit(rows[1]!));
        Assert.Equal([false, false, false], Lit(rows[2]!));
        Assert.Single(menu.Warnings, w => w.Contains("starsArray") && w.Contains("outside 0 to 3 in 2 entries"));
        var repaired = new int[15];
        repaired[1] = 3;
        // Slot 2 is back at the array's default 0, so only slot 1 differs from a new array.
        Assert.Equal(repaired, menu.Stored.starsArray);
    }

    [Fact]
    public void Too_few_star_rows_light_nothing_but_the_stars_array_is_still_sized_and_saved()
    {
        using var fixture = new GameFixture(buildFirstScene: _ =>
        {
            var stars = new SceneObject("Stars").AddComponent<StarsInitializer>();
            // One map of three missions needs three slots, but only two rows are supplied.
            stars.levelListObject = CatalogueFixtures.Levels(1, missionsPerMap: 3);
            stars.starsObject = [Row("Row0"), Row("Row1")];
        });
        // The scene was built before a record existed; rate every slot, then run the display again.
        var initializer = fixture.Runtime.FindFirst<StarsInitializer>()!;
        fixture.Host.Frame();
        Assert.Equal(new int[3], SaveManager.Instance.state.starsArray);

        // Full ratings would light the stars in both rows, so dark rows show that the mismatch
        // stops the display altogether.
        SaveManager.Instance.state.starsArray = [3, 3, 3];
        initializer.EnableStars();
        Assert.All(initializer.starsObject, r => Assert.DoesNotContain(true, r!.stars.Select(s => s!.ActiveSelf)));
    }

    /// <summary>
    /// The three star children are attached before Stars is added, so the component finds them in
    /// place.
    /// </summary>
    private static Stars Row(string name)
    {
        var row = new SceneObject(name);
        for (int i = 0; i < 3; i++) new SceneObject($"Star{i}").Node.SetParent(row.Node, keepWorldPose: false);
        return row.AddComponent<Stars>();
    }
}
