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
    private readonly List<RaycastHit> sweepFirst = new();

    /// <summary>
    /// The first collider on the mask's layers that a sphere of <paramref name="radius"/> meets when moved from
    /// <paramref name="origin"/> along <paramref name="direction"/> up to <paramref name="maxDistance"/>; colliders the sphere
    /// starts in are not seen. The hit's point is on the collider, its normal faces the cast and its distance is how far
    /// the sphere's centre travelled. The empty record when nothing is met.
    /// </summary>
    public RaycastHit SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, bool includeTriggers = false)
    {
        SphereCastAll(origin, radius, direction, maxDistance, layerMask, sweepFirst, includeTriggers);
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
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, List<RaycastHit> results, bool includeTriggers = false)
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

        var end = origin + unit * length;
        var extent = new Vector3(radius);
        var box = new JBoundingBox(Vector3.Min(origin, end) - extent, Vector3.Max(origin, end) + extent);
        sweepCandidates.Clear();
        world.DynamicTree.Query(sweepCandidates, in box);

        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        JVector start = origin;
        JVector velocity = unit;
        JVector still = JVector.Zero;
        sweepSeen.Clear();
        foreach (var proxy in sweepCandidates)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy)) continue;
            // The query box holds the whole sweep; most of what it finds lies well off the line.
            if (!SegmentMeetsBox(origin, unit, length, shape.WorldBoundingBox, radius)) continue;
            var orientation = shape.RigidBody.Orientation;
            var position = shape.RigidBody.Position;
            // Like a ray, the sweep does not see what it starts in.
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in start, in position)) continue;
            if (!NarrowPhase.Sweep(in sphere, in shape, in identity, in orientation, in start, in position, in velocity, in still,
                    out _, out var onShape, out var normal, out float lambda)) continue;
            if (!(lambda >= 0f) || lambda > length) continue;
            var collider = ColliderOf(shape)!;
            var n = (Vector3)normal;
            if (Vector3.Dot(n, unit) > 0f) n = -n;
            var hit = new RaycastHit(onShape, n, lambda, collider);
            if (sweepSeen.Add(collider))
            {
                results.Add(hit);
                continue;
            }
            // A collider of several shapes (a mesh, a terrain) keeps its nearest one.
            for (int i = 0; i < results.Count; i++)
                if (results[i].Collider == collider && results[i].Distance > lambda) results[i] = hit;
        }
        sweepCandidates.Clear();
        sweepSeen.Clear();
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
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
