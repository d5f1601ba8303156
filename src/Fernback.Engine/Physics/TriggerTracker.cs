using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Fernback.Engine.Physics;

/// <summary>
/// Finds, after each step, which colliders overlap each trigger and reports the pairs that are new
/// since the previous step, once per entry. A pair counts when at least one side can move (a rigid
/// body or a character controller); two pieces of static scenery never report each other.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld physics;
    private readonly List<Collider> triggers = new();
    private Dictionary<long, (Collider a, Collider b)> previous = new();
    private Dictionary<long, (Collider a, Collider b)> current = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<(Collider a, Collider b)> entered = new();

    public TriggerTracker(PhysicsWorld physics) => this.physics = physics;

    public void Add(Collider trigger)
    {
        if (!triggers.Contains(trigger)) triggers.Add(trigger);
    }

    /// <summary>Forgets the collider, so it reports again when it comes back.</summary>
    public void Remove(Collider collider)
    {
        triggers.Remove(collider);
        Forget(previous, collider);
        Forget(current, collider);
    }

    public void Update()
    {
        current.Clear();
        var tree = physics.Jitter.DynamicTree;
        foreach (var trigger in triggers)
        {
            foreach (var shape in trigger.Shapes)
            {
                var box = shape.WorldBoundingBox;
                candidates.Clear();
                tree.Query(candidates, in box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody == shape.RigidBody) continue;
                    var otherCollider = PhysicsWorld.ColliderOf(other);
                    if (otherCollider == null || otherCollider == trigger) continue;
                    if (IsScenery(trigger) && IsScenery(otherCollider)) continue;
                    long key = Key(trigger, otherCollider);
                    if (current.ContainsKey(key)) continue;
                    if (Overlaps(shape, other)) current[key] = (trigger, otherCollider);
                }
            }
        }

        entered.Clear();
        foreach (var (key, pair) in current)
            if (!previous.ContainsKey(key)) entered.Add(pair);
        (previous, current) = (current, previous);

        foreach (var (a, b) in entered)
        {
            if (a.World == null || b.World == null) continue;
            physics.Deliver(a, b);
            if (a.World == null || b.World == null) continue;
            physics.Deliver(b, a);
        }
        entered.Clear();
    }

    private static bool IsScenery(Collider c) => c.Owner?.Motion == BodyMotion.Static;

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var orientationA = a.RigidBody.Orientation;
        var orientationB = b.RigidBody.Orientation;
        var positionA = a.RigidBody.Position;
        var positionB = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static void Forget(Dictionary<long, (Collider a, Collider b)> pairs, Collider collider)
    {
        List<long>? gone = null;
        foreach (var (key, pair) in pairs)
            if (pair.a == collider || pair.b == collider) (gone ??= new()).Add(key);
        if (gone != null)
            foreach (var key in gone) pairs.Remove(key);
    }
}
