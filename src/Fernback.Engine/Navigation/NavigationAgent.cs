using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Navigation;

/// <summary>
/// Moves its object over the walkable surface to a destination: plans a path, follows it on the
/// ground, turns no faster than <see cref="AngularSpeed"/>, speeds up and brakes at <see cref="Acceleration"/>,
/// and keeps <see cref="Radius"/> clear of other agents. The navigation system steps it on game time.
/// </summary>
public sealed class NavigationAgent : Component
{
    /// <summary>How far a destination off the walkable surface may be moved to reach it.</summary>
    public const float DestinationSnapDistance = 4f;

    private const float CornerReach = 0.05f;
    private const float ArrivalEpsilon = 0.05f;

    /// <summary>A new destination this close to the old one keeps the planned path when the last leg allows.</summary>
    private const float ReuseDistance = 2f;

    private const float StallSeconds = 1f;

    private readonly List<Vector3> corners = new(32);
    private readonly List<float> tailLengths = new(32);
    private NavigationSystem? system;
    private NavigationSurface? surface;
    private int surfacesVersion = -1;
    private int corner;
    private bool hasPath;
    private bool arrived;
    private bool isStopped;
    private bool pending;
    private bool partial;
    private Vector3 pendingGoal;
    private Vector2 heading;
    private float stalled;
    private bool reportedOffSurface;
    private bool reportedNoSystem;
    private Vector3 destination;
    private Vector3 velocity;
    private float remaining;

    /// <summary>Top speed along the path, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Fastest turn, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Change of speed, metres per second squared, both speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent counts as arrived this close to its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Half the room the agent takes among other agents.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The areas the agent may walk on.</summary>
    public int AreaMask { get; set; } = NavAreas.AllAreas;

    /// <summary>Height of the object's origin above the ground.</summary>
    public float BaseOffset { get; set; }

    /// <summary>A stopped agent brakes and stands but keeps its path; clearing the flag walks on.</summary>
    [NotAuthored]
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>Where the agent is going (the walkable point nearest the asked destination); setting it plans a path.</summary>
    [NotAuthored]
    public Vector3 Destination
    {
        get => pending ? pendingGoal : destination;
        set => SetDestination(value);
    }

    public bool HasPath => hasPath;

    /// <summary>True while a new destination waits for its path search (when many agents planned in one frame).</summary>
    public bool PathPending => pending;

    /// <summary>True when the destination cannot be reached and the path ends at the nearest point that can.</summary>
    public bool IsPathPartial => hasPath && partial;

    /// <summary>True once the agent stands within <see cref="StoppingDistance"/> of its destination.</summary>
    public bool HasArrived => hasPath && arrived;

    /// <summary>Length of the path still ahead, or 0 without a path.</summary>
    public float RemainingDistance => hasPath ? remaining : 0f;

    public Vector3 Velocity => velocity;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => hasPath && corner < corners.Count ? corners[corner] : Node.Position;

    /// <summary>The corners of the current path after the agent's start, ending at the destination.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    internal bool OnSurface => surface != null && system != null;

    internal Vector3 GroundPosition => Node.Position;

    /// <summary>The way the agent means to walk this frame (unit, on the ground), or zero when it stands.</summary>
    internal Vector2 Heading => Moving ? heading : Vector2.Zero;

    private bool Moving => hasPath && !arrived && !isStopped && Speed > 0f;

    protected internal override void OnEnabled()
    {
        system = Runtime.GetSystem<NavigationSystem>();
        if (system is null)
        {
            if (!reportedNoSystem) Runtime.Log.Warning($"Navigation agent '{Name}' has no navigation system to move it.");
            reportedNoSystem = true;
            return;
        }
        system.Register(this);
        surfacesVersion = -1;
    }

    protected internal override void OnDisabled()
    {
        system?.Unregister(this);
        ResetPath();
        velocity = Vector3.Zero;
    }

    /// <summary>
    /// Plans a path to the walkable point nearest <paramref name="target"/> (within <see cref="DestinationSnapDistance"/>).
    /// False, with one log line, when there is no such point or the agent stands on no surface.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!ResolveSurface() || surface is null)
        {
            ReportOnce($"Navigation agent '{Name}' is not on a walkable surface and cannot go anywhere.");
            return false;
        }
        if (!surface.FindNearest(target, DestinationSnapDistance, AreaMask, out var goalHit))
        {
            ReportOnce($"Navigation agent '{Name}' cannot go to ({target.X:0.##}, {target.Y:0.##}, {target.Z:0.##}): no walkable point within {DestinationSnapDistance:0.#} m.");
            return false;
        }
        reportedOffSurface = false;
        var goal = goalHit.Position;

