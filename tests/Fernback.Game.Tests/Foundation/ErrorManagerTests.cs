/*
 * Checks that ErrorManager writes nothing at the fixture's starting log level, whatever the
 * message, and that at Debug level it writes each distinct message once behind a "Missing set-up:
 * " prefix.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Game.Foundation;

namespace Fernback.Game.Tests.Foundation;

public sealed class ErrorManagerTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("The level list is not set")]
    public void DiscardsWhatItIsGiven(string? message)
    {
        using var game = new GameFixture();

        new ErrorManager().ShowErrorMessage(message);

        Assert.Empty(game.Lines);
    }

    [Fact]
    public void AtDebugLevelEachDistinctReportIsWrittenOnce()
    {
        using var game = new GameFixture();
        game.Runtime.Log.MinimumLevel = LogLevel.Debug;

        // Each report uses a new ErrorManager, so dropping the repeat depends on a memory kept
        // outside the instance.
        new ErrorManager().ShowErrorMessage("LevelManager: levelPanel is not set");
        new ErrorManager().ShowErrorMessage("LevelManager: levelPanel is not set");
        new ErrorManager().ShowErrorMessage("StarsInitializer: starsObject is empty");

        Assert.Equal(
            [(LogLevel.Debug, "Missing set-up: LevelManager: levelPanel is not set"), (LogLevel.Debug, "Missing set-up: StarsInitializer: starsObject is empty")],
            game.Lines);
    }
}
