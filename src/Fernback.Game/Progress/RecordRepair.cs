using System.Globalization;

namespace Fernback.Game.Progress;

/// <summary>
/// Brings values the game can never write (a broken or edited record) to the nearest sound value, so
/// nothing read from a record can lock the player out, crash a screen or leave a setting stuck. The
/// repairs change the record in memory only; whoever saves next stores them.
/// </summary>
public static class RecordRepair
{
    /// <summary>The most stars a mission can earn.</summary>
    public const int MaxStars = 3;

    /// <summary>The rules that need no catalogue: run on every record read.</summary>
    public static List<RepairedField> Repair(SaveState state)
    {
        var repairs = new List<RepairedField>();
        var fresh = new SaveState();
        state.cash = AtLeastZero(repairs, "cash", state.cash);
        state.volume = Unit(repairs, "volume", state.volume, fresh.volume);
        state.weaponSensitivity = Unit(repairs, "weaponSensitivity", state.weaponSensitivity, fresh.weaponSensitivity);
        state.currentPrimaryWeapon = AtLeastZero(repairs, "currentPrimaryWeapon", state.currentPrimaryWeapon);
        // Only owned weapons are ever carried; weapon 0 is carried before the store first grants it.
        if (state.currentPrimaryWeapon != 0 && (state.ownedPrimaryWeapon & (1 << (state.currentPrimaryWeapon & 31))) == 0)
            state.currentPrimaryWeapon = Changed(repairs, "currentPrimaryWeapon", state.currentPrimaryWeapon, 0, " (a weapon not owned)");
        state.currentSecondaryWeapon = AtLeastZero(repairs, "currentSecondaryWeapon", state.currentSecondaryWeapon);
        Entries(repairs, "starsArray", state.starsArray, MaxStars);
        state.currentStarsMission = AtLeastZero(repairs, "currentStarsMission", state.currentStarsMission);
        state.currentMap = AtLeastZero(repairs, "currentMap", state.currentMap);
        state.unlockedMap = AtLeastZero(repairs, "unlockedMap", state.unlockedMap);
        state.currentLevel = AtLeastZero(repairs, "currentLevel", state.currentLevel);
        Entries(repairs, "missions", state.missions, int.MaxValue);
        return repairs;
    }

    /// <summary>
    /// The cursors the catalogue bounds: the map cursor, each map's newest open mission, the mission cursor
    /// and the star slot must name a map, a mission and a slot that exist. Run when the menu sizes the record.
    /// </summary>
    public static List<RepairedField> FitToCatalogue(SaveState state, LevelList levels)
    {
        var repairs = new List<RepairedField>();
        int maps = levels.levels.Count;
        if (maps == 0) return repairs;
        state.currentMap = AtMost(repairs, "currentMap", state.currentMap, maps - 1);
        if (state.missions is { } missions)
        {
            for (int m = 0; m < missions.Length && m < maps; m++)
            {
                int count = levels.MissionCount(m);
                if (count > 0 && missions[m] > count - 1)
                    missions[m] = Changed(repairs, $"missions[{m}]", missions[m], count - 1);
            }
        }
        int inMap = levels.MissionCount(state.currentMap);
        if (inMap > 0) state.currentLevel = AtMost(repairs, "currentLevel", state.currentLevel, inMap - 1);
        int slots = levels.TotalMissionCount();
        if (slots > 0) state.currentStarsMission = AtMost(repairs, "currentStarsMission", state.currentStarsMission, slots - 1);
        return repairs;
    }

    /// <summary>A carried weapon outside a list of <paramref name="weaponCount"/> weapons becomes weapon 0, which is always free.</summary>
    public static List<RepairedField> FitToWeapons(SaveState state, int weaponCount)
    {
        var repairs = new List<RepairedField>();
        if (weaponCount > 0 && state.currentPrimaryWeapon >= weaponCount)
            state.currentPrimaryWeapon = Changed(repairs, "currentPrimaryWeapon", state.currentPrimaryWeapon, 0, $" (the store has weapons 0 to {weaponCount - 1})");
        return repairs;
    }

    private static int AtLeastZero(List<RepairedField> repairs, string field, int value) =>
        value < 0 ? Changed(repairs, field, value, 0) : value;

    private static int AtMost(List<RepairedField> repairs, string field, int value, int most) =>
        value > most ? Changed(repairs, field, value, most) : value;

    /// <summary>A setting in 0 to 1: a number outside goes to the nearer end, a value that is no number to the new player's.</summary>
    private static float Unit(List<RepairedField> repairs, string field, float value, float fallback)
    {
        if (value is >= 0f and <= 1f) return value;
        float sound = float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);
        repairs.Add(new RepairedField(field, Text(value), Text(sound)));
        return sound;
    }

    /// <summary>Every entry into 0 to <paramref name="most"/>; one repair names the field, how many entries and the first.</summary>
    private static void Entries(List<RepairedField> repairs, string field, int[]? entries, int most)
    {
        if (entries is null) return;
        int bad = 0, first = -1, firstWas = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            int sound = Math.Clamp(entries[i], 0, most);
            if (sound == entries[i]) continue;
            if (bad++ == 0) (first, firstWas) = (i, entries[i]);
            entries[i] = sound;
        }
        if (bad == 0) return;
        string range = most == int.MaxValue ? "0 or more" : $"0 to {most}";
        string was = bad == 1 ? $"{firstWas} at entry {first}" : $"outside {range} in {bad} entries (first: {firstWas} at entry {first})";
        repairs.Add(new RepairedField(field, was, bad == 1 ? Text(entries[first]) : $"the nearest of {range}"));
    }

    private static int Changed(List<RepairedField> repairs, string field, int was, int now, string why = "")
    {
        repairs.Add(new RepairedField(field, Text(was) + why, Text(now)));
        return now;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
