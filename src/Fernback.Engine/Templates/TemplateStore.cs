using System.Text.RegularExpressions;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Templates;

/// <summary>
/// Where saved templates live: one JSON data file per template, <c>&lt;key&gt;.json</c>. Saving writes
/// into <see cref="OutputFolder"/> (beside the executable, where the build copies them) and, when the game
/// runs from a source tree, into <see cref="SourceFolder"/> as well, so the work survives a rebuild and
/// shows in the project's history. Reading takes the source folder when there is one (a file deleted or
/// reverted there is gone at once, though the build leaves its old copy beside the executable), else the
/// output folder.
/// </summary>
public sealed partial class TemplateStore
{
    /// <summary>The name under which a run registers its store in <see cref="Runtime.Resources"/>.</summary>
    public const string ResourceName = "TemplateStore";

    /// <summary>The folder name of saved templates, in the content project and beside the executable.</summary>
    public const string FolderName = "Authored";

    /// <summary>The largest data file read.</summary>
    public const int MaxFileBytes = 1 << 20;

    public TemplateStore(string outputFolder, string? sourceFolder = null)
    {
        OutputFolder = outputFolder;
        SourceFolder = sourceFolder;
    }

    public string OutputFolder { get; }
    public string? SourceFolder { get; }

    /// <summary>The run's registered store, else one beside the executable with no source folder.</summary>
    public static TemplateStore For(Runtime? runtime) =>
        runtime?.Resources.Load<TemplateStore>(ResourceName) ?? new TemplateStore(Path.Combine(AppContext.BaseDirectory, FolderName));

    /// <summary>
    /// The folder <paramref name="relativeFolder"/> of the source tree that holds <paramref name="marker"/>
    /// (a project file, as a path from the tree's top), found upward from <paramref name="start"/>; null outside a source tree.
    /// </summary>
    public static string? FindSourceFolder(string start, string marker, string relativeFolder)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, marker))) return Path.Combine(dir.FullName, relativeFolder);
        return null;
    }

    /// <summary>Keys are file names: letters, digits, '.', '-' and '_', not starting with '.'.</summary>
    public static bool IsValidKey(string key) => key.Length is > 0 and <= 100 && KeyPattern().IsMatch(key);

    /// <summary>The folder saved templates are read from: the source folder when known, else the output folder.</summary>
    public string ReadFolder => SourceFolder ?? OutputFolder;

    /// <summary>The file the template <paramref name="key"/> is read from.</summary>
    public string PathOf(string key) => Path.Combine(ReadFolder, key + ".json");

    /// <summary>
    /// Applies the saved file of <paramref name="key"/> to the freshly built <paramref name="root"/>, if there
    /// is one. A damaged file changes nothing and is one warning; false when nothing was applied.
    /// </summary>
    public bool Apply(SceneObject root, string key, GameLog? log)
    {
        if (!IsValidKey(key)) return false;
        var path = PathOf(key);
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null) return false;
        if (!DataFiles.TryRead(path, MaxFileBytes, out var bytes, out var readError))
        {
            log?.Warning($"Saved template \"{key}\": {readError}; the built-in values are used.");
            return false;
        }
        if (!TemplateDocument.TryParse(bytes, key, out var document, out var parseError)
            || !document.TryPlan(root, out var plan, out parseError))
        {
            log?.Warning($"Saved template \"{key}\" ('{path}') {parseError}; the built-in values are used.");
            return false;
        }
        plan.Apply();
        if (plan.Skipped.Count > 0)
            log?.Warning($"Saved template \"{key}\": {plan.Skipped.Count} saved value(s) the template no longer has were left out ({string.Join(", ", plan.Skipped.Take(5))}{(plan.Skipped.Count > 5 ? ", …" : "")}).");
        return true;
    }

    /// <summary>Writes the authored values of <paramref name="root"/> as <paramref name="key"/>; the line says where, or why not.</summary>
    public bool Save(SceneObject root, string key, out string message)
    {
        if (!IsValidKey(key))
        {
            message = $"\"{ControlCharacters.Escape(key)}\" cannot name a template file.";
            return false;
        }
        var bytes = TemplateDocument.Write(root, key);
        var written = new List<string>();
        foreach (var folder in SourceFolder is null ? [OutputFolder] : new[] { SourceFolder, OutputFolder })
        {
            if (!TryWriteInto(folder, key, bytes, out var error))
            {
                message = $"Template \"{key}\" was not saved: {error}{(written.Count > 0 ? $" (written to '{written[0]}' only)" : "")}.";
                return false;
            }
            written.Add(Path.Combine(folder, key + ".json"));
        }
        message = $"Template \"{key}\" saved to {string.Join(" and ", written.Select(w => $"'{w}'"))}.";
        return true;
    }

    private static bool TryWriteInto(string folder, string key, byte[] bytes, out string? error)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            if (info.Exists && info.LinkTarget != null)
            {
                error = $"'{folder}' is a link, not a folder";
                return false;
            }
            if (File.Exists(folder))
            {
                error = $"'{folder}' is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"'{folder}' cannot be made: {e.Message}";
            return false;
        }
        return DataFiles.TryWrite(Path.Combine(folder, key + ".json"), bytes, out error);
    }

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]*$")]
    private static partial Regex KeyPattern();
}
