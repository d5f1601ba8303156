using System.Globalization;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.FpsKit;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// Keeps the in-game display true: the magazine and reserve of the weapon in hand, the player's health
/// bar, the attackers still alive, the mission's name, a red edge when the player is hurt (kept faintly
/// while health is low), and the warning once the attackers are alerted: they stand, scream, then charge.
/// </summary>
public sealed class HuntDisplay : Behaviour
{
    public const float FlashSeconds = 0.6f;

    public Text? ammoText;
    public Text? weaponText;
    public Image? healthFill;
    public Text? healthText;
    public Text? targetsText;
    public Text? missionText;
    public UiGroup? damageFlash;
    public Image? crosshair;
    public UiGroup? threatBanner;
    public Text? threatText;
    public Text? threatDetail;

    public const string AlertTitle = "THE HUNT IS ON";
    public const string ChargeTitle = "IT'S CHARGING!";
    public const string AlertDetail = "It heard the shot. Steady your aim before it comes.";
    public const string ScreamDetail = "It screams: the charge is coming!";
    public const string ChargeDetail = "Shoot it before it reaches you!";

    /// <summary>How long the charge warning stays once the attackers run.</summary>
    public const float ChargeWarningSeconds = 3f;

    /// <summary>Health at or under which the red edge stays on.</summary>
    public const float LowHealth = 30f;

    [NotAuthored] public FPSPlayer? player;
    [NotAuthored] public PlayerWeapons? weapons;

    private float flash;
    private float fullHealth = 100f;
    private int shownAmmo = -1, shownReserve = -1, shownTargets = -1;
    private float shownHealth = -1f;
    private WeaponBehavior? shownWeapon;
    private string? shownMission;
    private bool alerted;
    private float sinceAlert;

    protected override void OnStarted()
    {
        if (damageFlash != null) damageFlash.Alpha = 0f;
    }

    /// <summary>Connects the display to the run's player (the run places the player after the scene is built).</summary>
    public void Attach(FPSPlayer target)
    {
        if (player != null) player.Damaged -= OnDamaged;
        player = target;
        fullHealth = target.hitPoints;
        weapons = target.GetComponent<PlayerWeapons>();
        player.Damaged += OnDamaged;
    }

    protected override void OnFrame()
    {
        if (player == null)
        {
            var found = Runtime.FindFirst<FPSPlayer>();
            if (found != null) Attach(found);
        }
        var run = Runtime.FindFirst<GameManager>();
        ShowMission(run);
        ShowTargets(run);
        ShowHealth();
        ShowWeapon();
        ShowHurt();
        ShowThreat();
        if (crosshair != null) crosshair.Object.SetActive(player is { zoomed: false, IsDead: false });
    }

    private void OnDamaged(float amount) => flash = FlashSeconds;

    // The name is upper-cased only when it changes: every frame would make a new string each frame.
    private void ShowMission(GameManager? run)
    {
        var name = run?.PlayedMission?.missionNameText;
        if (missionText == null || name == null || ReferenceEquals(name, shownMission)) return;
        shownMission = name;
        missionText.Value = name.ToUpperInvariant();
    }

    private void ShowHurt()
    {
        if (damageFlash == null) return;
        flash = MathF.Max(0f, flash - Runtime.Time.UnscaledDeltaTime);
        float edge = 0.85f * flash / FlashSeconds;
        if (player is { IsDead: false } && player.hitPoints <= LowHealth)
            edge = MathF.Max(edge, 0.3f + 0.12f * MathF.Sin((float)Runtime.Time.UnscaledTime * 5f));
        damageFlash.Alpha = edge;
    }

    // The attackers all answer the shared flag together, so its age tells the stand, the scream and the charge apart.
    private void ShowThreat()
    {
        if (threatBanner == null) return;
        if (!Dino_AI.IsAttacking)
        {
            alerted = false;
            threatBanner.Alpha = 0f;
            return;
        }
        if (!alerted)
        {
            alerted = true;
            sinceAlert = 0f;
        }
        sinceAlert += Runtime.Time.DeltaTime;
        float charge = Dino_AI.AlertStandSeconds + Dino_AI.ScreamSeconds;
        if (sinceAlert < charge)
        {
            SetThreat(AlertTitle, sinceAlert < Dino_AI.AlertStandSeconds ? AlertDetail : ScreamDetail);
            threatBanner.Alpha = MathF.Min(1f, sinceAlert * 4f);
        }
        else if (sinceAlert < charge + ChargeWarningSeconds)
        {
            SetThreat(ChargeTitle, ChargeDetail);
            float pulse = 0.75f + 0.25f * MathF.Cos((sinceAlert - charge) * 9f);
            float fade = MathF.Min(1f, (charge + ChargeWarningSeconds - sinceAlert) / 0.6f);
            threatBanner.Alpha = pulse * fade;
        }
        else threatBanner.Alpha = 0f;
    }

    private void SetThreat(string title, string detail)
    {
        if (threatText != null && !ReferenceEquals(threatText.Value, title)) threatText.Value = title;
        if (threatDetail != null && !ReferenceEquals(threatDetail.Value, detail)) threatDetail.Value = detail;
    }

    private void ShowTargets(GameManager? run)
    {
        if (targetsText == null || run == null) return;
        int left = run.totalDino == int.MaxValue ? 0 : Math.Max(0, run.totalDino);
        if (left == shownTargets) return;
        shownTargets = left;
        targetsText.Value = left == 0 ? "ALL TARGETS DOWN" : left == 1 ? "1 TARGET LEFT" : left.ToString(CultureInfo.InvariantCulture) + " TARGETS LEFT";
    }

    private void ShowHealth()
    {
        if (player == null || player.hitPoints == shownHealth) return;
        shownHealth = player.hitPoints;
        if (healthFill != null)
        {
            healthFill.FillAmount = fullHealth > 0f ? player.hitPoints / fullHealth : 0f;
            healthFill.Color = player.hitPoints > 60f ? Color.FromHex("#7CC85A") : player.hitPoints > 30f ? Color.FromHex("#E3B33C") : Color.FromHex("#D9482F");
        }
        if (healthText != null) healthText.Value = ((int)MathF.Ceiling(player.hitPoints)).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowWeapon()
    {
        var weapon = weapons?.CurrentWeapon;
        if (weapon == null || ammoText == null) return;
        if (weapon == shownWeapon && weapon.bulletsLeft == shownAmmo && weapon.reserveBullets == shownReserve) return;
        shownWeapon = weapon;
        shownAmmo = weapon.bulletsLeft;
        shownReserve = weapon.reserveBullets;
        ammoText.Value = shownAmmo.ToString(CultureInfo.InvariantCulture) + " / " + shownReserve.ToString(CultureInfo.InvariantCulture);
        if (weaponText != null) weaponText.Value = weapon.displayName.ToUpperInvariant();
    }
}
