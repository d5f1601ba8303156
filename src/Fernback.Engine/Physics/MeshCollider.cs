using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Physics;

/// <summary>
/// Static scenery made of triangles (<see cref="Vertices"/> in the object's frame, three
/// <see cref="Indices"/> per triangle, counter-clockwise seen from the solid side's outside).
/// Triangles are one-sided for ray casts: a ray from behind passes through.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored] private Vector3[] vertices = Array.Empty<Vector3>();
    [Authored] private int[] indices = Array.Empty<int>();

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? Array.Empty<Vector3>();
            Rebuild();
        }
    }

    public int[] Indices
    {
        get => indices;
        set
        {
            indices = value ?? Array.Empty<int>();
            Rebuild();
        }
    }

    /// <summary>Sets both arrays and rebuilds once.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        vertices = meshVertices ?? Array.Empty<Vector3>();
        indices = meshIndices ?? Array.Empty<int>();
        Rebuild();
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        if (vertices.Length == 0 || indices.Length < 3)
        {
            sink.Warn("the mesh has no vertices or no triangles; the collider has no shape.");
            return;
        }
        if (indices.Length % 3 != 0)
        {
            sink.Warn($"the mesh has {indices.Length} indices, not a multiple of 3; the collider has no shape.");
            return;
        }
        foreach (var i in indices)
        {
            if (i < 0 || i >= vertices.Length)
            {
                sink.Warn($"the mesh index {i} is outside its {vertices.Length} vertices; the collider has no shape.");
                return;
            }
        }
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X + v.Y + v.Z))
            {
                sink.Warn("the mesh has a vertex that is not a finite number; the collider has no shape.");
                return;
            }
        }
        sink.AddMesh(vertices, indices);
    }
}
