using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernback.Engine.Physics;

/// <summary>
/// The book of solid contacts: the narrow phase writes every pair of colliders that touch during a step,
/// and after the step the pairs that are new are reported as entered and the pairs that are gone as
/// exited, once each, to the behaviours of both sides. A pair whose bodies are both asleep (or scenery)
/// is not tested by the solver, so it keeps touching until one of them wakes.
/// </summary>
internal sealed class SolidContactTracker
{
    /// <summary>Shapes closer than this count as touching (the solver keeps resting bodies about here).</summary>
    private const float TouchSlop = 0.01f;

    private readonly PhysicsWorld physics;
    private Dictionary<long, Touch> previous = new();
    private Dictionary<long, Touch> current = new();
    private readonly List<Touch> entered = new();
    private readonly List<Touch> exited = new();
    private readonly List<(Collider gone, Touch touch)> leftWorld = new();
    private readonly List<long> goneKeys = new();

    public SolidContactTracker(PhysicsWorld physics) => this.physics = physics;

    /// <summary>One touching pair: <see cref="A"/>'s view has the normal pointing toward it.</summary>
    internal readonly record struct Touch(Collider A, Collider B, Vector3 Point, Vector3 NormalTowardA, Vector3 VelocityOfBRelativeToA);

    /// <summary>Pairs that touch after the last step.</summary>
    public int Count => previous.Count;

    public void BeginStep() => current.Clear();

    /// <summary>Called by the narrow phase for a contact that will be solved; the normal points from A into B.</summary>
    public void Record(Collider a, Collider b, RigidBodyShape shapeA, RigidBodyShape shapeB, JVector pointA, JVector pointB, JVector normal, float penetration)
    {
        if (!(penetration > -TouchSlop)) return;
        long key = Key(a, b);
        if (current.ContainsKey(key)) return;
        var point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
        var towardA = -(Vector3)normal;
        var relative = PointVelocity(shapeB.RigidBody, point) - PointVelocity(shapeA.RigidBody, point);
        current[key] = new Touch(a, b, point, towardA, relative);
    }

    /// <summary>Compares this step's pairs with the last step's and reports what changed.</summary>
    public void EndStep()
    {
        entered.Clear();
        exited.Clear();
        foreach (var (key, touch) in previous)
        {
            if (current.ContainsKey(key)) continue;
            if (Resting(touch)) current[key] = touch;
            else exited.Add(touch with { VelocityOfBRelativeToA = RelativeNow(touch) });
        }
        foreach (var (key, touch) in current)
            if (!previous.ContainsKey(key)) entered.Add(touch);
        (previous, current) = (current, previous);
        current.Clear();

        // Index loop over what was there: a behaviour's exit step may take another collider out of the world.
        int left = leftWorld.Count;
        for (int i = 0; i < left; i++)
        {
            var (gone, touch) = leftWorld[i];
            // Only the side still in the world hears that its partner is gone.
            if (touch.A == gone) { if (touch.B.World != null) Deliver(touch.B, Flip(touch), entered: false); }
            else if (touch.A.World != null) Deliver(touch.A, touch, entered: false);
        }
        leftWorld.RemoveRange(0, left);
        foreach (var touch in entered) DeliverBoth(touch, entered: true);
        foreach (var touch in exited) DeliverBoth(touch, entered: false);
        entered.Clear();
        exited.Clear();
    }

    /// <summary>Forgets a collider that leaves the world; its partners hear of it after the next step.</summary>
    public void Remove(Collider collider)
    {
        goneKeys.Clear();
        foreach (var (key, touch) in previous)
            if (touch.A == collider || touch.B == collider) goneKeys.Add(key);
        foreach (var key in goneKeys)
        {
            leftWorld.Add((collider, previous[key]));
            previous.Remove(key);
        }
        goneKeys.Clear();
    }

    /// <summary>Whether the two colliders touched after the last step.</summary>
    public bool AreTouching(Collider a, Collider b) => previous.ContainsKey(Key(a, b));

    private void DeliverBoth(Touch touch, bool entered)
    {
        if (touch.A.World == null || touch.B.World == null) return;
        Deliver(touch.A, touch, entered);
        if (touch.A.World == null || touch.B.World == null) return;
        Deliver(touch.B, Flip(touch), entered);
    }

    private void Deliver(Collider self, Touch touch, bool entered) =>
        physics.DeliverCollision(self, new Collision(touch.B, touch.Point, touch.NormalTowardA, touch.VelocityOfBRelativeToA), entered);

    private static Touch Flip(Touch t) => new(t.B, t.A, t.Point, -t.NormalTowardA, -t.VelocityOfBRelativeToA);

    private static bool Resting(Touch touch)
    {
        var a = touch.A.Owner?.Body;
        var b = touch.B.Owner?.Body;
        return a != null && b != null && !a.IsActive && !b.IsActive;
    }

    private static Vector3 RelativeNow(Touch touch)
    {
        var a = touch.A.Owner?.Body;
        var b = touch.B.Owner?.Body;
        var va = a == null ? Vector3.Zero : PointVelocity(a, touch.Point);
        var vb = b == null ? Vector3.Zero : PointVelocity(b, touch.Point);
        return vb - va;
    }

    private static Vector3 PointVelocity(JRigidBody body, Vector3 point)
    {
        if (body.MotionType == Jitter2.Dynamics.MotionType.Static) return Vector3.Zero;
        var arm = point - (Vector3)body.Position;
        return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, arm);
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
