using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Rendering;

/// <summary>Growing vertex and index lists that the mesh builders fill before making a <see cref="Mesh"/>.</summary>
internal sealed class MeshAccumulator
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colours = new();
    public readonly List<int> Indices = new();

    public int Count => Positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color colour)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colours.Add(colour);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle unless two of its corners coincide (the poles of a sphere, the tip of a cone).</summary>
    public void Triangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public Mesh ToMesh(string name) =>
        new(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), Colours.ToArray(), Indices.ToArray(), name);
}
