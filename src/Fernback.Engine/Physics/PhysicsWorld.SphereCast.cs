using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernback.Engine.Physics;

// Sphere casts: a ball swept along a ray, for thick rays (a bullet's bulk, a creature's bite, a camera's clearance).
public sealed partial class PhysicsWorld
{
    /// <summary>Longest sweep the world looks along when the caller sets no limit.</summary>
    private const float LongestSweep = 10_000f;

    private readonly List<IDynamicTreeProxy> sweepCandidates = new();
    private readonly HashSet<Collider> sweepSeen = new();
    private readonly HashSet<RigidBodyShape> sweepTested = new();

    /// <summary>Length of the stretches a sweep asks the tree about, one at a time.</summary>
    private const float SweepStretch = 4f;
    private readonly List<RaycastHit> sweepFirst = new();

    /// <summary>
    /// The first collider on the mask's layers that a sphere of <paramref name="radius"/> meets when moved from
    /// <paramref name="origin"/> along <paramref name="direction"/> up to <paramref name="maxDistance"/>; colliders the sphere
    /// starts in are not seen. The hit's point is on the collider, its normal faces the cast and its distance is how far
    /// the sphere's centre travelled. The empty record when nothing is met.
    /// </summary>
    public RaycastHit SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, bool includeTriggers = false)
    {
        Sweep(origin, radius, direction, maxDistance, layerMask, sweepFirst, includeTriggers, firstOnly: true);
        var first = sweepFirst.Count > 0 ? sweepFirst[0] : default;
        sweepFirst.Clear();
        return first;
    }

    /// <summary>Every collider on the mask's layers that the sweep meets, nearest first, one entry per collider.</summary>
    public List<RaycastHit> SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, bool includeTriggers = false)
    {
        var result = new List<RaycastHit>();
        SphereCastAll(origin, radius, direction, maxDistance, layerMask, result, includeTriggers);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider the sweep meets, nearest first; returns their count.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, List<RaycastHit> results, bool includeTriggers = false) =>
        Sweep(origin, radius, direction, maxDistance, layerMask, results, includeTriggers, firstOnly: false);

    /// <summary>
    /// The sweep, a few metres at a time: each stretch asks the tree for what its own box holds, so a long cast
    /// does not test everything under one huge box, and a first-hit cast stops at the stretch where it hit.
    /// </summary>
    private int Sweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, List<RaycastHit> results, bool includeTriggers, bool firstOnly)
    {
        results.Clear();
        if (!IsUsableRay(origin, direction, maxDistance, "SphereCast", out var unit)) return 0;
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            Log?.Warning($"Physics SphereCast: the radius {radius} must be 0 or more; nothing is hit.");
            return 0;
        }
        float length = MathF.Min(maxDistance, LongestSweep);
        SetQuery(layerMask, includeTriggers);

        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        float stretch = MathF.Max(SweepStretch, radius * 4f);
        var extent = new Vector3(radius);
        sweepSeen.Clear();
        sweepTested.Clear();
        float nearest = float.PositiveInfinity;
        for (float from = 0f; from < length; from += stretch)
        {
            float to = MathF.Min(length, from + stretch);
            var a = origin + unit * from;
            var b = origin + unit * to;
            var box = new JBoundingBox(Vector3.Min(a, b) - extent, Vector3.Max(a, b) + extent);
            sweepCandidates.Clear();
            world.DynamicTree.Query(sweepCandidates, in box);
            foreach (var proxy in sweepCandidates)
            {
                if (proxy is not RigidBodyShape shape || !Accepts(proxy) || !sweepTested.Add(shape)) continue;
                // The box holds the whole stretch; much of what it finds lies off the line.
                if (!SegmentMeetsBox(origin, unit, length, shape.WorldBoundingBox, radius)) continue;
                if (TestShape(sphere, shape, origin, unit, length, out var hit))
                {
                    Keep(results, hit);
                    nearest = MathF.Min(nearest, hit.Distance);
                }
            }
            // Whatever the ball touches before this stretch's end lies in this or an earlier stretch's box.
            if (firstOnly && nearest <= to) break;
        }
        sweepCandidates.Clear();
        sweepSeen.Clear();
        sweepTested.Clear();
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        if (firstOnly && results.Count > 1) results.RemoveRange(1, results.Count - 1);
        return results.Count;
    }

    private static bool TestShape(in SupportPrimitives.Sphere sphere, RigidBodyShape shape, Vector3 origin, Vector3 unit, float length, out RaycastHit hit)
    {
        hit = default;
        var identity = JQuaternion.Identity;
        JVector start = origin;
        JVector velocity = unit;
        JVector still = JVector.Zero;
        var orientation = shape.RigidBody.Orientation;
        var position = shape.RigidBody.Position;
        // Like a ray, the sweep does not see what it starts in.
        if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in start, in position)) return false;
        if (!NarrowPhase.Sweep(in sphere, in shape, in identity, in orientation, in start, in position, in velocity, in still,
                out _, out var onShape, out var normal, out float lambda)) return false;
        if (!(lambda >= 0f) || lambda > length) return false;
        var n = (Vector3)normal;
        if (Vector3.Dot(n, unit) > 0f) n = -n;
        hit = new RaycastHit(onShape, n, lambda, ColliderOf(shape)!);
        return true;
    }

    /// <summary>One entry per collider: a collider of several shapes (a mesh, a terrain) keeps its nearest.</summary>
    private void Keep(List<RaycastHit> results, RaycastHit hit)
    {
        if (sweepSeen.Add(hit.Collider!))
        {
            results.Add(hit);
            return;
        }
        for (int i = 0; i < results.Count; i++)
            if (results[i].Collider == hit.Collider && results[i].Distance > hit.Distance) results[i] = hit;
    }

    /// <summary>Whether the segment from <paramref name="origin"/> along <paramref name="unit"/> for <paramref name="length"/> passes within the box grown by <paramref name="grow"/> (slab test).</summary>
    private static bool SegmentMeetsBox(Vector3 origin, Vector3 unit, float length, in JBoundingBox box, float grow)
    {
        var min = (Vector3)box.Min - new Vector3(grow);
        var max = (Vector3)box.Max + new Vector3(grow);
        float enter = 0f, leave = length;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? unit.X : axis == 1 ? unit.Y : unit.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }
}
