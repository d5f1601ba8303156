/*
 * Each GET is an operation paired with a task that yields a status, a body and an error text. Get
 * queues the operation, Fetch turns the expected network failures into error text instead of
 * exceptions, and Deliver copies the finished tuple onto the operation. The pending list is the
 * state Get and Deliver share and has no lock, so both belong on the main thread; a running fetch
 * touches only its own task.
 */
using System.Net;
using Fernback.Engine.Diagnostics;

namespace Fernback.Engine.Platform;

/// <summary>
/// HTTP GET of text and bytes, with a timeout and a size cap. Work runs off the main thread; results are
/// handed back to the main thread by <see cref="Deliver"/>, which the runtime calls at the start of each frame.
/// Redirects are followed here, not by the handler, so every hop is checked: http or https only, never
/// from https down to http, at most <see cref="MaxRedirects"/>.
/// </summary>
public sealed class WebRequests : IDisposable
{
    public const int DefaultMaxBytes = 8 * 1024 * 1024;
    public const int MaxRedirects = 5;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient client;
    private readonly ApplicationServices application;
    private readonly GameLog log;
    private readonly List<WebRequestOperation> pending = new();

    public WebRequests(ApplicationServices application, GameLog log, HttpMessageHandler? handler = null)
    {
        this.application = application;
        this.log = log;
        // A handler passed in must not follow redirects itself, or GetFollowingRedirects never
        // sees the hops it has to check.
        client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            // Fetch times each request with its own token; the client's default limit would cut
            // off longer timeouts.
            Timeout = Timeout.InfiniteTimeSpan,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Fernback/1.0");
    }

    public int PendingCount => pending.Count;

    /// <summary>Starts a GET; a refused address or an offline device gives an operation that fails at the next frame.</summary>
    public WebRequestOperation Get(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        var op = new WebRequestOperation(url);
        // Refusals become completed tasks, so they end through Deliver like any other request and
        // the caller never gets an operation that is already done.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || !IsWebAddress(address))
            op.Pending = Task.FromResult((0, Array.Empty<byte>(), (string?)$"'{url}' is not an http or https address"));
        else if (!application.InternetReachable)
            op.Pending = Task.FromResult((0, Array.Empty<byte>(), (string?)"the internet cannot be reached"));
        else
            op.Pending = Fetch(address, timeout ?? DefaultTimeout, maxBytes);
        pending.Add(op);
        return op;
    }

    private async Task<(int, byte[], string?)> Fetch(Uri address, TimeSpan timeout, int maxBytes)
    {
        // One token covers all redirects, the headers and the body, so the timeout limits the
        // whole request and not each hop.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            var (response, refusal) = await GetFollowingRedirects(address, cancel.Token).ConfigureAwait(false);
            using var _ = response;
            int status = (int)response.StatusCode;
            if (refusal != null) return (status, Array.Empty<byte>(), refusal);
            // Without a Content-Length the comparison with null is false, and the count in the
            // read loop enforces the cap.
            if (response.Content.Headers.ContentLength > maxBytes)
                return (status, Array.Empty<byte>(), $"the response is larger than {maxBytes} bytes");
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the buffer never exceeds the cap. With a cap of
                // 20000, reads of 16384 and then 4000 make 20384 and are refused; exactly 20000
                // passes.
                if (body.Length + read > maxBytes) return (status, Array.Empty<byte>(), $"the response is larger than {maxBytes} bytes");
                body.Write(buffer, 0, read);
            }
            // An HTTP error keeps its status and body. A redirect without a Location header also
            // ends here.
            if (response.StatusCode != HttpStatusCode.OK && !response.IsSuccessStatusCode)
                return (status, body.ToArray(), $"HTTP {status} {response.ReasonPhrase}");
            return (status, body.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            // The status is 0 even if headers had arrived, as the time can run out during the
            // body.
            return (0, Array.Empty<byte>(), $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return (0, Array.Empty<byte>(), e.Message);
        }
        catch (IOException e)
        {
            return (0, Array.Empty<byte>(), e.Message);
        }
    }

    private static bool IsWebAddress(Uri address) => address.Scheme is "http" or "https";

    /// <summary>The final response, or the redirect response with the reason it was not followed.</summary>
    private async Task<(HttpResponseMessage Response, string? Refusal)> GetFollowingRedirects(Uri address, CancellationToken cancel)
    {
        for (int hops = 0; ; hops++)
        {
            // Returns once the headers are in, so Fetch can apply the size cap before the body is
            // buffered.
            var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode) || response.Headers.Location is not { } location) return (response, null);
            var next = location.IsAbsoluteUri ? location : new Uri(address, location);
            // The scheme is compared with the previous hop, so http to https to http is refused
            // too. Five redirects are followed; a sixth is refused when hops is 5.
            string? refusal =
                !IsWebAddress(next) ? $"redirected to '{next}', which is not an http or https address"
                : address.Scheme == "https" && next.Scheme == "http" ? $"redirected from https down to '{next}'"
                : hops == MaxRedirects ? $"more than {MaxRedirects} redirects"
                : null;
            if (refusal != null) return (response, refusal);
            // A followed response is released here; the returned one is disposed by Fetch.
            response.Dispose();
            address = next;
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect or HttpStatusCode.MultipleChoices;

    /// <summary>Moves finished results onto their operations; main thread only.</summary>
    public void Deliver()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var op = pending[i];
            if (op.Pending is not { IsCompleted: true } task) continue;
            pending.RemoveAt(i);
            // Result is read only on success, since it would rethrow otherwise; a cancelled task
            // has no Exception, hence the fixed text.
            var (status, body, error) = task.IsCompletedSuccessfully ? task.Result : (0, Array.Empty<byte>(), task.Exception?.GetBaseException().Message ?? "the request failed");
            op.StatusCode = status;
            op.Bytes = body;
            op.Error = error;
            op.Pending = null;
            op.IsDone = true;
            if (error != null) log.Warning($"GET {op.Url} failed: {error}");
        }
    }

    /// <summary>
    /// Disposing the client also disposes its handler, including one given to the constructor.
    /// </summary>
    public void Dispose() => client.Dispose();
}
