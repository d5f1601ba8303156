using System.Numerics;

namespace Fernback.Engine.Rendering.Baking;

/// <summary>
/// A read-only copy of the scenery's triangles in world space under a bounding volume hierarchy, for the
/// bake's occlusion rays. Once built nothing in it changes, so any number of threads may query it at once
/// (the physics world's ray casts share scratch lists and may not).
/// </summary>
public sealed class OccluderSet
{
    private const int LeafSize = 4;

    private readonly Vector3[] origins;
    private readonly Vector3[] edges1;
    private readonly Vector3[] edges2;
    private readonly Node[] nodes;

    private struct Node
    {
        public Vector3 Min, Max;
        public int First;   // first triangle of a leaf, else the right child (the left one follows the node)
        public int Count;   // triangles in a leaf, 0 for an inner node
    }

    /// <summary>Collects triangles; <see cref="Build"/> makes the set.</summary>
    public sealed class Builder
    {
        private readonly List<Vector3> corners = new();

        public int TriangleCount => corners.Count / 3;

        public void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            corners.Add(a);
            corners.Add(b);
            corners.Add(c);
        }

        /// <summary>Every triangle of <paramref name="mesh"/> placed by <paramref name="world"/>.</summary>
        public void Add(Mesh mesh, Matrix4x4 world)
        {
            var p = mesh.Positions;
            var idx = mesh.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
                Add(Vector3.Transform(p[idx[t]], world), Vector3.Transform(p[idx[t + 1]], world), Vector3.Transform(p[idx[t + 2]], world));
        }

        public OccluderSet Build() => new(corners);
    }

    private OccluderSet(List<Vector3> corners)
    {
        int n = corners.Count / 3;
        var order = new int[n];
        var centres = new Vector3[n];
        var mins = new Vector3[n];
        var maxs = new Vector3[n];
        for (int t = 0; t < n; t++)
        {
            order[t] = t;
            var (a, b, c) = (corners[t * 3], corners[t * 3 + 1], corners[t * 3 + 2]);
            mins[t] = Vector3.Min(a, Vector3.Min(b, c));
            maxs[t] = Vector3.Max(a, Vector3.Max(b, c));
            centres[t] = (mins[t] + maxs[t]) * 0.5f;
        }
        var built = new List<Node>(Math.Max(1, n / LeafSize * 2));
        if (n > 0) Split(built, order, 0, n, centres, mins, maxs);
        nodes = built.ToArray();
        origins = new Vector3[n];
        edges1 = new Vector3[n];
        edges2 = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            int t = order[i];
            origins[i] = corners[t * 3];
            edges1[i] = corners[t * 3 + 1] - corners[t * 3];
            edges2[i] = corners[t * 3 + 2] - corners[t * 3];
        }
    }

    public int TriangleCount => origins.Length;

    /// <summary>Splits on the middle of the widest axis of the triangles' centres; ties keep their order, so a build is repeatable.</summary>
    private static void Split(List<Node> built, int[] order, int start, int end, Vector3[] centres, Vector3[] mins, Vector3[] maxs)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int i = start; i < end; i++)
        {
            int t = order[i];
            min = Vector3.Min(min, mins[t]);
            max = Vector3.Max(max, maxs[t]);
            cmin = Vector3.Min(cmin, centres[t]);
            cmax = Vector3.Max(cmax, centres[t]);
        }
        int self = built.Count;
        built.Add(new Node { Min = min, Max = max, First = start, Count = end - start });
        if (end - start <= LeafSize) return;
        var size = cmax - cmin;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        float middle = Axis(cmin, axis) + Axis(size, axis) * 0.5f;
        // A stable partition: left the triangles whose centre lies below the middle.
        var left = new List<int>();
        var right = new List<int>();
        for (int i = start; i < end; i++)
            (Axis(centres[order[i]], axis) < middle ? left : right).Add(order[i]);
        if (left.Count == 0 || right.Count == 0)
        {
            left.Clear();
            right.Clear();
            int half = (end - start) / 2;
            for (int i = start; i < end; i++) (i - start < half ? left : right).Add(order[i]);
        }
        left.CopyTo(order, start);
        right.CopyTo(order, start + left.Count);
        int mid = start + left.Count;
        Split(built, order, start, mid, centres, mins, maxs);
        int rightChild = built.Count;
        Split(built, order, mid, end, centres, mins, maxs);
        built[self] = new Node { Min = min, Max = max, First = rightChild, Count = 0 };
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Whether any triangle (either side) crosses the ray from <paramref name="origin"/> along the unit <paramref name="direction"/> within <paramref name="maxDistance"/>.</summary>
    public bool Occluded(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (nodes.Length == 0) return false;
        var inverse = new Vector3(1f / NonZero(direction.X), 1f / NonZero(direction.Y), 1f / NonZero(direction.Z));
        Span<int> stack = stackalloc int[128];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int index = stack[--top];
            ref readonly var node = ref nodes[index];
            if (!HitsBox(origin, inverse, maxDistance, node.Min, node.Max)) continue;
            if (node.Count > 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                    if (HitsTriangle(origin, direction, maxDistance, i)) return true;
                continue;
            }
            // The tree of a median split is shallow; 128 levels are never reached.
            stack[top++] = node.First;
            stack[top++] = index + 1;
        }
        return false;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? (v < 0f ? -1e-9f : 1e-9f) : v;

    private static bool HitsBox(Vector3 origin, Vector3 inverse, float maxDistance, Vector3 min, Vector3 max)
    {
        var t0 = (min - origin) * inverse;
        var t1 = (max - origin) * inverse;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    private bool HitsTriangle(Vector3 origin, Vector3 direction, float maxDistance, int i)
    {
        var e1 = edges1[i];
        var e2 = edges2[i];
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - origins[i];
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        float t = Vector3.Dot(e2, q) * inv;
        return t > 0f && t <= maxDistance;
    }
}
