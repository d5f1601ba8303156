/*
 * Builds the run's whole screen tree in code under one canvas object and hands back the pieces
 * that others drive. Build makes the shared button handler first, then each screen in turn through
 * the helpers here and the widget methods of MenuWidgets, and gathers the results in a Parts
 * record. HuntScene calls it before it builds the player and then spreads the parts over the run
 * manager, the player and the sniper rifles. The components made here (HuntDisplay,
 * MissionBriefing, MissionResultView) get their texts and images by field assignment, so a widget
 * that is moved or removed must keep its field filled.
 */
using System.Numerics;
using Fernback.Content.Ads;
using Fernback.Content.Menu;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.MissionPlay;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Hunt;

/// <summary>
/// The run's screens over the world: the in-game display (crosshair, mission and targets, health,
/// ammunition, the pause and weapon buttons), the scope, the red flash, the countdown, the briefing
/// card, the pause, failed, completed and loading panels, and their ads.
/// </summary>
public static class HuntCanvas
{
    /// <summary>
    /// BuildDisplay draws this text twice, as a shadow and as the text over it, so both copies have
    /// to come from the one constant.
    /// </summary>
    public const string ControlsHint = "Esc pause  ·  1 / 2 swap  ·  R reload  ·  right mouse aim  ·  F5 spectator view";

    /// <summary>What the run and the player are wired to.</summary>
    public sealed record Parts(
        SceneObject InGame, SceneObject Display, SceneObject Pause, SceneObject Failed, SceneObject Completed,
        SceneObject Loading, Image LoadingBar, Text LoadingText, Text Countdown, UiGroup FailedOverlay, Image Scope,
        HuntDisplay HuntDisplay, MissionBriefing Briefing);

