using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Rendering;

/// <summary>
/// Meshes made in code: boxes, spheres, capsules, cylinders, cones, planes, terrain from a height grid,
/// and meshes merged from placed, tinted parts. Shapes are centred on the origin, their axis along +Y.
/// </summary>
public static partial class MeshBuilder
{
    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] BoxFaces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    /// <summary>A box of <paramref name="size"/>, four vertices a face so its edges stay sharp.</summary>
    public static Mesh Box(Vector3 size, Color? colour = null, string name = "Box")
    {
        var acc = new MeshAccumulator();
        var c = colour ?? Color.White;
        var half = size * 0.5f;
        foreach (var (n, u, v) in BoxFaces)
        {
            Vector3 Corner(float su, float sv) => (n + u * su + v * sv) * half;
            int i0 = acc.Add(Corner(-1, -1), n, new Vector2(0, 0), c);
            int i1 = acc.Add(Corner(1, -1), n, new Vector2(1, 0), c);
            int i2 = acc.Add(Corner(1, 1), n, new Vector2(1, 1), c);
            int i3 = acc.Add(Corner(-1, 1), n, new Vector2(0, 1), c);
            acc.Triangle(i0, i1, i2);
            acc.Triangle(i0, i2, i3);
        }
        return acc.ToMesh(name);
    }

    /// <summary>A flat square grid facing +Y, <paramref name="width"/> along X and <paramref name="depth"/> along Z.</summary>
    public static Mesh Plane(float width, float depth, int divisionsX = 1, int divisionsZ = 1, Color? colour = null, string name = "Plane")
    {
        divisionsX = Math.Max(1, divisionsX);
        divisionsZ = Math.Max(1, divisionsZ);
        var acc = new MeshAccumulator();
        var c = colour ?? Color.White;
        for (int iz = 0; iz <= divisionsZ; iz++)
            for (int ix = 0; ix <= divisionsX; ix++)
            {
                float fx = (float)ix / divisionsX, fz = (float)iz / divisionsZ;
                acc.Add(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx, fz), c);
            }
        int row = divisionsX + 1;
        for (int iz = 0; iz < divisionsZ; iz++)
            for (int ix = 0; ix < divisionsX; ix++)
            {
                int a = iz * row + ix, b = a + 1, d = a + row, e = d + 1;
                acc.Triangle(a, d, e);
                acc.Triangle(a, e, b);
            }
        return acc.ToMesh(name);
    }

    /// <summary>
    /// One mesh from several placed parts, each tinted by its colour (vertex colour × part colour).
    /// A mirroring transform keeps the faces outward by reversing their winding.
    /// </summary>
    public static Mesh Merge(IEnumerable<MeshPart> parts, string name = "Merged")
    {
        var acc = new MeshAccumulator();
        foreach (var part in parts)
        {
            var m = part.Mesh;
            int first = acc.Count;
            var normalMatrix = NormalMatrix(part.Transform);
            for (int i = 0; i < m.VertexCount; i++)
            {
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                acc.Add(Vector3.Transform(m.Positions[i], part.Transform), n, m.Uvs[i], m.Colours[i] * part.Colour);
            }
            bool mirrored = part.Transform.GetDeterminant() < 0f;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                int a = first + m.Indices[t], b = first + m.Indices[t + 1], c = first + m.Indices[t + 2];
                if (mirrored) acc.Triangle(a, c, b);
                else acc.Triangle(a, b, c);
            }
        }
        return acc.ToMesh(name);
    }

    public static Mesh Merge(string name, params MeshPart[] parts) => Merge(parts, name);

    /// <summary>
    /// The same surface with every triangle on its own three vertices and the face's normal: the faceted
    /// look of low-poly art. Each face takes the average colour of its corners.
    /// </summary>
    public static Mesh Faceted(Mesh mesh)
    {
        var acc = new MeshAccumulator();
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var pa = mesh.Positions[idx[t]];
            var pb = mesh.Positions[idx[t + 1]];
            var pc = mesh.Positions[idx[t + 2]];
            var cross = Vector3.Cross(pb - pa, pc - pa);
            if (cross.LengthSquared() < 1e-14f) continue;
            var n = Vector3.Normalize(cross);
            var ca = mesh.Colours[idx[t]];
            var cb = mesh.Colours[idx[t + 1]];
            var cc = mesh.Colours[idx[t + 2]];
            var colour = new Color((ca.R + cb.R + cc.R) / 3f, (ca.G + cb.G + cc.G) / 3f, (ca.B + cb.B + cc.B) / 3f, (ca.A + cb.A + cc.A) / 3f);
            int a = acc.Add(pa, n, mesh.Uvs[idx[t]], colour);
            int b = acc.Add(pb, n, mesh.Uvs[idx[t + 1]], colour);
            int c = acc.Add(pc, n, mesh.Uvs[idx[t + 2]], colour);
            acc.Triangle(a, b, c);
        }
        return acc.ToMesh(mesh.Name);
    }

    /// <summary>The inverse transpose of the transform's linear part, which carries normals correctly under non-uniform scale.</summary>
    private static Matrix4x4 NormalMatrix(Matrix4x4 transform)
    {
        var linear = transform with { M41 = 0, M42 = 0, M43 = 0 };
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }

    private static void ReportBadInput(string message)
    {
        var log = Runtime.Current?.Log;
        if (log != null) log.Warning(message);
        else Console.Error.WriteLine("Warning: " + message);
    }
}
