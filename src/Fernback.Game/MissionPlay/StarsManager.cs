using Fernback.Game.Foundation;
using Fernback.Game.Progress;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// Rates a won run with one to three stars from the shots fired and the player's health at the win,
/// and stores the rating at the run's star slot of the save record.
/// </summary>
public sealed class StarsManager : Singleton<StarsManager>
{
    public const int STARS_INCREMENT_3_BULLETS = 5;
    public const int STARS_INCREMENT_2_BULLETS = 8;
    public const float HEALTH_3_STARS = 60f;
    public const float HEALTH_2_STARS = 30f;

    public int bulletsFor3Stars = 10;
    public int bulletsFor2Stars = 13;
    public float healthFor3Stars;
    public float healthFor2Stars;
    public float remainingHealth;
    public int usedBullets;

    protected override void OnStarted()
    {
        bulletsFor3Stars = 10;
        bulletsFor2Stars = 13;
    }

    public void SetBullets(int bulletsToAdd)
    {
        bulletsFor3Stars = bulletsToAdd + STARS_INCREMENT_3_BULLETS;
        bulletsFor2Stars = bulletsToAdd + STARS_INCREMENT_2_BULLETS;
    }

    public void UpdateHealth(float currentHealth) => remainingHealth = currentHealth;

    public void UpdateBullets(int bulletUsed) => usedBullets += bulletUsed;

    /// <summary>The rating the run has earned so far.</summary>
    public int Rating()
    {
        float h = remainingHealth;
        int u = usedBullets;
        if (h >= HEALTH_3_STARS || (u <= bulletsFor3Stars && h > HEALTH_2_STARS)) return 3;
        if (u <= bulletsFor2Stars || h >= HEALTH_2_STARS) return 2;
        return 1;
    }

    /// <summary>Rates the run and stores the result at <paramref name="currentStarsMission"/>, replacing an earlier rating; saves.</summary>
    public void StarsAchieved(int currentStarsMission)
    {
        var save = SaveManager.Instance;
        var stars = save.state.starsArray;
        if (stars == null || currentStarsMission < 0 || currentStarsMission >= stars.Length)
        {
            // The menu sizes the array before any run; a run started without it keeps the rating unstored.
            Runtime.Log.Warning($"StarsManager: star slot {currentStarsMission} is outside the record's stars ({stars?.Length ?? 0}); the rating is not stored.");
            return;
        }
        stars[currentStarsMission] = Rating();
        save.Save();
    }
}
