using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>A sphere of latitude rings and longitude segments with smooth normals.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, Color? colour = null, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var rows = new List<(float theta, float offset)>();
        for (int i = 0; i <= rings; i++) rows.Add((MathF.PI * i / rings, 0f));
        return Revolve(rows, radius, segments, colour ?? Color.White, name);
    }

    /// <summary>
    /// A capsule along Y: <paramref name="height"/> is the whole length, caps included (never less than
    /// the diameter), made of two half spheres joined by a cylinder band.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 4, Color? colour = null, string name = "Capsule")
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float halfBody = MathF.Max(0f, height * 0.5f - radius);
        var rows = new List<(float theta, float offset)>();
        for (int i = 0; i <= capRings; i++) rows.Add((MathF.PI * 0.5f * i / capRings, halfBody));
        for (int i = 0; i <= capRings; i++) rows.Add((MathF.PI * 0.5f * (1f + (float)i / capRings), -halfBody));
        return Revolve(rows, radius, segments, colour ?? Color.White, name);
    }

    /// <summary>Rows of a surface of revolution: a polar angle from +Y and a vertical offset for each ring.</summary>
    private static Mesh Revolve(List<(float theta, float offset)> rows, float radius, int segments, Color colour, string name)
    {
        var acc = new MeshAccumulator();
        int row = segments + 1;
        for (int i = 0; i < rows.Count; i++)
        {
            var (theta, offset) = rows[i];
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                acc.Add(n * radius + new Vector3(0, offset, 0), n, new Vector2((float)j / segments, (float)i / (rows.Count - 1)), colour);
            }
        }
        for (int i = 0; i < rows.Count - 1; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * row + j, d = a + 1, b = a + row, c = b + 1;
                acc.Triangle(a, d, c);
                acc.Triangle(a, c, b);
            }
        return acc.ToMesh(name);
    }

    /// <summary>A cylinder along Y with closed ends; different radii make a truncated cone.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? colour = null, string name = "Cylinder") =>
        Tapered(radius, radius, height, segments, colour ?? Color.White, name);

    /// <summary>A cone along Y: the base at −height/2, the tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, Color? colour = null, string name = "Cone") =>
        Tapered(radius, 0f, height, segments, colour ?? Color.White, name);

    /// <summary>A solid between a bottom circle and a top circle (a cone when the top radius is 0).</summary>
    public static Mesh Tapered(float bottomRadius, float topRadius, float height, int segments, Color colour, string name = "Tapered")
    {
        segments = Math.Max(3, segments);
        var acc = new MeshAccumulator();
        float h = height * 0.5f;
        float slope = height > 0f ? (bottomRadius - topRadius) / height : 0f;
        int row = segments + 1;
        for (int k = 0; k < 2; k++)
        {
            float r = k == 0 ? bottomRadius : topRadius;
            float y = k == 0 ? -h : h;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = Vector3.Normalize(new Vector3(MathF.Cos(phi), slope, MathF.Sin(phi)));
                acc.Add(new Vector3(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r), n, new Vector2((float)j / segments, k), colour);
            }
        }
        for (int j = 0; j < segments; j++)
        {
            int a = j, d = j + 1, b = j + row, c = b + 1;
            acc.Triangle(a, b, c);
            acc.Triangle(a, c, d);
        }
        Cap(acc, bottomRadius, -h, -Vector3.UnitY, segments, colour);
        Cap(acc, topRadius, h, Vector3.UnitY, segments, colour);
        return acc.ToMesh(name);
    }

    private static void Cap(MeshAccumulator acc, float radius, float y, Vector3 normal, int segments, Color colour)
    {
        if (radius <= 0f) return;
        int centre = acc.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f), colour);
        int first = acc.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var p = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            acc.Add(p * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + p.X * 0.5f, 0.5f + p.Z * 0.5f), colour);
        }
        bool up = normal.Y > 0;
        for (int j = 0; j < segments; j++)
        {
            if (up) acc.Triangle(centre, first + j + 1, first + j);
            else acc.Triangle(centre, first + j, first + j + 1);
        }
    }
}
