/*
 * Checks that impossible values in a save record are repaired, reported and stored at the right
 * moment. Two tables each hold a field, an action that spoils it, a function that reads it back
 * and the expected value. Records go in as encrypted text through the preferences or an import,
 * while the catalogue limits are tested by calling RecordRepair directly. Stored decodes what the
 * preferences hold, so tests can tell a repair in memory from a saved one.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Game.Progress;
using Fernback.Game.Tests.Menus;

namespace Fernback.Game.Tests.Progress;

public sealed class RecordRepairTests
{
    /// <summary>A field spoiled in a stored record, and what reading the record makes of it.</summary>
    public static TheoryData<string, Action<SaveState>, Func<SaveState, object>, object> Impossible => new()
    {
        { "cash", s => s.cash = -5, s => s.cash, 0 },
        { "volume", s => s.volume = float.NaN, s => s.volume, 0.8f },
        { "volume", s => s.volume = float.PositiveInfinity, s => s.volume, 1f },
        { "volume", s => s.volume = float.NegativeInfinity, s => s.volume, 0f },
        { "volume", s => s.volume = 1.5f, s => s.volume, 1f },
        { "volume", s => s.volume = -0.25f, s => s.volume, 0f },
        { "weaponSensitivity", s => s.weaponSensitivity = float.NaN, s => s.weaponSensitivity, 0.5f },
        { "weaponSensitivity", s => s.weaponSensitivity = 7f, s => s.weaponSensitivity, 1f },
        { "weaponSensitivity", s => s.weaponSensitivity = -1f, s => s.weaponSensitivity, 0f },
        { "currentPrimaryWeapon", s => s.currentPrimaryWeapon = -3, s => s.currentPrimaryWeapon, 0 },
        { "currentPrimaryWeapon", s => (s.currentPrimaryWeapon, s.ownedPrimaryWeapon) = (2, 0b1), s => s.currentPrimaryWeapon, 0 },
        { "currentSecondaryWeapon", s => s.currentSecondaryWeapon = -1, s => s.currentSecondaryWeapon, 0 },
        { "starsArray", s => s.starsArray = [5, -1, 2], s => string.Join(",", s.starsArray!), "3,0,2" },
        { "currentStarsMission", s => s.currentStarsMission = -4, s => s.currentStarsMission, 0 },
        { "currentMap", s => s.currentMap = -2, s => s.currentMap, 0 },
        { "unlockedMap", s => s.unlockedMap = -1, s => s.unlockedMap, 0 },
        { "currentLevel", s => s.currentLevel = -1, s => s.currentLevel, 0 },
        { "missions", s => s.missions = [-1, 0, 0], s => string.Join(",", s.missions!), "0,0,0" },
    };

    /// <summary>
    /// Values out of range move to the nearest limit, so a volume of 1.5 becomes 1 and negative
    /// infinity 0. NaN has no nearest limit and gets 0.8 for volume or 0.5 for sensitivity. A
    /// weapon the player does not own also falls back: with mask 0b1 only weapon 0 is owned, so 2
    /// becomes 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Impossible))]
    public void AReadRecordIsRepairedWithOneLineNamingTheFieldAndStoredRepairedOnlyByTheNextSave(
        string field, Action<SaveState> spoil, Func<SaveState, object> read, object repaired)
    {
        using var game = new GameFixture();
        var record = new SaveState();
        spoil(record);
        var storedText = Helper.Encrypt(Helper.Serialize(record));
        // The spoiled text must be in place before the manager is touched, since its state is
        // expected to be repaired as soon as it is read.
        game.Preferences.SetString(SaveManager.SaveKey, storedText);

        var manager = SaveManager.Instance;

        Assert.Equal(repaired, read(manager.state));
        // Each row spoils one field, so a second warning would mean that a sound field was changed
        // too.
        var warning = Assert.Single(game.Lines, l => l.Level == LogLevel.Warning).Line;
        Assert.StartsWith($"The save record's {field} was ", warning);
        // Reading must leave the stored text exactly as it was; the repair exists only in memory
        // so far.
        Assert.Equal(storedText, game.Preferences.GetString(SaveManager.SaveKey));

        // Saving the volume writes the whole record, so the repair of any other field is stored
        // along with it.
        manager.SaveVolume(manager.state.volume);
        Assert.Equal(repaired, read(Stored(game)));
    }

    [Fact]
    public void SoundValuesAtTheEdgesAreKept()
    {
        using var game = new GameFixture();
        // Each value sits on a limit and must pass untouched. A mask of -1 sets all 32 bits, which
        // makes weapon 31, the highest bit, an owned one.
        var edges = new SaveState
        {
            cash = 0, volume = 0f, weaponSensitivity = 0.1f, unlockedMap = 0, ownedPrimaryWeapon = -1,
            currentPrimaryWeapon = 31, starsArray = [0, 3], missions = [0, 4], currentLevel = 4,
        };
        var text = Helper.Serialize(edges);
        game.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(text));

        // Comparing the serialised text covers all the fields written to it, including the ones
        // not set above.
        Assert.Equal(text, Helper.Serialize(SaveManager.Instance.state));
        Assert.DoesNotContain(game.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>Cursors past a catalogue of 3 maps of 5 missions and 6 weapons.</summary>
    public static TheoryData<string, Action<SaveState>, Func<SaveState, object>, object> OutsideTheCatalogue => new()
    {
        { "currentMap", s => s.currentMap = 7, s => s.currentMap, 2 },
        { "missions[1]", s => s.missions = [0, 9, 0], s => string.Join(",", s.missions!), "0,4,0" },
        { "currentLevel", s => s.currentLevel = 8, s => s.currentLevel, 4 },
        { "currentStarsMission", s => s.currentStarsMission = 40, s => s.currentStarsMission, 14 },
        { "currentPrimaryWeapon", s => (s.currentPrimaryWeapon, s.ownedPrimaryWeapon) = (9, -1), s => s.currentPrimaryWeapon, 0 },
    };

    [Theory]
    [MemberData(nameof(OutsideTheCatalogue))]
    public void CursorsOutsideTheCatalogueComeBackToItsLastEntry(string field, Action<SaveState> spoil, Func<SaveState, object> read, object repaired)
    {
        // One entry per map, to match the three maps of the catalogue, so the length of the array
        // itself needs no repair.
        var record = new SaveState { missions = [0, 0, 0] };
        spoil(record);

        // Both calls change the record in place and return what they changed. With three maps of
        // five missions the limits are map 2, mission 4 and star slot 3 x 5 - 1 = 14. The weapon
        // is the exception: 9 of 6 goes back to 0, not to the last one.
        var repairs = RecordRepair.FitToCatalogue(record, CatalogueFixtures.Levels(3));
        repairs.AddRange(RecordRepair.FitToWeapons(record, 6));

        Assert.Equal(repaired, read(record));
        // The name includes the index for missions, so a repair can be traced to its map.
        Assert.Equal(field, Assert.Single(repairs).Field);
    }

    [Fact]
    public void AnImportSaysOnTheLogWhatItRepairedAndStoresTheRepairedRecord()
    {
        using var game = new GameFixture();
        // Seven fields are spoiled at once, some by plain range and one, currentLevel, only by the
        // catalogue, so both kinds of repair must run in one import.
        var spoiled = new SaveState { volume = float.NaN, weaponSensitivity = float.NaN, cash = -5, currentMap = -2, unlockedMap = -1, missions = [-1, 0, 0], currentLevel = 9 };

        var (code, _) = SaveRecordCommands.Import(game.Runtime, Helper.Encrypt(Helper.Serialize(spoiled)), CatalogueFixtures.Levels(3), 6);

        // A repaired record is still a successful import; only the log tells that something
        // changed.
        Assert.Equal(0, code);
        var warnings = game.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line).ToList();
        // One line per spoiled field, with none left out and none reported twice.
        Assert.Equal(7, warnings.Count);
        foreach (var field in new[] { "volume", "weaponSensitivity", "cash", "currentMap", "unlockedMap", "missions", "currentLevel" })
            Assert.Single(warnings, w => w.StartsWith($"The imported record's {field} was "));
        var stored = Stored(game);
        // Level 9 ends as 4, the last of the five missions on the repaired map 0.
        Assert.Equal((0.8f, 0.5f, 0, 0, 0, 4), (stored.volume, stored.weaponSensitivity, stored.cash, stored.currentMap, stored.unlockedMap, stored.currentLevel));
        Assert.Equal([0, 0, 0], stored.missions!);
    }

    /// <summary>
    /// Goes round the manager to the encrypted preference, so it shows what the next start would
    /// read.
    /// </summary>
    private static SaveState Stored(GameFixture game) =>
        Helper.Deserialize<SaveState>(Helper.Decrypt(game.Preferences.GetString(SaveManager.SaveKey)))!;
}
