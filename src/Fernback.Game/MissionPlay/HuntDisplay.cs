using System.Globalization;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.FpsKit;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// Keeps the in-game display true: the magazine and reserve of the weapon in hand, the player's health
/// bar, the attackers still alive, the mission's name, and a red flash when the player is hurt.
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

    [NotAuthored] public FPSPlayer? player;
    [NotAuthored] public PlayerWeapons? weapons;

    private float flash;
    private float fullHealth = 100f;
    private int shownAmmo = -1, shownReserve = -1, shownTargets = -1;
    private float shownHealth = -1f;
    private WeaponBehavior? shownWeapon;
    private string? shownMission;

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
        if (damageFlash != null && flash > 0f)
        {
            flash = MathF.Max(0f, flash - Runtime.Time.UnscaledDeltaTime);
            damageFlash.Alpha = 0.55f * flash / FlashSeconds;
        }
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
