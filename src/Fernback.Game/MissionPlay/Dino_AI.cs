using System.Collections;
using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Routines;
using Fernback.Engine.UI;
using Fernback.Game.Foundation;
using Fernback.Game.FpsKit;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// A dinosaur's whole life. It patrols its path at walking pace and idles or eats at each point; once
/// the player has shot any dinosaur, every attacker turns to the player, stands, screams, runs along its
/// charge path and bites once, slowing the game for the wind-up. Herbivores (<see cref="shouldAttackPlayer"/>
/// false) keep grazing and run from the player when shot at or when a shot lands near them. At zero
/// health it dies, falls as a ragdoll (or plays its death animation) and is removed five seconds later.
/// </summary>
public sealed class Dino_AI : Behaviour
{
    public const float UpdatePeriod = 0.05f;
    public const float AlertStandSeconds = 5f;
    public const float ScreamSeconds = 4f;
    public const float BiteSlowMotion = 0.2f;
    public const float BiteWindUp = 0.75f;
    public const float RemoveAfterDeath = 5f;

    /// <summary>A shot landing this close to a herbivore sends it running.</summary>
    public const float ShotHearingRadius = 15f;

    /// <summary>How far a frightened herbivore runs before it grazes again.</summary>
    public const float FleeDistance = 25f;

    /// <summary>The longest a frightened herbivore runs, in seconds.</summary>
    public const float FleeSeconds = 6f;

    private static bool isAttacking;

    // The waits of fixed length are shared: a wait is read once when yielded, so one object serves every routine.
    private static readonly WaitSeconds alertStandWait = new(AlertStandSeconds);
    private static readonly WaitSeconds screamWait = new(ScreamSeconds);
    private static readonly WaitSeconds biteWindUpWait = new(BiteWindUp);
    private static readonly WaitSeconds removeWait = new(RemoveAfterDeath);

    /// <summary>The buffer of <see cref="ShotLanded"/>'s search, so a shot allocates nothing (one per thread: each test host runs on its own).</summary>
    [ThreadStatic] private static List<Dino_AI>? heard;

    public bool shouldAttackPlayer = true;
    public float runningSpeed = 5f;
    public float walkSpeed = 2f;
    public float angularSpeed = 800f;
    public float acceleration = 800f;
    public float stopDelay = 5f;
    public float drag;
    public float angularDrag = 0.05f;
    public SceneNode? wayPointToWalk;
    public SceneNode? wayPointsToTarget;
    public SceneObject? target;
    public float nextPointDistance = 2f;
    public float health = 400f;
    public Image? healthBar;
    [NotAuthored] public float currentHealth;
    public float attackDamage = 100f;
    public float attackDistance = 5f;
    public bool useRagdollForDeath = true;
    public AnimationController? anim;
    public string animStateName = "AnimState";
    public int idleState;
    public int eatingState = 1;
    public int walkState = 2;
    public int runingState = 3;
    public int screamState = 4;
    public int attackingState = 5;
    public int deathState = 6;
    [NotAuthored] public RigidBody? rig;
    private NavigationAgent? agent;
    public Audio audio = new();
    private List<SceneNode> walkWayPoints = new();
    private List<SceneNode> targetWayPoints = new();
    private int currentPoint;
    private ErrorManager errorManager = new();
    private bool hasReachedToPosition;
    private CanvasLookAt? canvas;
    private RoutineHandle? co;
    private WaitSeconds? stopWait;
    public ShowActioBullet actionBullet = ShowActioBullet.NoAction;

    /// <summary>The shared attacking flag, one for all dinosaurs of the process.</summary>
    public static bool IsAttacking
    {
        get => isAttacking;
        set => isAttacking = value;
    }

    /// <summary>Where the dinosaur stands in its life, for the display and for tests.</summary>
    [NotAuthored] public DinoPhase Phase { get; private set; } = DinoPhase.Patrolling;

