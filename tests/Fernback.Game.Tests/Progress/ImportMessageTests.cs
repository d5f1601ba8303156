/*
 * Imports a record with an unusable cash value and checks the refusal as it reaches the console:
 * one line, with the value escaped.
 */
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Progress;

/// <summary>What standard error shows when an import is refused for a value that quotes the bad input.</summary>
public sealed class ImportMessageTests
{
    [Theory]
    [InlineData("1\n2", "'1\\n2'")]
    [InlineData("\u001b[2J\u001b]0;owned\u0007", "'\\x1B'")]
    public void The_refusal_quotes_the_bad_value_on_one_line_without_raw_control_characters(string cash, string quoted)
    {
        var folder = Directory.CreateTempSubdirectory("fernback-import-").FullName;
        // A fixed newline lets the split below work alike on every platform.
        var console = new StringWriter { NewLine = "\n" };
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(console) });
            // The XML is written by hand because a SaveState could not hold such cash values. The
            // escape character is illegal in XML itself, so that case quotes only the character,
            // not the whole value.
            var text = Helper.Encrypt($"<SaveState><cash>{cash}</cash></SaveState>");

            var (code, _) = SaveRecordCommands.Import(host.Runtime, text);

            Assert.Equal(SaveRecordCommands.BadInput, code);
            var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Error: ", line);
            Assert.Contains(quoted, line);
            Assert.DoesNotContain(line, char.IsControl);
        }
        finally
        {
            // The host is disposed on leaving the try block, before its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
