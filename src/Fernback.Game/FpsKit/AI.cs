using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Audio;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.FpsKit;

/// <summary>
/// An armed guard. It walks its patrol path and rests at each point; it spots the player inside its view
/// cone and sight range along a free line of sight (scenery and cover block it), or hears the player's
/// shots nearby, or feels one hit it. Then it hunts for good: it runs to where it can see the player in
/// shooting range, stops, faces the player and fires, its shots scattering less the longer it aims. With
/// its <see cref="NPCCover"/> it runs to cover first and, once there, shoots from any distance. Shot dead,
/// it falls as a ragdoll and its agent is switched off.
/// </summary>
public sealed partial class AI : Behaviour
{
    /// <summary>The integer parameter of the guard's animation controller that picks its <see cref="GuardMove"/>.</summary>
    public const string StateParameter = "GuardState";

    /// <summary>Seconds between two looks of a guard (each a ray cast); guards look in turn, not all in one frame.</summary>
    public const float SightInterval = 0.1f;

    /// <summary>A guard fires only when it faces the player within this angle, degrees.</summary>
    public const float FacingDegrees = 15f;

    /// <summary>A shot landing this close to a guard is heard, as grazers hear it.</summary>
    public const float ImpactHearingRadius = Dino_AI.ShotHearingRadius;

    // The cover seam.
    public bool takeCover = true;
    [NotAuthored] public NPCCover? npcCover;
    [NotAuthored] public bool huntPlayer;
    public float shootRange = 35f;
    public float runSpeed = 4.2f;
    public NavigationAgent? agent;
    public SceneObject? playerObject;

    // Patrol.
    public float walkSpeed = 1.5f;
    /// <summary>The patrol's points are this node's children, walked in order and round again.</summary>
    public SceneNode? patrolPath;
    public float patrolRest = 3f;
    public float pointReachedDistance = 1f;

    // Senses.
    public float sightDistance = 40f;
    /// <summary>Half the width of the view cone, degrees either side of the body's forward.</summary>
    public float viewHalfAngle = 60f;
    public float eyeHeight = 1.6f;
    /// <summary>Where on the player the guard looks and aims, above the player's feet.</summary>
    public float targetHeight = 1.3f;
    /// <summary>What blocks the guard's sight and shots: scenery and cover, not the map's invisible walls.</summary>
    public LayerMask sightMask = LayerMask.Everything;
    /// <summary>A shot the player fires this close is heard.</summary>
    public float hearingRadius = 35f;

    // Weapon.
    public float health = 100f;
    [NotAuthored] public float currentHealth;
    public float damage = 9f;
    public float secondsBetweenShots = 1.2f;
    public float spreadStartDegrees = 7f;
    public float spreadAimedDegrees = 0.8f;
    /// <summary>Seconds of aiming from the widest spread to the narrowest.</summary>
    public float aimSeconds = 2.5f;
    public SceneNode? muzzle;
    public SceneObject? muzzleFlash;
    public AudioSource? voice;
    public AudioClip? shotSound;
    public AudioClip? deathSound;

    public AnimationController? anim;
    public DinoRagdoll? ragdoll;

    [NotAuthored] public bool IsDead { get; private set; }

    /// <summary>Whether the last look found a free line to the player.</summary>
    [NotAuthored] public bool SeesPlayer { get; private set; }

    /// <summary>Seconds spent aiming at the player since the guard last moved or lost sight of the player.</summary>
    [NotAuthored] public float AimTime { get; private set; }

    /// <summary>The spread of the next shot, degrees off the line to the player.</summary>
    public float CurrentSpreadDegrees => spreadStartDegrees + (spreadAimedDegrees - spreadStartDegrees) * Math.Clamp(aimSeconds > 0f ? AimTime / aimSeconds : 1f, 0f, 1f);

    [ThreadStatic] private static List<AI>? listeners;

