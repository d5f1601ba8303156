/*
 * Clicks through the armory in a MenuHost and checks the selection, scroll position, labels, price
 * layout and the tint of Buy. Each test gives the host a small weapon catalogue and a saved state,
 * then finds its way by canvas paths. A weapon's number is its index in the catalogue, and the
 * same number picks its row, name and price. Where placement matters, the tests compare pixel
 * rectangles.
 */
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

/// <summary>What the armory shows: where it opens, the marked row, the price tags and Buy's look.</summary>
public class ArmoryViewTests
{
    /// <summary>
    /// Weapon i costs 100 times i, so the first is free. Ten rows are more than the viewport can
    /// hold, which the scrolling test needs: rows 0 and 9 cannot both be in full view.
    /// </summary>
    private static readonly int[] Prices = [0, 100, 200, 300, 400, 500, 600, 700, 800, 900];

    /// <summary>
    /// Compares top and bottom edges, with half a pixel of slack for rounding. A row cut off at
    /// either edge does not count as shown.
    /// </summary>
    private static bool RowFullyShown(MenuHost menu, int weapon)
    {
        var viewport = menu.Ui.PixelRectOf(menu.At("Canvas/Store/List/Viewport"))!.Value;
        var row = menu.Ui.PixelRectOf(menu.StoreButton(weapon))!.Value;
        return row.Y >= viewport.Y - 0.5f && row.Y + row.Height <= viewport.Y + viewport.Height + 0.5f;
    }

    /// <summary>
    /// Ownership is stored as one bit per weapon: 1 | 1 &lt;&lt; 9 is 1 + 512 = 513, so weapons 0
    /// and 9 are owned and weapon 2 is not.
    /// </summary>
    [Fact]
    public void After_a_mission_is_chosen_the_armory_opens_on_the_carried_rifle_scrolled_into_view()
    {
        // The carried rifle is the last of ten, far below the list's first screen.
        using var menu = new MenuHost(weapons: CatalogueFixtures.Weapons(Prices), stored: new SaveState { ownedPrimaryWeapon = 1 | 1 << 9, currentPrimaryWeapon = 9 });
        menu.Click("Canvas/Home/Store");
        Assert.True(RowFullyShown(menu, 9));
        Assert.False(RowFullyShown(menu, 0));

        // Browse a rifle not owned near the top, then leave: Buy shows, and the list is scrolled away.
        var list = menu.At("Canvas/Store/List").GetComponent<ScrollView>()!;
        // The distance is far greater than the list is long, so the scroll stops at the end of its
        // range. The frame after it lets the rows move before one of them is clicked.
        list.ScrollBy(new System.Numerics.Vector2(0, 10_000));
        menu.Host.Frame();
        menu.Click(menu.StoreButton(2));
        Assert.True(menu.IsShown("Canvas/Store/Details/Actions/Buy"));
        menu.Click("Canvas/Store/Back");

        // This time the armory is reached through a map and a mission, not by the Store button,
        // and it must drop the browsed rifle 2 and return to rifle 9.
        menu.Click("Canvas/Home/Play");
        menu.Click(menu.MapButton(0));
        menu.Click(menu.MissionButton(0, 0));

        var store = menu.Find<WeaponManager>();
        Assert.Equal((9, 9), (store.selectedWeapon, store.activeWeapon));
        Assert.Equal("Rifle 9", menu.At("Canvas/Store/Details/Name").GetComponent<Text>()!.Value);
        Assert.True(menu.IsShown("Canvas/Store/Details/Actions/Play"));
        Assert.False(menu.IsShown("Canvas/Store/Details/Actions/Buy"));
        Assert.True(RowFullyShown(menu, 9));
        Assert.True(menu.StoreButton(9).GetComponent<StoreRowState>()!.IsSelected);
    }

    /// <summary>
    /// No owned weapons are given in the saved state, yet the free rifle 0 must read as owned and
    /// hide its price tag. Rifles 1 and 2 show theirs, although 500 cash would cover the 450 one.
    /// </summary>
    [Fact]
    public void The_row_in_focus_is_marked_and_rows_not_owned_show_their_price()
    {
        using var menu = new MenuHost(weapons: CatalogueFixtures.Weapons(0, 450, 900), stored: new SaveState { cash = 500 });
        menu.Click("Canvas/Home/Store");
        menu.Click(menu.StoreButton(2));

        var rows = Enumerable.Range(0, 3).Select(i => menu.StoreButton(i).GetComponent<StoreRowState>()!).ToArray();
        Assert.Equal([false, false, true], rows.Select(r => r.IsSelected));
        Assert.Equal([false, false, true], rows.Select(r => r.selectionMark!.Enabled));
        Assert.Equal([false, true, true], rows.Select(r => r.priceTag!.ActiveInHierarchy));
        Assert.Equal(["450", "900"], rows.Skip(1).Select(r => r.priceText!.Value));
        Assert.Equal(StoreRowState.OwnedLabel, rows[0].ownedText!.Value);
        // The price is drawn where the player sees it: inside its row, right of the rifle's picture.
        var row = menu.Ui.PixelRectOf(menu.StoreButton(1))!.Value;
        var price = menu.Ui.PixelRectOf(rows[1].priceText!.Object)!.Value;
        // Child 1 of the list's content is the row of weapon 1, the same row whose price is
        // measured, so coin and price can be compared.
        var coin = menu.Ui.PixelRectOf(menu.At("Canvas/Store/List/Viewport/Content").Node.GetChild(1).Object.Node.Find("Price/Coin")!.Object)!.Value;
        Assert.True(price.X > row.X + row.Width / 2f && price.X + price.Width <= row.X + row.Width, $"price at {price} in row {row}");
        // From left to right the order must be the middle of the row, the coin, then the price,
        // with no overlap between the last two.
        Assert.True(coin.X + coin.Width <= price.X && coin.X > row.X + row.Width / 2f, $"coin at {coin}, price at {price}");
    }

    /// <summary>
    /// 449 and 450 lie on either side of the price of 450: cash equal to the price is enough.
    /// </summary>
    [Theory]
    [InlineData(449, false)]
    [InlineData(450, true)]
    [InlineData(2000, true)]
    public void Buy_looks_disabled_while_the_cash_does_not_cover_the_price(int cash, bool affordable)
    {
        using var menu = new MenuHost(weapons: CatalogueFixtures.Weapons(0, 450), stored: new SaveState { cash = cash });
        menu.Click("Canvas/Home/Store");
        menu.Click(menu.StoreButton(1));

        var store = menu.Find<WeaponManager>();
        var buy = store.buyButton!;
        Assert.Equal(affordable, store.BuyAffordable);
        Assert.Equal(affordable, buy.Image!.Tint != WeaponManager.UnaffordableTint);
        // It stays clickable: a press without the cash opens the dialog that says why.
        menu.Click("Canvas/Store/Details/Actions/Buy");
        Assert.Equal(!affordable, menu.IsShown("Canvas/Store/NoCash"));
    }
}
