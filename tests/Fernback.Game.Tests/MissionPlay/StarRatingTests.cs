/*
 * Checks how a run's shots and remaining health become one to three stars, and how that rating is
 * stored. The tests run a frame, feed StarsManager with UpdateBullets and UpdateHealth, then call
 * Rating or StarsAchieved, which writes to the save record.
 */
using Fernback.Game.MissionPlay;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.MissionPlay;

public sealed class StarRatingTests
{
    [Theory]
    [InlineData(10, 31f, 3)]
    [InlineData(10, 30f, 2)]
    [InlineData(11, 59f, 2)]
    [InlineData(13, 29f, 2)]
    [InlineData(14, 29.9f, 1)]
    [InlineData(14, 30f, 2)]
    [InlineData(100, 60f, 3)]
    [InlineData(0, 0f, 2)]
    public void ARunIsRatedFromItsShotsAndTheHealthLeft(int shots, float health, int stars)
    {
        // The rows fit this rule: three stars for at least 60 health, or for up to 10 shots with
        // more than 30; one star for 14 shots or more with less than 30; otherwise two.
        using var game = new GameFixture();
        var rating = StarsManager.Instance;
        game.Host.Frame();
        for (int i = 0; i < shots; i++) rating.UpdateBullets(1);
        rating.UpdateHealth(health);

        Assert.Equal(stars, rating.Rating());
    }

    [Fact]
    public void TheRatingReplacesABetterEarlierOneAndIsSaved()
    {
        using var game = new GameFixture();
        SaveManager.Instance.state.starsArray = [0, 3, 0];
        var rating = StarsManager.Instance;
        game.Host.Frame();
        for (int i = 0; i < 20; i++) rating.UpdateBullets(1);
        rating.UpdateHealth(10f);

        rating.StarsAchieved(1);

        Assert.Equal([0, 1, 0], SaveManager.Instance.state.starsArray);
        // Decoding the stored preference shows the rating was saved, not just changed in memory.
        var stored = Helper.Deserialize<SaveState>(Helper.Decrypt(game.Preferences.GetString(SaveManager.SaveKey)))!;
        Assert.Equal([0, 1, 0], stored.starsArray!);
    }

    [Fact]
    public void ASlotOutsideTheStarsIsNotStoredAndSaysSo()
    {
        using var game = new GameFixture();
        SaveManager.Instance.state.starsArray = [2, 2];
        StarsManager.Instance.StarsAchieved(5);

        Assert.Equal([2, 2], SaveManager.Instance.state.starsArray);
        Assert.Contains(game.Lines, l => l.Line.Contains("star slot 5"));
    }
}
