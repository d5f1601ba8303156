/*
 * Runs the menu's house-ad slots against a PromoServer that serves a descriptor and icons, and
 * checks which icon each slot shows and what a click leads to. OpenMenu resets the handler's
 * static flags, sets up the server, starts the menu and runs frames until the downloads are done.
 * Each icon has its own colour, so comparing the centre pixel of a slot tells which one arrived.
 * Addresses the menu opens are read back from menu.Opener.
 */
using System.Diagnostics;
using Fernback.Content.Menu;
using Fernback.Engine.Hosting;
using Fernback.Engine.UI;
using Fernback.Game.CrossPromo;
using Fernback.Tests.Shared;
using static Fernback.Game.Tests.CrossPromo.Descriptors;

namespace Fernback.Game.Tests.Menus;

/// <summary>The house-ad slots of the real menu: the home banner, the featured game on the map choice, the quit dialog's row and the install prompt.</summary>
public class HouseAdMenuTests
{
    private static MenuHost OpenMenu(PromoServer server)
    {
        // These flags are static and outlive a menu, so values left by an earlier test would carry
        // over. They are set before the MenuHost is created.
        InhouseAdsHandler.showAds = false;
        InhouseAdsHandler._updatesChecked = false;
        // The order of the apps matches the icon numbers: 0 is the banner, 1 the main slot and 2
        // to 5 the quit row. The slot tests rely on this numbering.
        server.Serve("/ads.json", Json(server, 2,
            new App("BannerAd", "com.example.banner", "/icon0.png"),
            new App("MainAd", "com.example.main", "/icon1.png"),
            new App("BackAd", "com.example.back1", "/icon2.png"),
            new App("BackAd", "com.example.back2", "/icon3.png"),
            new App("BackAd", "com.example.back3", "/icon4.png"),
            new App("BackAd", "com.example.back4", "/icon5.png")));
        ServeIcons(server, 6);
        var menu = new MenuHost(houseAds: new HouseAdSettings(server.Url("/ads.json"), LogOn: false));
        var clock = Stopwatch.StartNew();
        // Both counts are needed: a routine can still be at work between two requests, when none
        // is pending. The short sleep gives the replies real time to arrive, and the ten-second
        // limit turns a stuck download into a failure instead of a hang.
        while (menu.Runtime.Web.PendingCount > 0 || menu.Runtime.Routines.Count > 0)
        {
            menu.Host.Frame();
            Thread.Sleep(2);
            Assert.True(clock.Elapsed.TotalSeconds < 10, "The house ads never arrived.");
        }
        menu.Host.Frame();
        return menu;
    }

    private static Image Slot(MenuHost menu, string path) => menu.At(path).GetComponent<Image>()!;

    [Fact]
    public void The_slots_of_each_screen_show_the_served_icons_and_their_cards_appear_with_them()
    {
        using var server = new PromoServer();
        using var menu = OpenMenu(server);
        Assert.Equal(ColourOf(0), Centre(Slot(menu, "Canvas/Home/HouseAdBanner/Slot")));
        Assert.Equal(ColourOf(1), Centre(Slot(menu, "Canvas/Levels/HouseAdMain/Slot")));
        // Slots are numbered from 1 and the quit row's icons from 2, so Slot1 shows icon 2 and
        // Slot4 shows icon 5.
        for (int i = 0; i < 4; i++)
            Assert.Equal(ColourOf(2 + i), Centre(Slot(menu, $"Canvas/Quit/HouseAdRow/Slot{i + 1}")));
        Assert.Equal(1f, menu.At("Canvas/Home/HouseAdBanner").GetComponent<UiGroup>()!.Alpha);
        Assert.Empty(menu.Errors);
    }

    [Fact]
    public void Without_a_descriptor_the_cards_stay_hidden_and_take_no_clicks()
    {
        // No house-ad settings are passed, so no icons arrive. Ui.Click returns false when the
        // target does not get the click, which shows that the invisible card is out of play.
        using var menu = new MenuHost();
        Assert.Equal(0f, menu.At("Canvas/Home/HouseAdBanner").GetComponent<UiGroup>()!.Alpha);
        Assert.False(menu.Ui.Click(menu.At("Canvas/Home/HouseAdBanner/Slot")));
    }

