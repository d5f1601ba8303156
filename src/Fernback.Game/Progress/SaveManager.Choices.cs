namespace Fernback.Game.Progress;

/// <summary>
/// The record's rules for the menus: sizing its arrays to the catalogue, the mission choice, the store's
/// grants, purchases and carried weapon, and the settings. Each operation saves where the game's save
/// moments say it does, and nowhere else.
/// </summary>
public sealed partial class SaveManager
{
    /// <summary>Menu start: creates <c>missions</c> with one zero per map when absent or empty (and saves), then <see cref="UpdateMissionsArray"/>.</summary>
    public void RegisterMissions(LevelList levels)
    {
        int maps = levels.levels.Count;
        if (state.missions is null || state.missions.Length == 0)
        {
            for (int i = 0; i < maps; i++) state.GenerateMissions(maps, i);
            Save();
        }
        UpdateMissionsArray(levels);
    }

    /// <summary>Resizes <c>missions</c> when the catalogue's map count changed, keeps the cursors inside the catalogue, and always saves.</summary>
    public void UpdateMissionsArray(LevelList levels)
    {
        var missions = state.missions;
        int maps = levels.levels.Count;
        if (missions is { Length: > 0 } && missions.Length != maps)
        {
            state.missions = RecordArrays.Resized(missions, maps);
            Runtime.Log.Warning(missions.Length > maps
                ? $"The save record had mission progress for {missions.Length} maps but the catalogue has {maps}; the entries of maps {maps} to {missions.Length - 1} were dropped."
                : $"The save record had mission progress for {missions.Length} maps but the catalogue has {maps}; maps {missions.Length} to {maps - 1} start at their first mission.");
        }
        LogRepairs(RecordRepair.FitToCatalogue(state, levels));
        Save();
    }

    /// <summary>Menu start: creates <c>starsArray</c> with one zero per mission when absent or empty, then <see cref="UpdateStarsArray"/>.</summary>
    public void InitStars(LevelList levels)
    {
        int total = levels.TotalMissionCount();
        state.GenerateStarsArray(total);
        UpdateStarsArray(total);
    }

    /// <summary>Resizes a non-empty <c>starsArray</c> of another length to <paramref name="starsArrayLength"/> and saves; else changes nothing.</summary>
    public void UpdateStarsArray(int starsArrayLength)
    {
        var stars = state.starsArray;
        if (stars is null || stars.Length == 0 || stars.Length == starsArrayLength) return;
        state.starsArray = RecordArrays.Resized(stars, starsArrayLength);
        Runtime.Log.Warning(stars.Length > starsArrayLength
            ? $"The save record had star ratings for {stars.Length} missions but the catalogue has {starsArrayLength}; the ratings of slots {starsArrayLength} to {stars.Length - 1} were dropped."
            : $"The save record had star ratings for {stars.Length} missions but the catalogue has {starsArrayLength}; slots {stars.Length} to {starsArrayLength - 1} start unrated.");
        Save();
    }

    /// <summary>Stores the star slot of mission <paramref name="currentMission"/> of map <paramref name="currentMap"/> and saves.</summary>
    public void CurrentMission(LevelList levels, int currentMap, int currentMission)
    {
        state.currentStarsMission = levels.StarSlot(Math.Min(currentMap, levels.levels.Count), currentMission);
        Save();
    }

    /// <summary>
    /// The mission choice: the map and mission cursors and the main-menu flag, saved together. The map
    /// cursor changes only here, so no other save can store a map without its mission.
    /// </summary>
    public void ChooseMission(int map, int mission)
    {
        state.currentMap = map;
        state.currentLevel = mission;
        state.isGameLoadedFromMainMenu = true;
        Save();
    }

    /// <summary>
    /// Before the store starts a mission: the cursors name an open mission of the catalogue and the star
    /// slot is that mission's (a won run moves the mission cursor but not the slot). Saves only a change.
    /// </summary>
    public void PrepareMissionStart(LevelList levels)
    {
        int maps = levels.levels.Count;
        if (maps == 0) return;
        int map = Math.Clamp(state.currentMap, 0, Math.Clamp(state.unlockedMap, 0, maps - 1));
        int count = levels.MissionCount(map);
        int newest = state.missions is { } open && map < open.Length ? open[map] : 0;
        int mission = Math.Clamp(state.currentLevel, 0, Math.Clamp(newest, 0, Math.Max(count - 1, 0)));
        int slot = levels.StarSlot(map, mission);
        if (map == state.currentMap && mission == state.currentLevel && slot == state.currentStarsMission) return;
        Runtime.Log.Warning($"The chosen mission (map {state.currentMap}, mission {state.currentLevel}, star slot {state.currentStarsMission}) is not an open mission of its slot; map {map}, mission {mission}, star slot {slot} starts instead.");
        state.currentMap = map;
        state.currentLevel = mission;
        state.currentStarsMission = slot;
        Save();
    }

    /// <summary>The store's first opening: weapon 0 is free and carried. Saves when it grants it.</summary>
    public void GrantFirstWeapon()
    {
        if (IsPrimaryWeaponOwned(0)) return;
        UnlockPrimaryWeapon(0);
        state.currentPrimaryWeapon = 0;
        Save();
    }

    /// <summary>A carried weapon outside the store's list of <paramref name="weaponCount"/> becomes weapon 0, saved.</summary>
    public void FitCarriedWeapon(int weaponCount)
    {
        var repairs = RecordRepair.FitToWeapons(state, weaponCount);
        if (repairs.Count == 0) return;
        LogRepairs(repairs);
        Save();
    }

    /// <summary>Makes an owned weapon the carried one and saves; false, with nothing changed, for one not owned.</summary>
    public bool CarryPrimaryWeapon(int index)
    {
        if (!IsPrimaryWeaponOwned(index)) return false;
        state.currentPrimaryWeapon = index;
        Save();
        return true;
    }

    /// <summary>Buys weapon <paramref name="index"/>: owned, <paramref name="cost"/> paid, carried, saved. False, with nothing changed, when owned already or the cash is short.</summary>
    public bool BuyPrimaryWeapon(int index, int cost)
    {
        if (IsPrimaryWeaponOwned(index) || !CanPurchase(cost)) return false;
        UnlockPrimaryWeapon(index);
        state.cash -= cost;
        state.currentPrimaryWeapon = index;
        Save();
        return true;
    }

    /// <summary>
    /// Pays <paramref name="amount"/> cash on top of the balance (a mission's reward paid again) and saves. Nothing for an
    /// amount of 0 or less; the balance stops at the largest the record holds rather than wrapping round to a debt.
    /// </summary>
    public void AddCash(int amount)
    {
        if (amount <= 0) return;
        state.cash = (int)Math.Min((long)state.cash + amount, int.MaxValue);
        Save();
    }

    /// <summary>The settings screen's volume step: stored and saved.</summary>
    public void SaveVolume(float volume)
    {
        state.volume = volume;
        Save();
    }

    /// <summary>The settings screen's sensitivity step: stored and saved.</summary>
    public void SaveSensitivity(float sensitivity)
    {
        state.weaponSensitivity = sensitivity;
        Save();
    }
}
