/*
 * Runs the real executable while one of its files or streams is a FIFO, a device, a dangling link,
 * a folder or a closed descriptor, and checks the exit code, the lines on standard error and what
 * is left on disk. Disk faults are planted before the game starts; stream faults are passed as
 * redirection text to GameProcess.RunRedirected. Every test has its own TempFolder, also given as
 * the home, so the tests share no state. They need a Unix system with mkfifo, /dev/zero, /dev/full
 * and /proc.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary>
/// The real executable against files and streams that are not what they should be: special files in
/// place of the preferences, outputs that cannot be written, endless input.
/// </summary>
public sealed class HostileFilesTests
{
    private const string Preferences = "preferences.json";

    /// <summary>
    /// .NET has no managed call that makes a FIFO, so the system's mkfifo tool does it; the path
    /// travels as one argument and needs no quoting.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        // ExitCode can be read only once the process has ended; the check then stops the test here
        // if the FIFO was not made.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Both kinds would hang a plain read: opening a FIFO blocks until a writer comes, and
    /// /dev/zero never reaches an end.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public void A_special_file_in_place_of_the_preferences_is_moved_aside_and_a_fresh_record_stored(string planted)
    {
        using var data = new TempFolder();
        var preferences = data.Combine(Preferences);
        if (planted == "fifo") MakeFifo(preferences);
        else File.CreateSymbolicLink(preferences, "/dev/zero");

        var (code, output, errors) = GameProcess.Run(["save", "show", "--data-dir", data.Path], home: data.Path);

        Assert.Equal(0, code);
        Assert.Equal("SaveState", XDocument.Parse(output).Root!.Name.LocalName);
        // Assert.Single returns the one matching line, so this checks the number of errors and the
        // wording together.
        Assert.Contains("not a regular file", Assert.Single(errors, l => l.StartsWith("Error: ", StringComparison.Ordinal)));
        // Only names are listed here, so the FIFO or the endless device is not opened.
        Assert.Single(Directory.GetFileSystemEntries(data.Path, Preferences + ".unreadable-*"));
        // This read has to follow the check above: with the special file still in place it would
        // block or never end.
        Assert.StartsWith("{", File.ReadAllText(preferences));
    }

    [Fact]
    public void A_link_to_a_missing_file_is_kept_and_save_show_says_nothing_was_stored()
    {
        using var data = new TempFolder();
        // The folder "gone" is never made, so the link dangles; creating a link does not need its
        // target to exist.
        var target = data.Combine("gone/preferences.json");
        File.CreateSymbolicLink(data.Combine(Preferences), target);

        var (code, _, errors) = GameProcess.Run(["save", "show", "--data-dir", data.Path], home: data.Path);

        Assert.Equal(1, code);
        Assert.Contains("which does not exist", Assert.Single(errors, l => l.StartsWith("Error: ", StringComparison.Ordinal)));
        // LinkTarget reads the link itself, so it works without the target and shows that the link
        // was neither replaced nor redirected.
        Assert.Equal(target, new FileInfo(data.Combine(Preferences)).LinkTarget);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unwritable_place_for_the_preferences_is_reported_once_however_many_frames_run(bool procAsDataFolder)
    {
        using var data = new TempFolder();
        // A folder named like the file, or a data folder where no file can be made.
        if (!procAsDataFolder) Directory.CreateDirectory(data.Combine(Preferences));
        var folder = procAsDataFolder ? "/proc" : data.Path;

        // 120 frames give a failing write many chances to repeat its message; a second copy would
        // fail the Assert.Single below.
        var (code, _, errors) = GameProcess.Run(["--headless", "--scene", "1", "--frames", "120", "--data-dir", folder], home: data.Path);

        Assert.Equal(0, code);
        Assert.Single(errors, l => l.Contains("Cannot write the preferences", StringComparison.Ordinal));
        // The quit step tries once more, past the pause, and says the changes are lost.
        Assert.Single(errors, l => l.Contains("still cannot be written", StringComparison.Ordinal));
        // The house ads' descriptor host is unreachable here; that line is theirs, not the preferences'.
        Assert.Equal(2, errors.Count(l => l.StartsWith("Error: ", StringComparison.Ordinal) && !l.Contains("MoreAppsPage:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("save", "show")]
    [InlineData("save", "export")]
    public void Output_that_cannot_be_written_ends_with_one_line_and_exit_code_1(params string[] command)
    {
        using var data = new TempFolder();

        // /dev/full accepts being opened and fails each write with "no space left", so the error
        // appears only when output is written.
        var (code, _, errors) = GameProcess.RunRedirected("> /dev/full", [.. command, "--data-dir", data.Path], home: data.Path);

        Assert.Equal(1, code);
        Assert.Contains(errors, l => l.StartsWith("fernback: cannot write to standard output", StringComparison.Ordinal));
        // The .NET runtime prints this text when an exception escapes, so its absence shows that
        // the failure was handled.
        Assert.DoesNotContain(errors, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_closed_standard_error_loses_nothing_else()
    {
        using var data = new TempFolder();

        // "2>&-" closes descriptor 2 before the program starts, so there are no error lines to
        // look at; output, exit code and stored file must carry the proof.
        var (code, output, _) = GameProcess.RunRedirected("2>&-", ["save", "show", "--data-dir", data.Path], home: data.Path);

        Assert.Equal(0, code);
        Assert.Equal("SaveState", XDocument.Parse(output).Root!.Name.LocalName);
        Assert.True(File.Exists(data.Combine(Preferences)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_given_up_and_the_game_plays_on()
    {
        using var data = new TempFolder();

        var (code, _, errors) = GameProcess.Run(["--headless", "--scene", "1", "--frames", "5", "--log", "/dev/full", "--data-dir", data.Path], home: data.Path);

        Assert.Equal(0, code);
        // Later log lines would meet the same full device, so a single match means the failure is
        // not reported again for each of them.
        Assert.Single(errors, l => l.Contains("The log file '/dev/full' cannot be written", StringComparison.Ordinal));
        Assert.Contains("Scene 1 'Menu' loaded.", errors);
        Assert.True(File.Exists(data.Combine(Preferences)));
    }

    [Fact]
    public void Endless_input_to_import_is_bad_input_and_changes_nothing()
    {
        using var data = new TempFolder();
        // The first run stores a preference file, so that the comparison at the end has bytes to
        // compare.
        Assert.Equal(0, GameProcess.Run(["save", "show", "--data-dir", data.Path], home: data.Path).ExitCode);
        var before = File.ReadAllBytes(data.Combine(Preferences));

        // The input has no end, so the run finishes only if the reader stops at a limit of its
        // own, which the "longer than" message reports.
        var (code, output, errors) = GameProcess.RunRedirected("< /dev/zero", ["save", "import", "--data-dir", data.Path], home: data.Path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("longer than", Assert.Single(errors, l => l.StartsWith("Error: ", StringComparison.Ordinal)));
        Assert.Equal(before, File.ReadAllBytes(data.Combine(Preferences)));
    }
}
