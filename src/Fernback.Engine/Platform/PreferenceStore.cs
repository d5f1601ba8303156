using System.Globalization;
using System.Text;
using System.Text.Json;
using Fernback.Engine.Diagnostics;

namespace Fernback.Engine.Platform;

/// <summary>
/// Integer, float and text entries by key, persisted to one JSON file. Changes are written at the end
/// of the frame (and on quit) by replacing the file atomically: a temporary file is written, flushed to
/// disk and renamed over the old one, so a crash leaves the old or the new file, never a broken one.
/// A file that cannot be read is moved aside with one error line and a fresh store starts.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private bool dirty;
    private bool fileBlocked;

    public PreferenceStore(string path, GameLog log)
    {
        FilePath = path;
        this.log = log;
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

    /// <summary>Writes the file when something changed; failures are logged and the entries stay in memory.</summary>
    public void Save()
    {
        if (!dirty) return;
        if (fileBlocked)
        {
            log.Error($"The preferences are not written: '{FilePath}' could not be read or moved aside, and it is kept as it is.");
            dirty = false;
            return;
        }
        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the preferences to '{FilePath}': {e.Message}");
        }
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
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var property in document.RootElement.EnumerateObject())
                entries[property.Name] = ReadEntry(property.Value);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException or DecoderFallbackException)
        {
            entries.Clear();
            MoveAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable for now (permissions, a locked file): keep the file as it is and start empty in memory.
            fileBlocked = true;
            log.Error($"Cannot read the preferences at '{FilePath}': {e.Message}; starting with fresh preferences.");
        }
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