    /// <summary>
    /// The designs are those of one map, indexed by mission number, and an entry may be null. The
    /// returned parts belong to a single canvas, so each call makes a complete new set of screens.
    /// </summary>
    public static Parts Build(MissionDesign?[] designs)
    {
        var canvas = new SceneObject("Hunt display");
        canvas.AddComponent(new Canvas { SortOrder = 10 });
        canvas.AddComponent<RectNode>().Stretch();
        // Added before any button exists, because the buttons below are given its methods as their
        // click actions.
        var buttons = canvas.AddComponent<HuntPanelButtons>();
        canvas.AddComponent<HuntKeys>();

        // The image is returned although its object starts inactive: HuntScene passes it on to the
        // player's template, where every sniper rifle shares it.
        var scope = Scope(canvas);
        var flash = Panel("Hurt", canvas);
        Picture(flash.GetComponent<RectNode>()!, HuntArt.HurtEdge, Color.White);
        // Made ahead of the display because HuntDisplay receives this group as its damageFlash.
        // The picture covers the view, so it must not take clicks meant for the buttons.
        var flashGroup = flash.AddComponent<UiGroup>();
        flashGroup.BlocksInput = false;
        flashGroup.Interactable = false;

        var inGame = Panel("In game", canvas);
        // Nested in "In game", so switching that panel off hides the display too. Parts carries
        // both: the run manager gets the outer one, the player the inner one as its hudCanvas.
        var display = Panel("Display", inGame);
        var hud = display.AddComponent<HuntDisplay>();
        hud.damageFlash = flashGroup;
        BuildDisplay(display, hud, buttons);

        // A child of the canvas and not of "In game", so the countdown can show whether or not
        // that panel is active.
        var countdown = Label("Countdown", canvas, "", 120f, MenuPalette.Text, Centre, new Vector2(0, -40), new Vector2(600, 160));
        var briefing = Briefing(canvas, designs);
        Threat(display, hud);

        var failedOverlay = Panel("Failed overlay", canvas);
        Picture(failedOverlay.GetComponent<RectNode>()!, null, Color.FromHex("#2A0604E6"));
        // The overlay's object stays active and is hidden by its zero alpha alone, so input is
        // turned off as well. Parts carries the group instead of the object, which lets the run
        // fade it.
        var overlay = failedOverlay.AddComponent<UiGroup>();
        overlay.Alpha = 0f;
        overlay.BlocksInput = false;
        overlay.Interactable = false;

        // The returned panel is what gets switched on and off, while the contents go into the
        // window. Offsets run down from the window's top: Resume spans 150 to 222, Restart 238 to
        // 302 and Menu 318 to 382 of 440, leaving gaps of 16.
        var pause = PanelDialog(canvas, "Pause", "PAUSED", new Vector2(520, 440), MenuPalette.Amber, out var pauseWindow);
        Label("Hint", pauseWindow, "The hunt waits for you.", 24f, MenuPalette.SoftText, TopCentre, new Vector2(0, 92), new Vector2(440, 34));
        Button("Resume", pauseWindow, TopCentre, new Vector2(0, 150), new Vector2(320, 72), ButtonStyle.Go, "RESUME", 30f, buttons.Resume);
        Button("Restart", pauseWindow, TopCentre, new Vector2(0, 238), new Vector2(320, 64), ButtonStyle.Secondary, "RESTART", 26f, buttons.Restart);
        // The button is made with no action of its own; ThroughAdToMenu receives it together with
        // the handlers and sets up the way to the menu. The failed and completed panels do the
        // same.
        HuntAdPlacements.ThroughAdToMenu(Button("Menu", pauseWindow, TopCentre, new Vector2(0, 318), new Vector2(320, 64), ButtonStyle.Secondary, "MAIN MENU", 26f, null), buttons);
        HuntAdPlacements.PauseBanner(pause);

        var failed = PanelDialog(canvas, "Failed", "HUNT FAILED", new Vector2(560, 400), MenuPalette.Rust, out var failedWindow);
        Label("Hint", failedWindow, "The hunter became the hunted.", 26f, MenuPalette.SoftText, TopCentre, new Vector2(0, 100), new Vector2(480, 36));
        Button("Restart", failedWindow, TopCentre, new Vector2(0, 170), new Vector2(340, 72), ButtonStyle.Primary, "TRY AGAIN", 30f, buttons.Restart);
        HuntAdPlacements.ThroughAdToMenu(Button("Menu", failedWindow, TopCentre, new Vector2(0, 262), new Vector2(340, 64), ButtonStyle.Secondary, "MAIN MENU", 26f, null), buttons);

        var completed = PanelDialog(canvas, "Completed", "HUNT COMPLETE", new Vector2(620, 540), MenuPalette.Gold, out var doneWindow);
        var result = completed.AddComponent<MissionResultView>();
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives x of -110, 0 and 110. Negative y is up, so the middle star sits at 86 while
            // its neighbours sit at 100.
            var x = (i - 1) * 110f;
            float lift = i == 1 ? -14f : 0f;
            // The empty slot and the star share one rectangle, so the slot shows wherever its star
            // is hidden. Only the stars are handed to the result view.
            Picture(Box("Slot" + i, doneWindow, TopCentre, new Vector2(x, 100 + lift), new Vector2(96, 96)), MenuArt.StarSlotIcon, Color.White);
            stars[i] = Picture(Box("Star" + i, doneWindow, TopCentre, new Vector2(x, 100 + lift), new Vector2(96, 96)), MenuArt.StarIcon, Color.White);
        }
        result.stars = stars;
        var rewardRow = Box("Reward row", doneWindow, TopCentre, new Vector2(0, 222), new Vector2(560, 44));
        var coin = Box("Coin", rewardRow.Object, TopLeft, Vector2.Zero, new Vector2(40, 40));
        Picture(coin, MenuArt.CoinIcon, Color.White);
        result.rewardText = Label("Reward", rewardRow.Object, "", 34f, MenuPalette.Gold, TopLeft, Vector2.Zero, new Vector2(300, 44), UiAlignment.MiddleLeft);
        // Coin and label both start at the row's left corner; this component is given the two and
        // their gap to set them side by side. Its label must be the same one the result view
        // writes the reward to.
        var pair = rewardRow.Object.AddComponent<IconLabelRow>();
        pair.icon = coin;
        pair.label = result.rewardText;
        pair.gap = 10f;
        HuntAdPlacements.DoubleReward(doneWindow, new Vector2(120, 218), new Vector2(230, 52), result.rewardText, -120f, rewardRow);
        result.detailText = Label("Detail", doneWindow, "", 22f, MenuPalette.SoftText, TopCentre, new Vector2(0, 280), new Vector2(560, 30));
        Button("Next", doneWindow, TopCentre, new Vector2(0, 330), new Vector2(360, 72), ButtonStyle.Go, "NEXT MISSION", 30f, buttons.NextMission);
        // Uses RestartAfterWin, where the pause and failed panels use Restart. Centred at -95 and
        // 95 with a width of 170, this button and Menu leave 20 between them and together span the
        // 360 of Next.
        Button("Restart", doneWindow, TopCentre, new Vector2(-95, 424), new Vector2(170, 60), ButtonStyle.Secondary, "REPLAY", 24f, buttons.RestartAfterWin);
        HuntAdPlacements.ThroughAdToMenu(Button("Menu", doneWindow, TopCentre, new Vector2(95, 424), new Vector2(170, 60), ButtonStyle.Secondary, "MENU", 24f, null), buttons);