    public bool IsAlive() => currentHealth > 0f;

    protected override void OnEnabled()
    {
        rig = GetComponent<RigidBody>();
        agent = GetComponent<NavigationAgent>();
        if (rig != null)
        {
            rig.Drag = drag;
            rig.AngularDrag = angularDrag;
        }
        if (agent != null)
        {
            agent.AngularSpeed = angularSpeed;
            agent.Acceleration = acceleration;
        }
        if (agent == null || rig == null)
        {
            errorManager.ShowErrorMessage("Dino_AI: the navigation agent or the rigid body is missing");
            return;
        }
        audio.InitAudio(Node);
    }

    protected override void OnStarted()
    {
        IsAttacking = false;
        errorManager = new ErrorManager();
        targetWayPoints = GrabWaypoints(wayPointsToTarget);
        walkWayPoints = GrabWaypoints(wayPointToWalk);
        canvas = FindCanvas();
        currentHealth = health;
        // Made now rather than at the first rest, so a patrol that is under way allocates nothing.
        stopWait = new WaitSeconds(stopDelay);
        SetHealthBarCanvas(false);
        UpdateHealthUI();
        InvokeRepeating(nameof(UpdateCoroutine), 0f, UpdatePeriod);
        co = StartRoutine(Petrol());
    }

    /// <summary>The periodic check: an attacker that sees the shared flag goes on the alert for good.</summary>
    public void UpdateCoroutine()
    {
        // A dead dinosaur is not alerted: stopping its routines would cut its death short.
        if (!IsAlive())
        {
            CancelInvoke(nameof(UpdateCoroutine));
            return;
        }
        if (!shouldAttackPlayer) return;
        if (!IsAttacking) return;
        StopAllRoutines();
        StartRoutine(Attack());
        CancelInvoke(nameof(UpdateCoroutine));
    }

    /// <summary>The weapon's hit rule, or the bullet camera's bullet: takes health; at zero the dinosaur dies.</summary>
    public void TakeDamage(float damageAmount, float force, RaycastHit hit)
    {
        if (currentHealth <= 0f) return;
        SetHealthBarCanvas(true);
        currentHealth -= damageAmount;
        if (currentHealth <= 0f)
        {
            StopRoutine(co);
            co = StartRoutine(Die(force, hit));
            return;
        }
        if (!shouldAttackPlayer) Frighten();
    }

    public void UpdateHealthUI()
    {
        if (healthBar == null)
        {
            errorManager.ShowErrorMessage("Dino_AI: healthBar is not set");
            return;
        }
        if (healthBar.Type != ImageType.Filled) healthBar.Type = ImageType.Filled;
        healthBar.FillAmount = health > 0f ? currentHealth / health : 0f;
    }

    public void SetHealthBarCanvas(bool show) => canvas?.Object.SetActive(show);

    /// <summary>A shot landed at <paramref name="point"/>: every living herbivore within earshot runs from the player.</summary>
    public static void ShotLanded(Fernback.Engine.Runtime runtime, Vector3 point)
    {
        var dinos = heard ??= new List<Dino_AI>();
        runtime.FindAll(dinos);
        foreach (var dino in dinos)
        {
            if (dino.shouldAttackPlayer || !dino.IsAlive()) continue;
            if (Vector3.DistanceSquared(dino.Node.Position, point) <= ShotHearingRadius * ShotHearingRadius) dino.Frighten();
        }
        dinos.Clear();
    }

    private void Frighten()
    {
        if (Phase == DinoPhase.Fleeing || !IsAlive()) return;
        StopAllRoutines();
        co = StartRoutine(Flee());
    }

    private List<SceneNode> GrabWaypoints(SceneNode? root)
    {
        if (root == null)
        {
            errorManager.ShowErrorMessage("Dino_AI: a path root is not set");
            return new List<SceneNode>();
        }
        if (root.ChildCount == 0)
        {
            errorManager.ShowErrorMessage("Dino_AI: a path root has no points");
            return new List<SceneNode>();
        }
        return new List<SceneNode>(root.Children);
    }

