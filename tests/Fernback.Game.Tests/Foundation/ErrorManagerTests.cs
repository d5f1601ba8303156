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
}