    private FPSPlayer? player;
    private GameManager? run;
    private int patrolPoint;
    private double restUntil;
    private double nextLook;
    private double nextShot;
    private double flashUntil;
    private double shootPoseUntil;
    private long coverOrderFrame = -10;
    private Vector3 flashScale = Vector3.One;
    private bool flashShown = true;
    private GuardMove move = (GuardMove)(-1);

    /// <summary>Whether the guard's navigation agent is enabled (false once it is switched off, as on death).</summary>
    public bool AgentEnabled() => agent != null && !agent.IsDestroyed && agent.Enabled;

    /// <summary>
    /// Runs to <paramref name="position"/> at run speed, while the agent is enabled and the guard has not reached
    /// its cover yet; the guard's own hunting leaves the legs to this order meanwhile.
    /// </summary>
    public void GoToCoverPosition(Vector3 position)
    {
        if (!AgentEnabled() || (npcCover != null && npcCover.hasReachedToCover)) return;
        agent!.SetDestination(position);
        agent.IsStopped = false;
        agent.Speed = runSpeed;
        coverOrderFrame = Runtime.Time.FrameCount;
    }

    protected override void OnEnabled()
    {
        npcCover = GetComponent<NPCCover>();
        agent ??= GetComponent<NavigationAgent>();
        if (agent == null)
            SetupWarning.Once(Runtime, "AI: no agent", $"AI on '{Name}': no navigation agent; the guard stands where it is, and still watches and shoots.");
        if (anim == null)
            SetupWarning.Once(Runtime, "AI: no animation", $"AI on '{Name}': no animation controller; the guard does not animate.");
    }

    protected override void OnStarted()
    {
        currentHealth = health;
        if (muzzleFlash != null) flashScale = muzzleFlash.Node.LocalScale;
        ShowFlash(false);
        // Spread the looks of a camp over the interval.
        nextLook = Runtime.Time.Time + Runtime.Random.Range(0f, SightInterval);
        restUntil = Runtime.Time.Time + Runtime.Random.Range(0f, patrolRest);
        if (agent != null) agent.Speed = walkSpeed;
    }

    protected override void OnFrame()
    {
        if (IsDead) return;
        double now = Runtime.Time.Time;
        if (flashShown && now >= flashUntil) ShowFlash(false);
        if (!FindPlayer())
        {
            if (!huntPlayer) Patrol(now);
            return;
        }
        if (now >= nextLook)
        {
            nextLook = now + SightInterval;
            Look();
        }
        if (huntPlayer) Hunt(now);
        else Patrol(now);
    }

    /// <summary>The player fired from <paramref name="from"/> and the shot landed at <paramref name="landed"/>: every guard in earshot hunts.</summary>
    public static void ShotFired(Fernback.Engine.Runtime runtime, Vector3 from, Vector3 landed)
    {
        var guards = listeners ??= new List<AI>();
        runtime.FindAll(guards);
        foreach (var guard in guards)
        {
            if (guard.IsDead) continue;
            var p = guard.Node.Position;
            if (Vector3.DistanceSquared(p, from) <= guard.hearingRadius * guard.hearingRadius
                || Vector3.DistanceSquared(p, landed) <= ImpactHearingRadius * ImpactHearingRadius)
                guard.Alert();
        }
        guards.Clear();
    }

    /// <summary>The guard knows where the player is and hunts from now on.</summary>
    public void Alert()
    {
        if (IsDead || huntPlayer) return;
        huntPlayer = true;
        AimTime = 0f;
    }

    private bool FindPlayer()
    {
        if (player == null || player.IsDestroyed)
        {
            player = playerObject != null && !playerObject.IsDestroyed ? playerObject.GetComponent<FPSPlayer>() : null;
            player ??= Runtime.FindFirst<FPSPlayer>();
            if (player != null) playerObject = player.Object;
        }
        run ??= Runtime.FindFirst<GameManager>();
        return player != null && player.Object.ActiveInHierarchy;
    }

    private Vector3 Eye => Node.Position + new Vector3(0f, eyeHeight, 0f);

    private Vector3 PlayerTarget => player!.Node.Position + new Vector3(0f, targetHeight, 0f);

