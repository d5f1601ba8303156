using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>
/// Lets a creature roam: it idles a few seconds, picks a random walkable point within
/// <see cref="WanderRadius"/> of its home, walks there with its navigation agent, and idles again.
/// Its animation controller is fed the walking speed so it cross-fades between walk and idle.
/// </summary>
public sealed class Wanderer : Behaviour
{
    private const int TriesPerPick = 6;
    private const float SnapDistance = 3f;

    private NavigationAgent? agent;
    private AnimationController? animator;
    private bool walking;
    private float idleLeft;
    private float walkedFor;
    private float stalledFor;

    /// <summary>The centre of the roaming ground; the object's position when it starts if left at zero.</summary>
    public Vector3 Home { get; set; }

    public float WanderRadius { get; set; } = 16f;

    /// <summary>Nearer destinations than this are not worth the walk.</summary>
    public float MinWalkDistance { get; set; } = 4f;

    public float MinIdleSeconds { get; set; } = 2f;
    public float MaxIdleSeconds { get; set; } = 6f;

    /// <summary>A walk that has not arrived by then is given up (the way was blocked by others).</summary>
    public float MaxWalkSeconds { get; set; } = 30f;

    /// <summary>The float parameter of the animation controller that receives the walking speed.</summary>
    public string SpeedParameter { get; set; } = "Speed";

    [NotAuthored]
    public bool IsWalking => walking;

    /// <summary>Walks started so far; a measure of the roaming.</summary>
    [NotAuthored]
    public int WalksStarted { get; private set; }

    protected override void OnStarted()
    {
        agent = GetComponent<NavigationAgent>();
        animator = GetComponentInChildren<AnimationController>();
        if (agent is null) Runtime.Log.Warning($"Wanderer '{Name}' has no navigation agent and stays where it is.");
        if (Home == Vector3.Zero) Home = Node.Position;
        idleLeft = Runtime.Random.Range(0f, MaxIdleSeconds);
    }

    protected override void OnFrame()
    {
        if (agent is null) return;
        float dt = Runtime.Time.DeltaTime;
        if (walking)
        {
            walkedFor += dt;
            // Standing still mid-walk means the way is blocked (by others, or the goal is out of reach).
            stalledFor = agent.Velocity.LengthSquared() < 0.01f ? stalledFor + dt : 0f;
            if (agent.HasArrived || !agent.HasPath || walkedFor > MaxWalkSeconds || stalledFor > 2f) BeginIdle();
        }
        else
        {
            idleLeft -= dt;
            if (idleLeft <= 0f && !TryWalk()) idleLeft = 0.5f;
        }
        var velocity = agent.Velocity;
        animator?.SetFloat(SpeedParameter, MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z));
    }

    private void BeginIdle()
    {
        walking = false;
        agent!.ResetPath();
        idleLeft = Runtime.Random.Range(MinIdleSeconds, MaxIdleSeconds);
    }

    private bool TryWalk()
    {
        var navigation = Runtime.GetSystem<NavigationSystem>();
        if (navigation is null) return false;
        var here = Node.Position;
        for (int i = 0; i < TriesPerPick; i++)
        {
            var offset = Runtime.Random.InsideUnitCircle * WanderRadius;
            var candidate = new Vector3(Home.X + offset.X, here.Y, Home.Z + offset.Y);
            var surface = navigation.SurfaceAt(candidate);
            if (surface is null) continue;
            candidate.Y = surface.HeightAt(candidate.X, candidate.Z);
            // The nearest point may sit on the rim of its cell; a goal inside a walkable cell is reachable.
            if (!surface.FindNearest(candidate, SnapDistance, agent!.AreaMask, out var hit) || !surface.IsWalkable(hit.Position.X, hit.Position.Z, agent.AreaMask)) continue;
            var flat = new Vector2(hit.Position.X - here.X, hit.Position.Z - here.Z);
            if (flat.LengthSquared() < MinWalkDistance * MinWalkDistance) continue;
            if (!agent.SetDestination(hit.Position)) continue;
            walking = true;
            walkedFor = 0f;
            stalledFor = 0f;
            WalksStarted++;
            return true;
        }
        return false;
    }
}