    [Fact]
    public void A_click_on_the_banner_opens_the_prompt_whose_buttons_open_the_store_or_close_it()
    {
        using var server = new PromoServer();
        using var menu = OpenMenu(server);
        menu.Click("Canvas/Home/HouseAdBanner/Slot");
        // The prompt has a canvas of its own, and whether that canvas is enabled tells if the
        // prompt is open.
        var prompt = menu.At("InstallPrompt").GetComponent<Canvas>()!;
        Assert.True(prompt.Enabled);
        Assert.Equal(ColourOf(0), Centre(Slot(menu, "InstallPrompt/Window/Icon")));
        Assert.False(menu.Ui.Click(menu.At("Canvas/Home/Play")), "The prompt lets clicks through to the menu.");

        menu.Click("InstallPrompt/Window/Close");
        Assert.False(prompt.Enabled);
        Assert.Empty(menu.Opener.Opened);

        menu.Click("Canvas/Home/HouseAdBanner/Slot");
        menu.Click("InstallPrompt/Window/Open");
        // Comparing the whole list proves that the store was opened once and that closing the
        // prompt before had opened nothing. The address is made from the package name in the
        // descriptor.
        Assert.Equal([new Uri("market://details?id=com.example.banner")], menu.Opener.Opened);
        Assert.False(prompt.Enabled);

        menu.Click("Canvas/Home/Quit");
        menu.Click("Canvas/Quit/HouseAdRow/Slot3");
        // Enter does the same as the Open button. Slot3 belongs to back3, the third of the quit
        // row's apps.
        menu.Host.Input.PressKey(Key.Enter);
        menu.Host.Frame();
        Assert.Equal(new Uri("market://details?id=com.example.back3"), menu.Opener.Opened[^1]);

        // Escape must close the prompt without opening the store, so the count stays at 2. The
        // same key press must not close the quit dialog behind it as well.
        menu.Click("Canvas/Quit/HouseAdRow/Slot1");
        menu.Host.Input.PressKey(Key.Escape);
        menu.Host.Frame();
        Assert.False(prompt.Enabled);
        Assert.Equal(2, menu.Opener.Opened.Count);
        Assert.True(menu.IsShown("Canvas/Quit"));
    }

    [Fact]
    public void F9_opens_the_tester_panel_whose_check_says_whether_a_package_counts_as_installed()
    {
        using var menu = new MenuHost();
        // The list of installed packages is written after the menu has started, so the check has
        // to read it later than start-up.
        File.WriteAllText(Path.Combine(menu.DataPath, Engine.Platform.HostActivity.InstalledPackagesFileName), "com.example.here\n");
        var panel = menu.At("HouseAdTester").GetComponent<Canvas>()!;
        Assert.False(panel.Enabled);
        menu.Host.Input.PressKey(Key.F9);
        menu.Host.Frame();
        Assert.True(panel.Enabled);
        // The same name as the line in the file, so the indicator must turn green, the sign for
        // installed.
        menu.At("HouseAdTester/Window/Package").GetComponent<InputField>()!.Text = "com.example.here";
        menu.Click("HouseAdTester/Window/Check");
        Assert.Equal(Engine.Graphics.Color.Green, menu.At("HouseAdTester/Window/Indicator").GetComponent<Image>()!.Color);
        menu.Host.Input.PressKey(Key.Escape);
        menu.Host.Frame();
        Assert.False(panel.Enabled);
    }

    /// <summary>
    /// A slot without a sprite throws here, so an icon that did not arrive fails the test instead
    /// of being compared as a colour.
    /// </summary>
    private static Engine.Graphics.Color Centre(Image image) => image.Sprite!.Texture.GetPixel(image.Sprite.Width / 2, image.Sprite.Height / 2);
}
