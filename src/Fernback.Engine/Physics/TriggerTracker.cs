using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernback.Engine.Physics;

/// <summary>
/// Finds, after each step, which colliders overlap each trigger and reports the pairs that are new
/// since the previous step (entry) and the pairs that are gone (exit), once each. A pair counts when at
/// least one side can move (a rigid body or a character controller); two pieces of static scenery never
/// report each other, nor do layers the collision matrix keeps apart. What a body passed through within
/// one step counts as well: the trigger's motion over the step is swept, and so is the motion of any body
/// fast enough to jump over a collider, so a fast bullet meets a small collider at any step length.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld physics;
    private readonly List<Collider> triggers = new();
    private Dictionary<long, (Collider a, Collider b)> previous = new();
    private Dictionary<long, (Collider a, Collider b)> current = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<(Collider a, Collider b)> entered = new();
    private readonly List<(Collider a, Collider b)> exited = new();
    private readonly List<(Collider gone, Collider stays)> leftWorld = new();
    private readonly List<long> goneKeys = new();

    public TriggerTracker(PhysicsWorld physics) => this.physics = physics;

    public void Add(Collider trigger)
    {
        if (!triggers.Contains(trigger)) triggers.Add(trigger);
    }

    /// <summary>Forgets the collider, so it reports again when it comes back; its partners hear an exit after the next step.</summary>
    public void Remove(Collider collider)
    {
        triggers.Remove(collider);
        goneKeys.Clear();
        foreach (var (key, pair) in previous)
        {
            if (pair.a != collider && pair.b != collider) continue;
            goneKeys.Add(key);
            leftWorld.Add((collider, pair.a == collider ? pair.b : pair.a));
        }
        foreach (var key in goneKeys) previous.Remove(key);
        goneKeys.Clear();
        current.Clear();
    }

    /// <summary>Whether the two colliders overlapped after the last step (one of them a trigger).</summary>
    public bool AreTouching(Collider a, Collider b) => previous.ContainsKey(Key(a, b));

    public void Update()
    {
        current.Clear();
        var tree = physics.Jitter.DynamicTree;
        foreach (var trigger in triggers)
        {
            foreach (var shape in trigger.Shapes)
            {
                var motion = Motion(shape.RigidBody);
                var box = SweptBox(shape.WorldBoundingBox, motion);
                candidates.Clear();
                tree.Query(candidates, in box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody == shape.RigidBody) continue;
                    Consider(trigger, shape, motion, other);
                }
            }
        }
        SweepFastBodies(tree);

        entered.Clear();
        exited.Clear();
        foreach (var (key, pair) in current)
            if (!previous.ContainsKey(key)) entered.Add(pair);
        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key)) exited.Add(pair);
        (previous, current) = (current, previous);
        current.Clear();

        // Index loop over what was there: a behaviour's exit step may take another collider out of the world.
        int left = leftWorld.Count;
        for (int i = 0; i < left; i++)
        {
            var (gone, stays) = leftWorld[i];
            if (stays.World != null) physics.DeliverTriggerExit(stays, gone);
        }
        leftWorld.RemoveRange(0, left);
        foreach (var (a, b) in entered)
        {
            if (a.World == null || b.World == null) continue;
            physics.Deliver(a, b);
            if (a.World == null || b.World == null) continue;
            physics.Deliver(b, a);
        }
        foreach (var (a, b) in exited)
        {
            if (a.World == null || b.World == null) continue;
            physics.DeliverTriggerExit(a, b);
            if (a.World == null || b.World == null) continue;
            physics.DeliverTriggerExit(b, a);
        }
        entered.Clear();
        exited.Clear();
    }

    /// <summary>
    /// Solid bodies that moved further in the step than half their own size: what triggers lie on their
    /// path? (A trigger's own motion is swept above; this catches a fast body crossing a still trigger.)
    /// </summary>
    private void SweepFastBodies(DynamicTree tree)
    {
        if (triggers.Count == 0) return;
        foreach (var pb in physics.Bodies)
        {
            if (pb.Motion == BodyMotion.Static) continue;
            var motion = (Vector3)pb.Body.Position - pb.PreviousPosition;
            float moved = motion.LengthSquared();
            if (moved < 1e-8f) continue;
            foreach (var c in pb.Colliders)
            {
                if (c.IsTrigger) continue;
                foreach (var shape in c.Shapes)
                {
                    var own = shape.WorldBoundingBox;
                    var half = ((Vector3)own.Max - (Vector3)own.Min) * 0.5f;
                    float smallest = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
                    if (moved <= smallest * smallest) continue;
                    var box = SweptBox(own, motion);
                    candidates.Clear();
                    tree.Query(candidates, in box);
                    foreach (var proxy in candidates)
                    {
                        if (proxy is not RigidBodyShape other || other.RigidBody == shape.RigidBody) continue;
                        var trigger = PhysicsWorld.ColliderOf(other);
                        if (trigger is not { IsTrigger: true }) continue;
                        Consider(trigger, other, Motion(other.RigidBody), shape);
                    }
                }
            }
        }
    }

    private void Consider(Collider trigger, RigidBodyShape shape, Vector3 motion, RigidBodyShape other)
    {
        var otherCollider = PhysicsWorld.ColliderOf(other);
        if (otherCollider == null || otherCollider == trigger) return;
        if (IsScenery(trigger) && IsScenery(otherCollider)) return;
        if (!physics.LayerCollisions.Collides(trigger.Object.Layer, otherCollider.Object.Layer)) return;
        long key = Key(trigger, otherCollider);
        if (current.ContainsKey(key)) return;
        if (Overlaps(shape, other) || SweptThrough(shape, motion, other, Motion(other.RigidBody)))
            current[key] = (trigger, otherCollider);
    }

    private static bool IsScenery(Collider c) => c.Owner?.Motion == BodyMotion.Static;

    /// <summary>How far the body moved in the last step (zero for scenery).</summary>
    private static Vector3 Motion(Jitter2.Dynamics.RigidBody body) =>
        body.Tag is PhysicsBody { Motion: not BodyMotion.Static } pb ? (Vector3)body.Position - pb.PreviousPosition : Vector3.Zero;

    private static JBoundingBox SweptBox(JBoundingBox box, Vector3 motion)
    {
        if (motion == Vector3.Zero) return box;
        var min = (Vector3)box.Min;
        var max = (Vector3)box.Max;
        return new JBoundingBox(Vector3.Min(min, min - motion), Vector3.Max(max, max - motion));
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var orientationA = a.RigidBody.Orientation;
        var orientationB = b.RigidBody.Orientation;
        var positionA = a.RigidBody.Position;
        var positionB = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>Whether the two shapes met somewhere between their poses before and after the step.</summary>
    private static bool SweptThrough(RigidBodyShape a, Vector3 motionA, RigidBodyShape b, Vector3 motionB)
    {
        if ((motionA - motionB).LengthSquared() < 1e-10f) return false;
        var orientationA = a.RigidBody.Orientation;
        var orientationB = b.RigidBody.Orientation;
        JVector startA = (Vector3)a.RigidBody.Position - motionA;
        JVector startB = (Vector3)b.RigidBody.Position - motionB;
        JVector sweepA = motionA;
        JVector sweepB = motionB;
        bool met = NarrowPhase.Sweep(in a, in b, in orientationA, in orientationB, in startA, in startB, in sweepA, in sweepB,
            out _, out _, out _, out float lambda);
        return met && lambda >= 0f && lambda <= 1f;
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
