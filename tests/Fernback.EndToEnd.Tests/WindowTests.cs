using Fernback.EndToEnd.Tests.Support;
using Xunit.Abstractions;

namespace Fernback.EndToEnd.Tests;

/// <summary>The real game in a window on a private X server, looked at and clicked from outside.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(XvfbDisplay x, ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [XvfbFact]
    public void The_title_shows_and_the_Quit_button_ends_the_game_with_exit_code_0()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", data.Path, "--offline"], x.Name, home: data.Path);
        output.WriteLine(game.WaitForErrorLine("First frame drawn", Patience));
        var window = GameWindow.Find(x.Name);
        Assert.Equal((1280, 720), (window.Width, window.Height));

        // The screen fades in from dark: the title comes up within moments.
        WaitFor(() => window.Capture(data.Combine("splash.png")), TitleShows);

        game.WaitForErrorLine("Scene 1 'Menu' loaded.", Patience);
        var menu = WaitFor(() => window.Capture(data.Combine("menu.png")), MenuScreens.QuitButtonShows);
        AssertTitleShows(menu);

        window.ClickLayoutPoint(ScreenLayout.QuitCenterX, ScreenLayout.QuitCenterY);
        WaitFor(() => window.Capture(data.Combine("quit dialog.png")), QuitDialogShows);
        window.ClickLayoutPoint(ScreenLayout.QuitYesX, ScreenLayout.QuitYesY);

        Assert.Equal(0, game.WaitForExit(Patience));
    }

    [XvfbFact]
    public void A_click_beside_the_Quit_button_does_not_quit()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", data.Path, "--offline", "--scene", "1", "--seconds", "30"], x.Name, home: data.Path);
        game.WaitForErrorLine("First frame drawn", Patience);
        var window = GameWindow.Find(x.Name);
        WaitFor(() => window.Capture(data.Combine("menu.png")), MenuScreens.QuitButtonShows);

        window.ClickLayoutPoint(ScreenLayout.QuitCenterX - ScreenLayout.QuitWidth / 2 - 40, ScreenLayout.QuitCenterY);
        // A capture takes several frames: time enough for a quit to have happened.
        AssertTitleShows(window.Capture(data.Combine("after.png")));
        Assert.False(game.HasExited, "A click beside the button ended the game.");

        window.ClickLayoutPoint(ScreenLayout.QuitCenterX, ScreenLayout.QuitCenterY);
        WaitFor(() => window.Capture(data.Combine("quit dialog.png")), QuitDialogShows);
        window.ClickLayoutPoint(ScreenLayout.QuitYesX, ScreenLayout.QuitYesY);
        Assert.Equal(0, game.WaitForExit(Patience));
    }

    [XvfbFact]
    public void The_screenshot_option_writes_the_last_frame_as_png_to_the_path_given()
    {
        using var data = new TempFolder();
        var shot = data.Combine("last frame.capture");
        // Frames enough for the menu's fade-in to be over.
        using var game = GameProcess.Start(["--data-dir", data.Path, "--offline", "--scene", "1", "--frames", "90", "--screenshot", shot], x.Name, home: data.Path);

        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Equal("", game.Output);
        var bytes = File.ReadAllBytes(shot);
        Assert.True(Picture.IsPng(bytes));
        var picture = Picture.FromPng(bytes);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        AssertTitleShows(picture);
        Assert.True(MenuScreens.QuitButtonShows(picture));
    }

    [XvfbFact]
    public void Closing_the_window_ends_the_game_with_exit_code_0()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", data.Path, "--offline", "--scene", "1"], x.Name, home: data.Path);
        game.WaitForErrorLine("First frame drawn", Patience);
        var window = GameWindow.Find(x.Name);

        WindowManagerClose.Send(x.Name, window.Id);

        Assert.Equal(0, game.WaitForExit(Patience));
        // The studio's house-ad address cannot be reached from the test machine: that one line is expected.
        Assert.DoesNotContain(game.ErrorLines, l => l.StartsWith("Error:", StringComparison.Ordinal) && !l.StartsWith("Error: MoreAppsPage: WWW error: ", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void A_termination_request_runs_the_quit_step_and_exits_0()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", data.Path, "--offline", "--scene", "1"], x.Name, home: data.Path);
        game.WaitForErrorLine("First frame drawn", Patience);

        game.Terminate();

        // 0, not the 143 of a process killed by the signal.
        Assert.Equal(0, game.WaitForExit(Patience));
    }

    [Fact]
    public void Without_a_display_the_window_cannot_open_and_the_game_says_so()
    {
        using var data = new TempFolder();
        var (code, output, errors) = GameProcess.Run(["--data-dir", data.Path], home: data.Path);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains(errors, l => l.Contains("Cannot open a window", StringComparison.Ordinal));
    }

    private static bool TitleShows(Picture picture)
    {
        try { AssertTitleShows(picture); return true; }
        catch (Xunit.Sdk.XunitException) { return false; }
    }

    private static void AssertTitleShows(Picture picture)
    {
        Assert.True(picture.BrightnessSpread() > 10, "The window is blank.");
        var (r, g, b) = ScreenLayout.TitleColor;
        // The upper half holds the title in cream; a few thousand pixels of its letters at least.
        var upper = picture.Crop(0, 0, picture.Width, picture.Height / 2);
        int cream = upper.CountNear(r, g, b);
        Assert.True(cream > 3000, $"Only {cream} pixels of the title's colour in the upper half.");
    }

    /// <summary>The quit dialog's Yes button shows, in the same rust as the Quit button.</summary>
    private static bool QuitDialogShows(Picture picture)
    {
        var (cx, cy) = ScreenLayout.ToWindow(ScreenLayout.QuitYesX, ScreenLayout.QuitYesY, picture.Width, picture.Height);
        var face = picture.Crop(cx - 80, cy - 20, 160, 40);
        var (r, g, b) = ScreenLayout.QuitColor;
        return face.CountNear(r, g, b) > face.Width * face.Height / 2;
    }

    /// <summary>Captures until the picture passes (the game draws at its own pace); fails after the patience runs out.</summary>
    private static Picture WaitFor(Func<Picture> capture, Func<Picture, bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            var picture = capture();
            if (condition(picture)) return picture;
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("The window never showed what was expected.");
        }
    }
}
