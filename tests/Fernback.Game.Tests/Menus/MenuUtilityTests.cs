/*
 * Drives the menu scene through MenuHost, which clicks buttons by node path and reports which
 * panels are shown. The tests cover the quit dialog, the home panel's link buttons and the fit of
 * the layout to several window sizes. What leaves the menu is read from the host: a quit request
 * on its Runtime, addresses on its Opener and log lines in Warnings. Each test builds and disposes
 * a host of its own, so no clicks or saves carry over.
 */
using Fernback.Content.Menu;

namespace Fernback.Game.Tests.Menus;

public class MenuUtilityTests
{
    [Fact]
    public void No_in_the_quit_dialog_returns_home_and_yes_quits()
    {
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Quit");
        Assert.True(menu.IsShown("Canvas/Quit"));
        Assert.False(menu.IsShown("Canvas/Home"));

        menu.Click("Canvas/Quit/Window/No");
        Assert.True(menu.IsShown("Canvas/Home"));
        Assert.False(menu.IsShown("Canvas/Quit"));
        // Answering No must only switch panels; this is checked before Yes is clicked, because the
        // flag is read again at the end.
        Assert.False(menu.Runtime.QuitRequested);

        menu.Click("Canvas/Home/Quit");
        menu.Click("Canvas/Quit/Window/Yes");
        Assert.True(menu.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData("RateUs", ProductLinks.StorePage)]
    [InlineData("MoreGames", ProductLinks.DeveloperPage)]
    [InlineData("PrivacyPolicy", ProductLinks.PrivacyPolicy)]
    public void The_link_buttons_open_the_product_addresses(string button, string address)
    {
        using var menu = new MenuHost();
        menu.Click($"Canvas/Home/{button}");
        // Comparing the whole list also fails if one click opens an address twice.
        Assert.Equal([new Uri(address)], menu.Opener.Opened);
    }

    [Fact]
    public void An_address_nothing_can_open_logs_one_line_and_the_menu_goes_on()
    {
        using var menu = new MenuHost();
        // Makes the opener report failure, so the click has to end in a warning that holds the
        // address.
        menu.Opener.Succeeds = false;
        menu.Click("Canvas/Home/PrivacyPolicy");
        Assert.Single(menu.Warnings, w => w.Contains(ProductLinks.PrivacyPolicy));
        menu.Click("Canvas/Home/Play");
        Assert.True(menu.IsShown("Canvas/Levels"));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 720)]
    public void Every_home_button_is_on_screen_and_clickable_at_other_window_sizes(int width, int height)
    {
        using var menu = new MenuHost(screen: new(width, height));
        foreach (var name in new[] { "Play", "Store", "Settings", "RateUs", "MoreGames", "PrivacyPolicy", "Quit" })
        {
            var rect = menu.Ui.PixelRectOf(menu.At($"Canvas/Home/{name}"))!.Value;
            Assert.True(rect.Left >= 0 && rect.Top >= 0 && rect.Right <= width && rect.Bottom <= height, $"{name} at {rect}");
        }
        menu.Click("Canvas/Home/Play");
        menu.Click(menu.MapButton(1));
        menu.Click(menu.MissionButton(1, 0));
        Assert.True(menu.IsShown("Canvas/Store"));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Backdrops_cover_the_window_at_their_own_shape_from_the_first_frame_a_panel_shows(int width, int height)
    {
        using var menu = new MenuHost(screen: new(width, height));
        menu.Ui.UpdateLayout();
        menu.Click("Canvas/Home/Store");
        foreach (var path in new[] { "Canvas/Backdrop", "Canvas/Store/Backdrop" })
        {
            var rect = menu.Ui.PixelRectOf(menu.At(path))!.Value;
            Assert.True(rect.Left <= 0.5f && rect.Top <= 0.5f && rect.Right >= width - 0.5f && rect.Bottom >= height - 0.5f, $"{path} at {rect}");
            // Covering without stretching lets one side overflow: 1024 × 768 needs a picture about
            // 1365 × 768, and 2560 × 1080 needs 2560 × 1440.
            Assert.Equal(16f / 9f, rect.Width / rect.Height, 2);
        }
    }
}
