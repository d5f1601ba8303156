/*
 * Exercises the weapon store: opening it, choosing a weapon, buying, lack of cash and scrolling.
 * Most tests store a SaveState, open the store from the home panel, click weapon buttons by index
 * and compare the saved record with the texts on screen. ownedPrimaryWeapon is a bit mask in which
 * bit n stands for weapon n, while currentPrimaryWeapon is a plain index. Tests that depend on
 * prices supply their own list through CatalogueFixtures; the others use the host's default
 * weapons.
 */
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

public class StoreTests
{
    /// <summary>
    /// Reads the button texts in child order, which is also the weapon order.
    /// </summary>
    private static string[] Labels(MenuHost menu) =>
        Enumerable.Range(0, menu.StoreButtons.ChildCount).Select(i => MenuHost.TextOf(menu.StoreButton(i))).ToArray();

    [Fact]
    public void The_first_opening_grants_weapon_0_marks_it_carried_and_saves()
    {
        // A mask of 0 owns nothing, not even weapon 0, which the record names as carried.
        using var menu = new MenuHost(stored: new SaveState { currentPrimaryWeapon = 0, ownedPrimaryWeapon = 0 });
        Assert.Equal(0, menu.Stored.ownedPrimaryWeapon);

        menu.Click("Canvas/Home/Store");
        var stored = menu.Stored;
        // The grant sets bit 0, so the mask becomes 1, and the starting cash of 200 is not
        // touched.
        Assert.Equal((1, 0, 200), (stored.ownedPrimaryWeapon, stored.currentPrimaryWeapon, stored.cash));
        Assert.Equal(menu.Weapons.weapons.Count, menu.StoreButtons.ChildCount);
        Assert.Equal(["Current", "Locked", "Locked", "Locked", "Locked", "Locked"], Labels(menu));
        Assert.Equal("200", menu.At("Canvas/Store/Cash/Amount").GetComponent<Text>()!.Value);
        Assert.True(menu.IsShown("Canvas/Store/Details/Actions/Play"));
        Assert.False(menu.IsShown("Canvas/Store/Details/Actions/Buy"));
    }

