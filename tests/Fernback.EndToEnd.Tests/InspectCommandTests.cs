/*
 * Runs the inspect command in the real executable and checks its text report, its JSON report and
 * its refusals. A report goes to standard output with exit code 0; bad arguments give 2, and a
 * well-formed path that matches no object gives 1, both with empty output. Each test passes a
 * temporary home and no --data-dir, so a data folder made by mistake would turn up in that home.
 */
using System.Text.Json;
using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary><c>fernback inspect</c> run as the real executable.</summary>
public sealed class InspectCommandTests
{
    [Fact]
    public void Text_lists_the_hierarchy_and_the_chosen_objects_fields_and_commands()
    {
        using var home = new TempFolder();
        var (code, output, errors) = GameProcess.Run(["inspect", "--scene", "2", "--path", "Templates/Mission 1"], home: home.Path);

        // Assert.True is used for its message: on failure the test shows what the game wrote to
        // standard error.
        Assert.True(code == 0, string.Join("\n", errors));
        var lines = output.Split('\n');
        Assert.StartsWith("Scene 2 'Map 0' after 30 frames: ", lines[0]);
        // On an array, Assert.Contains compares whole lines, so the two leading spaces of the
        // indentation are part of the check.
        Assert.Contains("  Mission run", lines);
        Assert.Contains("  Templates  (inactive)", lines);
        // IndexOf gives -1 for a missing line and index 0 is the heading checked above, so only a
        // value over 0 is a real find.
        int selected = Array.IndexOf(lines, "Templates/Mission 1  (inactive)");
        Assert.True(selected > 0, output);
        // Hierarchy lines are indented by two spaces just as component names are, so the search is
        // cut down to the part from the selected object on.
        var fields = lines[selected..];
        Assert.Contains("  SpawnnerManager", fields);
        Assert.Contains(fields, l => l.StartsWith("    spawnPositions = ") && l.EndsWith("items  (read-only)"));
        Assert.Contains("    [GetSpawnPositions]", fields);
        Assert.False(Directory.Exists(Path.Combine(home.Path, ".local", "share", "Fernback")), "the player's data folder was made");
    }

    [Fact]
    public void Json_holds_the_same_report()
    {
        using var home = new TempFolder();
        var (code, output, _) = GameProcess.Run(["inspect", "--scene=2", "--path", "Mission run", "--json"], home: home.Path);

        Assert.Equal(0, code);
        using var report = JsonDocument.Parse(output);
        var top = report.RootElement;
        Assert.Equal(2, top.GetProperty("scene").GetInt32());
        // The hierarchy is not narrowed by --path: this object is listed although "Mission run" is
        // the one selected.
        Assert.Contains(top.GetProperty("hierarchy").EnumerateArray(), e => e.GetProperty("path").GetString() == "Templates/Mission 1");
        var selected = top.GetProperty("selected");
        Assert.Equal("Mission run", selected.GetProperty("path").GetString());
        var components = selected.GetProperty("components").EnumerateArray().ToList();
        Assert.Equal("Node", components[0].GetProperty("type").GetString());
        // Single throws on no match as well as on two, so the component must occur exactly once;
        // the same holds for the field below.
        var run = components.Single(c => c.GetProperty("type").GetString() == "GameManager");
        var start = run.GetProperty("fields").EnumerateArray().Single(f => f.GetProperty("name").GetString() == "gameStartTime");
        Assert.Equal("Number", start.GetProperty("kind").GetString());
        Assert.False(start.GetProperty("readOnly").GetBoolean());
    }

    /// <summary>
    /// The last case lacks the "inspect: " prefix in its message because its arguments do not name
    /// the command.
    /// </summary>
    [Theory]
    [InlineData(new[] { "inspect" }, "inspect: needs --scene N")]
    [InlineData(new[] { "inspect", "--scene", "9" }, "inspect: --scene 9 is not in the build list")]
    [InlineData(new[] { "inspect", "--scene", "two" }, "inspect: --scene expects a build index")]
    [InlineData(new[] { "inspect", "--scene", "1", "--window", "800x600" }, "inspect: --window does not apply to inspect")]
    [InlineData(new[] { "inspect", "--scene", "1", "--path", "A//B" }, "inspect: --path expects object names joined by '/'")]
    [InlineData(new[] { "inspect", "--scene", "1", "extra" }, "inspect: unexpected 'extra'")]
    [InlineData(new[] { "--json" }, "--json applies to the inspect command only")]
    public void Bad_arguments_exit_2_with_one_line(string[] args, string message)
    {
        using var home = new TempFolder();
        var (code, output, errors) = GameProcess.Run(args, home: home.Path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Without a predicate, Assert.Single demands that standard error holds this one line and
        // nothing else.
        var line = Assert.Single(errors);
        Assert.StartsWith("fernback: " + message, line);
    }

    [Fact]
    public void A_path_with_nothing_there_exits_1_with_one_line()
    {
        using var home = new TempFolder();
        var (code, output, errors) = GameProcess.Run(["inspect", "--scene", "1", "--path", "No/Such thing"], home: home.Path);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Other lines may stand beside this one, unlike in the bad-argument test, where the
        // message must be alone.
        Assert.Contains(errors, e => e.StartsWith("fernback: inspect: no object at 'No/Such thing' in scene 1"));
    }
}
