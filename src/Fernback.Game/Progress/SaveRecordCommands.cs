using Fernback.Engine;

namespace Fernback.Game.Progress;

/// <summary>
/// The logic of the command line's save commands. Each takes the runtime of the command, returns an
/// exit code and the text for standard output (log lines go to the log, on standard error), and has
/// the preferences written to disk before it returns.
/// </summary>
public static class SaveRecordCommands
{
    public const int Succeeded = 0;
    public const int NotStored = 1;
    public const int BadInput = 2;

    /// <summary>The stored record as plain XML; a fresh record is created and stored first when there is none.</summary>
    public static (int ExitCode, string Output) Show(Runtime runtime)
    {
        var manager = ManagerIn(runtime);
        var xml = Helper.Serialize(manager.state) + "\n";
        return (Finish(runtime, manager), xml);
    }

    /// <summary>The enciphered text of the entry "save" as stored; a fresh record is created and stored first when there is none.</summary>
    public static (int ExitCode, string Output) Export(Runtime runtime)
    {
        var manager = ManagerIn(runtime);
        var stored = runtime.Preferences.GetString(SaveManager.SaveKey);
        return (Finish(runtime, manager), stored + "\n");
    }

    /// <summary>
    /// Stores <paramref name="text"/> (an enciphered record, as exported) through the save manager, so
    /// what is stored is the game's own encoding. Text that is not a record changes nothing. Values the
    /// game can never write are repaired first, one warning line each; given the catalogue, also the
    /// cursors outside it.
    /// </summary>
    public static (int ExitCode, string Output) Import(Runtime runtime, string text, LevelList? levels = null, int weaponCount = 0)
    {
        if (!SaveRecord.TryDecode(text.Trim(), out var record, out var reason))
        {
            runtime.Log.Error($"The text to import is not a save record ({reason}); nothing was changed.");
            return (BadInput, "");
        }
        var repairs = RecordRepair.Repair(record);
        if (levels != null) repairs.AddRange(RecordRepair.FitToCatalogue(record, levels));
        repairs.AddRange(RecordRepair.FitToWeapons(record, weaponCount));
        foreach (var repair in repairs) runtime.Log.Warning(repair.Describe("imported record"));
        var manager = ManagerIn(runtime);
        manager.state = record;
        manager.Save();
        if (manager.KeepsUnreadableEntry)
        {
            runtime.Log.Error("The record was not imported: the stored record cannot be read and could not be copied aside, so it is left in place.");
            return (NotStored, "");
        }
        int code = Finish(runtime, manager);
        if (code == Succeeded) runtime.Log.Info("Save record imported");
        return (code, "");
    }

    private static SaveManager ManagerIn(Runtime runtime)
    {
        // The save manager reaches its runtime through the current one, as game code does.
        Runtime.Current = runtime;
        return SaveManager.Instance;
    }

    /// <summary>Writes the preferences; not stored when that fails or the stored record is an unreadable one kept in place.</summary>
    private static int Finish(Runtime runtime, SaveManager manager)
    {
        runtime.Preferences.Save();
        // The store and the save manager have logged their own lines.
        return runtime.Preferences.IsDirty || manager.KeepsUnreadableEntry ? NotStored : Succeeded;
    }
}
