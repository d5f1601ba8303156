/*
 * Answers real HTTP requests over loopback so that download code can be tested against good
 * replies, broken ones and silence. The constructor starts listening and launches the accept loop,
 * which hands each connection to a task of its own. That task reads the request path, records it,
 * looks up the route and writes the reply or withholds it. Routes and recorded paths are shared
 * between the test's thread and those tasks, hence the concurrent collections. Disposing cancels
 * one token that ends the loop and releases held connections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fernback.Tests.Shared;

/// <summary>How the test server answers one path.</summary>
internal enum Delivery
{
    /// <summary>The status line, a correct length and the whole body.</summary>
    Whole,
    /// <summary>A length larger than the body, then the connection closes mid-body.</summary>
    Truncated,
    /// <summary>No answer at all, until the test ends.</summary>
    Silent,
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 with a table of paths, for the house-ad downloads: descriptors,
/// icons and failures. It records every path asked for. Unknown paths answer 404.
/// </summary>
internal sealed class PromoServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so several servers can run side by side.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body, Delivery Delivery)> routes = new();
    private readonly ConcurrentQueue<string> requests = new();

    public PromoServer()
    {
        listener.Start();
        // Not awaited: the loop returns to the constructor at its first pending accept and goes on
        // in the background.
        _ = Serve();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// A copy, so a caller can go through it while further requests arrive.
    /// </summary>
    public IReadOnlyList<string> Requests => requests.ToArray();

    public int RequestsFor(string path) => requests.Count(p => p == path);

    public void Serve(string path, string text, int status = 200, Delivery delivery = Delivery.Whole) => Serve(path, Encoding.UTF8.GetBytes(text), status, delivery);

    /// <summary>
    /// Setting a path again replaces its answer, so a test can change the reply between two
    /// requests.
    /// </summary>
    public void Serve(string path, byte[] body, int status = 200, Delivery delivery = Delivery.Whole) => routes[path] = (status, body, delivery);

    /// <summary>An address on 127.0.0.1 where nothing listens, so a request is refused.</summary>
    public static string RefusedUrl(string path)
    {
        // Binding to port 0 finds a free port, and stopping the probe gives it up again, leaving a
        // valid address without a listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener surfaces here as one of these
            // exceptions, which is the loop's normal way out.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            // Handled apart from the loop, so a silent route does not keep other clients waiting.
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        // Closes the connection on every way out, and the truncated delivery depends on that close
        // to cut the body short.
        using var c = client;
        try
        {
            var stream = c.GetStream();
            var path = await ReadRequestPath(stream);
            if (path is null) return;
            // Recorded before the route is looked up, so unknown and silent paths count as
            // requests too.
            requests.Enqueue(path);
            var (status, body, delivery) = routes.TryGetValue(path, out var route) ? route : (404, Encoding.UTF8.GetBytes("not here"), Delivery.Whole);
            if (delivery == Delivery.Silent)
            {
                // Holds the connection open without a byte until Dispose cancels the token; the
                // cancellation is the expected end of the wait.
                try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
                return;
            }
            // A truncated body of 100 bytes is announced as 4196, so the client is still expecting
            // 4096 bytes when the connection closes.
            int declared = delivery == Delivery.Truncated ? body.Length + 4096 : body.Length;
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: application/octet-stream\r\nContent-Length: {declared}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head, stop.Token);
            await stream.WriteAsync(body, stop.Token);
            await stream.FlushAsync(stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        // The head can arrive in several pieces, so reading goes on until the blank line that ends
        // it. The whole text is searched each time because the line break may itself be split
        // between reads. The length limit stops a head that never ends.
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16384)
        {
            int read = await stream.ReadAsync(buffer);
            // Zero bytes means the client closed before finishing its head, and the caller then
            // drops the connection unrecorded.
            if (read == 0) return null;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        // The request line has the form "GET /icon.png HTTP/1.1", so the second word is the path,
        // including any query string.
        var first = head.ToString().Split("\r\n")[0].Split(' ');
        return first.Length >= 2 ? first[1] : null;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
