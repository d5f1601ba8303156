using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernback.Engine.Physics;

// Ray casts walk the collider grid; overlaps, nearest points and sweeps use the world's dynamic tree.
public sealed partial class PhysicsWorld
{
    // The filter state of the query in progress; queries run on the main thread, one at a time.
    private LayerMask queryMask;
    private bool queryTriggers;
    private Collider? queryOnly;
    private Collider? queryExcluded;
    private bool queryStartedInside;
    private readonly List<IDynamicTreeProxy> boxHits = new();
    private readonly HashSet<Collider> overlapFound = new();

    private DynamicTree.FindNearestFilterPre nearestPre = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;

    private void InitQueries()
    {
        nearestPre = Accepts;
        sweepPre = Accepts;
        // Shapes the sweep starts in are passed through, so a mover can always get free.
        sweepPost = result => result.Lambda > 0f;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && ColliderOf(shape) is { } c && Accepts(c);

    private bool Accepts(Collider c)
    {
        if (queryOnly != null) return c == queryOnly;
        if (c == queryExcluded) return false;
        if (!queryTriggers && c.IsTrigger) return false;
        return queryMask.Contains(c.Object.Layer);
    }

    private void SetQuery(LayerMask mask, bool includeTriggers, Collider? only = null, Collider? excluded = null)
    {
        queryMask = mask;
        queryTriggers = includeTriggers;
        queryOnly = only;
        queryExcluded = excluded;
        queryStartedInside = false;
    }

    /// <summary>The first collider on any layer along the ray (triggers not included); the empty record when nothing is hit.</summary>
    public RaycastHit Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, LayerMask.Everything);