        var loading = Panel("Loading", canvas);
        Backdrop(loading, 0.45f, MenuArt.LoadingBackdrop);
        ShadowedLabel("Title", loading, "TRACKING THE HERD…", 40f, MenuPalette.Text, Centre, new Vector2(0, -60), new Vector2(900, 60));
        var track = Box("Track", loading, Centre, new Vector2(0, 20), new Vector2(640, 28));
        Picture(track, null, MenuPalette.Track);
        // Inset by 4 on each side, the bar is 632 by 20 inside its 640 by 28 track. Progress is
        // shown through FillAmount, so the size stays fixed; it starts at 0 to agree with the "0
        // %" label.
        var bar = Picture(RectNode.Create("Bar", track.Object).Stretch(new UiPadding(4, 4, 4, 4)), null, MenuPalette.Amber);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var percent = Label("Percent", loading, "0 %", 28f, MenuPalette.Text, Centre, new Vector2(0, 70), new Vector2(300, 40));
        // Switched off by hand, since this panel is not made by PanelDialog, which does that for
        // the others.
        loading.SetActive(false);
        // Can be set this late because the click actions above are bound to the component itself
        // and read its fields when they run.
        buttons.leavingPanel = HuntAdPlacements.LeavingPanel(canvas);

        // The first six arguments are all SceneObjects, so two in the wrong order would still
        // compile and show the wrong panel. Keep them in the record's order.
        return new Parts(inGame, display, pause, failed, completed, loading, bar, percent, countdown, overlay, scope, hud, briefing);
    }

    /// <summary>
    /// Fills the crosshair, mission, health and ammunition fields of the display; damageFlash is
    /// set in Build and the threat fields in Threat. Plates are placed from their screen corner, so
    /// those at the bottom or right take negative offsets to move inwards, while their contents
    /// count from the plate's own top left.
    /// </summary>
    private static void BuildDisplay(SceneObject display, HuntDisplay hud, HuntPanelButtons buttons)
    {
        hud.crosshair = Picture(Box("Crosshair", display, Centre, Vector2.Zero, new Vector2(56, 56)), HuntArt.Crosshair, Color.White);

        var mission = Box("Mission", display, TopLeft, new Vector2(20, 20), new Vector2(430, 84));
        // The plate is painted for one size, so its 430 by 84 must change together with the box
        // above; the health and ammunition plates follow the same rule.
        Picture(mission, MenuArt.Plate(430, 84, 18f, MenuPalette.Inset, MenuPalette.PanelBorder.WithAlpha(0.6f), 2f, sheen: false), Color.White);
        hud.missionText = Label("Name", mission.Object, "", 24f, MenuPalette.Text, TopLeft, new Vector2(20, 10), new Vector2(400, 32), UiAlignment.MiddleLeft);
        hud.targetsText = Label("Targets", mission.Object, "", 22f, MenuPalette.Amber, TopLeft, new Vector2(20, 44), new Vector2(400, 30), UiAlignment.MiddleLeft);

        var health = Box("Health", display, BottomLeft, new Vector2(20, -20), new Vector2(360, 64));
        Picture(health, MenuArt.Plate(360, 64, 16f, MenuPalette.Inset, MenuPalette.PanelBorder.WithAlpha(0.6f), 2f, sheen: false), Color.White);
        Label("Cross", health.Object, "+", 40f, Color.FromHex("#D9482F"), TopLeft, new Vector2(14, 6), new Vector2(40, 50));
        var track = Box("Track", health.Object, TopLeft, new Vector2(64, 20), new Vector2(210, 24));
        Picture(track, null, MenuPalette.Track);
        hud.healthFill = Picture(RectNode.Create("Fill", track.Object).Stretch(new UiPadding(3, 3, 3, 3)), null, Color.FromHex("#7CC85A"));
        hud.healthFill.Type = ImageType.Filled;
        hud.healthFill.FillMethod = FillMethod.Horizontal;
        hud.healthText = Label("Value", health.Object, "100", 28f, MenuPalette.Text, TopLeft, new Vector2(284, 10), new Vector2(64, 44), UiAlignment.MiddleLeft);

        var ammo = Box("Ammo", display, BottomRight, new Vector2(-20, -20), new Vector2(300, 84));
        Picture(ammo, MenuArt.Plate(300, 84, 18f, MenuPalette.Inset, MenuPalette.PanelBorder.WithAlpha(0.6f), 2f, sheen: false), Color.White);
        hud.weaponText = Label("Weapon", ammo.Object, "", 20f, MenuPalette.SoftText, TopLeft, new Vector2(18, 8), new Vector2(270, 28), UiAlignment.MiddleRight);
        hud.ammoText = Label("Count", ammo.Object, "", 36f, MenuPalette.Text, TopLeft, new Vector2(18, 36), new Vector2(270, 42), UiAlignment.MiddleRight);
        // The weapon switch is looked up at each click because the player is built after these
        // screens, from parts of them. If none is found, the click does nothing.
        Button("Swap", display, BottomRight, new Vector2(-20, -116), new Vector2(150, 56), ButtonStyle.Secondary, "SWAP", 22f, null)
            .OnClick.AddListener(() => Runtime().FindFirst<SwitchWeapon>()?.GunSwap());
        Button("Pause", display, TopRight, new Vector2(-20, 20), new Vector2(64, 64), ButtonStyle.Secondary, "II", 28f, buttons.Pause);

        // Above the health plate, left of the held weapon; a dark copy keeps it readable on bright grass and sky.
        var hint = Box("Hint", display, BottomLeft, new Vector2(24, -96), new Vector2(880, 24)).Object;
        // Shifted by 1.5 right and down from the text, with the same size and alignment, so the
        // two copies line up letter for letter.
        Label("Shadow", hint, ControlsHint, 16f, new Color(0f, 0f, 0f, 0.7f), TopLeft, new Vector2(1.5f, 1.5f), new Vector2(880, 24), UiAlignment.MiddleLeft);
        Label("Text", hint, ControlsHint, 16f, MenuPalette.Text.WithAlpha(0.92f), TopLeft, Vector2.Zero, new Vector2(880, 24), UiAlignment.MiddleLeft);
    }

    /// <summary>
    /// Called from the Swap button's click and not while the screens are built, so a missing
    /// runtime shows up as an exception at that click.
    /// </summary>
    private static Engine.Runtime Runtime() => Engine.Runtime.Current ?? throw new InvalidOperationException("No game is running.");

    /// <summary>The sniper's view: a square scope picture in the middle with black to either side, hidden until aiming.</summary>
    private static Image Scope(SceneObject canvas)
    {
        var square = Box("Scope", canvas, Centre, Vector2.Zero, new Vector2(960, 960));
        var image = Picture(square, HuntArt.Scope, Color.White);
        // Anchored to the square's left edge with its pivot on its own right edge, so it begins
        // exactly where the picture ends and reaches 2400 outwards. The right side mirrors it, and
        // together they cover a width of 5760.
        Picture(RectNode.Create("Left", square.Object).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(2400, 960), pivot: new Vector2(1f, 0.5f)), null, Color.Black);
        Picture(RectNode.Create("Right", square.Object).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(2400, 960), pivot: new Vector2(0f, 0.5f)), null, Color.Black);
        // The black sides are children of the square, so this one switch hides or shows all three.
        square.Object.SetActive(false);
        return image;
    }

    /// <summary>
    /// Lays out the card with empty texts and stores one line per mission in the component, which
    /// can then fill the card for whichever mission is played.
    /// </summary>
    private static MissionBriefing Briefing(SceneObject canvas, MissionDesign?[] designs)
    {
        // Below the mission plate and high enough to leave the crosshair free: the hunt opens with a target under it.
        var holder = Box("Briefing", canvas, TopCentre, new Vector2(0, 114), new Vector2(760, 212));
        Picture(holder, MenuArt.Plate(760, 212, 24f, MenuPalette.Panel, MenuPalette.PanelBorder, 3f), Color.White);
        var group = holder.Object.AddComponent<UiGroup>();
        var briefing = holder.Object.AddComponent<MissionBriefing>();
        briefing.card = group;
        Label("Kicker", holder.Object, "MISSION BRIEFING", 17f, MenuPalette.Amber, TopCentre, new Vector2(0, 12), new Vector2(660, 22));
        briefing.titleText = Label("Title", holder.Object, "", 34f, MenuPalette.Text, TopCentre, new Vector2(0, 34), new Vector2(700, 44));
        briefing.targetsText = Label("Targets", holder.Object, "", 24f, MenuPalette.Text, TopCentre, new Vector2(0, 80), new Vector2(700, 30));
        briefing.grazersText = Label("Grazers", holder.Object, "", 18f, MenuPalette.SoftText, TopCentre, new Vector2(0, 110), new Vector2(710, 26));
        briefing.rewardText = Label("Reward", holder.Object, "", 22f, MenuPalette.Gold, TopCentre, new Vector2(0, 136), new Vector2(660, 30));
        // Two lines: one would not fit the card where small windows keep the text at its readable floor.
        int split = StarsLine.IndexOf(StarsSeparator, StringComparison.Ordinal);
        // Cuts at the first separator only, so the three-star rule stands here and the second line
        // keeps the separator between its two rules. The cut relies on StarsLine containing the
        // separator: without it the index would be -1 and the range would throw.
        Label("Stars", holder.Object, StarsLine[..split], 16f, MenuPalette.SoftText, TopCentre, new Vector2(0, 166), new Vector2(710, 21));
        Label("Stars2", holder.Object, StarsLine[(split + StarsSeparator.Length)..], 16f, MenuPalette.SoftText, TopCentre, new Vector2(0, 187), new Vector2(710, 21));
        foreach (var design in designs)
        {
            // A missing design adds an empty string instead of being skipped, so that line k
            // always belongs to mission k.
            briefing.targetLines.Add(design?.TargetsLine() ?? "");
            briefing.grazerLines.Add(design?.GrazersLine() ?? "");
        }
        return briefing;
    }

    /// <summary>What earns each star, as the briefing and the menu say it.</summary>
    public const string StarsLine = "★★★ 60+ health or 10 shots at most" + StarsSeparator + "★★ 13 shots at most or 30+ health  ·  ★ any win";

    /// <summary>
    /// StarsLine is put together with this constant and Briefing splits by it, so a new separator
    /// needs changing here and also inside the second half of StarsLine, where it is typed out.
    /// </summary>
    private const string StarsSeparator = "  ·  ";

    /// <summary>The warning once the shot is heard: the attackers stand, scream and then charge.</summary>
    private static void Threat(SceneObject display, HuntDisplay hud)
    {
        // Under the crosshair, clear of the briefing card above it and of the charging animal in the middle.
        var banner = Box("Threat", display, Centre, new Vector2(0, 118), new Vector2(720, 110));
        // Kept active but invisible until the display raises the alpha through threatBanner. Input
        // stays off because the banner lies across the middle of the view during play.
        var group = banner.Object.AddComponent<UiGroup>();
        group.BlocksInput = false;
        group.Interactable = false;
        group.Alpha = 0f;
        // The box has the same 720 by 110 as the painted band, which keeps its fading ends and
        // thin rules in proportion.
        Picture(Box("Band", banner.Object, Centre, Vector2.Zero, new Vector2(720, 110)), HuntArt.ThreatBand, Color.White);
        hud.threatText = Label("Title", banner.Object, "", 46f, Color.FromHex("#FFD9C2"), TopCentre, new Vector2(0, 10), new Vector2(700, 56));
        hud.threatDetail = Label("Detail", banner.Object, "", 22f, MenuPalette.Text, TopCentre, new Vector2(0, 68), new Vector2(700, 30));
        hud.threatBanner = group;
    }

    /// <summary>
    /// Makes a full panel with a titled dialog in it and leaves it inactive, so pause, failed and
    /// completed stay hidden until the run shows them. Callers go on filling the window while it is
    /// off.
    /// </summary>
    private static SceneObject PanelDialog(SceneObject canvas, string name, string title, Vector2 size, Color titleColour, out SceneObject window)
    {
        var panel = Panel(name, canvas);
        window = Dialog(panel, size, title, titleColour);
        panel.SetActive(false);
        return panel;
    }
}
