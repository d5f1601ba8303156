using Fernback.Engine.Diagnostics;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// The data folder's own files as a run begins (the preference file with the save record, the house-ad
/// cache, the installed-apps list): a recording carries them so its replay starts from the same state.
/// Only regular files directly in the folder, within <see cref="ReplayFormat.MaxStartingBytes"/> in all;
/// temporary files and the files the run itself writes (the recording, the log) are left out.
/// </summary>
public static class StartingFiles
{
    private const string TemporarySuffix = ".tmp";

    public static IReadOnlyDictionary<string, byte[]> Read(DataFolder folder, GameLog log, params string?[] leaveOut)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(folder.Path)) return files;
        var skipped = leaveOut.OfType<string>().Select(Path.GetFullPath).ToHashSet(StringComparer.Ordinal);
        long left = ReplayFormat.MaxStartingBytes;
        string[] paths;
        try { paths = Directory.GetFiles(folder.Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The recording starts without the data folder's files: {e.Message.TrimEnd('.')}.");
            return files;
        }
        foreach (var path in paths.Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            if (name.EndsWith(TemporarySuffix, StringComparison.Ordinal) || skipped.Contains(Path.GetFullPath(path)) || !IsPlainName(name)) continue;
            if (files.Count == ReplayFormat.MaxStartingFiles) break;
            var read = RegularFile.Read(path, (int)Math.Min(left, int.MaxValue));
            if (read.Outcome is RegularFileOutcome.Missing or RegularFileOutcome.Folder or RegularFileOutcome.NotRegular) continue;
            if (!read.Succeeded)
            {
                log.Warning($"The recording starts without '{name}' of the data folder ({read.Reason}); its replay may not reach the same state.");
                continue;
            }
            files[name] = read.Bytes;
            left -= read.Bytes.Length;
        }
        return files;
    }

    /// <summary>A name that stays in the folder it is written to: no folder part, not "." or "..", no NUL.</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0']) < 0;
}