    [Fact]
    public void The_frame_of_the_click_that_opens_the_store_already_shows_it_filled()
    {
        using var menu = new MenuHost(stored: new SaveState { cash = 777 });
        // The draw list is read straight after the tap, with no further frame run here, so a store
        // filled one frame late would fail.
        menu.TapPointer(menu.At("Canvas/Home/Store"));

        Assert.True(menu.IsShown("Canvas/Store"));
        var runs = menu.Ui.DrawList.OfKind<UiTextRun>().ToList();
        var texts = runs.Select(t => t.Text).ToList();
        var cash = menu.Ui.PixelRectOf(menu.At("Canvas/Store/Cash"))!.Value;
        // Keeps only the text runs that start inside the cash box, so a 777 drawn elsewhere could
        // not pass for it.
        Assert.Equal(["777"], runs.Where(r => cash.Contains(r.Position)).Select(r => r.Text));
        Assert.Contains("PLAY", texts);
        Assert.DoesNotContain("BUY", texts);
        Assert.Contains("Current", texts);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_0_and_moves_the_current_mark()
    {
        // The arguments are the prices of weapons 0, 1 and 2, which are named Rifle 0, Rifle 1 and
        // Rifle 2.
        var weapons = CatalogueFixtures.Weapons(0, 450, 900);
        using var menu = new MenuHost(weapons: weapons, stored: new SaveState { cash = 450 });
        menu.Click("Canvas/Home/Store");

        menu.Click(menu.StoreButton(1));
        Assert.Equal("Rifle 1", menu.At("Canvas/Store/Details/Name").GetComponent<Text>()!.Value);
        Assert.Equal("450", menu.At("Canvas/Store/Details/Stats/Price/Value").GetComponent<Text>()!.Value);
        Assert.True(menu.IsShown("Canvas/Store/Details/Actions/Buy"));
        menu.Click("Canvas/Store/Details/Actions/Buy");

        var stored = menu.Stored;
        // 450 - 450 leaves 0, bit 1 joins bit 0 to give 0b11, and the bought weapon becomes the
        // carried one at once.
        Assert.Equal((0, 0b11, 1), (stored.cash, stored.ownedPrimaryWeapon, stored.currentPrimaryWeapon));
        // The button that loses the mark goes back to its weapon's name. A mark moved inside the
        // store reads "Current!", while the one set on opening reads "Current".
        Assert.Equal(["Rifle 0", "Current!", "Locked"], Labels(menu));
        Assert.Equal("0", menu.At("Canvas/Store/Cash/Amount").GetComponent<Text>()!.Value);
        Assert.True(menu.IsShown("Canvas/Store/Details/Actions/Play"));
        Assert.False(menu.IsShown("Canvas/Store/NoCash"));
    }

    [Fact]
    public void Buying_an_owned_weapon_changes_nothing()
    {
        using var menu = new MenuHost(weapons: CatalogueFixtures.Weapons(0, 450), stored: new SaveState { cash = 1000, ownedPrimaryWeapon = 0b11, currentPrimaryWeapon = 1 });
        menu.Click("Canvas/Home/Store");
        var before = menu.StoredText;

        // Calls the purchase directly instead of through the Buy button. The cash of 1000 would
        // cover either weapon, so only ownership can be what prevents a charge.
        menu.Find<WeaponManager>().BuyWeapon();
        menu.Host.Frame();
        Assert.Equal(before, menu.StoredText);
        Assert.Equal(1000, menu.State.cash);
    }

    [Fact]
    public void Too_little_cash_opens_the_dialog_and_changes_nothing_until_it_is_closed()
    {
        // One coin short of the price, the closest case that must be refused.
        using var menu = new MenuHost(weapons: CatalogueFixtures.Weapons(0, 450), stored: new SaveState { cash = 449 });
        menu.Click("Canvas/Home/Store");
        menu.Click(menu.StoreButton(1));
        var before = menu.StoredText;

        menu.Click("Canvas/Store/Details/Actions/Buy");
        var animator = menu.At("Canvas/Store/NoCash/Window").GetComponent<UiAnimator>()!;
        Assert.True(menu.IsShown("Canvas/Store/NoCash"));
        Assert.True(animator.GetBool("IsOpen"));
        Assert.Equal(before, menu.StoredText);
        Assert.Equal(449, menu.State.cash);
        // Ui.Click returns false when the button cannot be reached, which shows that the dialog
        // blocks the store behind it.
        Assert.False(menu.Ui.Click(menu.StoreButton(0)), "the dialog covers the store");

        // Gives the window's animator half a second to run before Close is clicked.
        menu.Host.RunFor(0.5f);
        menu.Click("Canvas/Store/NoCash/Window/Close");
        Assert.False(menu.IsShown("Canvas/Store/NoCash"));
        Assert.False(animator.GetBool("IsOpen"));
    }

    [Fact]
    public void Clicking_an_owned_weapon_makes_it_the_carried_one_and_saves()
    {
        // 0b101 owns weapons 0 and 2 and leaves 1 locked between them, so the labels must follow
        // the bits and not a count.
        using var menu = new MenuHost(weapons: CatalogueFixtures.Weapons(0, 450, 900), stored: new SaveState { ownedPrimaryWeapon = 0b101 });
        menu.Click("Canvas/Home/Store");
        Assert.Equal(["Current", "Locked", "Rifle 2"], Labels(menu));

        menu.Click(menu.StoreButton(2));
        Assert.Equal(2, menu.Stored.currentPrimaryWeapon);
        Assert.Equal(["Rifle 0", "Locked", "Current!"], Labels(menu));

        // Clicking a locked weapon only shows its details and the Buy button; weapon 2 stays the
        // carried one.
        menu.Click(menu.StoreButton(1));
        Assert.Equal(2, menu.Stored.currentPrimaryWeapon);
        Assert.True(menu.IsShown("Canvas/Store/Details/Actions/Buy"));
    }

    [Fact]
    public void With_a_current_icon_the_buttons_keep_their_authored_texts_except_the_carried_mark_moves()
    {
        var weapons = CatalogueFixtures.Weapons(0, 450, 900);
        // With this icon set, the buttons start with empty texts, and a text is written only when
        // the mark moves.
        weapons.weaponCurrentIcon = CatalogueFixtures.Picture("current");
        using var menu = new MenuHost(weapons: weapons, stored: new SaveState { ownedPrimaryWeapon = 0b111 });
        menu.Click("Canvas/Home/Store");
        Assert.Equal(["", "", ""], Labels(menu));

        menu.Click(menu.StoreButton(1));
        // Weapon 0 loses the mark and gets its name, weapon 1 gains the mark, and weapon 2 has not
        // been touched, so it stays empty.
        Assert.Equal(["Rifle 0", "Current!", ""], Labels(menu));
        menu.Click(menu.StoreButton(2));
        Assert.Equal(["Rifle 0", "Rifle 1", "Current!"], Labels(menu));
    }

    [Fact]
    public void A_weapon_without_a_picture_still_shows_its_details()
    {
        using var menu = new MenuHost(weapons: CatalogueFixtures.Weapons(0, 450), stored: new SaveState());
        menu.Click("Canvas/Home/Store");
        menu.Click(menu.StoreButton(1));
        string Value(string stat) => menu.At($"Canvas/Store/Details/Stats/{stat}/Value").GetComponent<Text>()!.Value;
        Assert.Equal(("20", "4", "450"), (Value("Damage"), Value("Magazine"), Value("Price")));
    }

    /// <summary>
    /// The two cases lie on either side of the valid range: 9 is past the end of the six default
    /// weapons and -1 is before the start.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_carried_weapon_outside_the_list_falls_back_to_weapon_0_with_one_line_and_keeps_ownership(int index)
    {
        using var menu = new MenuHost(stored: new SaveState { currentPrimaryWeapon = index, ownedPrimaryWeapon = 0b1011 });
        menu.Click("Canvas/Home/Store");

        Assert.Single(menu.Warnings, w => w.Contains($"currentPrimaryWeapon was {index}"));
        // Only the index is repaired. The mask 0b1011, which owns weapons 0, 1 and 3, must come
        // through unchanged.
        Assert.Equal((0, 0b1011), (menu.Stored.currentPrimaryWeapon, menu.Stored.ownedPrimaryWeapon));
        Assert.Equal("Current", Labels(menu)[0]);
        Assert.Equal(menu.Weapons.weapons[0].weaponName, menu.At("Canvas/Store/Details/Name").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_painted_frame_follows_the_texts_a_purchase_changes()
    {
        using var menu = new MenuHost(weapons: CatalogueFixtures.Weapons(0, 450), stored: new SaveState { cash = 500 });
        menu.Click("Canvas/Home/Store");
        menu.Click(menu.StoreButton(1));
        // Reads the draw list afresh at each call, so calls before and after the purchase can be
        // compared.
        string[] Painted() => menu.Ui.DrawList.OfKind<UiTextRun>().Select(r => r.Text).ToArray();
        Assert.Contains("500", Painted());
        Assert.Contains("Current", Painted());

        menu.Click("Canvas/Store/Details/Actions/Buy");
        // 500 - 450 leaves 50. The checks compare whole strings, so "500" does not count as "50",
        // nor "Current!" as "Current".
        Assert.Contains("50", Painted());
        Assert.DoesNotContain("500", Painted());
        Assert.Contains("Current!", Painted());
        Assert.DoesNotContain("Current", Painted());
    }

    [Fact]
    public void The_last_rifle_is_reached_by_scrolling_the_list()
    {
        using var menu = new MenuHost(stored: new SaveState());
        menu.Click("Canvas/Home/Store");
        int last = menu.StoreButtons.ChildCount - 1;
        // The button exists but lies outside the visible part of the list, so the click must miss.
        Assert.False(menu.Ui.Click(menu.StoreButton(last)), "the last button starts below the list's edge");

        // The pointer is placed over the list so that the scroll goes to it.
        menu.Host.Input.PointerPosition = menu.Ui.PixelRectOf(menu.At("Canvas/Store/List"))!.Value.Center;
        menu.Host.Input.ScrollDelta = -5f;
        menu.Host.Frame();
        // Cleared before the next frame, so that frame adds no more scrolling.
        menu.Host.Input.ScrollDelta = 0f;
        menu.Host.Frame();

        menu.Click(menu.StoreButton(last));
        Assert.Equal(menu.Weapons.weapons[last].weaponName, menu.At("Canvas/Store/Details/Name").GetComponent<Text>()!.Value);
    }
}
