/*
 * Builds the save problem banner, hands its text label and root node to the SaveProblemNotice, and
 * leaves it hidden, with a Close button that calls the notice's Dismiss.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Game.Menus;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Menu;

/// <summary>A small banner across the top of the menu for the save problem notice, with a button that closes it.</summary>
internal static class SaveNoticePanel
{
    private static readonly Vector2 Size = new(1040, 84);

    public static void Build(SceneObject canvas, SaveProblemNotice notice)
    {
        var banner = Box("SaveNotice", canvas, TopCentre, new Vector2(0, 10), Size);
        Picture(banner, MenuArt.Plate((int)Size.X, (int)Size.Y, 18f, MenuPalette.Panel, MenuPalette.Rust, 3f), Color.White, blocksPointer: true);
        // The text runs from 22 to 882 of the 1040 units, which keeps it 18 clear of the button
        // starting at 900.
        notice.noticeText = Label("Message", banner.Object, "", 19f, MenuPalette.Text, TopLeft, new Vector2(22, 8), new Vector2(Size.X - 180, Size.Y - 16),
            Engine.UI.UiAlignment.MiddleLeft, wrap: true);
        Button("Close", banner.Object, TopRight, new Vector2(-20, 16), new Vector2(120, 52), ButtonStyle.Secondary, "OK", 24f, notice.Dismiss);
        notice.noticePanel = banner.Node;
        banner.Object.SetActive(false);
    }
}
