/*
 * Decides which shape pairs may collide, through two filter callbacks that share the state held
 * here. The broad-phase overload consults a counted table of body pairs, which Ignore and Unignore
 * keep up to date. The narrow-phase overload tests trigger shapes, then layers, then triangle
 * edges, and records a contact only after all three let it through.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernback.Engine.Physics;

/// <summary>
/// The world's collision filters: bodies joined without collision never meet (broad phase), and a
/// contact that involves a trigger shape, or two layers the collision matrix keeps apart, is dropped
/// before it can push anything (narrow phase). The contacts that pass are handed to the solid contact book.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly LayerCollisionMatrix matrix;
    private readonly SolidContactTracker solids;

    public ContactFilter(LayerCollisionMatrix matrix, SolidContactTracker solids)
    {
        this.matrix = matrix;
        this.solids = solids;
    }

    /// <summary>
    /// Counts the Ignore calls outstanding per pair: two calls followed by one Unignore leave 1, so
    /// the pair stays ignored.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), int> ignoredPairs = new();
    private readonly HashSet<RigidBodyShape> triggerShapes = new();
    private readonly TriangleEdgeCollisionFilter edges = new();

    public void AddTrigger(RigidBodyShape shape) => triggerShapes.Add(shape);
    public void RemoveTrigger(RigidBodyShape shape) => triggerShapes.Remove(shape);
    public bool IsTrigger(RigidBodyShape shape) => triggerShapes.Contains(shape);

    public void Ignore(JRigidBody a, JRigidBody b)
    {
        var key = Key(a, b);
        ignoredPairs[key] = ignoredPairs.GetValueOrDefault(key) + 1;
    }

    public void Unignore(JRigidBody a, JRigidBody b)
    {
        var key = Key(a, b);
        // An Unignore without a matching Ignore changes nothing.
        if (!ignoredPairs.TryGetValue(key, out var count)) return;
        // The last release must delete the entry, because the broad phase tests for the key and
        // not its count.
        if (count <= 1) ignoredPairs.Remove(key);
        else ignoredPairs[key] = count - 1;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (ignoredPairs.Count == 0) return true;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return !ignoredPairs.ContainsKey(Key(a.RigidBody, b.RigidBody));
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (triggerShapes.Count > 0 && (triggerShapes.Contains(shapeA) || triggerShapes.Contains(shapeB))) return false;
        var a = PhysicsWorld.ColliderOf(shapeA);
        var b = PhysicsWorld.ColliderOf(shapeB);
        if (a != null && b != null && !matrix.Collides(a.Object.Layer, b.Object.Layer)) return false;
        // Runs before recording because it takes the contact by reference and may adjust it.
        if (!edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        // A contact whose shape has no collider still passes, but goes unrecorded.
        if (a != null && b != null) solids.Record(a, b, shapeA, shapeB, pointA, pointB, normal, penetration);
        return true;
    }

    /// <summary>
    /// Puts the smaller id first, so bodies 7 and 3 give (3, 7) in either order.
    /// </summary>
    private static (ulong, ulong) Key(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
