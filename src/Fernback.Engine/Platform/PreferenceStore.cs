using System.Globalization;
using System.Text;
using System.Text.Json;
using Fernback.Engine.Diagnostics;

namespace Fernback.Engine.Platform;

/// <summary>
/// Integer, float and text entries by key, persisted to one JSON file. Changes are written at the end
/// of the frame (and on quit) by replacing the file atomically: a new temporary file (a fresh name,
/// created exclusively, so no planted link or stale file is reused) is written, flushed to disk and
/// renamed over the old one, then the folder is flushed, so a crash or a power cut leaves the old or
/// the new file, never a broken one. Only a regular file of at most <see cref="MaxFileBytes"/> is read;
/// anything else at the path, or a file that cannot be parsed, is moved aside with one error line and
/// a fresh store starts. A write that fails is logged once and retried with a growing pause.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The largest preference file read; the game's own entries take a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string TemporarySuffix = ".tmp";
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromMinutes(1);
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private enum Kind { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private readonly Func<TimeSpan> clock;
    private bool dirty;
    private bool fileBlocked;
    private int failedWrites;
    private TimeSpan nextAttempt;

    /// <param name="clock">A monotonic clock for the pause between failed writes; the process's tick count by default.</param>
    public PreferenceStore(string path, GameLog log, Func<TimeSpan>? clock = null)
    {
        FilePath = path;
        this.log = log;
        this.clock = clock ?? (() => TimeSpan.FromMilliseconds(Environment.TickCount64));
        RemoveStaleTemporaries();
        Load();
    }

    public string FilePath { get; }
    public bool IsDirty => dirty;
    public IEnumerable<string> Keys => entries.Keys;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        dirty = true;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        dirty = true;
    }

    /// <summary>
    /// Writes the file when something changed. A failure is logged once, the entries stay in memory and
    /// stay unsaved (<see cref="IsDirty"/>), and the write is tried again after a pause that doubles up
    /// to a minute; <paramref name="retryNow"/> (the quit step) skips the pause.
    /// </summary>
    public void Save(bool retryNow = false)
    {
        if (!dirty) return;
        // The file in the way was reported when it was read; the changes stay unsaved.
        if (fileBlocked) return;
        if (!retryNow && failedWrites > 0 && clock() < nextAttempt) return;
        var content = Serialize();
        if (content.Length > MaxFileBytes)
        {
            WriteFailed($"the preferences would take {content.Length:N0} bytes, more than the {MaxFileBytes:N0} the game reads back", retryNow);
            return;
        }
        try
        {
            WriteAtomically(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(e.Message.TrimEnd('.'), retryNow);
            return;
        }
        dirty = false;
        if (failedWrites > 0) log.Info($"The preferences were written to '{FilePath}' after {failedWrites} failed attempt(s).");
        failedWrites = 0;
    }

    private void WriteFailed(string reason, bool last)
    {
        failedWrites++;
        if (failedWrites == 1)
            log.Error($"Cannot write the preferences to '{FilePath}': {reason}; they are kept in memory and tried again later.");
        else if (last)
            log.Error($"The preferences still cannot be written to '{FilePath}' ({reason}); the changes since the last write are lost.");
        var pause = FirstRetry * Math.Pow(2, Math.Min(failedWrites - 1, 16));
        nextAttempt = clock() + (pause < LongestRetry ? pause : LongestRetry);
    }

    private void WriteAtomically(byte[] content)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        // A fresh name created exclusively (O_CREAT | O_EXCL): a link or file planted there makes this fail rather than be followed.
        var temporary = $"{FilePath}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        // The rename is only durable once the folder's entries are on disk too.
        UnixFiles.FlushFolder(folder);
    }

    /// <summary>Removes temporary files left by an earlier run that stopped between writing and renaming.</summary>
    private void RemoveStaleTemporaries()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        var name = Path.GetFileName(FilePath);
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, name + "*" + TemporarySuffix))
                if (IsTemporaryName(Path.GetFileName(path), name) && !Directory.Exists(path)) TryDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder shows itself when the store is read or written.
        }
    }

    /// <summary>"preferences.json.tmp" (the old fixed name) or "preferences.json.&lt;32 hex digits&gt;.tmp".</summary>
    private static bool IsTemporaryName(string candidate, string name)
    {
        if (candidate == name + TemporarySuffix) return true;
        if (candidate.Length != name.Length + 1 + 32 + TemporarySuffix.Length) return false;
        if (!candidate.StartsWith(name + ".", StringComparison.Ordinal) || !candidate.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        return !candidate.AsSpan(name.Length + 1, 32).ContainsAnyExcept("0123456789abcdef");
    }

    private static void TryDelete(string path)
    {
        // Deleting a link removes the link, never what it points to.
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: json.WriteNumber("int", e.Int); break;
                    case Kind.Float: json.WriteString("float", e.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                    default: json.WriteString("text", e.Text); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        var file = RegularFile.Read(FilePath, MaxFileBytes);
        switch (file.Outcome)
        {
            case RegularFileOutcome.Missing:
            case RegularFileOutcome.Folder:
                // Nothing to read; a folder in the way shows itself when the first write fails.
                return;
            case RegularFileOutcome.Unreadable:
                // Unreadable for now (permissions, a link to a missing file): keep it as it is and start empty in memory.
                fileBlocked = true;
                log.Error($"Cannot read the preferences at '{FilePath}': {file.Reason}; fresh preferences start in memory and nothing is stored until it can be read.");
                return;
            case RegularFileOutcome.NotRegular:
            case RegularFileOutcome.TooLarge:
                MoveAside(file.Reason);
                return;
        }
        try
        {
            Parse(file.Bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException or DecoderFallbackException)
        {
            entries.Clear();
            MoveAside(e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        // Editors that add a byte-order mark write a file that is otherwise fine.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(ByteOrderMark)) json = json[ByteOrderMark.Length..];
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var property in document.RootElement.EnumerateObject())
            entries[property.Name] = ReadEntry(property.Value);
    }

    private static Entry ReadEntry(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new FormatException("an entry is not an object");
        foreach (var p in value.EnumerateObject())
        {
            switch (p.Name)
            {
                case "int": return new Entry(Kind.Int, p.Value.GetInt32(), 0f, null);
                case "float":
                    if (!float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                        throw new FormatException("a float entry is not a number");
                    return new Entry(Kind.Float, 0, f, null);
                case "text": return new Entry(Kind.Text, 0, 0f, p.Value.GetString() ?? "");
            }
        }
        throw new FormatException("an entry has no value");
    }

    private void MoveAside(string reason)
    {
        var aside = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            log.Error($"The preferences file '{FilePath}' cannot be read ({reason}); it was moved to '{aside}' and fresh preferences start.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileBlocked = true;
            log.Error($"The preferences file '{FilePath}' cannot be read ({reason}) and could not be moved aside ({e.Message}); fresh preferences start in memory and the file is left untouched.");
        }
    }
}
