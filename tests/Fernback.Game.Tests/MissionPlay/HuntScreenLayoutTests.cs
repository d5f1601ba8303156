/*
 * Loads a mission at a given window size and measures the interface that was really drawn, in
 * pixels. Start sets the size, makes sure a UiSystem exists and loads the scene; AssertTextsFit
 * then reads the draw list, and Overlap compares the rectangles of plates. The draw list belongs
 * to the last frame, so a test that changes a text or shows a panel must step a frame before it
 * measures.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.MissionPlay;
using Fernback.Game.Progress;
using Fernback.Game.Tests.Scenery;

namespace Fernback.Game.Tests.MissionPlay;

/// <summary>
/// The hunt's screens at the window sizes players use: every text stays inside its own box (small windows
/// keep text at its readable floor, so a tight box overflows there first) and the display's plates do not overlap.
/// </summary>
public sealed class HuntScreenLayoutTests : IDisposable
{
    private readonly GameContentHost game = new();

    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>
    /// The window size and the UiSystem are in place before the scene loads, so its first layout is
    /// already made for that size. Three frames then let the layout settle. It may be called again
    /// on the same host to move to another map.
    /// </summary>
    private UiSystem Start(Vector2 screen, int map = 0)
    {
        var host = game.Host;
        var record = new SaveState { currentMap = map, currentLevel = 0, missions = [0, 0, 0], starsArray = new int[15], unlockedMap = map + 1 };
        host.Runtime.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(record)));
        Dino_AI.IsAttacking = false;
        host.Input.ScreenSize = screen;
        var ui = host.Runtime.GetSystem<UiSystem>();
        if (ui == null) host.Runtime.AddSystem(ui = new UiSystem());
        host.Runtime.Scenes.LoadNow(map + 2);
        host.Frames(3);
        return ui;
    }

    private static void AssertTextsFit(UiSystem ui, string screen)
    {
        var runs = ui.DrawList.OfKind<UiTextRun>().Where(r => r.Text.Trim().Length > 0).ToList();
        // Without this check an interface that drew no text at all would pass, since the loop
        // would have nothing to test.
        Assert.NotEmpty(runs);
        foreach (var run in runs)
        {
            float width = ui.TextMeasurer.MeasureWidth(run.Text, run.FontSize);
            // One pixel of slack absorbs rounding: in a box 200 px wide, a text of 201 px passes
            // and one of 202 px fails. Only the width is measured, not the height.
            Assert.True(width <= run.Box.Width + 1f, $"{screen}: '{run.Text}' is {width:0} px wide in a {run.Box.Width:0} px box");
            Assert.True(run.Box.X >= -0.5f && run.Box.X + run.Box.Width <= ui.Scaler.ScreenSize.X + 0.5f, $"{screen}: '{run.Text}' leaves the window");
        }
    }

    /// <summary>
    /// The comparisons are strict, so plates that only touch do not overlap: one from 0 to 100 and
    /// one starting at 100 pass.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_display_and_the_briefing_fit_the_window_without_overlapping(int width, int height)
    {
        var ui = Start(new Vector2(width, height));
        var runtime = game.Host.Runtime;
        Assert.True(runtime.FindByPath("Hunt display/Briefing")!.ActiveSelf, "the briefing shows as the hunt begins");
        AssertTextsFit(ui, "briefing");

        var display = "Hunt display/In game/Display/";
        var plates = new[] { "Mission", "Health", "Ammo", "Hint", "Swap", "Pause" }
            .Select(name => (name, rect: ui.PixelRectOf(runtime.FindByPath(display + name)!)!.Value)).ToList();
        // Added last because the crosshair check at the end takes the briefing as plates[^1].
        plates.Add(("Briefing", ui.PixelRectOf(runtime.FindByPath("Hunt display/Briefing")!)!.Value));
        // Starting j after i compares each pair once and no plate with itself: 21 pairs for the
        // seven plates.
        for (int i = 0; i < plates.Count; i++)
            for (int j = i + 1; j < plates.Count; j++)
                Assert.False(Overlap(plates[i].rect, plates[j].rect), $"{plates[i].name} {plates[i].rect} overlaps {plates[j].name} {plates[j].rect}");

        // The briefing leaves the crosshair, and the animal under it, in sight.
        var crosshair = ui.PixelRectOf(runtime.FindByPath(display + "Crosshair")!)!.Value;
        Assert.False(Overlap(crosshair, plates[^1].rect));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_missions_briefing_lines_fit_the_card(int width, int height)
    {
        for (int map = 0; map < 3; map++)
        {
            var ui = Start(new Vector2(width, height), map);
            var briefing = game.Host.Runtime.FindFirst<MissionBriefing>()!;
            // Pairs each text element with the lines meant for it, so a line is measured in the
            // box and font size it will be shown with.
            foreach (var (text, lines) in new[] { (briefing.targetsText!, briefing.targetLines), (briefing.grazersText!, briefing.grazerLines) })
                foreach (var line in lines)
                {
                    text.Value = line;
                    // Redraws with the new line; without this frame the previous line would be
                    // measured again.
                    game.Host.Frame();
                    AssertTextsFit(ui, $"map {map} briefing line");
                }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_panel_keeps_its_texts_in_their_boxes(int width, int height)
    {
        var ui = Start(new Vector2(width, height));
        var runtime = game.Host.Runtime;
        // Hidden so that its texts are not measured again along with each panel.
        runtime.FindByPath("Hunt display/Briefing")!.SetActive(false);
        foreach (var name in new[] { "Pause", "Failed", "Completed", "Loading" })
        {
            var panel = runtime.FindByPath("Hunt display/" + name)!;
            panel.SetActive(true);
            game.Host.Frame();
            AssertTextsFit(ui, name);
            // Switched off again so that the next panel is drawn and measured without this one.
            panel.SetActive(false);
        }
    }

    public void Dispose()
    {
        Dino_AI.IsAttacking = false;
        game.Dispose();
    }
}
