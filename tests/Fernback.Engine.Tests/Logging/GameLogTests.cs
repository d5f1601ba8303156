/*
 * Checks how a GameLog escapes messages and how it copes when one of its two outputs, the console
 * writer or the log file, stops accepting writes. Each test hands the log a console it can
 * inspect, writes a few messages and compares the text that came out. When one output fails, the
 * other has to carry both the messages and a notice of the failure.
 */
using Fernback.Engine.Diagnostics;

namespace Fernback.Engine.Tests.Logging;

public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fernback-log-" + Guid.NewGuid().ToString("N"));

    public GameLogTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A console that fails like a closed or full standard error.</summary>
    private sealed class BrokenWriter : TextWriter
    {
        public int Attempts { get; private set; }
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => Fail();
        public override void Write(string? value) => Fail();
        public override void WriteLine(string? value) => Fail();

        private void Fail()
        {
            // Counted before the throw, so a failed write still shows up in the total.
            Attempts++;
            throw new IOException("No space left on device");
        }
    }

    [Theory]
    [InlineData(LogLevel.Error, "bad \u001b[31mred\u001b[0m\ninput\r\u0085\u2028end", "Error: bad \\x1B[31mred\\x1B[0m\\ninput\\r\\u0085\\u2028end")]
    [InlineData(LogLevel.Warning, "tab\there\u0007", "Warning: tab\\there\\x07")]
    [InlineData(LogLevel.Info, "<a>\n  <b>\u001b</b>\n</a>", "<a>\n  <b>\\x1B</b>\n</a>")]
    [InlineData(LogLevel.Error, "plain 'é' text", "Error: plain 'é' text")]
    public void Lines_carry_no_raw_control_characters_and_warnings_and_errors_are_one_line(LogLevel level, string message, string expected)
    {
        // A fixed line ending keeps the expected text the same on every platform.
        var console = new StringWriter { NewLine = "\n" };
        using var log = new GameLog(console);

        log.Write(level, message);

        Assert.Equal(expected + "\n", console.ToString());
    }

    [Fact]
    public void A_console_that_cannot_be_written_is_given_up_and_the_file_goes_on()
    {
        var console = new BrokenWriter();
        var path = Path.Combine(folder, "game.log");
        using var log = new GameLog(console);
        log.OpenFile(path);

        log.Info("first");
        log.Info("second");

        // Two messages but one attempt: after the first failure the log drops its console.
        Assert.Equal(1, console.Attempts);
        Assert.Null(log.Console);
        var lines = File.ReadAllLines(path);
        Assert.Contains("Standard error cannot be written", lines[0]);
        Assert.Equal(["first", "second"], lines[1..]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_given_up_with_one_line()
    {
        var console = new StringWriter { NewLine = "\n" };
        using var log = new GameLog(console);
        // On Linux this device can be opened but refuses writes for lack of space, so the failure
        // comes with writing, not with opening.
        log.OpenFile("/dev/full");

        log.Info("first");
        log.Error("second");

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("first", lines[0]);
        Assert.Contains("The log file '/dev/full' cannot be written", lines[1]);
        Assert.Equal("Error: second", lines[2]);
        Assert.Equal(3, lines.Length);
    }
}
