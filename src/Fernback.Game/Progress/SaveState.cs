namespace Fernback.Game.Progress;

/// <summary>
/// The player's whole progress, stored as one enciphered record. The field order is the element
/// order of the stored text; the initialisers are the values of a new player.
/// </summary>
public sealed class SaveState
{
    public int cash = 200;
    public float volume = 0.8f;
    public float weaponSensitivity = 0.5f;
    public int currentPrimaryWeapon;
    public int ownedPrimaryWeapon;
    public int currentSecondaryWeapon;
    public int ownedSecodaryWeapon;
    public int[]? starsArray;
    public int starsAchievedCurrentMission;
    public int currentStarsMission;
    public int currentMap;
    public int unlockedMap = 1;
    public int currentLevel;
    public int[]? missions;
    public bool isGameLoadedFromMainMenu;

    /// <summary>Creates <see cref="missions"/> with <paramref name="missionsLength"/> zeros when absent or empty, then sets entry <paramref name="index"/> to 0.</summary>
    public void GenerateMissions(int missionsLength, int index)
    {
        if (missions == null || missions.Length == 0) missions = new int[missionsLength];
        missions[index] = 0;
    }

    /// <summary>Creates <see cref="starsArray"/> with <paramref name="length"/> zeros when absent or empty; an existing array is kept as it is.</summary>
    public void GenerateStarsArray(int length)
    {
        if (starsArray == null || starsArray.Length == 0) starsArray = new int[length];
    }
}
