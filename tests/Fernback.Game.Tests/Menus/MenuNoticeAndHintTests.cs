/*
 * Checks the small messages of the menu: the notice for a link that did not open, the hint about
 * locked maps and the Next badge. MenuHost's Opener stands in for the desktop, and its Succeeds
 * and FailsLater switches must be set before the click they are meant to affect. The notice can
 * come at once or on a later frame, and it goes when closed or when its time is up.
 */
using Fernback.Content.Menu;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

public class MenuNoticeAndHintTests
{
    [Theory]
    [InlineData("RateUs", ProductLinks.StorePage)]
    [InlineData("PrivacyPolicy", ProductLinks.PrivacyPolicy)]
    [InlineData("MoreGames", ProductLinks.DeveloperPage)]
    public void A_link_that_cannot_open_shows_its_address_until_closed(string button, string address)
    {
        using var menu = new MenuHost();
        menu.Opener.Succeeds = false;
        Assert.False(menu.IsShown("Canvas/Home/LinkNotice"));

        menu.Click($"Canvas/Home/{button}");
        Assert.True(menu.IsShown("Canvas/Home/LinkNotice"));
        Assert.Contains(address, menu.At("Canvas/Home/LinkNotice/Message").GetComponent<Text>()!.Value);

        menu.Click("Canvas/Home/LinkNotice/Close");
        Assert.False(menu.IsShown("Canvas/Home/LinkNotice"));
    }

    [Fact]
    public void The_notice_goes_by_itself_and_never_shows_for_a_link_that_opened()
    {
        using var menu = new MenuHost();
        // The opener succeeds until told otherwise, so this first click covers the link that
        // opened.
        menu.Click("Canvas/Home/RateUs");
        Assert.False(menu.IsShown("Canvas/Home/LinkNotice"));

        menu.Opener.Succeeds = false;
        menu.Click("Canvas/Home/RateUs");
        var links = menu.Find<OpenLinks>();
        // Turns the notice's seconds into frames at 60 a second. With 6 seconds that would be 360:
        // still shown after 355 more frames, gone after 365. The margin of five on each side
        // absorbs rounding and the frame that Click already ran.
        int frames = (int)MathF.Ceiling(links.noticeSeconds * 60f);
        for (int i = 0; i < frames - 5; i++) menu.Host.Frame();
        Assert.True(menu.IsShown("Canvas/Home/LinkNotice"));
        for (int i = 0; i < 10; i++) menu.Host.Frame();
        Assert.False(menu.IsShown("Canvas/Home/LinkNotice"));
    }

    [Fact]
    public void A_link_the_desktop_fails_to_open_afterwards_shows_the_notice_then()
    {
        using var menu = new MenuHost();
        // The opener reports success at first, so the click itself must show nothing.
        menu.Opener.FailsLater = true;
        menu.Click("Canvas/Home/PrivacyPolicy");
        Assert.False(menu.IsShown("Canvas/Home/LinkNotice"));

        // The desktop's helper exits with an error on its own thread, between frames.
        var failing = new Thread(menu.Opener.FailNow);
        failing.Start();
        // Join makes sure the failure has been reported before the next frame, which is the one
        // that puts up the notice.
        failing.Join();
        menu.Host.Frame();

        Assert.True(menu.IsShown("Canvas/Home/LinkNotice"));
        Assert.Contains(ProductLinks.PrivacyPolicy, menu.At("Canvas/Home/LinkNotice/Message").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]   // a new player: two maps open, the third locked
    [InlineData(2, false)]  // every map open: nothing left to promise
    public void The_locked_grounds_hint_shows_only_while_a_map_is_locked(int unlockedMap, bool shown)
    {
        // The catalogue has three maps, so index 2 is the last and leaves none locked.
        using var menu = new MenuHost(stored: new SaveState { unlockedMap = unlockedMap });
        menu.Click("Canvas/Home/Play");
        var hint = menu.At("Canvas/Levels/Hint");
        Assert.Equal(LockedMapsHintVisibility.Hint, hint.GetComponent<Text>()!.Value);
        // The text component keeps its words in both cases, so only the draw list tells whether
        // the hint is really painted.
        Assert.Equal(shown, menu.Ui.DrawList.OfKind<UiTextRun>().Any(r => r.Text == LockedMapsHintVisibility.Hint));
    }

    [Fact]
    public void Only_the_highlighted_card_carries_the_next_badge()
    {
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Play");
        // For a new player the newest open map is index 1, while in map 0 only mission 0 is open.
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(m => menu.IsShown($"Canvas/Levels/MapButtons/Map{m + 1}/Next")));
        menu.Click(menu.MapButton(0));
        Assert.Equal([true, false, false, false, false], Enumerable.Range(0, 5).Select(k => menu.IsShown($"Canvas/Missions/Maps/Map1/Buttons/Mission{k + 1}/Next")));
    }
}
