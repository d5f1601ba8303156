using Fernback.Engine.Routines;

namespace Fernback.Engine.Platform;

/// <summary>
/// A GET request under way. Its result fields are filled on the main thread at the start of a frame,
/// so game code and routines read them without locking.
/// </summary>
public sealed class WebRequestOperation : IOperation
{
    internal WebRequestOperation(string url) => Url = url;

    public string Url { get; }
    public bool IsDone { get; internal set; }

    /// <summary>Why the request failed, or null when it succeeded.</summary>
    public string? Error { get; internal set; }

    public int StatusCode { get; internal set; }
    public byte[] Bytes { get; internal set; } = Array.Empty<byte>();

    /// <summary>The body decoded as UTF-8 text.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    public bool Succeeded => IsDone && Error is null;

    internal Task<(int status, byte[] body, string? error)>? Pending;
}
