using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary>The in-game inspector over a real mission, driven as a developer would: F12, a search, a click.</summary>
[Collection(WindowCollection.Name)]
public sealed class InspectorWindowTests(XvfbDisplay x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // The docked panels' opaque title bars (the focused panel's is lighter) and the selection's outline.
    private static readonly (byte R, byte G, byte B) TitleBar = (31, 41, 33), FocusedTitleBar = (51, 77, 51);
    private static readonly (byte R, byte G, byte B) Outline = (255, 199, 51);

    // Where things sit at 1280 × 720: the hierarchy's search box and the first match below it, and the corner of
    // the world (left of the object panel, above the log) where the player's rifle is held. The player's outline
    // is the box round the rifle; the rest of the world shows dinosaurs' crests, the briefing's title and reward
    // and the display's texts in much the same amber, and they come and go as the mission runs.
    private const float SearchX = 140f, SearchY = 41f, FirstMatchX = 100f, FirstMatchY = 64f;
    private const int RifleLeft = 700, RifleRight = 895, RifleTop = 430, RifleBottom = 531;

    [XvfbFact]
    public void F12_shows_the_hierarchy_a_click_selects_the_player_and_the_world_outlines_it()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", data.Path, "--scene", "2", "--window", "1280x720", "--seconds", "120"], x.Name, home: data.Path);
        game.WaitForErrorLine("First frame drawn", Patience);
        var window = GameWindow.Find(x.Name);
        Picture Capture(string name) => window.Capture(data.Combine(name));

        var before = Capture("before.png");
        Assert.True(TitleBars(HierarchyTitle(before)) < 50, "no panel shows before F12");

        window.TapKeys("F12");
        game.WaitForErrorLine("Inspector opened", Patience);
        MenuScreens.WaitFor(() => Capture("open.png"), p => TitleBars(HierarchyTitle(p)) > 2000, Patience, "the hierarchy panel");

        int outlineBefore = OutlinePixels(Capture("unselected.png"));
        window.ClickLayoutPoint(SearchX, SearchY);
        Tools.Run(x.Name, "xdotool", "type", "--delay", "40", "Player");
        Thread.Sleep(800);
        window.ClickLayoutPoint(FirstMatchX, FirstMatchY);
        game.WaitForErrorLine("Inspector: 'Player' selected.", Patience);
        var selected = MenuScreens.WaitFor(() => Capture("selected.png"), p => OutlinePixels(p) > outlineBefore + 150, Patience, "the player's outline in the world");
        Assert.True(TitleBars(HierarchyTitle(selected)) > 2000, "the panels stay open");

        window.TapKeys("F12");
        MenuScreens.WaitFor(() => Capture("closed.png"), p => TitleBars(HierarchyTitle(p)) < 50 && OutlinePixels(p) <= outlineBefore + 20, Patience, "the panels and the outline gone");
    }

    [XvfbFact]
    public void Without_the_Dear_ImGui_library_F12_says_so_once_and_the_game_goes_on()
    {
        using var data = new TempFolder();
        var build = data.Combine("build");
        CopyFolder(FernbackExecutable.Folder, build);
        var library = Directory.GetFiles(build, "libcimgui.so", SearchOption.AllDirectories);
        Assert.NotEmpty(library);
        foreach (var file in library) File.Delete(file);

        using var game = GameProcess.StartFrom(build, ["--data-dir", data.Combine("data"), "--scene", "1", "--inspect", "--seconds", "8"], x.Name, home: data.Path);
        game.WaitForErrorLine("First frame drawn", Patience);
        var window = GameWindow.Find(x.Name);
        window.TapKeys("F12");
        Thread.Sleep(300);
        window.TapKeys("F12");
        Assert.Equal(0, game.WaitForExit(Patience));
        var said = game.ErrorLines.Where(l => l.Contains("The inspector cannot open", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(said);
        Assert.Contains("'cimgui'", line);
        Assert.Contains("the game goes on", line);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static Picture HierarchyTitle(Picture p) => p.Crop(0, 0, 270, 20);

    private static int TitleBars(Picture p) =>
        p.CountNear(TitleBar.R, TitleBar.G, TitleBar.B, tolerance: 6) + p.CountNear(FocusedTitleBar.R, FocusedTitleBar.G, FocusedTitleBar.B, tolerance: 6);

    private static int OutlinePixels(Picture p) => p.Crop(RifleLeft, RifleTop, RifleRight - RifleLeft, RifleBottom - RifleTop).CountNear(Outline.R, Outline.G, Outline.B, tolerance: 30);
}
