/*
 * Checks the two SaveState methods that prepare its arrays, working on bare records without a game
 * fixture. Both create zeros only for an absent or empty array and never resize an existing one.
 */
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Progress;

public sealed class SaveStateTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(40)]
    public void GenerateStarsArrayKeepsAnExistingArrayWhateverTheLength(int length)
    {
        int[] stars = [3, 1, 2];
        var state = new SaveState { starsArray = stars };

        state.GenerateStarsArray(length);

        // Same proves the array was not replaced, and the next check that it was not changed in
        // place.
        Assert.Same(stars, state.starsArray);
        Assert.Equal(new[] { 3, 1, 2 }, state.starsArray);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GenerateStarsArrayFillsAnAbsentOrEmptyArrayWithZeros(bool empty)
    {
        var state = new SaveState { starsArray = empty ? [] : null };

        state.GenerateStarsArray(15);

        Assert.Equal(new int[15], state.starsArray);
    }

    [Fact]
    public void GenerateMissionsCreatesZerosOnlyWhenAbsentThenClearsTheEntry()
    {
        var fresh = new SaveState();
        fresh.GenerateMissions(3, 2);
        Assert.Equal(new[] { 0, 0, 0 }, fresh.missions);

        var existing = new SaveState { missions = [4, 2] };
        // The length 5 is ignored because the array exists; only entry 1 is cleared, from 2 to 0.
        existing.GenerateMissions(5, 1);
        Assert.Equal(new[] { 4, 0 }, existing.missions);

        var empty = new SaveState { missions = [] };
        empty.GenerateMissions(2, 0);
        Assert.Equal(new[] { 0, 0 }, empty.missions);
    }
}