        // Chasing a target that moves a little: keep the planned path and only move its end, as long as
        // the last leg stays clear and the end has not wandered far compared with the way still to go.
        if (hasPath && corners.Count > 0 && !arrived
            && Flat(goal - destination).Length() <= MathF.Max(ReuseDistance, 0.25f * remaining))
        {
            var from = corner >= corners.Count - 1 ? Node.Position : corners[^2];
            if (surface.IsClearLine(from, goal, AreaMask))
            {
                corners[^1] = goal;
                destination = goal;
                pending = false;
                RecomputeTail();
                return true;
            }
        }

        var start = Node.Position;
        if (!surface.IsWalkable(start.X, start.Z, AreaMask))
        {
            if (!surface.FindNearest(start, DestinationSnapDistance, AreaMask, out var startHit))
            {
                ReportOnce($"Navigation agent '{Name}' is not on a walkable surface and cannot go anywhere.");
                return false;
            }
            start = startHit.Position;
        }

        // A straight walk needs no search; a search beyond this frame's allowance waits for a later frame.
        bool direct = surface.CellIndex(start.X, start.Z) == surface.CellIndex(goal.X, goal.Z) || surface.IsClearLine(start, goal, AreaMask);
        if (!direct && system != null && !system.TakeSearch())
        {
            pending = true;
            pendingGoal = goal;
            system.Wait(this);
            return true;
        }
        Plan(start, goal);
        return true;
    }

    /// <summary>Runs the search a destination set earlier was waiting for.</summary>
    internal void PlanWaiting()
    {
        if (!pending || surface is null) return;
        var start = Node.Position;
        if (!surface.IsWalkable(start.X, start.Z, AreaMask) && surface.FindNearest(start, DestinationSnapDistance, AreaMask, out var startHit))
            start = startHit.Position;
        Plan(start, pendingGoal);
    }

    private void Plan(Vector3 start, Vector3 goal)
    {
        pending = false;
        partial = !surface!.Pathfinder.FindPath(start, goal, AreaMask, corners);
        destination = goal;
        corner = 0;
        hasPath = true;
        arrived = false;
        RecomputeTail();
    }

    /// <summary>Drops the path; the agent brakes and stands.</summary>
    public void ResetPath()
    {
        pending = false;
        partial = false;
        corners.Clear();
        tailLengths.Clear();
        hasPath = false;
        arrived = false;
        remaining = 0f;
    }

    /// <summary>Moves the agent at once to the walkable point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResolveSurface();
        var target = system?.SurfaceAt(position) ?? surface;
        if (target is null || !target.FindNearest(position, DestinationSnapDistance, AreaMask, out var hit))
        {
            ReportOnce($"Navigation agent '{Name}' cannot be placed at ({position.X:0.##}, {position.Y:0.##}, {position.Z:0.##}): no walkable point within {DestinationSnapDistance:0.#} m.");
            return false;
        }
        surface = target;
        Node.Position = hit.Position + new Vector3(0f, BaseOffset, 0f);
        ResetPath();
        velocity = Vector3.Zero;
        return true;
    }

    internal void Step(NavigationSystem owner, float dt)
    {
        system = owner;
        if (!ResolveSurface() || surface is null) return;
        var position = Node.Position;

        Vector3 wanted = Vector3.Zero;
        if (Moving)
        {
            AdvanceCorners(position);
            var target = corners[corner];
            remaining = Flat(target - position).Length() + tailLengths[corner];
            float stopAt = MathF.Max(StoppingDistance, ArrivalEpsilon);
            if (remaining <= stopAt)
            {
                arrived = true;
            }
            else
            {
                var toTarget = Flat(target - position);
                float length = toTarget.Length();
                if (length > 1e-5f)
                {
                    var direction = toTarget / length;
                    float misalignment = TurnToward(direction, dt);
                    // Brake in time for the stop, and walk only while roughly facing the way.
                    float brake = MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * MathF.Max(0f, remaining - StoppingDistance));
                    float speed = MathF.Min(Speed, brake) * MathF.Max(0f, MathF.Cos(misalignment));
                    wanted = direction * MathF.Min(speed, length / dt);
                    heading = new Vector2(direction.X, direction.Z);
                }
            }
        }

        velocity = MoveTowards(velocity, wanted, MathF.Max(Acceleration, 0f) * dt);
        var before = position;
        if (velocity.LengthSquared() > 0f) position = Slide(position, velocity * dt);
        position.Y = surface.HeightAt(position.X, position.Z) + BaseOffset;
        Node.Position = position;
        WatchForStall(before, position, wanted, dt);
    }

    /// <summary>
    /// An agent that wants to walk but has hardly moved for a while (pressed into a corner off its path)
    /// plans again from where it stands.
    /// </summary>
    private void WatchForStall(Vector3 before, Vector3 after, Vector3 wanted, float dt)
    {
        float expected = wanted.Length() * dt;
        if (!Moving || expected <= 1e-4f || Flat(after - before).Length() > 0.25f * expected)
        {
            stalled = 0f;
            return;
        }
        stalled += dt;
        if (stalled < StallSeconds) return;
        stalled = 0f;
        var goal = destination;
        if (system != null && !system.TakeSearch())
        {
            pending = true;
            pendingGoal = goal;
            system.Wait(this);
            return;
        }
        Plan(after, goal);
    }

    /// <summary>Moves the agent sideways by the separation push, never off walkable ground.</summary>
    internal void Nudge(Vector2 offset)
    {
        if (surface is null) return;
        var p = Slide(Node.Position, new Vector3(offset.X, 0f, offset.Y));
        p.Y = surface.HeightAt(p.X, p.Z) + BaseOffset;
        Node.Position = p;
    }

    /// <summary>
    /// An agent pressed near its destination against one that stands there, or that is bound for the
    /// same spot, counts as arrived: two bodies cannot both stand on one point.
    /// </summary>
    internal void YieldTo(NavigationAgent other)
    {
        if (!Moving) return;
        float reach = other.Radius + Radius + StoppingDistance;
        if (remaining > reach + ArrivalEpsilon) return;
        if (Flat(other.Node.Position - destination).Length() > reach) return;
        bool sameSpot = other.Moving && Flat(other.destination - destination).Length() <= other.Radius + Radius;
        if (!other.Moving || sameSpot) arrived = true;
    }

    private bool ResolveSurface()
    {
        system ??= Object?.Runtime?.GetSystem<NavigationSystem>();
        if (system is null) return false;
        if (surfacesVersion != system.SurfacesVersion || surface is null)
        {
            surface = system.SurfaceAt(Node.Position);
            surfacesVersion = system.SurfacesVersion;
            if (surface is null) ResetPath();
        }
        return surface != null;
    }

    private void AdvanceCorners(Vector3 position)
    {
        while (corner < corners.Count - 1)
        {
            var to = Flat(corners[corner] - position);
            if (to.LengthSquared() > CornerReach * CornerReach) break;
            corner++;
        }
    }

    /// <summary>Turns the node toward <paramref name="direction"/> by at most the angular speed; returns the angle still to turn.</summary>
    private float TurnToward(Vector3 direction, float dt)
    {
        var forward = Node.Forward;
        float current = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(direction.X, direction.Z);
        float delta = WrapAngle(wanted - current);
        float maxTurn = MathF.Max(0f, AngularSpeed) * (MathF.PI / 180f) * dt;
        float turn = Math.Clamp(delta, -maxTurn, maxTurn);
        Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, current + turn);
        return MathF.Abs(delta - turn);
    }

    /// <summary>Moves by <paramref name="step"/>, or along one axis when the full step would leave walkable ground.</summary>
    private Vector3 Slide(Vector3 position, Vector3 step)
    {
        var s = surface!;
        var full = position + step;
        if (s.IsWalkable(full.X, full.Z, AreaMask)) return full;
        var alongX = new Vector3(position.X + step.X, position.Y, position.Z);
        if (step.X != 0f && s.IsWalkable(alongX.X, alongX.Z, AreaMask)) return alongX;
        var alongZ = new Vector3(position.X, position.Y, position.Z + step.Z);
        if (step.Z != 0f && s.IsWalkable(alongZ.X, alongZ.Z, AreaMask)) return alongZ;
        // Already on blocked ground (warped or pushed there): let it walk out rather than freeze.
        return s.IsWalkable(position.X, position.Z, AreaMask) ? position : full;
    }

    private void RecomputeTail()
    {
        tailLengths.Clear();
        for (int i = 0; i < corners.Count; i++) tailLengths.Add(0f);
        for (int i = corners.Count - 2; i >= 0; i--)
            tailLengths[i] = tailLengths[i + 1] + Flat(corners[i + 1] - corners[i]).Length();
        if (corner >= corners.Count) corner = Math.Max(0, corners.Count - 1);
        remaining = corners.Count > 0 ? Flat(corners[corner] - Node.Position).Length() + tailLengths[corner] : 0f;
    }

    private void ReportOnce(string message)
    {
        if (reportedOffSurface) return;
        reportedOffSurface = true;
        Runtime.Log.Warning(message);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }
}
