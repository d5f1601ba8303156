using System.Numerics;
using Fernback.Engine.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernback.Engine.Physics;

/// <summary>
/// Collects the shapes a collider contributes to its body, placed in the body's frame: the collider
/// describes them in its own node's frame (scaled), the sink adds the collider's pose relative to the body.
/// </summary>
internal sealed class ShapeSink
{
    private readonly List<RigidBodyShape> shapes;

    public ShapeSink(List<RigidBodyShape> shapes, Vector3 scale, Vector3 offset, Quaternion rotation, GameLog? log, string owner)
    {
        this.shapes = shapes;
        Scale = Vector3.Abs(scale);
        Offset = offset;
        Rotation = rotation;
        Log = log;
        Owner = owner;
    }

    /// <summary>The collider node's world scale (absolute values).</summary>
    public Vector3 Scale { get; }

    /// <summary>The collider node's position and rotation in the body's frame.</summary>
    public Vector3 Offset { get; }
    public Quaternion Rotation { get; }

    public GameLog? Log { get; }

    /// <summary>"'name' (Type)", for log lines.</summary>
    public string Owner { get; }

    public void Warn(string message) => Log?.Warning($"{Owner}: {message}");

    /// <summary>Adds a convex shape centred at <paramref name="localPosition"/> of the collider's (scaled) frame.</summary>
    public void AddConvex(RigidBodyShape shape, Vector3 localPosition, Quaternion localRotation, bool scalePosition = true)
    {
        var translation = Offset + Vector3.Transform(scalePosition ? localPosition * Scale : localPosition, Rotation);
        var rotation = Quaternion.Normalize(Rotation * localRotation);
        bool moved = translation.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-6f;
        if (!moved && !turned)
        {
            shapes.Add(shape);
            return;
        }
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        shapes.Add(new TransformedShape(shape, translation, matrix));
    }

    /// <summary>Adds a triangle mesh given in the collider's local (unscaled) frame; front faces wind counter-clockwise.</summary>
    public void AddMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = Offset + Vector3.Transform(vertices[i] * Scale, Rotation);
        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh)) shapes.Add(triangle);
    }
}
