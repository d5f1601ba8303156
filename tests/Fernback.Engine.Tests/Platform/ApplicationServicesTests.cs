/*
 * Checks which addresses ApplicationServices.OpenUrl hands to its opener, and how failures and the
 * offline flag show up. A RecordingUrlOpener stands in for the system, and the log's Written event
 * fills a list so that reports can be counted.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Tests.Platform;

public class ApplicationServicesTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("market://details?id=com.fernback.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_addresses_of_the_game_s_schemes_reach_the_opener(string? url, bool opened)
    {
        var lines = new List<string>();
        var log = new GameLog(TextWriter.Null);
        log.Written += (_, l) => lines.Add(l);
        var opener = new RecordingUrlOpener();
        var app = new ApplicationServices(null, log, opener, offline: false);

        Assert.Equal(opened, app.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        // The two counts mirror each other: an opened address gives one opener call and no log
        // line, a refused one gives no call and one line.
        Assert.Equal(opened ? 0 : 1, lines.Count);
    }

    [Fact]
    public void A_failing_opener_is_reported_and_the_offline_flag_overrides_reachability()
    {
        var lines = new List<string>();
        var log = new GameLog(TextWriter.Null);
        log.Written += (_, l) => lines.Add(l);
        var app = new ApplicationServices(null, log, new RecordingUrlOpener { Succeeds = false }, offline: true);

        Assert.False(app.OpenUrl("https://example.org"));
        Assert.Single(lines);
        Assert.False(app.InternetReachable);
        // The constructor's offline flag only sets the starting value, and a later assignment
        // replaces it.
        app.InternetReachable = true;
        Assert.True(app.InternetReachable);
    }
}