    // One look: a ray only when the player could be seen at all (in range, and in the cone until the hunt begins).
    private void Look()
    {
        var world = Runtime.GetSystem<PhysicsWorld>();
        var eye = Eye;
        var target = PlayerTarget;
        float range = huntPlayer ? shootRange : sightDistance;
        bool possible = world != null && !player!.IsDead
            && Vector3.DistanceSquared(eye, target) <= MathF.Min(range * range, float.MaxValue)
            && (huntPlayer || GuardSight.InViewCone(eye, Node.Forward, target, viewHalfAngle));
        SeesPlayer = possible && GuardSight.ClearLine(world!, eye, target, sightMask, player!.Node);
        if (SeesPlayer && !huntPlayer) Alert();
    }

    private void Patrol(double now)
    {
        if (agent == null || !AgentEnabled() || patrolPath == null || patrolPath.ChildCount == 0 || now < restUntil)
        {
            Stand();
            SetMove(GuardMove.Idle);
            return;
        }
        var point = patrolPath.GetChild(patrolPoint % patrolPath.ChildCount).Position;
        var flat = point - Node.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() <= pointReachedDistance * pointReachedDistance)
        {
            patrolPoint = (patrolPoint + 1) % patrolPath.ChildCount;
            restUntil = now + patrolRest;
            Stand();
            SetMove(GuardMove.Idle);
            return;
        }
        Travel(point, walkSpeed);
        SetMove(GuardMove.Walk);
    }

    private void Hunt(double now)
    {
        bool coverRuns = npcCover != null && takeCover && Runtime.Time.FrameCount - coverOrderFrame <= 1;
        bool inCover = npcCover != null && takeCover && npcCover.hasReachedToCover;
        if (coverRuns && !inCover)
        {
            AimTime = 0f;
            SetMove(GuardMove.Run);
            return;
        }
        float distance = Vector3.Distance(Eye, PlayerTarget);
        bool canShoot = SeesPlayer && distance <= shootRange && !player!.IsDead;
        if (!canShoot && !inCover && AgentEnabled() && !player!.IsDead)
        {
            // The kit's own hunt: close in until the player is in sight and in range.
            AimTime = 0f;
            Travel(player.Node.Position, runSpeed);
            SetMove(GuardMove.Run);
            return;
        }
        Stand();
        Face(player!.Node.Position);
        // It aims and fires only once it has turned to the player.
        if (!canShoot || !GuardSight.InViewCone(Node.Position, Node.Forward, player.Node.Position, FacingDegrees))
        {
            AimTime = 0f;
            SetMove(GuardMove.Aim);
            return;
        }
        AimTime += Runtime.Time.DeltaTime;
        if (now >= nextShot && HoldsFire() == false)
        {
            nextShot = now + secondsBetweenShots;
            Fire(now);
        }
        SetMove(now < shootPoseUntil ? GuardMove.Shoot : GuardMove.Aim);
    }

    // A run that is won or being left is over: a shot then would end it a second time.
    private bool HoldsFire() => run != null && (run.hasMissionCompleted || run.isLeaving);

    private void Travel(Vector3 destination, float speed)
    {
        if (!AgentEnabled()) return;
        agent!.Speed = speed;
        if (agent.IsStopped) agent.IsStopped = false;
        agent.SetDestination(destination);
    }

    private void Stand()
    {
        if (AgentEnabled() && !agent!.IsStopped) agent.IsStopped = true;
    }

    private void Face(Vector3 point)
    {
        var to = point - Node.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        var wanted = CanvasLookAt.YawLookRotation(to);
        float step = 360f * Runtime.Time.DeltaTime;
        Node.Rotation = Engine.Objects.EulerMath.RotateTowards(Node.Rotation, wanted, step);
    }

    private void SetMove(GuardMove wanted)
    {
        if (wanted == move || anim == null) return;
        move = wanted;
        anim.SetInteger(StateParameter, (int)wanted);
    }
}
