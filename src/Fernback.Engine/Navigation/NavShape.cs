using System.Numerics;

namespace Fernback.Engine.Navigation;

/// <summary>
/// A footprint on the ground (a circle or a turned box, measured in x and z) that the baker carves
/// out of the walkable surface or marks with an area.
/// </summary>
public readonly struct NavShape
{
    private readonly bool isBox;

    private NavShape(bool isBox, Vector3 center, float radius, Vector2 halfSize, float yawDegrees)
    {
        this.isBox = isBox;
        Center = center;
        Radius = radius;
        HalfSize = halfSize;
        YawDegrees = yawDegrees;
    }

    public Vector3 Center { get; }
    public float Radius { get; }

    /// <summary>Half the box's width (x) and depth (z) before it is turned.</summary>
    public Vector2 HalfSize { get; }

    /// <summary>The box's turn about the vertical axis, in degrees.</summary>
    public float YawDegrees { get; }

    public bool IsBox => isBox;

    public static NavShape Circle(Vector3 center, float radius) => new(false, center, MathF.Max(0f, radius), Vector2.Zero, 0f);

    public static NavShape Box(Vector3 center, Vector2 size, float yawDegrees = 0f) =>
        new(true, center, 0f, Vector2.Abs(size) * 0.5f, yawDegrees);

    /// <summary>Whether the ground point (x, z) lies inside the shape grown by <paramref name="margin"/>.</summary>
    public bool Contains(float x, float z, float margin)
    {
        float dx = x - Center.X, dz = z - Center.Z;
        if (!isBox)
        {
            float r = Radius + margin;
            return dx * dx + dz * dz <= r * r;
        }
        // Into the box's own frame: undo its turn (yaw is about +Y, so x' = x cos - z sin for the inverse).
        float yaw = YawDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        float lx = dx * cos - dz * sin;
        float lz = dx * sin + dz * cos;
        return MathF.Abs(lx) <= HalfSize.X + margin && MathF.Abs(lz) <= HalfSize.Y + margin;
    }

    /// <summary>The shape's reach from its centre in x and z, for limiting the cells it is tested against.</summary>
    public float BoundingRadius => isBox ? HalfSize.Length() : Radius;
}
