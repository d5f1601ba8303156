namespace Fernback.Desktop;

/// <summary>
/// A standard stream that never throws: the first failed write (a closed pipe, a full disk, /dev/full)
/// is remembered and everything after it is dropped, so the command can finish and say so in its exit code.
/// </summary>
public sealed class GuardedWriter(TextWriter inner) : TextWriter
{
    public override System.Text.Encoding Encoding => inner.Encoding;
    public override string NewLine
    {
        get => inner.NewLine;
#pragma warning disable CS8765 // TextWriter allows a null new line; the inner writer decides.
        set => inner.NewLine = value;
#pragma warning restore CS8765
    }

    /// <summary>Why the first write failed, or null while every write has succeeded.</summary>
    public string? Failure { get; private set; }

    public bool Failed => Failure != null;

    public override void Write(char value) => Guard(() => inner.Write(value));
    public override void Write(string? value) => Guard(() => inner.Write(value));
    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));
    public override void WriteLine() => Guard(inner.WriteLine);
    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));
    public override void Flush() => Guard(inner.Flush);

    private void Guard(Action write)
    {
        if (Failed) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Failure = e.Message;
        }
    }
}
