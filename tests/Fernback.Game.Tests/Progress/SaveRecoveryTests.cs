/*
 * Checks how SaveManager treats a stored entry it cannot read: the entry is copied to a text file
 * in the data folder, an error is logged and a new record takes its place. The entry may be
 * replaced only once a copy exists. If the folder cannot be written, the entry stays,
 * KeepsUnreadableEntry is true and a later Save tries again.
 */
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Progress;

public sealed class SaveRecoveryTests
{
    /// <summary>
    /// The cases fail at different stages: some before any XML is reached, the last three only
    /// after decrypting well, as plain words, a wrong root or an unclosed one.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "",
        "not Base64 at all!",
        "AAAAAAA=",
        ReferenceCipher.Encrypt(Helper.Serialize(new SaveState { cash = 9000 }), "Some-other-key-0001"),
        Helper.Encrypt("plain words, no XML"),
        Helper.Encrypt("<Other />"),
        Helper.Encrypt("<SaveState><cash>9000</cash>"),
    };

    /// <summary>
    /// Sorted because Directory.GetFiles promises no order.
    /// </summary>
    private static string[] Copies(GameFixture game) =>
        Directory.GetFiles(game.DataPath, "save-unreadable-*.txt").Order().ToArray();

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableRecordIsCopiedAsideAndANewRecordIsStored(string entry)
    {
        using var game = new GameFixture();
        game.Preferences.SetString(SaveManager.SaveKey, entry);

        var manager = SaveManager.Instance;

        var copy = Assert.Single(Copies(game));
        Assert.Equal(entry, File.ReadAllText(copy));
        var error = Assert.Single(game.Errors);
        Assert.Contains(copy, error);
        Assert.Equal(200, manager.state.cash);
        Assert.False(manager.KeepsUnreadableEntry);
        var stored = game.Preferences.GetString(SaveManager.SaveKey);
        Assert.Equal(Helper.Encrypt(Helper.Serialize(new SaveState())), stored);
    }

    [Fact]
    public void ANumberUnderTheKeyIsKeptToo()
    {
        using var game = new GameFixture();
        // The entry is a number and not a string here, so its digits are what the copy must hold.
        game.Preferences.SetInt(SaveManager.SaveKey, 417);

        _ = SaveManager.Instance;

        Assert.Equal("417", File.ReadAllText(Assert.Single(Copies(game))));
        Assert.Single(game.Errors);
    }

    [Fact]
    public void ASecondRecoveryNeverOverwritesTheFirstCopy()
    {
        using var game = new GameFixture();
        game.Preferences.SetString(SaveManager.SaveKey, "first broken entry");
        _ = SaveManager.Instance;
        game.Preferences.SetString(SaveManager.SaveKey, "second broken entry");

        // Loading again on the same manager forces a second recovery in one run, which needs a
        // file name of its own.
        SaveManager.Instance.Load();

        Assert.Equal(["first broken entry", "second broken entry"], Copies(game).Select(File.ReadAllText).Order());
    }

    [Fact]
    public void WhenNoCopyCanBeWrittenTheEntryIsLeftInPlaceUntilOneCan()
    {
        using var game = GameFixture.WithUnwritableDataFolder();
        game.Preferences.SetString(SaveManager.SaveKey, "broken entry");

        var manager = SaveManager.Instance;
        manager.state.cash = 250;
        // This Save must not touch the entry, so the 250 cash stays in memory only.
        manager.Save();

        Assert.True(manager.KeepsUnreadableEntry);
        Assert.Equal("broken entry", game.Preferences.GetString(SaveManager.SaveKey));
        Assert.Contains(game.Errors, e => e.Contains("could not be copied") && e.Contains("kept as it is"));

        File.Delete(game.Blocker!);
        // With the blocker gone, one Save both copies the old entry aside and stores the record
        // with 250 cash.
        manager.Save();

        Assert.False(manager.KeepsUnreadableEntry);
        Assert.Equal("broken entry", File.ReadAllText(Assert.Single(Copies(game))));
        Assert.Equal(Helper.Encrypt(Helper.Serialize(manager.state)), game.Preferences.GetString(SaveManager.SaveKey));
    }
}
