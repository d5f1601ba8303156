/*
 * Runs the engine's web requests against a LocalHttpServer, or against addresses that must be
 * refused before any connection. Requests finish only as frames are stepped, so Await keeps
 * calling Host.Frame until the operation is done or ten seconds have passed. Refused and offline
 * requests need no server and are checked after a single frame. The redirect tests use routes to
 * see which addresses were really asked for.
 */
using System.Diagnostics;
using System.Text;
using Fernback.Engine.Platform;
using Fernback.Engine.Tests.Core;

namespace Fernback.Engine.Tests.Platform;

public class WebRequestTests
{
    /// <summary>Steps frames until the request is done; the server is real, so this waits on real time (bounded).</summary>
    private static void Await(EngineFixture f, WebRequestOperation op)
    {
        var clock = Stopwatch.StartNew();
        while (!op.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            f.Host.Frame();
            // Yielding gives the server and network tasks a chance to run between frames.
            Thread.Yield();
        }
        Assert.True(op.IsDone, "the request did not finish");
    }

    [Fact]
    public void A_get_delivers_text_and_bytes_on_the_main_thread()
    {
        using var f = new EngineFixture();
        using var server = new LocalHttpServer(200, Encoding.UTF8.GetBytes("{\"apps\":[]}"));
        var op = f.Runtime.Web.Get(server.Url("/ads.json"));
        // No frame has run yet, so the operation cannot be done, however fast the server answers.
        Assert.False(op.IsDone);
        Await(f, op);
        Assert.True(op.Succeeded);
        Assert.Equal(200, op.StatusCode);
        Assert.Equal("{\"apps\":[]}", op.Text);
    }

    [Theory]
    [InlineData(404, 1000, "HTTP 404")]
    [InlineData(200, 5000, "larger than 4096 bytes")]
    public void Error_statuses_and_oversized_bodies_fail_with_a_reason(int status, int size, string reason)
    {
        using var f = new EngineFixture();
        // Each case breaks one rule only: the 404 body of 1000 bytes is under the cap, and the
        // 5000-byte body comes with status 200.
        using var server = new LocalHttpServer(status, new byte[size]);
        var op = f.Runtime.Web.Get(server.Url("/x"), maxBytes: 4096);
        Await(f, op);
        Assert.False(op.Succeeded);
        Assert.Contains(reason, op.Error);
    }

    [Fact]
    public void A_silent_server_times_out()
    {
        using var f = new EngineFixture();
        using var server = new LocalHttpServer(200, Array.Empty<byte>(), silent: true);
        // The limit of 200 ms is far below the ten seconds in Await, so it is the request that
        // gives up and not the test.
        var op = f.Runtime.Web.Get(server.Url("/slow"), timeout: TimeSpan.FromMilliseconds(200));
        Await(f, op);
        Assert.Contains("no answer", op.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/x")]
    [InlineData("nonsense")]
    public void Addresses_other_than_http_are_refused(string url)
    {
        using var f = new EngineFixture();
        var op = f.Runtime.Web.Get(url);
        // One frame is enough because the refusal does not depend on any answer from outside.
        f.Host.Frame();
        Assert.True(op.IsDone);
        Assert.Contains("not an http or https address", op.Error);
    }

    [Fact]
    public void Offline_requests_fail_without_touching_the_network()
    {
        using var f = new EngineFixture();
        // Reachability is switched off before the request is made, so the outside address is never
        // contacted.
        f.Runtime.Application.InternetReachable = false;
        var op = f.Runtime.Web.Get("https://example.org/");
        f.Host.Frame();
        Assert.Contains("cannot be reached", op.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:{port}/secret", "not an http or https address")]
    [InlineData("gopher://127.0.0.1:{port}/secret", "not an http or https address")]
    [InlineData("file:///etc/passwd", "not an http or https address")]
    public void A_redirect_off_http_is_not_followed(string target, string reason)
    {
        using var f = new EngineFixture();
        // Any path but /start answers 200 with "followed", so a redirect that came back here over
        // HTTP would succeed and be noticed. The server puts its own port into the target.
        using var server = new LocalHttpServer(path => path == "/start" ? (302, target, []) : (200, null, Encoding.UTF8.GetBytes("followed")));

        var op = f.Runtime.Web.Get(server.Url("/start"));
        Await(f, op);

        Assert.False(op.Succeeded);
        Assert.Contains(reason, op.Error);
        // The error text alone would not show whether a second request went out, but the recorded
        // paths do.
        Assert.Equal(["/start"], server.RequestedPaths);
    }

    [Fact]
    public void Redirects_between_http_addresses_are_followed_up_to_the_limit()
    {
        using var f = new EngineFixture();
        // /hop/N redirects to /hop/N+1 (relative), so a start at /hop/K needs 5 - K hops to reach /hop/5.
        using var server = new LocalHttpServer(path => path == "/hop/5"
            ? (200, null, Encoding.UTF8.GetBytes("arrived"))
            : (307, "/hop/" + (int.Parse(path[5..], System.Globalization.CultureInfo.InvariantCulture) + 1), []));

        var within = f.Runtime.Web.Get(server.Url("/hop/0"));
        Await(f, within);
        // /hop/-1 leads to /hop/0 and so needs six redirects, one more than the five that succeed
        // above. Together the two requests pin the limit from both sides.
        var beyond = f.Runtime.Web.Get(server.Url("/hop/-1"));
        Await(f, beyond);

        Assert.True(within.Succeeded, within.Error);
        Assert.Equal("arrived", within.Text);
        Assert.False(beyond.Succeeded);
        Assert.Contains($"more than {WebRequests.MaxRedirects} redirects", beyond.Error);
    }
}
