using System.Text;
using Fernback.Engine.Graphics;
using Fernback.Engine.Platform;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>
/// The files of one map's bake in a folder: "capture.txt" and, per lightmap entry k, "lightmap-k-colour.png"
/// and "lightmap-k-direction.png". Reads take regular files only, capped; writes put a fresh temporary file
/// in place by renaming, so a link planted at a name is replaced, never written through.
/// </summary>
public static class MapBakeFolder
{
    public const string CaptureFile = "capture.txt";
    public const int MaxCaptureBytes = 4 << 20;
    public const int MaxPictureBytes = 16 << 20;

    /// <summary>Where the shipped bakes lie beside the game: the content's "Maps/Bakes", copied with the build.</summary>
    public static string InstalledRoot => Path.Combine(AppContext.BaseDirectory, "Maps", "Bakes");

    /// <summary>The folder name of a map's bake: its theme's name in lower case, words joined by '-'.</summary>
    public static string FolderName(MapTheme theme) => string.Join('-', theme.Name.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries));

    public static string ColourFile(int entry) => $"lightmap-{entry}-colour.png";
    public static string DirectionFile(int entry) => $"lightmap-{entry}-direction.png";

    /// <summary>The content project's "Maps/Bakes" folder in the source tree above <paramref name="start"/>, or null outside one.</summary>
    public static string? SourceRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "src", "Fernback.Content");
            if (File.Exists(Path.Combine(content, "Fernback.Content.csproj"))) return Path.Combine(content, "Maps", "Bakes");
        }
        return null;
    }

    /// <summary>Writes the pictures, then the capture that names them; false with the reason when a file cannot be written.</summary>
    public static bool TryWrite(string folder, MapBakeCapture capture, IReadOnlyList<LightmapEntry> entries, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"the folder '{folder}' cannot be made: {e.Message}";
            return false;
        }
        for (int k = 0; k < entries.Count; k++)
        {
            if (!DataFiles.TryWrite(Path.Combine(folder, ColourFile(k)), PngEncoder.Encode(entries[k].Colour!), out problem)) return false;
            if (!DataFiles.TryWrite(Path.Combine(folder, DirectionFile(k)), PngEncoder.Encode(entries[k].Directional!), out problem)) return false;
        }
        if (!DataFiles.TryWrite(Path.Combine(folder, CaptureFile), Encoding.UTF8.GetBytes(capture.Write()), out problem)) return false;
        // Pictures of an earlier, larger bake would only mislead.
        for (int k = entries.Count; File.Exists(Path.Combine(folder, ColourFile(k))) || File.Exists(Path.Combine(folder, DirectionFile(k))); k++)
        {
            DataFiles.TryDelete(Path.Combine(folder, ColourFile(k)), out _);
            DataFiles.TryDelete(Path.Combine(folder, DirectionFile(k)), out _);
        }
        problem = null;
        return true;
    }

    /// <summary>Whether the folder holds a capture at all (a map without a bake is no error).</summary>
    public static bool HasCapture(string folder) => File.Exists(Path.Combine(folder, CaptureFile)) || Directory.Exists(Path.Combine(folder, CaptureFile));

    // The last good read of each folder, kept while its files stay as they were. A restart or the next mission
    // builds the map again: reading and decoding the pictures anew would slow every such load and hand the
    // graphics card a fresh copy of the same lightmaps each time.
    private static readonly Dictionary<string, (string stamp, MapBakeCapture capture, LightmapEntry[] entries)> goodReads = new();
    private static readonly Lock goodReadsLock = new();

    /// <summary>Reads the capture and its pictures; false with the reason when anything is missing or damaged.</summary>
    public static bool TryRead(string folder, out MapBakeCapture? capture, out LightmapEntry[] entries, out string? problem)
    {
        string key = Path.GetFullPath(folder);
        string? stamp = Stamp(key);
        lock (goodReadsLock)
        {
            if (stamp != null && goodReads.TryGetValue(key, out var known) && known.stamp == stamp)
            {
                (capture, entries, problem) = (known.capture, known.entries.ToArray(), null);
                return true;
            }
        }
        if (!TryReadFiles(folder, out capture, out entries, out problem)) return false;
        if (stamp != null)
            lock (goodReadsLock) goodReads[key] = (stamp, capture!, entries.ToArray());
        return true;
    }

    /// <summary>Each file's name, length and last write in the folder, in name order; null when the folder cannot be listed.</summary>
    private static string? Stamp(string folder)
    {
        try
        {
            var text = new StringBuilder();
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles().OrderBy(f => f.Name, StringComparer.Ordinal))
                text.Append(file.Name).Append('|').Append(file.Length).Append('|').Append(file.LastWriteTimeUtc.Ticks).Append('\n');
            return text.ToString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool TryReadFiles(string folder, out MapBakeCapture? capture, out LightmapEntry[] entries, out string? problem)
    {
        entries = [];
        capture = null;
        string path = Path.Combine(folder, CaptureFile);
        if (!DataFiles.TryRead(path, MaxCaptureBytes, out var bytes, out problem)) return false;
        if (!MapBakeCapture.TryParse(Encoding.UTF8.GetString(bytes), out capture, out problem))
        {
            problem = $"'{path}' is damaged: {problem}";
            return false;
        }
        // Decoding is most of a map's lighting load, so the pictures decode side by side; the first problem in file order is told.
        var sizes = capture!.Entries;
        int count = sizes.Count;
        var pictures = new Texture?[count * 2];
        var problems = new string?[count * 2];
        Parallel.For(0, count * 2, i =>
        {
            var (w, h) = sizes[i / 2];
            string name = i % 2 == 0 ? ColourFile(i / 2) : DirectionFile(i / 2);
            TryPicture(Path.Combine(folder, name), w, h, out pictures[i], out problems[i]);
        });
        problem = problems.FirstOrDefault(p => p != null);
        if (problem != null) return false;
        var read = new LightmapEntry[count];
        for (int k = 0; k < count; k++) read[k] = new LightmapEntry(pictures[k * 2], pictures[k * 2 + 1]);
        entries = read;
        return true;
    }

    private static bool TryPicture(string path, int width, int height, out Texture? texture, out string? problem)
    {
        texture = null;
        if (!DataFiles.TryRead(path, MaxPictureBytes, out var bytes, out problem)) return false;
        if (!ImageDecoder.TryDecode(bytes, MapBakeCapture.MaxSide, out texture, out problem))
        {
            problem = $"'{path}' is damaged: {problem}";
            return false;
        }
        if (texture!.Width != width || texture.Height != height)
        {
            problem = $"'{path}' is {texture.Width} × {texture.Height}, the capture names {width} × {height}";
            texture = null;
            return false;
        }
        texture.Name = Path.GetFileName(path);
        return true;
    }
}
