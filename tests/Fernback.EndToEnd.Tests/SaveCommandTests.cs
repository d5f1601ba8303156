/*
 * Runs the save commands as separate processes, each test on its own temporary folder, and
 * compares exit codes and printed text with the preference file on disk. The file is parsed here
 * with a plain JSON reader, so a fault in the game's own loading cannot hide itself. Commands
 * within a test share state only through that folder, which makes their order matter.
 */
using System.Text.Json;
using System.Xml.Linq;
using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary><c>fernback save show|export|import</c> against a real data folder.</summary>
public sealed class SaveCommandTests
{
    [Fact]
    public void Show_on_an_empty_folder_prints_a_fresh_record_as_xml_and_stores_it()
    {
        using var data = new TempFolder();
        var (code, output, _) = GameProcess.Run(["save", "show", "--data-dir", data.Path], home: data.Path);

        Assert.Equal(0, code);
        var record = XDocument.Parse(output);
        Assert.Equal("SaveState", record.Root!.Name.LocalName);
        Assert.False(string.IsNullOrEmpty(StoredSaveEntry(data)));
    }

    [Fact]
    public void Export_prints_exactly_the_stored_entry_and_import_of_it_stores_the_same_record()
    {
        // The folder starts empty, so export itself has to create and store the record that is
        // read back next.
        using var data = new TempFolder();
        var export = GameProcess.Run(["save", "export", "--data-dir", data.Path], home: data.Path);
        Assert.Equal(0, export.ExitCode);
        var stored = StoredSaveEntry(data);
        // GameProcess ends each collected line with a newline, so this expects the entry as one
        // single line, and import is then fed that newline too.
        Assert.Equal(stored + "\n", export.Output);

        var import = GameProcess.Run(["save", "import", "--data-dir", data.Path], stdin: export.Output, home: data.Path);

        Assert.Equal(0, import.ExitCode);
        Assert.Equal("", import.Output);
        Assert.Equal(stored, StoredSaveEntry(data));
    }

    [Theory]
    [InlineData("not a record at all")]
    [InlineData("")]
    [InlineData("QUJDREVGR0g=")]
    [InlineData("<SaveState><cash>999999</cash></SaveState>")]
    public void Import_of_garbage_exits_2_with_one_line_and_changes_nothing(string garbage)
    {
        using var data = new TempFolder();
        // Show creates the preference file first; without it there would be no bytes to compare
        // after the rejected import.
        Assert.Equal(0, GameProcess.Run(["save", "show", "--data-dir", data.Path], home: data.Path).ExitCode);
        var before = File.ReadAllBytes(PreferencesFile(data));

        var (code, output, errors) = GameProcess.Run(["save", "import", "--data-dir", data.Path], stdin: garbage, home: data.Path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(errors, l => l.StartsWith("Error: ", StringComparison.Ordinal));
        // Whole bytes are compared, so even a rewrite with equal values but other formatting
        // fails.
        Assert.Equal(before, File.ReadAllBytes(PreferencesFile(data)));
    }

    [Fact]
    public void The_record_s_xml_reaches_standard_error_and_the_log_only_at_debug_level()
    {
        using var data = new TempFolder();
        Assert.Equal(0, GameProcess.Run(["save", "show", "--data-dir", data.Path], home: data.Path).ExitCode);
        var log = data.Combine("game.log");

        var plain = GameProcess.Run(["save", "export", "--data-dir", data.Path, "--log", log], home: data.Path);
        // The full list is compared, so any additional line on standard error fails, not just one
        // holding XML.
        Assert.Equal(["Save record loaded."], plain.Errors);
        Assert.Equal("Save record loaded.\n", File.ReadAllText(log));

        var debug = GameProcess.Run(["save", "export", "--data-dir", data.Path, "--log", log, "--log-level", "debug"], home: data.Path);
        Assert.Equal(0, debug.ExitCode);
        Assert.Contains(debug.Errors, l => l.Contains("<SaveState"));
        Assert.Contains("<SaveState", File.ReadAllText(log));
    }

    private static string PreferencesFile(TempFolder data) => data.Combine("preferences.json");

    /// <summary>The text of the "save" entry in the preference file, read without the game's code.</summary>
    private static string? StoredSaveEntry(TempFolder data)
    {
        // Gives null when there is no "save" property. A string entry is returned as it is; for an
        // object the first string property wins, so {"save":{"n":1,"v":"abc"}} gives "abc". Any
        // other kind, such as a number, makes EnumerateObject throw and fails the test.
        using var document = JsonDocument.Parse(File.ReadAllBytes(PreferencesFile(data)));
        if (!document.RootElement.TryGetProperty("save", out var entry)) return null;
        if (entry.ValueKind == JsonValueKind.String) return entry.GetString();
        // A typed entry: its one text value.
        foreach (var property in entry.EnumerateObject())
            if (property.Value.ValueKind == JsonValueKind.String) return property.Value.GetString();
        return null;
    }
}
