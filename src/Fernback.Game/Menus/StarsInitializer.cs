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
    public const int MaxStars = RecordRepair.MaxStars;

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
        SaveManager.Instance.InitStars(levelListObject);
    }

    public void UpdateStarsArray(int starsArrayLength) => SaveManager.Instance.UpdateStarsArray(starsArrayLength);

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
        // The record's ratings were brought into 0 to 3 when it was read.
        for (int i = 0; i < ratings.Length; i++) starsObject[i]!.ActivateStars(ratings[i]);
    }

    public void CurrentMission(int currentMap, int currentMission)
    {
        if (levelListObject is null)
        {
            errorManager.ShowErrorMessage("StarsInitializer: levelListObject is not set");
            return;
        }
        SaveManager.Instance.CurrentMission(levelListObject, currentMap, currentMission);
    }

    /// <summary>Editor action: an empty row array, one element per mission of the catalogue, to fill by hand.</summary>
    [AuthoringCommand("GenerateArray")]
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
