/*
 * Drives SaveManager through a GameFixture and checks both the record in memory and the entry it
 * leaves in the preference store. Each test builds its fixture first, because SaveManager.Instance
 * is reached statically and has to answer for the game that fixture started. Stored decrypts and
 * parses the entry under SaveKey, which separates a change made in memory from one that was saved.
 * Tests that need a fresh manager load scene 1 and run one frame before they ask for Instance
 * again.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Platform;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Progress;

public sealed class SaveManagerTests
{
    /// <summary>
    /// Bypasses the manager and reads the store directly, so the result shows what the last save
    /// wrote and not what the manager holds.
    /// </summary>
    private static SaveState Stored(PreferenceStore preferences) =>
        Helper.Deserialize<SaveState>(Helper.Decrypt(preferences.GetString(SaveManager.SaveKey)))!;

    [Fact]
    public void AFirstStartStoresANewPlayersRecordBeforeAnyMenuAction()
    {
        using var game = new GameFixture();

        var state = SaveManager.Instance.state;

        Assert.Equal(200, state.cash);
        Assert.Equal(0.8f, state.volume);
        Assert.Equal(0.5f, state.weaponSensitivity);
        Assert.Equal(1, state.unlockedMap);
        // One sum covers eight fields that must start at 0; a single stray value makes it differ.
        Assert.Equal(0, state.currentPrimaryWeapon + state.ownedPrimaryWeapon + state.currentSecondaryWeapon
            + state.ownedSecodaryWeapon + state.starsAchievedCurrentMission + state.currentStarsMission
            + state.currentMap + state.currentLevel);
        Assert.Null(state.starsArray);
        Assert.Null(state.missions);
        Assert.False(state.isGameLoadedFromMainMenu);

        Assert.Contains((LogLevel.Info, "No save file found, creating new one"), game.Lines);
        // The record's XML belongs to the debug level, so the root tag must not show up in the log
        // of an ordinary start.
        Assert.DoesNotContain(game.Lines, l => l.Line.Contains("<SaveState"));
        Assert.Empty(game.Errors);

        // The end of the frame writes the file: a new start of the game finds the same record.
        game.Host.Frame();
        using var later = game.Restart();
        // The variable still holds the first game's record while Instance now answers for the
        // restarted one; comparing their XML covers the written fields in one assertion.
        Assert.Equal(Helper.Serialize(state), Helper.Serialize(SaveManager.Instance.state));
        Assert.DoesNotContain(later.Lines, l => l.Line == "No save file found, creating new one");
    }

    [Fact]
    public void ALoadedRecordIsOneInfoLineAndItsXmlADebugLineOnlyAtDebugLevel()
    {
        using var game = new GameFixture();
        var record = new SaveState { cash = 640 };
        // The entry has to be in the store before Instance is first touched, since that access
        // loads the record and logs the line.
        game.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(record)));
        _ = SaveManager.Instance;
        Assert.Equal([(LogLevel.Info, "Save record loaded.")], game.Lines);

        // Emptying the list leaves only the second load to compare, which now runs at debug level
        // and adds the XML line.
        game.Lines.Clear();
        game.Runtime.Log.MinimumLevel = LogLevel.Debug;
        game.Runtime.Scenes.Load(1);
        game.Host.Frame();
        _ = SaveManager.Instance;

        Assert.Equal([(LogLevel.Info, "Save record loaded."), (LogLevel.Debug, Helper.Serialize(record))], game.Lines);
    }

    [Fact]
    public void ASavedChangeReachesTheNextScenesManager()
    {
        using var game = new GameFixture();
        SaveManager.Instance.state.cash = 1234;
        SaveManager.Instance.Save();

        // The first start stored 200 cash, so a manager that reads 1234 after the scene change
        // must have got it from the save above.
        game.Runtime.Scenes.Load(1);
        game.Host.Frame();

        Assert.Equal(1234, SaveManager.Instance.state.cash);
    }

    [Fact]
    public void UnlockNextMissionOpensTheNextMissionMovesTheCursorAndSaves()
    {
        using var game = new GameFixture();
        var manager = SaveManager.Instance;
        manager.state.missions = [0, 2, 0];

        // The argument is an index into missions: entry 1 goes from 2 to 3, its neighbours stay 0,
        // and currentLevel ends at 3 too.
        manager.UnlockNextMission(1);

        Assert.Equal(new[] { 0, 3, 0 }, manager.state.missions);
        Assert.Equal(3, manager.state.currentLevel);
        var stored = Stored(game.Preferences);
        Assert.Equal(new[] { 0, 3, 0 }, stored.missions);
        Assert.Equal(3, stored.currentLevel);
    }

    [Fact]
    public void UnlockMapZeroClosesMapOneAgainAndSaves()
    {
        using var game = new GameFixture();

        // A new record starts with unlockedMap at 1, so this call lowers the value; UnlockMap is
        // not expected to keep the higher one.
        SaveManager.Instance.UnlockMap(0);

        Assert.Equal(0, SaveManager.Instance.state.unlockedMap);
        Assert.Equal(0, Stored(game.Preferences).unlockedMap);
    }

    /// <summary>
    /// C# uses only the low five bits of an int's shift count, so weapons 32 apart share a bit: 33
    /// and 1 both give bit 1, while 31 and 63 both give the sign bit.
    /// </summary>
    [Theory]
    [InlineData(0, 32, true)]
    [InlineData(33, 1, true)]
    [InlineData(33, 0, false)]
    [InlineData(31, 63, true)]
    [InlineData(5, 4, false)]
    public void WeaponBitsWrapAtThirtyTwo(int unlocked, int asked, bool owned)
    {
        using var game = new GameFixture();
        var manager = SaveManager.Instance;

        manager.UnlockPrimaryWeapon(unlocked);

        Assert.Equal(owned, manager.IsPrimaryWeaponOwned(asked));
        // The new record owns no primary weapon, so the mask is exactly the one bit; for weapon 31
        // that is int.MinValue, a negative number.
        Assert.Equal(1 << (unlocked % 32), manager.state.ownedPrimaryWeapon);
    }

    [Fact]
    public void UnlockPrimaryWeaponLeavesSavingToTheCaller()
    {
        using var game = new GameFixture();

        SaveManager.Instance.UnlockPrimaryWeapon(3);

        // The stored mask is still the 0 written at the first start, so a caller that wants to
        // keep the weapon must call Save itself.
        Assert.Equal(0, Stored(game.Preferences).ownedPrimaryWeapon);
    }

    /// <summary>
    /// A new record holds 200 cash, which puts the limit between 200, where the cost equals the
    /// cash and is allowed, and 201.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(199, true)]
    [InlineData(0, true)]
    [InlineData(201, false)]
    public void CanPurchaseWhenCashCoversTheCost(int cost, bool allowed)
    {
        using var game = new GameFixture();

        Assert.Equal(allowed, SaveManager.Instance.CanPurchase(cost));
    }

    [Fact]
    public void ResetRemovesEveryEntryAndALaterSaveWritesTheRecordInMemoryBack()
    {
        using var game = new GameFixture();
        var manager = SaveManager.Instance;
        manager.state.cash = 4321;
        manager.Save();
        // Two entries that have nothing to do with the save record show that Reset empties the
        // whole store and not just SaveKey.
        game.Preferences.SetString("AccountUrl", "https://example.invalid/apps");
        game.Preferences.SetInt("Game Type", 2);

        manager.Reset();

        Assert.Empty(game.Preferences.Keys);
        Assert.Equal(4321, manager.state.cash);

        manager.Save();

        Assert.Equal([SaveManager.SaveKey], game.Preferences.Keys);
        Assert.Equal(4321, Stored(game.Preferences).cash);
    }

    [Fact]
    public void AfterResetTheNextScenesManagerStartsANewRecord()
    {
        using var game = new GameFixture();
        SaveManager.Instance.state.cash = 4321;
        SaveManager.Instance.Save();
        SaveManager.Instance.Reset();

        // No Save follows Reset here, so the next manager finds no entry, starts from 200 cash and
        // stores that.
        game.Runtime.Scenes.Load(1);
        game.Host.Frame();

        Assert.Equal(200, SaveManager.Instance.state.cash);
        Assert.Equal(200, Stored(game.Preferences).cash);
    }
}
