using Fernback.Engine.Diagnostics;
using Fernback.Engine.Platform;
using Fernback.Game.Foundation;

namespace Fernback.Game.Progress;

/// <summary>
/// Owns the player's progress record: loads (and repairs) it when created, applies the unlock rules,
/// and writes the whole record to the preference entry "save" whenever something must outlive the
/// scene. The menus change the record only through its operations (see the other part of this class).
/// </summary>
public sealed partial class SaveManager : Singleton<SaveManager>
{
    public const string SaveKey = "save";

    public SaveState state = new();

    // The stored entry that could not be read and could not be copied yet; it is not overwritten.
    private string? unbackedEntry;

    /// <summary>True while an unreadable stored record could not be copied aside, so saving leaves it in place.</summary>
    public bool KeepsUnreadableEntry => unbackedEntry != null;

    private PreferenceStore Preferences => Runtime.Preferences;

    protected override void OnCreated()
    {
        Load();
        // The whole record is for debugging; writing it costs a serialisation, so only when it is read.
        if (Runtime.Log.IsEnabled(LogLevel.Debug)) Runtime.Log.Debug(Helper.Serialize(state));
    }

    public void Load()
    {
        if (!Preferences.HasKey(SaveKey))
        {
            state = new SaveState();
            Save();
            Runtime.Log.Info("No save file found, creating new one");
            return;
        }
        var stored = StoredEntry.Read(Preferences, SaveKey);
        if (SaveRecord.TryDecode(stored, out var loaded, out var reason))
        {
            state = loaded;
            Runtime.Log.Info("Save record loaded.");
            // Repaired in memory only: the record is stored repaired by the next save the player causes.
            LogRepairs(RecordRepair.Repair(state));
            return;
        }
        Recover(stored, reason);
    }

    public void Save()
    {
        // Until the unreadable entry has its copy, it is the only trace of that progress: leave it.
        if (!TryCopyUnbackedEntry()) return;
        Preferences.SetString(SaveKey, SaveRecord.Encode(state));
    }

    /// <summary>Sets the highest open map (a plain assignment: it can close maps again) and saves.</summary>
    public void UnlockMap(int index)
    {
        state.unlockedMap = index;
        Save();
    }

    /// <summary>Opens the next mission of <paramref name="currentMap"/>, moves the mission cursor onto it and saves.</summary>
    public void UnlockNextMission(int currentMap)
    {
        var missions = state.missions ?? throw new InvalidOperationException("The save record has no missions yet; the menu creates them.");
        missions[currentMap]++;
        state.currentLevel = missions[currentMap];
        Save();
    }

    public bool IsPrimaryWeaponOwned(int index) => (state.ownedPrimaryWeapon & WeaponBit(index)) != 0;

    /// <summary>Marks the weapon owned; the caller saves.</summary>
    public void UnlockPrimaryWeapon(int index) => state.ownedPrimaryWeapon |= WeaponBit(index);

    public bool CanPurchase(int cost) => state.cash >= cost;

    /// <summary>Deletes every preference entry of the game, not only the record; the record in memory stays.</summary>
    public void Reset()
    {
        // A reset is asked for, so it goes ahead; an unreadable entry still gets its copy if it can.
        TryCopyUnbackedEntry();
        Preferences.DeleteAll();
        unbackedEntry = null;
    }

    private void LogRepairs(List<RepairedField> repairs)
    {
        foreach (var repair in repairs) Runtime.Log.Warning(repair.Describe());
    }

    // Bit (index mod 32); "& 31" is the mod for negative indices too, and the shift would mask anyway.
    private static int WeaponBit(int index) => 1 << (index & 31);

    private bool TryCopyUnbackedEntry()
    {
        if (unbackedEntry == null) return true;
        if (!UnreadableSaveCopy.TryWrite(Runtime.DataFolder, unbackedEntry, out var copyPath, out _)) return false;
        Runtime.Log.Error($"The unreadable save record was copied to '{copyPath}'; it is no longer kept in the preferences.");
        unbackedEntry = null;
        return true;
    }

    private void Recover(string stored, string reason)
    {
        state = new SaveState();
        if (UnreadableSaveCopy.TryWrite(Runtime.DataFolder, stored, out var copyPath, out var copyError))
        {
            Runtime.Log.Error($"The save record cannot be read ({reason}); it was copied to '{copyPath}' and a new record starts.");
            Save();
        }
        else
        {
            unbackedEntry = stored;
            Runtime.Log.Error($"The save record cannot be read ({reason}) and could not be copied to the data folder ({copyError}); it is kept as it is and a new record runs in memory without being stored.");
        }
    }
}
