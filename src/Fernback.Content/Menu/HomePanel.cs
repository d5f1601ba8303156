/*
 * Builds the menu's opening panel and wires its buttons to two objects: MenuManager for moving
 * between panels and OpenLinks for the links. Build creates the nodes and passes method
 * references, so those methods run on a press, not during the build. LinkNotice also gives
 * OpenLinks the text and node of its notice.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Menu;

/// <summary>The first panel: the title, Play, Store and Settings, the three links and Quit.</summary>
internal static class HomePanel
{
    public static SceneObject Build(SceneObject canvas, MenuManager menu, OpenLinks links)
    {
        var home = Panel("Home", canvas);
        ShadowedLabel("Title", home, MenuSceneBuilder.Title, 120f, MenuPalette.Text, TopCentre, new Vector2(0, 70), new Vector2(1100, 140));
        Picture(Box("Rule", home, TopCentre, new Vector2(0, 214), new Vector2(240, 5)), null, MenuPalette.Amber);
        ShadowedLabel("Subtitle", home, MenuSceneBuilder.Subtitle, 28f, MenuPalette.Text, TopCentre, new Vector2(0, 228), new Vector2(900, 44));

        Button("Play", home, Centre, new Vector2(0, 40), new Vector2(400, 112), ButtonStyle.Primary, "PLAY", 54f, menu.ShowLevelPanel);
        // Store and Settings are 196 wide with centres 212 apart, which leaves a gap of 16 and
        // makes the pair 408 wide, close to Play's 400.
        Button("Store", home, Centre, new Vector2(-106, 176), new Vector2(196, 76), ButtonStyle.Secondary, "STORE", 30f, menu.ShowStorePanel);
        Button("Settings", home, Centre, new Vector2(106, 176), new Vector2(196, 76), ButtonStyle.Secondary, "SETTINGS", 30f, menu.ShowSettingsPanel);

        // Shared by the three link buttons: each x is 190 + 14 = 204 past the last, so the row
        // runs from 32 to 630.
        var size = new Vector2(190, 58);
        Button("RateUs", home, BottomLeft, new Vector2(32, -32), size, ButtonStyle.Secondary, "RATE US", 22f, links.RateUs);
        Button("MoreGames", home, BottomLeft, new Vector2(236, -32), size, ButtonStyle.Secondary, "MORE GAMES", 22f, links.OpenMoreGames);
        Button("PrivacyPolicy", home, BottomLeft, new Vector2(440, -32), size, ButtonStyle.Secondary, "PRIVACY", 22f, links.PrivacyPolicy);
        Button("Quit", home, BottomRight, new Vector2(-32, -32), new Vector2(170, 58), ButtonStyle.Danger, "QUIT", 24f, menu.ShowQuitPanel);
        LinkNotice(home, links);
        return home;
    }

    /// <summary>The notice above the link buttons that shows an address no browser could open.</summary>
    private static void LinkNotice(SceneObject home, OpenLinks links)
    {
        // As wide as the link row, 630 - 32 = 598; the offset of 106 leaves 16 above buttons that
        // reach up to 32 + 58 = 90.
        var size = new Vector2(598, 96);
        var notice = Box("LinkNotice", home, BottomLeft, new Vector2(32, -106), size);
        Picture(notice, MenuArt.Plate((int)size.X, (int)size.Y, 18f, MenuPalette.Panel, MenuPalette.PanelBorder, 3f), Color.White, blocksPointer: true);
        // Starting at 20 and 498 wide, the text ends at 518, short of the close button, which
        // begins at 598 - 16 - 56 = 526.
        links.noticeText = Label("Message", notice.Object, "", 20f, MenuPalette.Text, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(size.X - 100, 76), UiAlignment.MiddleLeft, wrap: true);
        Button("Close", notice.Object, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(56, 56), ButtonStyle.Secondary, "\u00D7", 30f, links.CloseNotice);
        links.noticePanel = notice.Node;
    }
}
