using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Rendering;

/// <summary>One piece of a merged mesh: a mesh, where it sits in the result, and the colour its vertex colours are tinted with.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Colour)
{
    public MeshPart(Mesh mesh, Matrix4x4 transform) : this(mesh, transform, Color.White) { }

    /// <summary>A part placed by position, rotation and scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color colour) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), colour);
}
