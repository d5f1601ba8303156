namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>
/// The most recent log lines, oldest first, in a fixed ring: the inspector's log view. Keeping a line
/// stores a reference to the text the log already made; nothing is allocated per line.
/// </summary>
public sealed class LogRing
{
    public const int DefaultCapacity = 500;

    private readonly LogEntry[] entries;
    private readonly object gate = new();
    private int next;
    private Func<long> frame = () => 0;

    public LogRing(int capacity = DefaultCapacity) => entries = new LogEntry[Math.Max(1, capacity)];

    public int Capacity => entries.Length;
    public int Count { get; private set; }

    /// <summary>Lines written since the ring began, kept or not: a view can tell whether anything is new.</summary>
    public long TotalWritten { get; private set; }

    internal void Attach(GameLog log, Func<long> currentFrame)
    {
        frame = currentFrame;
        log.Written += Add;
    }

    public void Add(LogLevel level, string text)
    {
        // The log may be written from other threads (ad events); the ring keeps whole entries.
        lock (gate)
        {
            entries[next] = new LogEntry(level, text, frame());
            next = (next + 1) % entries.Length;
            if (Count < entries.Length) Count++;
            TotalWritten++;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Snapshot()
    {
        lock (gate)
        {
            var result = new LogEntry[Count];
            int start = (next - Count + entries.Length) % entries.Length;
            for (int i = 0; i < Count; i++) result[i] = entries[(start + i) % entries.Length];
            return result;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            Count = 0;
            next = 0;
        }
    }
}
