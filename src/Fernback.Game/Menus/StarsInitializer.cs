using Fernback.Engine.Objects;
using Fernback.Game.Foundation;
using Fernback.Game.Progress;

namespace Fernback.Game.Menus;

/// <summary>
/// Keeps the save record's <c>starsArray</c> sized to the catalogue, lights the star rows of the mission
/// buttons from it and stores the star slot of the mission the player chooses.
/// </summary>
public sealed class StarsInitializer : Singleton<StarsInitializer>
{
    /// <summary>The most stars a mission can earn.</summary>
    public const int MaxStars = 3;

    public LevelList? levelListObject;

    /// <summary>One star row per star slot: the mission buttons of all maps, map after map.</summary>
    public Stars?[] starsObject = [];

    [NotAuthored] public ErrorManager errorManager = new();

    protected override void OnStarted()
    {
        InitStars();
        foreach (var row in starsObject)
        {
            if (row is null) continue;
            row.GrabChildObjects();
            row.DisableStars();
        }
        EnableStars();
    }

    public void InitStars()
    {
        if (levelListObject is null)
        {
            errorManager.ShowErrorMessage("StarsInitializer: levelListObject is not set");
            return;
        }
        int total = levelListObject.TotalMissionCount();
        SaveManager.Instance.state.GenerateStarsArray(total);
        UpdateStarsArray(total);
    }

    public void UpdateStarsArray(int starsArrayLength)
    {
        var save = SaveManager.Instance;
        var stars = save.state.starsArray;
        if (stars is null || stars.Length == 0 || stars.Length == starsArrayLength) return;
        var resized = new int[starsArrayLength];
        Array.Copy(stars, resized, Math.Min(stars.Length, starsArrayLength));
        save.state.starsArray = resized;
        Runtime.Log.Warning(stars.Length > starsArrayLength
            ? $"The save record had star ratings for {stars.Length} missions but the catalogue has {starsArrayLength}; the ratings of slots {starsArrayLength} to {stars.Length - 1} were dropped."
            : $"The save record had star ratings for {stars.Length} missions but the catalogue has {starsArrayLength}; slots {stars.Length} to {starsArrayLength - 1} start unrated.");
        save.Save();
    }

    public void EnableStars()
    {
        if (starsObject.Length == 0)
        {
            errorManager.ShowErrorMessage("StarsInitializer: starsObject is empty");
            return;
        }
        var ratings = SaveManager.Instance.state.starsArray ?? [];
        if (starsObject.Length < ratings.Length)
        {
            errorManager.ShowErrorMessage($"StarsInitializer: starsObject has {starsObject.Length} rows");
            errorManager.ShowErrorMessage($"StarsInitializer: starsArray has {ratings.Length} slots; run GenerateArray and fill it");
            return;
        }
        for (int i = 0; i < starsObject.Length; i++)
        {
            if (starsObject[i] is null)
            {
                errorManager.ShowErrorMessage($"StarsInitializer: starsObject element {i} is not set");
                return;
            }
        }
        int outOfRange = 0, firstBad = -1;
        for (int i = 0; i < ratings.Length; i++)
        {
            if (ratings[i] is < 0 or > MaxStars && outOfRange++ == 0) firstBad = i;
            starsObject[i]!.ActivateStars(Math.Clamp(ratings[i], 0, MaxStars));
        }
        if (outOfRange > 0)
            Runtime.Log.Warning($"The save record holds {outOfRange} star rating(s) outside 0 to {MaxStars} (first at slot {firstBad}: {ratings[firstBad]}); they are shown clamped and kept as stored.");
    }

    public void CurrentMission(int currentMap, int currentMission)
    {
        if (levelListObject is null)
        {
            errorManager.ShowErrorMessage("StarsInitializer: levelListObject is not set");
            return;
        }
        int slot = currentMission;
        for (int m = 0; m < currentMap && m < levelListObject.levels.Count; m++)
            slot += levelListObject.levels[m].missionList?.missions.Count ?? 0;
        var save = SaveManager.Instance;
        save.state.currentStarsMission = slot;
        save.Save();
    }

    /// <summary>Editor action: an empty row array, one element per mission of the catalogue, to fill by hand.</summary>
    public void GenerateArray()
    {
        if (levelListObject is null)
        {
            errorManager.ShowErrorMessage("StarsInitializer: levelListObject is not set");
            return;
        }
        starsObject = new Stars?[levelListObject.TotalMissionCount()];
    }
}