    private CanvasLookAt? FindCanvas()
    {
        foreach (var node in Node.Children)
        {
            if (!node.Object.ActiveSelf) continue;
            var found = node.Object.GetComponentInChildren<CanvasLookAt>();
            if (found != null) return found;
        }
        return null;
    }

    private void FindTarget()
    {
        if (target != null && !target.IsDestroyed) return;
        target = Runtime.FindFirst<FPSPlayer>()?.Object;
    }

    private IEnumerator Petrol()
    {
        Phase = DinoPhase.Patrolling;
        yield return new WaitSeconds(Runtime.Random.Range(2.5f, 3.5f));
        FindTarget();
        if (IsAttacking && shouldAttackPlayer && co != null)
        {
            StopRoutine(co);
            yield break;
        }
        while (currentHealth > 0f)
        {
            if (target == null)
            {
                errorManager.ShowErrorMessage("Dino_AI: no target to watch");
                yield return null;
                FindTarget();
                continue;
            }
            if (IsAttacking && shouldAttackPlayer)
            {
                yield return null;
                continue;
            }
            yield return null;
            if (walkWayPoints.Count == 0) yield break;
            float distance = Vector3.Distance(Node.Position, walkWayPoints[currentPoint].Position);
            if (hasReachedToPosition)
            {
                hasReachedToPosition = false;
                if (agent != null) agent.Speed = 0f;
                SetAnimation(Runtime.Random.Range(idleState, eatingState + 1));
                yield return StopWait();
            }
            if (distance > nextPointDistance && !hasReachedToPosition)
            {
                if (IsAttacking && shouldAttackPlayer)
                {
                    co = StartRoutine(Attack());
                    yield break;
                }
                TravelTo(walkWayPoints[currentPoint].Position, walkState, walkSpeed);
            }
            else if (distance <= nextPointDistance)
            {
                currentPoint = Runtime.Random.Range(0, walkWayPoints.Count);
                hasReachedToPosition = true;
            }
        }
    }

    private IEnumerator Attack()
    {
        Phase = DinoPhase.Alerted;
        LookAtTarget();
        if (agent != null) agent.Speed = 0f;
        SetAnimation(idleState);
        yield return alertStandWait;
        if (IsAlive()) SetAnimation(screamState);
        audio.PlaySound(Audio.Pick(audio.screamSounds, Runtime.Random));
        yield return screamWait;
        currentPoint = 0;
        hasReachedToPosition = false;
        if (IsAlive())
        {
            Phase = DinoPhase.Charging;
            // The charging animal wears its bar, so the player sees which one comes and how much it takes.
            SetHealthBarCanvas(true);
        }
        while (currentHealth > 0f)
        {
            if (targetWayPoints.Count == 0) yield break;
            FindTarget();
            if (target == null)
            {
                yield return null;
                continue;
            }
            bool atLast = currentPoint >= targetWayPoints.Count - 1;
            var destination = atLast ? target.Node.Position : targetWayPoints[currentPoint].Position;
            float distance = Vector3.Distance(Node.Position, destination);
            if (atLast && distance <= attackDistance)
            {
                hasReachedToPosition = true;
                StopAllRoutines();
                if (IsAlive()) StartRoutine(AttackPlayer(attackDamage));
            }
            if (hasReachedToPosition)
            {
                if (agent != null) agent.Speed = 0f;
                LookAtTarget();
                yield break;
            }
            if (distance > nextPointDistance) TravelTo(destination, runingState, runningSpeed);
            else if (!atLast)
            {
                currentPoint++;
                hasReachedToPosition = false;
            }
            yield return null;
        }
    }

