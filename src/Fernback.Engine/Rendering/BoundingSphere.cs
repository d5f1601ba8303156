using System.Numerics;

namespace Fernback.Engine.Rendering;

/// <summary>A sphere that encloses a mesh; the renderer culls with it.</summary>
public readonly record struct BoundingSphere(Vector3 Center, float Radius)
{
    /// <summary>The sphere after <paramref name="world"/>: the centre moves, the radius grows by the largest axis scale.</summary>
    public BoundingSphere Transform(in Matrix4x4 world)
    {
        var center = Vector3.Transform(Center, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return new BoundingSphere(center, Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
