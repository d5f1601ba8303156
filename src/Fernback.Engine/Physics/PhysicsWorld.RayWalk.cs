/*
 * Finds what a ray hits while testing only shapes near its path. GridCast puts the ray into the
 * cast fields, then sends oversized entries, the entries of the crossed columns and the terrains
 * through CastAgainst, which either improves castBest or appends to collected. SetQuery must run
 * first, because CastAgainst filters with Accepts. The ray and its best hit live in shared fields,
 * so one cast must end before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernback.Engine.Physics;

// A ray cast walks the grid columns it crosses, then the terrains' height grids.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Needs collected to be null; otherwise hits go to that list and this returns false.
    /// </summary>
    private bool CastFirst(Vector3 origin, Vector3 unit, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        bool found = GridCast(origin, unit, maxDistance, out var entry, out var n, out lambda);
        proxy = entry?.Shape;
        normal = n;
        return found;
    }

    /// <summary>Hits of the query in progress go here instead of keeping only the first.</summary>
    private List<RaycastHit>? collected;
    /// <summary>
    /// An entry carrying this stamp was already met in the current cast, so a shape listed in
    /// several columns is tested once.
    /// </summary>
    private int castStamp;
    private ColliderGrid.Entry? castBest;
    private float castBestLambda;
    private Vector3 castBestNormal;
    private Vector3 castOrigin, castUnit, castInverse;
    private float castLimit;

    /// <summary>
    /// Walks the grid columns the ray crosses, nearest first, testing each shape once; stops when the best
    /// hit lies before the next column (or, when collecting, at the ray's end).
    /// </summary>
    private bool GridCast(Vector3 origin, Vector3 unit, float maxDistance, out ColliderGrid.Entry? best, out Vector3 bestNormal, out float bestLambda)
    {
        castStamp = grid.NextStamp();
        castOrigin = origin;
        castUnit = unit;
        // A zero component gives an infinite inverse; ClipSlab and WalkColumns check for zero
        // before multiplying, since zero times infinity is NaN.
        castInverse = new Vector3(1f / unit.X, 1f / unit.Y, 1f / unit.Z);
        castLimit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        castBest = null;
        // Starting at the limit lets castBestLambda serve as the reach before anything is hit.
        castBestLambda = castLimit;
        castBestNormal = Vector3.Zero;

        foreach (var entry in grid.Oversized) CastAgainst(entry);
        WalkColumns();
        // Last, so a terrain is only walked up to the nearest hit found so far.
        foreach (var entry in terrains) CastAgainst(entry);

        best = castBest;
        bestNormal = castBestNormal;
        bestLambda = castBest != null ? castBestLambda : 0f;
        castBest = null;
        return best != null;
    }

    private void WalkColumns()
    {
        // Maximum below minimum means the grid has no columns to walk.
        if (grid.MaxColumnX < grid.MinColumnX) return;
        // Clip the ray to the columns that ever held a shape.
        float x0 = ColliderGrid.CellEdge(grid.MinColumnX), x1 = ColliderGrid.CellEdge(grid.MaxColumnX + 1);
        float z0 = ColliderGrid.CellEdge(grid.MinColumnZ), z1 = ColliderGrid.CellEdge(grid.MaxColumnZ + 1);
        float tStart = 0f, tEnd = castLimit;
        if (!ClipSlab(castOrigin.X, castUnit.X, castInverse.X, x0, x1, ref tStart, ref tEnd)) return;
        if (!ClipSlab(castOrigin.Z, castUnit.Z, castInverse.Z, z0, z1, ref tStart, ref tEnd)) return;

        var start = castOrigin + castUnit * tStart;
        // Rounding can put a start point on the border just outside the grid, hence the clamp.
        int x = Math.Clamp(ColliderGrid.Column(start.X), grid.MinColumnX, grid.MaxColumnX);
        int z = Math.Clamp(ColliderGrid.Column(start.Z), grid.MinColumnZ, grid.MaxColumnZ);
        int stepX = castUnit.X > 0f ? 1 : castUnit.X < 0f ? -1 : 0;
        int stepZ = castUnit.Z > 0f ? 1 : castUnit.Z < 0f ? -1 : 0;
        // Distances count from castOrigin, not from the clipped start. With the next edge at 8,
        // origin 2 and unit.X 0.5, the ray leaves the column at (8 - 2) * 2 = 12.
        float tMaxX = stepX == 0 ? float.PositiveInfinity : (ColliderGrid.CellEdge(x + (stepX > 0 ? 1 : 0)) - castOrigin.X) * castInverse.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : (ColliderGrid.CellEdge(z + (stepZ > 0 ? 1 : 0)) - castOrigin.Z) * castInverse.Z;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : ColliderGrid.CellSize * MathF.Abs(castInverse.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : ColliderGrid.CellSize * MathF.Abs(castInverse.Z);

        while (true)
        {
            var cell = grid.Cell(x, z);
            if (cell != null)
                foreach (var entry in cell) CastAgainst(entry);
            float tExit = MathF.Min(tMaxX, tMaxZ);
            // A best hit beyond tExit comes from a shape reaching past this column, so a nearer
            // one may still wait in the next.
            if (collected == null && castBest != null && castBestLambda <= tExit) return;
            // A vertical ray has an infinite tExit and ends here after its single column.
            if (tExit > tEnd) return;
            if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (x < grid.MinColumnX || x > grid.MaxColumnX || z < grid.MinColumnZ || z > grid.MaxColumnZ) return;
        }
    }

    private static bool ClipSlab(float origin, float direction, float inverse, float low, float high, ref float tStart, ref float tEnd)
    {
        // A ray parallel to the slab is inside it for its whole length or not at all.
        if (direction == 0f) return origin >= low && origin <= high;
        // For a slab from 0 to 10, origin -5 and direction 0.5, a is 10 and b is 30. An origin
        // inside gives a negative entry, which leaves tStart as it was.
        float a = (low - origin) * inverse, b = (high - origin) * inverse;
        tStart = MathF.Max(tStart, MathF.Min(a, b));
        tEnd = MathF.Min(tEnd, MathF.Max(a, b));
        return tStart <= tEnd;
    }

    private void CastAgainst(ColliderGrid.Entry entry)
    {
        if (entry.Stamp == castStamp) return;
        // Stamped before the filter, so a rejected entry is not filtered again in later columns.
        entry.Stamp = castStamp;
        if (!Accepts(entry.Collider)) return;
        // A first-hit cast can ignore what lies past its best hit; a collecting one needs
        // everything up to the limit.
        float reach = collected == null ? castBestLambda : castLimit;
        bool isTerrain = entry.Collider is TerrainCollider;
        if (!isTerrain && ColliderGrid.EnterBox(entry.Shape.WorldBoundingBox, castOrigin, castInverse) > reach) return;
        Vector3 normal;
        float lambda;
        if (isTerrain)
        {
            var terrain = (TerrainCollider)entry.Collider;
            // Terrain is searched for at most 1e7 units, even when the ray has no limit.
            if (!terrain.CastHeights(castOrigin, castUnit, MathF.Min(reach, 1e7f), out normal, out lambda)) return;
        }
        else if (CapsuleRay.TryCast(entry.Shape, castOrigin, castUnit, out bool hit, out normal, out lambda))
        {
            if (!hit) return;
        }
        else
        {
            JVector origin = castOrigin;
            JVector direction = castUnit;
            if (!entry.Shape.RayCast(in origin, in direction, out var jitterNormal, out lambda)) return;
            normal = jitterNormal;
        }
        // The negated test also turns away NaN. RaycastCollider reads the flag and then reports no
        // hit, even if another shape of that collider was met.
        if (!(lambda > 0f))
        {
            // A ray that starts inside a collider does not see it.
            queryStartedInside = true;
            return;
        }
        // The limit itself is excluded: with a length of 10, a hit at exactly 10 is dropped.
        if (lambda >= castLimit) return;
        if (collected != null)
        {
            // Added in the order tested, not by distance; RaycastAll sorts the list afterwards.
            collected.Add(new RaycastHit(castOrigin + castUnit * lambda, normal, lambda, entry.Collider));
            return;
        }
        // On equal distances the entry tested first stays.
        if (castBest == null || lambda < castBestLambda)
        {
            castBest = entry;
            castBestLambda = lambda;
            castBestNormal = normal;
        }
    }

    private static RaycastHit MakeHit(IDynamicTreeProxy? proxy, Vector3 origin, Vector3 unit, JVector normal, float lambda)
    {
        var collider = proxy is RigidBodyShape shape ? ColliderOf(shape) : null;
        return new RaycastHit(origin + unit * lambda, normal, lambda, collider);
    }
}