    private IEnumerator AttackPlayer(float damageAmount)
    {
        Phase = DinoPhase.Biting;
        var run = GameManager.Instance;
        run.SlowDownTime(BiteSlowMotion);
        SetAnimation(attackingState);
        audio.PlaySound(Audio.Pick(audio.bitSounds, Runtime.Random));
        yield return biteWindUpWait;
        run.ResetTime(1f);
        if (IsAlive())
        {
            run.hasMissionCompleted = false;
            target?.GetComponent<FPSPlayer>()?.ApplyDamage(damageAmount, null, false);
            Phase = DinoPhase.Spent;
        }
    }

    private IEnumerator Flee()
    {
        Phase = DinoPhase.Fleeing;
        FindTarget();
        var away = target == null ? Node.Forward : Node.Position - target.Node.Position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Node.Forward;
        // Away from the player, as far as the walkable land allows (water or a cliff may be closer).
        var refuge = Node.Position;
        for (float distance = FleeDistance; distance >= FleeDistance / 4f; distance -= FleeDistance / 4f)
            if (NavigationSurface.SamplePosition(Node.Position + away * distance, 6f, NavAreas.AllAreas, out var hit))
            {
                refuge = hit.Position;
                break;
            }
        TravelTo(refuge, runingState, runningSpeed);
        float until = (float)Runtime.Time.Time + FleeSeconds;
        while (IsAlive() && Runtime.Time.Time < until && !(agent?.HasArrived ?? true)) yield return null;
        if (!IsAlive()) yield break;
        hasReachedToPosition = false;
        co = StartRoutine(Petrol());
    }

    private IEnumerator Die(float force, RaycastHit hit)
    {
        Phase = DinoPhase.Dead;
        // Only attackers are counted into the run, so only their deaths count it down.
        var run = Runtime.FindFirst<GameManager>();
        if (shouldAttackPlayer && run != null && run.totalDino >= 1) run.totalDino--;
        yield return null;
        if (agent != null)
        {
            agent.Speed = 0f;
            if (!agent.IsStopped) agent.IsStopped = true;
        }
        SetHealthBarCanvas(false);
        audio.PlaySound(Audio.Pick(audio.deathSounds, Runtime.Random));
        if (useRagdollForDeath)
        {
            if (anim != null) anim.Enabled = false;
            // The bodies take over the pose: the agent must stop holding the root on the ground.
            if (agent != null) agent.Enabled = false;
            var ragdoll = GetComponent<DinoRagdoll>();
            ragdoll?.EnableRagDoll(true, hit, target?.Node.Position ?? Vector3.Zero, force);
        }
        else
        {
            if (anim != null) anim.Enabled = true;
            SetAnimation(deathState);
            StopRoutine(co);
            yield break;
        }
        yield return removeWait;
        Phase = DinoPhase.Removed;
        Object.SetActive(false);
        StopAllRoutines();
    }

    /// <summary>The rest at a patrol point: made again only when <see cref="stopDelay"/> has changed, since every arrival yields it.</summary>
    private WaitSeconds StopWait() => stopWait is { } wait && wait.Seconds == stopDelay ? wait : stopWait = new WaitSeconds(stopDelay);

    private void LookAtTarget()
    {
        FindTarget();
        if (target == null) return;
        var yaw = CanvasLookAt.YawLookRotation(target.Node.Position - Node.Position);
        Node.Rotation = Quaternion.Normalize(Quaternion.Lerp(Node.Rotation, yaw, 0.7f));
    }

    private void TravelTo(Vector3 position, int state, float speed)
    {
        if (agent != null)
        {
            agent.Speed = speed;
            if (agent.IsStopped) agent.IsStopped = false;
            agent.SetDestination(position);
        }
        SetAnimation(state);
    }

    private void SetAnimation(int state)
    {
        if (anim == null)
        {
            errorManager.ShowErrorMessage("Dino_AI: anim is not set");
            return;
        }
        anim.SetInteger(animStateName, state);
    }
}
