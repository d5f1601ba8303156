using System.Collections;
using System.Numerics;
using Fernback.Engine.Audio;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Routines;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.FpsKit;

/// <summary>
/// One carried weapon: a magazine, a fire rate, recoil and a muzzle flash; each shot is a ray cast from
/// the aiming camera through the crosshair. A hit on a dinosaur follows the dinosaur hit rule, a hit on a
/// guard wounds it, a hit on scenery leaves a mark, and every shot counts once for the star rating.
/// Guards within earshot of the shot hunt the player.
/// </summary>
public sealed class WeaponBehavior : Behaviour
{
    public const float MuzzleFlashSeconds = 0.05f;
    public const float HitMarkSeconds = 8f;

    /// <summary>The name the display shows.</summary>
    public string displayName = "Rifle";

    public int damage = 100;
    public int force = 100;
    public int bulletsPerClip = 6;
    public int reserveBullets = 999;
    public float secondsBetweenShots = 1f;
    public bool automatic;
    public float range = 600f;
    public float reloadSeconds = 2f;
    public int projectiles = 1;

    /// <summary>Largest angle off the crosshair of a shot, degrees (hip fire); aiming halves it.</summary>
    public float spreadDegrees = 0.5f;

    /// <summary>How far one shot kicks the view up, degrees.</summary>
    public float recoilDegrees = 2f;

    public bool zoomEnabled;
    public float zoomFieldOfView = 20f;
    public SceneNode? shotOrigin;
    public SceneObject? muzzleFlash;
    public SceneObject? hitMarkTemplate;
    public AudioSource? audioSource;
    public AudioClip? shotSound;
    public AudioClip? reloadSound;
    public AudioClip? emptySound;
    public LayerMask hitMask = LayerMask.Everything;
    public WeaponScope scope = new();

    [NotAuthored] public int bulletsLeft;
    [NotAuthored] public bool IsReloading { get; private set; }

    /// <summary>The camera whose centre the shots go through; the player's weapons set it.</summary>
    [NotAuthored] public SceneNode? aimCamera;

    /// <summary>The player who carries the weapon; its zoomed state drives the scope.</summary>
    [NotAuthored] public FPSPlayer? owner;

    /// <summary>Raised for every shot fired with the recoil to apply, degrees.</summary>
    public event Action<float>? Fired;

    /// <summary>Raised for every projectile that hit something.</summary>
    public event Action<RaycastHit>? Hit;

    // Every reload yields the reload's wait: kept while the length stays, so it allocates once.
    private WaitSeconds? reloadWait;

    // The flash goes out at this game time: a deadline checked each frame, not a routine per shot.
    private double flashUntil = double.NegativeInfinity;

    private double nextShotAt;
    private bool started;

    protected override void OnStarted()
    {
        if (!started) bulletsLeft = bulletsPerClip;
        started = true;
        muzzleFlash?.SetActive(false);
    }

    protected override void OnDisabled()
    {
        // Putting a weapon away cancels its reload; it keeps what is in the magazine.
        IsReloading = false;
        muzzleFlash?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (zoomEnabled) scope.SetScope(owner?.zoomed ?? false);
        if (muzzleFlash != null && muzzleFlash.ActiveSelf && Runtime.Time.Time >= flashUntil) muzzleFlash.SetActive(false);
    }

    /// <summary>True when a press of the trigger would fire now.</summary>
    public bool CanFire => !IsReloading && bulletsLeft > 0 && Runtime.Time.Time >= nextShotAt;

    /// <summary>Pulls the trigger once: fires, clicks empty (and reloads), or does nothing while cycling.</summary>
    public bool Fire()
    {
        if (IsReloading || Runtime.Time.Time < nextShotAt) return false;
        if (bulletsLeft <= 0)
        {
            Play(emptySound);
            nextShotAt = Runtime.Time.Time + 0.3;
            Reload();
            return false;
        }
        bulletsLeft--;
        nextShotAt = Runtime.Time.Time + secondsBetweenShots;
        StarsManager.Instance.UpdateBullets(1);
        Play(shotSound);
        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(true);
            flashUntil = Runtime.Time.Time + MuzzleFlashSeconds;
        }
        bool aiming = owner?.zoomed ?? false;
        for (int i = 0; i < Math.Max(1, projectiles); i++) Shoot(aiming ? spreadDegrees * 0.5f : spreadDegrees);
        Fired?.Invoke(recoilDegrees * (aiming ? 0.5f : 1f));
        return true;
    }

    /// <summary>Starts a reload when the magazine is not full and there are bullets to put in.</summary>
    public void Reload()
    {
        if (IsReloading || bulletsLeft >= bulletsPerClip || reserveBullets <= 0 || !IsActiveAndEnabled) return;
        StartRoutine(Reloading());
    }

    private IEnumerator Reloading()
    {
        IsReloading = true;
        Play(reloadSound);
        yield return reloadWait is { } wait && wait.Seconds == reloadSeconds ? wait : reloadWait = new WaitSeconds(reloadSeconds);
        if (!IsReloading) yield break;
        int wanted = Math.Min(bulletsPerClip - bulletsLeft, reserveBullets);
        bulletsLeft += wanted;
        reserveBullets -= wanted;
        IsReloading = false;
    }

    private void Shoot(float spread)
    {
        var world = Runtime.GetSystem<PhysicsWorld>();
        var from = aimCamera ?? shotOrigin ?? Node;
        if (world == null) return;
        var direction = Spread(from.Forward, from.Up, spread);
        var hit = world.Raycast(from.Position, direction, range, hitMask);
        // Guards hear the report, wherever the round goes.
        AI.ShotFired(Runtime, from.Position, hit.HasHit ? hit.Point : from.Position + direction * range);
        if (!hit.HasHit) return;
        Hit?.Invoke(hit);
        var dino = DinoHitRule.Apply(hit, this);
        Dino_AI.ShotLanded(Runtime, hit.Point);
        if (dino != null) return;
        if (hit.Collider?.GetComponentInParent<AI>() is { } guard)
        {
            guard.TakeDamage(damage, force, hit);
            return;
        }
        hit.RigidBody?.AddForceAtPosition(direction * force * 0.5f, hit.Point, ForceMode.Impulse);
        Mark(hit);
    }

    private Vector3 Spread(Vector3 forward, Vector3 up, float degrees)
    {
        if (degrees <= 0f) return forward;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var circle = Runtime.Random.InsideUnitCircle * MathF.Tan(degrees * (MathF.PI / 180f));
        return Vector3.Normalize(forward + right * circle.X + up * circle.Y);
    }

    private void Mark(RaycastHit hit)
    {
        if (hitMarkTemplate == null) return;
        var rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, -hit.Normal, MathF.Abs(hit.Normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var mark = Runtime.Instantiate(hitMarkTemplate, hit.Point + hit.Normal * 0.01f, rotation);
        Runtime.Destroy(mark, HitMarkSeconds);
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null && audioSource != null) audioSource.PlayOneShot(clip);
    }
}
