using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.CrossPromo;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Menu;

/// <summary>
/// The prompt a house ad's click opens: the game's icon, a button to its store page and a close button,
/// over a dimmed menu. Enter opens the page, Escape closes.
/// </summary>
internal static class InstallPrompt
{
    public static Canvas Build(InhouseAdsHandler handler)
    {
        var (root, canvas) = HiddenCanvas("InstallPrompt", 20);
        var window = Dialog(root, new Vector2(600, 380), "GET THIS GAME?", MenuPalette.Text);
        var icon = Picture(Box("Icon", window, TopCentre, new Vector2(0, 96), new Vector2(400, 128)), null, new Color(1f, 1f, 1f, 0f));
        icon.PreserveAspect = true;
        Label("Message", window, "Its page opens in your store.", 24f, MenuPalette.SoftText, TopCentre, new Vector2(0, 232), new Vector2(540, 36));
        Button("Open", window, BottomLeft + new Vector2(0.5f, 0), new Vector2(-130, -28), new Vector2(230, 68), ButtonStyle.Go, "OPEN STORE", 28f, () => Open(handler));
        Button("Close", window, BottomLeft + new Vector2(0.5f, 0), new Vector2(130, -28), new Vector2(230, 68), ButtonStyle.Secondary, "CLOSE", 28f, handler.UiCloseInstallPrompt);

        var keys = root.AddComponent<InstallPromptKeys>();
        keys.handler = handler;
        keys.icon = icon;
        return canvas;
    }

    public static void Open(InhouseAdsHandler handler)
    {
        handler.UiOpenAd();
        handler.UiCloseInstallPrompt();
    }
}
