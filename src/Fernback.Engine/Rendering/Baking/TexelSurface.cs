using System.Numerics;

namespace Fernback.Engine.Rendering.Baking;

/// <summary>
/// What each texel of one atlas sees: the world position and face normal of the surface drawn there. Where
/// triangles of one renderer share texels (a chart projects several layers of a shape onto one side), the
/// outermost along the chart's side wins, which is the one seen from that side; inner faces would bake dark.
/// </summary>
internal sealed class TexelSurface
{
    private readonly int size;

    public TexelSurface(int size)
    {
        this.size = size;
        Positions = new Vector3[size * size];
        Normals = new Vector3[size * size];
        Covered = new bool[size * size];
        Owners = new int[size * size];
        Array.Fill(Owners, -1);
        depths = new float[size * size];
    }

    private readonly float[] depths;

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public bool[] Covered { get; }

    /// <summary>Which renderer's surface each texel shows, −1 for none.</summary>
    public int[] Owners { get; }

    /// <summary>Marks the texels whose centres the renderer's triangles cover in its area; a later triangle overwrites an earlier one.</summary>
    public void Rasterise(MeshRenderer renderer, Vector4 scaleOffset, int owner)
    {
        var mesh = renderer.mesh;
        if (mesh?.LightmapUvs is not { } uvs || uvs.Length != mesh.VertexCount) return;
        var world = renderer.Node.WorldMatrix;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            var w0 = Vector3.Transform(mesh.Positions[i0], world);
            var w1 = Vector3.Transform(mesh.Positions[i1], world);
            var w2 = Vector3.Transform(mesh.Positions[i2], world);
            var cross = Vector3.Cross(w1 - w0, w2 - w0);
            if (cross.LengthSquared() < 1e-14f) continue;
            var normal = Vector3.Normalize(cross);
            var (l0, l1, l2) = (mesh.Positions[i0], mesh.Positions[i1], mesh.Positions[i2]);
            var outward = SideAxis(LightmapCharts.SideOf(Vector3.Cross(l1 - l0, l2 - l0)));
            var depth = new Vector3(Vector3.Dot(l0, outward), Vector3.Dot(l1, outward), Vector3.Dot(l2, outward));
            Fill(Texel(uvs[i0], scaleOffset), Texel(uvs[i1], scaleOffset), Texel(uvs[i2], scaleOffset), w0, w1, w2, normal, depth, owner);
        }
    }

    private static Vector3 SideAxis(int side) => side switch
    {
        0 => Vector3.UnitX,
        1 => -Vector3.UnitX,
        2 => Vector3.UnitY,
        3 => -Vector3.UnitY,
        4 => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    private Vector2 Texel(Vector2 uv, Vector4 so) => (uv * new Vector2(so.X, so.Y) + new Vector2(so.Z, so.W)) * size;

    private void Fill(Vector2 a, Vector2 b, Vector2 c, Vector3 wa, Vector3 wb, Vector3 wc, Vector3 normal, Vector3 depth, int owner)
    {
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        const float Tolerance = -1e-4f;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float u = Edge(b, c, p) / area, v = Edge(c, a, p) / area, w = 1f - u - v;
                if (u < Tolerance || v < Tolerance || w < Tolerance) continue;
                int i = y * size + x;
                float d = depth.X * u + depth.Y * v + depth.Z * w;
                if (Owners[i] == owner && d <= depths[i]) continue;
                depths[i] = d;
                Positions[i] = wa * u + wb * v + wc * w;
                Normals[i] = normal;
                Covered[i] = true;
                Owners[i] = owner;
            }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
