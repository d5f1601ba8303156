using Fernback.Engine.Audio;
using Fernback.Engine.Objects;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.FpsKit;

/// <summary>
/// The player of a mission: hit points, damage and death, and the on-screen display it hides when it
/// dies. Reports its hit points to the star rating at start and after every hit, and ends the run when
/// it dies.
/// </summary>
public sealed class FPSPlayer : Behaviour
{
    /// <summary>The game type whose extra display objects this player shows.</summary>
    public const int ExtraDisplayGameType = 2;

    public float hitPoints = 100f;
    public float maximumHitPoints = 200f;

    /// <summary>The object that holds the on-screen display (crosshair, ammunition, health).</summary>
    public SceneObject? hudCanvas;

    /// <summary>Display objects shown only for game type 2.</summary>
    public List<SceneObject> gameTypeObjects = new();

    public AudioSource? voice;
    public AudioClip? deathSound;
    public AudioClip? drownSound;

    /// <summary>True while the player aims down the sights.</summary>
    public bool zoomed;

    /// <summary>True while the player's own bullet time runs; death ends it.</summary>
    public bool bulletTimeActive;

    /// <summary>True while the player's head is under water (death plays the drowning variant).</summary>
    public bool underWater;

    [NotAuthored] public float inputX;
    [NotAuthored] public float inputY;
    [NotAuthored] public bool sprintActive;

    [NotAuthored] public int GameType { get; private set; }
    [NotAuthored] public bool IsDead { get; private set; }

    /// <summary>Raised after each hit with the amount taken, for the red flash of the display.</summary>
    public event Action<float>? Damaged;

    protected override void OnStarted()
    {
        GameType = Runtime.Preferences.GetInt(GameManager.GameTypeKey, 0);
        foreach (var extra in gameTypeObjects) extra?.SetActive(GameType == ExtraDisplayGameType);
        hitPoints = Math.Clamp(hitPoints, 0f, maximumHitPoints);
        StarsManager.Instance.UpdateHealth(hitPoints);
    }

    /// <summary>Takes <paramref name="damage"/> from the hit points; at zero the player dies.</summary>
    public void ApplyDamage(float damage, SceneNode? attacker = null, bool isMeleeDamage = false)
    {
        if (IsDead || !float.IsFinite(damage) || damage <= 0f) return;
        hitPoints = MathF.Max(0f, hitPoints - damage);
        StarsManager.Instance.UpdateHealth(hitPoints);
        Damaged?.Invoke(damage);
        if (hitPoints <= 0f) Die();
    }

    /// <summary>Adds hit points, up to the maximum.</summary>
    public void HealPlayer(float amount)
    {
        if (IsDead || !float.IsFinite(amount) || amount <= 0f) return;
        hitPoints = MathF.Min(maximumHitPoints, hitPoints + amount);
        StarsManager.Instance.UpdateHealth(hitPoints);
    }

    private void Die()
    {
        IsDead = true;
        bulletTimeActive = false;
        var clip = underWater && drownSound != null ? drownSound : deathSound;
        if (voice != null && clip != null) voice.PlayOneShot(clip);
        inputX = 0f;
        inputY = 0f;
        sprintActive = false;
        hudCanvas?.SetActive(false);
        GameManager.Instance.MissionCompletedOrFailed();
    }
}
