/*
 * Gives the web request tests a real socket to talk to. The constructor starts listening and
 * launches Serve, which accepts connections until Dispose cancels the shared token, and each
 * connection is handled on its own task. A handler reads one request, records its path, asks the
 * respond function for an answer and closes the connection. In silent mode it holds the connection
 * open without answering.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fernback.Engine.Tests.Platform;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that answers every request with one canned response, or with
/// the response its routes give for the requested path. It records the paths asked for.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide. The
    /// real number is known only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<string, (int Status, string? Location, byte[] Body)> respond;
    /// <summary>
    /// Handlers on several tasks add paths while a test reads them, so the queue must be
    /// thread-safe.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> requested = new();

    public LocalHttpServer(int status, byte[] body, bool silent = false)
        : this(_ => (status, null, body), silent)
    {
    }

    /// <summary>Answers each path with a status, an optional Location header ("{port}" becomes this server's port) and a body.</summary>
    public LocalHttpServer(Func<string, (int Status, string? Location, byte[] Body)> routes, bool silent = false)
    {
        respond = routes;
        listener.Start();
        _ = Serve(silent);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public IReadOnlyCollection<string> RequestedPaths => requested.ToArray();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    private async Task Serve(bool silent)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            _ = Task.Run(async () =>
            {
                using var c = client;
                var stream = c.GetStream();
                var buffer = new byte[4096];
                // One read is taken as the whole request, as only its first line matters: "GET
                // /ads.json HTTP/1.1" splits at spaces and item 1 is the path.
                int read = await stream.ReadAsync(buffer);
                var requestLine = Encoding.ASCII.GetString(buffer, 0, read).Split(' ');
                var path = requestLine.Length > 1 ? requestLine[1] : "/";
                // Recorded before any answer goes out, so a client that has its response can rely
                // on the path being listed.
                requested.Enqueue(path);
                if (silent)
                {
                    try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
                    return;
                }
                var (status, location, body) = respond(path);
                // The port is filled in here because routes are written before the server has one.
                var locationHeader = location is null ? "" : $"Location: {location.Replace("{port}", Port.ToString(System.Globalization.CultureInfo.InvariantCulture))}\r\n";
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\n{locationHeader}Content-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(body);
            });
        }
    }

    public void Dispose()
    {
        // Cancelling ends the pending accept and releases the handlers waiting in silent mode.
        stop.Cancel();
        listener.Stop();
    }
}
