/*
 * Turns a bake's description into text and back. Write emits the header lines, then the entries,
 * then the renderers; TryParse expects the same order and stops at the first line it cannot
 * accept. A renderer names its lightmap by position among the entry lines, so their order carries
 * meaning. The two methods must change together, or saved captures will no longer read back.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Fernback.Content.Maps;

/// <summary>
/// The text file of a map's bake: a format line, the map and its seed, the fingerprint of the scenery it
/// was made of, the size of each lightmap entry in table order, then one line per baked renderer (entry,
/// scale-offset, path below the scenery root). <see cref="TryParse"/> refuses anything else with a reason.
/// </summary>
public sealed record MapBakeCapture(string Map, int Seed, string Fingerprint, IReadOnlyList<(int width, int height)> Entries, IReadOnlyList<MapBakeCapture.Record> Records)
{
    public const int FormatVersion = 1;
    public const string Magic = "fernback lightmap bake";
    public const int MaxEntries = 64;
    public const int MaxSide = 4096;
    public const int MaxRecords = 100_000;

    /// <summary>One baked renderer: its path below the scenery root, its entry and its area in it.</summary>
    public sealed record Record(string Path, int Index, Vector4 ScaleOffset);

    /// <summary>
    /// Checks nothing itself: a map name with a space in it, or a scale-offset part outside 0 to 1,
    /// gives text that TryParse refuses. Lines end in a bare newline on every platform, which is
    /// what TryParse splits on.
    /// </summary>
    public string Write()
    {
        var text = new StringBuilder();
        text.Append(Magic).Append(' ').Append(FormatVersion).Append('\n');
        text.Append("map ").Append(Map).Append(' ').Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("fingerprint ").Append(Fingerprint).Append('\n');
        foreach (var (w, h) in Entries) text.Append("entry ").Append(w).Append(' ').Append(h).Append('\n');
        foreach (var r in Records)
            text.Append("renderer ").Append(r.Index).Append(' ').Append(Num(r.ScaleOffset.X)).Append(' ').Append(Num(r.ScaleOffset.Y))
                .Append(' ').Append(Num(r.ScaleOffset.Z)).Append(' ').Append(Num(r.ScaleOffset.W)).Append(' ').Append(r.Path).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Round-trip format in the invariant culture, so the float reads back exactly and its decimal
    /// point does not become a comma under another locale.
    /// </summary>
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out MapBakeCapture? capture, out string? problem)
    {
        capture = null;
        var lines = text.Split('\n');
        // Three header lines, each ended by a newline, split into four pieces with the last one
        // empty. A last piece with text in it means the file ends partway through a line.
        if (lines.Length < 4 || lines[^1].Length != 0)
            return Fail("it is cut short", out problem);
        var head = lines[0].Split(' ');
        if (!lines[0].StartsWith(Magic + " ", StringComparison.Ordinal) || !int.TryParse(head[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            return Fail("it is not a lightmap bake", out problem);
        if (version != FormatVersion)
            return Fail($"it is of format {version}, this build reads format {FormatVersion}", out problem);
        var map = lines[1].Split(' ');
        if (map.Length != 3 || map[0] != "map" || !int.TryParse(map[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            return Fail("its map line is damaged", out problem);
        // The prefix is 12 characters long, so 13 demands at least one character of fingerprint.
        if (!lines[2].StartsWith("fingerprint ", StringComparison.Ordinal) || lines[2].Length < 13)
            return Fail("its fingerprint line is damaged", out problem);
        var entries = new List<(int, int)>();
        var records = new List<Record>();
        for (int n = 3; n < lines.Length - 1; n++)
        {
            var line = lines[n];
            // Entries must come before the first renderer, so that the index check below sees the
            // full count; a later entry line falls through to the final refusal.
            if (line.StartsWith("entry ", StringComparison.Ordinal) && records.Count == 0)
            {
                var p = line.Split(' ');
                if (p.Length != 3 || !Side(p[1], out int w) || !Side(p[2], out int h))
                    return Fail($"line {n + 1} names no lightmap size from 1 to {MaxSide}", out problem);
                if (entries.Count == MaxEntries) return Fail($"it has more than {MaxEntries} lightmaps", out problem);
                entries.Add((w, h));
            }
            else if (line.StartsWith("renderer ", StringComparison.Ordinal))
            {
                // Splitting stops at seven pieces, so a path keeps its spaces: "renderer 0 0.5 0.5
                // 0 0.25 Trees/Old oak" leaves "Trees/Old oak" in p[6]. The index is parsed
                // without a sign, so it cannot be negative.
                var p = line.Split(' ', 7);
                if (p.Length != 7 || !int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= entries.Count
                    || !Unit(p[2], out float sx) || !Unit(p[3], out float sy) || !Unit(p[4], out float ox) || !Unit(p[5], out float oy) || p[6].Length == 0)
                    return Fail($"line {n + 1} is no renderer of one of its {entries.Count} lightmaps", out problem);
                if (records.Count == MaxRecords) return Fail($"it names more than {MaxRecords} renderers", out problem);
                records.Add(new Record(p[6], index, new Vector4(sx, sy, ox, oy)));
            }
            else return Fail($"line {n + 1} is not understood", out problem);
        }
        capture = new MapBakeCapture(map[1], seed, lines[2][12..], entries, records);
        problem = null;
        return true;
    }

    private static bool Side(string s, out int side) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out side) && side >= 1 && side <= MaxSide;

    /// <summary>
    /// The Float style admits exponents, which Num writes for tiny values such as 1E-05. NaN fails
    /// both comparisons and is refused.
    /// </summary>
    private static bool Unit(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0f && v <= 1f;

    /// <summary>
    /// Lets TryParse give its reason and return in one statement; capture is still null then, as it
    /// is assigned only after the last line has passed.
    /// </summary>
    private static bool Fail(string reason, out string? problem)
    {
        problem = reason;
        return false;
    }
}
