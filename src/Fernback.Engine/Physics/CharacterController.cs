using System.Numerics;
using Fernback.Engine.Objects;
using Jitter2.Collision.Shapes;

namespace Fernback.Engine.Physics;

/// <summary>
/// An upright capsule moved by game code with <see cref="Move"/>: it slides along walls, steps up ledges
/// no higher than <see cref="StepOffset"/>, treats slopes steeper than <see cref="SlopeLimit"/> as walls
/// and knows whether it stands on the ground. It is kinematic: it pushes bodies but nothing pushes it.
/// It ignores the object's scale and rotation; its capsule is centred at <see cref="Collider.Center"/>.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;

    [Authored] private float radius = 0.5f;
    [Authored] private float height = 2f;
    [Authored] private float stepOffset = 0.3f;
    [Authored] private float slopeLimit = 45f;
    [Authored] private float skinWidth = 0.02f;

    public float Radius { get => radius; set { radius = value; Rebuild(); } }

    /// <summary>Total height, end caps included.</summary>
    public float Height { get => height; set { height = value; Rebuild(); } }

    public float StepOffset { get => stepOffset; set => stepOffset = float.IsFinite(value) ? MathF.Max(0f, value) : stepOffset; }

    /// <summary>The steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get => slopeLimit; set => slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : slopeLimit; }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get => skinWidth; set => skinWidth = float.IsFinite(value) ? MathF.Max(0.001f, value) : skinWidth; }

    /// <summary>True when the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>
    /// The colliders the last move ran into, each once, in the order met (ground included). The behaviours on
    /// the controller's object hear of each through <see cref="Behaviour.OnControllerColliderHit"/>.
    /// </summary>
    public IReadOnlyList<ControllerColliderHit> LastHits => lastHits;

    private readonly List<ControllerColliderHit> lastHits = new();
    // A behaviour may move the controller again from its hit step: each delivery reads a copy of its own move's hits.
    private readonly Stack<List<ControllerColliderHit>> spareCopies = new();
    private Vector3 moveDirection;
    private float moveLength;

    private float CapsuleRadius => radius > 0f ? radius : 0.01f;
    private float HalfLength => MathF.Max(0f, height * 0.5f - CapsuleRadius);
    private float WalkableNormalY => MathF.Cos(slopeLimit * MathF.PI / 180f) - 1e-4f;

    internal override void BuildShapes(ShapeSink sink)
    {
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(height))
            sink.Warn($"controller radius {radius} must be positive; a radius of {CapsuleRadius} is used.");
        sink.AddConvex(new CapsuleShape(CapsuleRadius, HalfLength * 2f), Center, Quaternion.Identity, scalePosition: false);
    }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it meets; returns what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Object?.Runtime?.Log.Warning($"'{Object?.Name}' (CharacterController).Move: {motion} is not a number; the controller stays where it is.");
            return CollisionFlags.None;
        }
        lastHits.Clear();
        var world = World;
        if (world == null)
        {
            Node.Position += motion;
            return CollisionFlags.None;
        }
        moveLength = motion.Length();
        moveDirection = moveLength > 0f ? motion / moveLength : Vector3.Zero;

        var start = world.PushOutCapsule(CapsuleRadius, HalfLength, Node.Position + Center, this, SkinWidth);
        var (end, flags, grounded, climbedSteep) = Attempt(world, start, motion, allowStep: IsGrounded);
        if (climbedSteep)
        {
            lastHits.Clear();
            (end, flags, grounded, _) = Attempt(world, start, motion, allowStep: false);
        }

        Node.Position = end - Center;
        IsGrounded = grounded;
        CollisionFlags = flags;
        if (lastHits.Count > 0)
        {
            var copy = spareCopies.Count > 0 ? spareCopies.Pop() : new List<ControllerColliderHit>();
            copy.AddRange(lastHits);
            foreach (var hit in copy) world.DeliverControllerHit(this, hit);
            copy.Clear();
            spareCopies.Push(copy);
        }
        return flags;
    }

    /// <summary>Up (step and rise), across with sliding, then down (fall and settle back from the step).</summary>
    private (Vector3 end, CollisionFlags flags, bool grounded, bool climbedSteep) Attempt(PhysicsWorld world, Vector3 position, Vector3 motion, bool allowStep)
    {
        var flags = CollisionFlags.None;
        var across = new Vector3(motion.X, 0f, motion.Z);
        float rise = MathF.Max(motion.Y, 0f);
        float fall = MathF.Max(-motion.Y, 0f);
        float lift = allowStep && across.LengthSquared() > 1e-12f ? stepOffset : 0f;
        float startY = position.Y;

        if (rise + lift > 0f)
        {
            float up = Cast(world, position, Vector3.UnitY, rise + lift, out _, out bool hitAbove, out _);
            if (hitAbove) flags |= CollisionFlags.Above;
            position.Y += up;
            lift = MathF.Max(0f, up - rise);
        }

        position = Slide(world, position, across, ref flags);

        bool grounded = false;
        float down = lift + fall;
        float travel = Cast(world, position, -Vector3.UnitY, down + SkinWidth, out var groundNormal, out bool hitBelow, out var contact);
        position.Y -= MathF.Min(down, travel);
        bool climbedSteep = false;
        if (hitBelow)
        {
            float startFoot = startY - HalfLength - CapsuleRadius;
            if (IsWalkable(world, groundNormal, contact, startFoot))
            {
                grounded = true;
                flags |= CollisionFlags.Below;
            }
            else
            {
                flags |= CollisionFlags.Sides;
                climbedSteep = lift > 0f && position.Y > startY + 1e-4f;
            }
        }
        return (position, flags, grounded, climbedSteep);
    }

    private Vector3 Slide(PhysicsWorld world, Vector3 position, Vector3 motion, ref CollisionFlags flags)
    {
        var remaining = motion;
        for (int i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
        {
            float length = remaining.Length();
            var direction = remaining / length;
            float travel = Cast(world, position, direction, length, out var normal, out bool hit, out _);
            position += direction * travel;
            if (!hit) break;

            if (normal.Y >= WalkableNormalY) flags |= CollisionFlags.Below;
            else if (normal.Y < -0.7f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;

            // Too steep to walk: it stops us like a wall, without lifting us.
            if (normal.Y < WalkableNormalY && normal.Y > -0.7f)
            {
                var flat = new Vector3(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f) normal = Vector3.Normalize(flat);
            }
            remaining -= direction * travel;
            remaining -= normal * Vector3.Dot(remaining, normal);
        }
        return position;
    }

    /// <summary>
    /// Whether the ground met at <paramref name="contact"/> can be stood on: a gentle enough surface, or the
    /// edge of a ledge no higher than the step offset whose top (probed just beyond the edge) is gentle enough.
    /// </summary>
    private bool IsWalkable(PhysicsWorld world, Vector3 normal, Vector3 contact, float startFoot)
    {
        if (normal.Y >= WalkableNormalY) return true;
        // An edge counts only when it is low enough to step onto from where the move began.
        if (normal.Y <= 0f || contact.Y - startFoot > stepOffset + SkinWidth) return false;
        var flat = new Vector3(normal.X, 0f, normal.Z);
        if (flat.LengthSquared() < 1e-8f) return true;
        var probe = contact - Vector3.Normalize(flat) * 0.05f + Vector3.UnitY * 0.1f;
        var top = world.RaycastExcluding(probe, -Vector3.UnitY, 0.2f, this);
        return top.HasHit && top.Normal.Y >= WalkableNormalY;
    }

    private void Remember(Collider collider, Vector3 point, Vector3 normal)
    {
        foreach (var known in lastHits)
            if (known.Collider == collider) return;
        lastHits.Add(new ControllerColliderHit(this, collider, point, normal, moveDirection, moveLength));
    }

    /// <summary>How far the capsule can move (keeping the skin gap) and what it met within the distance plus the skin.</summary>
    private float Cast(PhysicsWorld world, Vector3 position, Vector3 direction, float distance, out Vector3 normal, out bool hit, out Vector3 contact)
    {
        hit = world.SweepCapsule(CapsuleRadius, HalfLength, position, direction, distance + SkinWidth, this, out float at, out normal, out contact, out var collider);
        if (!hit) return distance;
        if (collider != null) Remember(collider, contact, normal);
        return Math.Clamp(at - SkinWidth, 0f, distance);
    }
}
