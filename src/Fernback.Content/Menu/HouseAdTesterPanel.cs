/*
 * Builds the hidden package-check window and connects it to the ad handler. The handler receives
 * the input field and the light, and the Check button calls its UiCheckInstalledApps, so the check
 * itself happens there. Visibility rests on the canvas's Enabled flag, which the Close button and
 * HouseAdTesterKey both change.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.UI;
using Fernback.Game.CrossPromo;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Menu;

/// <summary>
/// The testers' hidden panel (F9 in the menu): type a package identifier, and the light says whether
/// the game counts that app as installed, from the list in the data folder.
/// </summary>
internal static class HouseAdTesterPanel
{
    public static Canvas Build(InhouseAdsHandler handler)
    {
        var (root, canvas) = HiddenCanvas("HouseAdTester", 30);
        var window = Dialog(root, new Vector2(680, 400), "HOUSE-AD TESTER", MenuPalette.Text);
        Label("Caption", window, "PACKAGE IDENTIFIER", 20f, MenuPalette.SoftText, TopLeft, new Vector2(40, 100), new Vector2(400, 28), UiAlignment.MiddleLeft);

        var fieldRect = Box("Package", window, TopLeft, new Vector2(40, 132), new Vector2(440, 60));
        Picture(fieldRect, MenuArt.Plate(440, 60, 12f, MenuPalette.Track, MenuPalette.MossDark, 2f, sheen: false), Color.White, blocksPointer: true);
        var field = fieldRect.Object.AddComponent<InputField>();
        field.CharacterLimit = 200;
        // Text and placeholder share one rect, so typed text starts where the hint stood; 16 + 410
        // leaves 14 free at the right of the 440 field.
        field.TextComponent = Label("Text", fieldRect.Object, "", 24f, MenuPalette.Text, TopLeft, new Vector2(16, 0), new Vector2(410, 60), UiAlignment.MiddleLeft);
        field.Placeholder = Label("Placeholder", fieldRect.Object, "com.example.game", 24f, MenuPalette.SoftText.WithAlpha(0.6f), TopLeft, new Vector2(16, 0), new Vector2(410, 60), UiAlignment.MiddleLeft);

        // A corner radius of 22, half the 44 side, makes the light round. It starts grey, before a
        // check has run.
        var light = Picture(Box("Indicator", window, TopLeft, new Vector2(500, 140), new Vector2(44, 44)), MenuArt.Plate(44, 44, 22f, Color.White, MenuPalette.MossDark, 3f, sheen: false), Color.Grey);
        Button("Check", window, TopLeft, new Vector2(560, 136), new Vector2(90, 52), ButtonStyle.Primary, "CHECK", 22f, handler.UiCheckInstalledApps);
        Label("Help", window, $"Installed apps are the lines of {HostActivity.InstalledPackagesFileName} in the data folder.", 18f, MenuPalette.SoftText, TopCentre, new Vector2(0, 214), new Vector2(600, 50), wrap: true);
        // Disables only the canvas and does not deactivate the root, so HouseAdTesterKey on it can
        // still answer F9.
        Button("Close", window, BottomLeft + new Vector2(0.5f, 0), new Vector2(0, -28), new Vector2(230, 64), ButtonStyle.Secondary, "CLOSE", 26f, () => canvas.Enabled = false);

        handler.IF_AppName = field;
        handler.AppInstalledIndicator = light;
        root.AddComponent<HouseAdTesterKey>().panel = canvas;
        return canvas;
    }
}
