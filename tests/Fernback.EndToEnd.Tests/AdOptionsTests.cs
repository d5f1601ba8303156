/*
 * Runs the executable headless with different ad options and reads from its error lines how the
 * start screen fared, including whether it went on to the menu.
 */
using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary>--ad-fill, --ad-latency and --offline reach the simulated ad networks of a headless run.</summary>
public sealed class AdOptionsTests
{
    [Theory]
    [InlineData(new[] { "--ad-fill", "1", "--ad-latency", "0" }, "delegateShowInterstitialSplash == ShowAdmobInterstitialSplash", true)]
    [InlineData(new[] { "--ad-fill", "0" }, "delegateShowInterstitialSplash == null", false)]
    [InlineData(new[] { "--ad-fill", "1", "--offline" }, "HandleInterstitialSplashFailedToLoad event received with message: No internet connection.", true)]
    public void The_ad_options_decide_what_the_start_screen_meets_in_its_first_two_seconds(string[] options, string line, bool menuShown)
    {
        using var data = new TempFolder();
        // At sixty frames to the second, 120 frames are the two seconds in the test's name.
        var (code, _, errors) = GameProcess.Run(["--headless", "--data-dir", data.Path, "--frames", "120", .. options], home: data.Path);

        Assert.Equal(0, code);
        Assert.Contains(line, errors);
        // The menu is expected with a filled ad and when offline, but must still be absent with a
        // fill of 0.
        Assert.Equal(menuShown, errors.Contains("Scene 1 'Menu' loaded."));
    }
}