    /// <summary>The first collider along the ray on the mask's layers; colliders the ray starts inside are not seen.</summary>
    public RaycastHit Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, bool includeTriggers = false)
    {
        if (!IsUsableRay(origin, direction, maxDistance, "Raycast", out var unit)) return default;
        SetQuery(layerMask, includeTriggers);
        if (!CastFirst(origin, unit, maxDistance, out var proxy, out var normal, out var lambda)) return default;
        return MakeHit(proxy, origin, unit, normal, lambda);
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask layerMask, bool includeTriggers = false)
    {
        hit = Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers);
        return hit.HasHit;
    }

    /// <summary>Every collider along the ray on the mask's layers, nearest first (one entry per shape hit).</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, bool includeTriggers = false)
    {
        var result = new List<RaycastHit>();
        if (!IsUsableRay(origin, direction, maxDistance, "RaycastAll", out var unit)) return result;
        SetQuery(layerMask, includeTriggers);
        collected = result;
        try
        {
            GridCast(origin, unit, maxDistance, out _, out _, out _);
        }
        finally
        {
            collected = null;
        }
        result.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    /// <summary>The first solid collider along a unit ray, leaving out <paramref name="excluded"/>.</summary>
    internal RaycastHit RaycastExcluding(Vector3 origin, Vector3 unit, float maxDistance, Collider excluded)
    {
        SetQuery(LayerCollisions.MaskFor(excluded.Object.Layer), includeTriggers: false, excluded: excluded);
        return CastFirst(origin, unit, maxDistance, out var proxy, out var normal, out var lambda) ? MakeHit(proxy, origin, unit, normal, lambda) : default;
    }

    /// <summary>A ray cast against <paramref name="collider"/> alone; nothing when the ray starts inside it.</summary>
    internal bool RaycastCollider(Collider collider, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (collider.World != this || collider.Shapes.Count == 0) return false;
        if (!IsUsableRay(ray.Origin, ray.Direction, maxDistance, $"'{collider.Object.Name}' ({collider.GetType().Name}).Raycast", out var unit)) return false;
        SetQuery(LayerMask.Everything, includeTriggers: true, only: collider);
        bool found;
        if (collider.GridEntries.Count <= 64)
        {
            // A small collider: test its own shapes, wherever it is.
            castStamp = grid.NextStamp();
            castOrigin = ray.Origin;
            castUnit = unit;
            castInverse = new Vector3(1f / unit.X, 1f / unit.Y, 1f / unit.Z);
            castLimit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
            castBest = null;
            castBestLambda = castLimit;
            foreach (var entry in collider.GridEntries) CastAgainst(entry);
            found = castBest != null;
            hit = found ? new RaycastHit(ray.Origin + unit * castBestLambda, castBestNormal, castBestLambda, collider) : default;
            castBest = null;
        }
        else
        {
            found = CastFirst(ray.Origin, unit, maxDistance, out var proxy, out var normal, out var lambda);
            if (found) hit = MakeHit(proxy, ray.Origin, unit, normal, lambda);
        }
        if (queryStartedInside || !found)
        {
            hit = default;
            return false;
        }
        return true;
    }

    private bool IsUsableRay(Vector3 origin, Vector3 direction, float maxDistance, string call, out Vector3 unit)
    {
        unit = default;
        if (!IsFinite(origin) || !IsFinite(direction))
        {
            Log?.Warning($"Physics {call}: the ray from {origin} along {direction} is not a number; nothing is hit.");
            return false;
        }
        float length = direction.Length();
        if (!(length > 1e-12f))
        {
            Log?.Warning($"Physics {call}: the ray direction has zero length; nothing is hit.");
            return false;
        }
        if (float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            Log?.Warning($"Physics {call}: the ray length {maxDistance} must be positive; nothing is hit.");
            return false;
        }
        unit = direction / length;
        return true;
    }

    /// <summary>The colliders on the mask's layers that overlap the sphere, each once, in the order they joined the world.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, LayerMask layerMask, bool includeTriggers = false)
    {
        var result = new List<Collider>();
        OverlapSphere(center, radius, layerMask, result, includeTriggers);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the sphere; returns their count.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask layerMask, List<Collider> results, bool includeTriggers = false)
    {
        results.Clear();
        if (!IsFinite(center) || float.IsNaN(radius) || radius < 0f || float.IsInfinity(radius))
        {
            Log?.Warning($"Physics OverlapSphere: the sphere at {center} with radius {radius} is not usable (the radius must be 0 or more); nothing overlaps.");
            return 0;
        }
        SetQuery(layerMask, includeTriggers);
        var extent = new Vector3(radius);
        var box = new JBoundingBox(center - extent, center + extent);
        boxHits.Clear();
        world.DynamicTree.Query(boxHits, in box);
        overlapFound.Clear();
        var sphere = Jitter2.Collision.SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        JVector position = center;
        foreach (var proxy in boxHits)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy)) continue;
            var c = ColliderOf(shape)!;
            if (overlapFound.Contains(c)) continue;
            var orientation = shape.RigidBody.Orientation;
            var bodyPosition = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in position, in bodyPosition))
                overlapFound.Add(c);
        }
        results.AddRange(overlapFound);
        results.Sort((a, b) => a.Id.CompareTo(b.Id));
        overlapFound.Clear();
        boxHits.Clear();
        return results.Count;
    }

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="point"/>; the point itself when it is inside or the collider has no shape.</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        if (!IsFinite(point))
        {
            Log?.Warning($"Physics ClosestPoint: the point {point} is not a number.");
            return point;
        }
        if (collider.World != this || collider.Shapes.Count == 0) return point;
        SetQuery(LayerMask.Everything, includeTriggers: true, only: collider);
        JVector p = point;
        if (!world.DynamicTree.FindNearestPoint(in p, nearestPre, null, out _, out _, out var onCollider, out _, out var distance)) return point;
        return distance > 0f ? onCollider : point;
    }

    /// <summary>
    /// Sweeps an upright capsule; returns whether it meets a solid collider within
    /// <paramref name="distance"/>, how far it got, and the surface normal facing the capsule.
    /// </summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 position, Vector3 unitDirection, float distance, Collider excluded, out float hitDistance, out Vector3 normal, out Vector3 point, out Collider? hitCollider)
    {
        SetQuery(LayerCollisions.MaskFor(excluded.Object.Layer), includeTriggers: false, excluded: excluded);
        var orientation = JQuaternion.Identity;
        JVector from = position;
        JVector direction = unitDirection;
        bool found = world.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in from, in direction, distance,
            sweepPre, sweepPost, out var proxy, out _, out var onOther, out var n, out var lambda);
        hitDistance = found ? lambda : distance;
        hitCollider = found && proxy is RigidBodyShape shape ? ColliderOf(shape) : null;
        // The point on the other collider, which stays put during the sweep.
        point = (Vector3)onOther;
        normal = n;
        if (Vector3.Dot(normal, unitDirection) > 0f) normal = -normal;
        return found;
    }

    /// <summary>Moves an upright capsule out of the solid colliders it overlaps, to <paramref name="margin"/> away from them.</summary>
    internal Vector3 PushOutCapsule(float radius, float halfLength, Vector3 position, Collider excluded, float margin)
    {
        SetQuery(LayerCollisions.MaskFor(excluded.Object.Layer), includeTriggers: false, excluded: excluded);
        var capsule = Jitter2.Collision.SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        var tree = world.DynamicTree;
        for (int pass = 0; pass < 4; pass++)
        {
            var extent = new Vector3(radius + margin, halfLength + radius + margin, radius + margin);
            var box = new JBoundingBox(position - extent, position + extent);
            boxHits.Clear();
            tree.Query(boxHits, in box);
            bool moved = false;
            foreach (var proxy in boxHits)
            {
                if (proxy is not RigidBodyShape shape || !Accepts(proxy)) continue;
                var orientation = shape.RigidBody.Orientation;
                var bodyPosition = shape.RigidBody.Position;
                JVector at = position;
                NarrowPhase.Collision(in capsule, in shape, in identity, in orientation, in at, in bodyPosition,
                    out _, out _, out var normal, out var penetration);
                // Touching counts too (a sweep that starts touching would pass through); resting at the margin does not.
                if (!(penetration > -margin * 0.5f) || !float.IsFinite(penetration)) continue;
                // The normal points from the capsule into the other shape.
                position -= (Vector3)normal * (penetration + margin * 1.01f);
                moved = true;
            }
            if (!moved) break;
        }
        boxHits.Clear();
        return position;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
