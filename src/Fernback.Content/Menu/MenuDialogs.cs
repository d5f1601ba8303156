/*
 * Builds the settings window, the quit dialog and the loading screen as panels under the menu
 * canvas. MenuSceneBuilder calls Settings, Quit and Loading once while composing the scene, then
 * hands the returned panels and parts to the managers that use them. Settings assembles its window
 * from two StepRow bars and a QualityRow, and stores the bars' fills on the SettingsManager as it
 * goes. Object names are part of the contract: MenuKeyboard.Declare later looks up
 * "Settings/Window/Done" and "Quit/Window/No" by path and throws if no button is there.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Menu;

/// <summary>The settings window, the quit dialog and the loading screen.</summary>
internal static class MenuDialogs
{
    /// <summary>
    /// What the builder passes on to SceneLoadingManager: the panel's node, the bar image and the
    /// percent text.
    /// </summary>
    public sealed record LoadingParts(SceneObject Panel, Image Bar, Text Percent);

    /// <summary>
    /// Row tops are 96 apart (120, 216, 312): 84 of row height plus a gap of 12. A new row has to
    /// keep that step and stay clear of the buttons at the bottom.
    /// </summary>
    public static SceneObject Settings(SceneObject canvas, MenuManager menu, SettingsManager settings)
    {
        var panel = Panel("Settings", canvas);
        var window = Dialog(panel, new Vector2(700, 550), "SETTINGS", MenuPalette.Text);
        // The field takes the row's fill image, not the Slider component, which StepRow gives only
        // to its SettingsBar.
        settings.volumeSlider = StepRow(window, settings, "Volume", "VOLUME", 120, settings.DecreaseVolume, settings.IncreaseVolume, isSensitivity: false);
        settings.sensitivitySlider = StepRow(window, settings, "Sensitivity", "AIM SENSITIVITY", 216, settings.DecreaseSensitivity, settings.IncreaseSensitivity, isSensitivity: true);
        QualityRow(window, settings, 312);
        // Centres 270 apart with widths of 250 leave 20 between the two buttons.
        Button("Controls", window, BottomLeft + new Vector2(0.5f, 0), new Vector2(-135, -30), new Vector2(250, 72), ButtonStyle.Secondary, "CONTROLS", 30f, menu.ShowControlsPanel);
        Button("Done", window, BottomLeft + new Vector2(0.5f, 0), new Vector2(135, -30), new Vector2(250, 72), ButtonStyle.Primary, "DONE", 32f, menu.Back);
        return panel;
    }

    /// <summary>A caption over one button per graphics quality level; the level in use wears a bright mark.</summary>
    private static void QualityRow(SceneObject window, SettingsManager settings, float top)
    {
        var row = Box("Quality", window, TopCentre, new Vector2(0, top), new Vector2(620, 84));
        Label("Caption", row.Object, "GRAPHICS QUALITY", 22f, MenuPalette.SoftText, TopLeft, Vector2.Zero, new Vector2(400, 28), UiAlignment.MiddleLeft);
        var choice = row.Object.AddComponent<QualityChoice>();
        choice.settings = settings;
        (GraphicsQuality level, string label)[] levels = [(GraphicsQuality.Low, "LOW"), (GraphicsQuality.Medium, "MEDIUM"), (GraphicsQuality.High, "HIGH")];
        // Three buttons of 196 with two gaps of 16 make exactly the row's 620, so a fourth level
        // needs a narrower size.
        var size = new Vector2(196, 52);
        for (int i = 0; i < levels.Length; i++)
        {
            var (level, label) = levels[i];
            // The object name is the label with only its first letter kept upper case: "MEDIUM"
            // gives "Medium". Since level is declared inside the loop body, each button's click
            // picks its own level and not the last one.
            var button = Button(label[0] + label[1..].ToLowerInvariant(), row.Object, BottomLeft, new Vector2(i * (size.X + 16), 0), size, ButtonStyle.Secondary, label, 24f, () => choice.Pick(level));
            // The mark is the primary plate over the button, drawn below its label and letting clicks through.
            var mark = Box("Chosen", button.Object, Centre, Vector2.Zero, size);
            // 52 / 2.6 is 20, below the cap of 22, so the radius is 20. The three marks ask for
            // the same style and therefore share one cached sprite.
            Picture(mark, MenuArt.Plate((int)size.X, (int)size.Y, MathF.Min(22f, size.Y / 2.6f), ButtonStyle.Primary.Fill, ButtonStyle.Primary.Border, 4f), Color.White);
            Caption("Label", mark.Object, label, 24f, ButtonStyle.Primary.Label);
            // Marks are added in the order of levels: index 0 is Low, 1 Medium, 2 High.
            choice.marks.Add(mark.Object);
        }
    }

    /// <summary>
    /// A caption with the value in percent, a − button, a bar that can be dragged or clicked (its fill shows
    /// the value, a knob sits at its end), and a + button; returns the fill.
    /// </summary>
    private static Image StepRow(SceneObject window, SettingsManager settings, string name, string caption, float top, Action decrease, Action increase, bool isSensitivity)
    {
        var row = Box(name, window, TopCentre, new Vector2(0, top), new Vector2(620, 84));
        Label("Caption", row.Object, caption, 22f, MenuPalette.SoftText, TopLeft, Vector2.Zero, new Vector2(400, 28), UiAlignment.MiddleLeft);
        var percent = Label("Percent", row.Object, "", 22f, MenuPalette.Text, TopRight, Vector2.Zero, new Vector2(200, 28), UiAlignment.MiddleRight);
        Button("Decrease", row.Object, BottomLeft, Vector2.Zero, new Vector2(64, 52), ButtonStyle.Secondary, "\u2013", 36f, decrease);
        Button("Increase", row.Object, BottomRight, Vector2.Zero, new Vector2(64, 52), ButtonStyle.Secondary, "+", 36f, increase);
        // Between the two 64 wide buttons 492 is free, so a centred 460 track leaves 16 on either
        // side. Raising it by 12 centres its 28 on the buttons' height of 52.
        var track = Box("Track", row.Object, BottomLeft + new Vector2(0.5f, 0), new Vector2(0, -12), new Vector2(460, 28));
        Picture(track, MenuArt.Plate(460, 28, 14f, MenuPalette.Track, MenuPalette.MossDark, 2f, sheen: false), Color.White, blocksPointer: true);
        // The plate is painted at the size left by the padding of 4: 460 - 8 = 452 by 28 - 8 = 20,
        // with the radius down from 14 to 10. Resize the track and these numbers must follow.
        var fill = Picture(RectNode.Create("Fill", track.Object).Stretch(UiPadding.All(4)), MenuArt.Plate(452, 20, 10f, MenuPalette.Amber, MenuPalette.AmberDark, 1f), Color.White);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;

        // The slider spans exactly the fill's length, so a point on the bar is the value the fill shows there;
        // its knob rides on the value, and an invisible grip taller and a little longer than the bar catches the pointer.
        var slide = RectNode.Create("Slide", track.Object).Stretch(UiPadding.All(4));
        // The centre pivot puts the middle of the knob, not its edge, on the value's position.
        var knob = RectNode.Create("Knob", slide.Object).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(34, 34), pivot: Centre);
        Picture(knob, MenuArt.KnobIcon, Color.White);
        // Negative padding grows the grip past the 452 by 20 slide to 472 by 52, as tall as the
        // buttons yet still 10 short of them on either side.
        Picture(RectNode.Create("Grip", slide.Object).Stretch(new UiPadding(-10, -16, -10, -16)), null, Color.Clear, blocksPointer: true);
        var slider = slide.Object.AddComponent<Slider>();
        slider.HandleRect = knob;
        // One colour for all three states, so pointing at or pressing the bar does not tint it.
        slider.NormalColor = Color.White;
        slider.HighlightedColor = Color.White;
        slider.PressedColor = Color.White;

        var bar = track.Object.AddComponent<SettingsBar>();
        bar.settings = settings;
        bar.slider = slider;
        bar.fill = fill;
        bar.percentText = percent;
        // Tells the shared SettingsBar component which setting this row is for: false for volume,
        // true for aim sensitivity.
        bar.isSensitivity = isSensitivity;
        return fill;
    }

    /// <summary>
    /// Both answers go through ExitManager.Exit, true for yes and false for no. MenuKeyboard makes
    /// "No" the cancel button and the first focus, so Escape declines.
    /// </summary>
    public static SceneObject Quit(SceneObject canvas, ExitManager exit)
    {
        var panel = Panel("Quit", canvas);
        var window = Dialog(panel, new Vector2(580, 300), "LEAVE THE HUNT?", MenuPalette.Text);
        Label("Message", window, "Your progress is saved.", 26f, MenuPalette.SoftText, TopCentre, new Vector2(0, 104), new Vector2(500, 40));
        Button("Yes", window, BottomLeft + new Vector2(0.5f, 0), new Vector2(-130, -30), new Vector2(220, 72), ButtonStyle.Danger, "YES", 32f, () => exit.Exit(true));
        Button("No", window, BottomLeft + new Vector2(0.5f, 0), new Vector2(130, -30), new Vector2(220, 72), ButtonStyle.Secondary, "NO", 32f, () => exit.Exit(false));
        return panel;
    }

    public static LoadingParts Loading(SceneObject canvas, SceneLoadingManager loader)
    {
        var panel = Panel("Loading", canvas);
        Backdrop(panel, 0.35f, MenuArt.LoadingBackdrop);
        ShadowedLabel("Title", panel, "LOADING", 64f, MenuPalette.Text, Centre, new Vector2(0, -40), new Vector2(900, 80));
        ShadowedLabel("Tip", panel, "Tip: the first shot that hits alerts every predator nearby.", 24f, MenuPalette.Text, Centre, new Vector2(0, 30), new Vector2(1000, 40));
        var track = Box("Track", panel, BottomLeft + new Vector2(0.5f, 0), new Vector2(0, -90), new Vector2(720, 34));
        Picture(track, MenuArt.Plate(720, 34, 17f, MenuPalette.Track, MenuPalette.AmberDark, 2f, sheen: false), Color.White);
        // Sized like the settings fill: 720 - 10 = 710 by 34 - 10 = 24, radius 17 - 5 = 12.
        var bar = Picture(RectNode.Create("Bar", track.Object).Stretch(UiPadding.All(5)), MenuArt.Plate(710, 24, 12f, MenuPalette.Amber, MenuPalette.AmberDark, 1f), Color.White);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "0 %" text below.
        bar.FillAmount = 0f;
        var percent = Label("Percent", panel, "0 %", 28f, MenuPalette.Gold, BottomLeft + new Vector2(0.5f, 0), new Vector2(0, -134), new Vector2(200, 40));
        return new LoadingParts(panel, bar, percent);
    }
}
