using System.Numerics;

namespace Fernback.Engine.Rendering.Baking;

/// <summary>
/// The fixed ray directions of a bake: points spread evenly over the sun's disc and a cosine-weighted
/// spread over the hemisphere (in the surface's frame: z along the normal), both on a golden-angle spiral.
/// Each texel turns both spirals by one of sixteen angles in a fixed 4 × 4 order, so neighbouring texels
/// sample between each other's rays and the smoothing after the bake blends them, instead of every texel
/// repeating the same few directions (which shows as stars and bands).
/// </summary>
internal sealed class RayPatterns
{
    private static readonly float GoldenAngle = MathF.PI * (3f - MathF.Sqrt(5f));

    public RayPatterns(LightmapBakeSettings settings)
    {
        var s = Vector3.Normalize(settings.TowardsSun);
        var helper = MathF.Abs(s.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Normalize(Vector3.Cross(helper, s));
        var b = Vector3.Cross(s, t);
        (SunAxis, SunTangent, SunBitangent) = (s, t, b);
        SunSpread = MathF.Tan(settings.SunRadiusDegrees * MathF.PI / 180f);
        int sunRays = Math.Max(1, settings.SunRays);
        Sun = new Vector2[sunRays];
        for (int k = 0; k < sunRays; k++) Sun[k] = Spiral(k, sunRays);
        int skyRays = Math.Max(1, settings.SkyRays);
        Sky = new Vector3[skyRays];
        for (int k = 0; k < skyRays; k++)
        {
            var p = Spiral(k, skyRays);
            Sky[k] = new Vector3(p.X, p.Y, MathF.Sqrt(MathF.Max(0f, 1f - p.LengthSquared())));
        }
    }

    /// <summary>Points on the unit disc; a ray goes along the axis tilted by the point times the spread.</summary>
    public Vector2[] Sun { get; }
    public Vector3 SunAxis { get; }
    public Vector3 SunTangent { get; }
    public Vector3 SunBitangent { get; }
    public float SunSpread { get; }

    public Vector3[] Sky { get; }

    private static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <summary>The turn of texel (x, y), as its cosine and sine.</summary>
    public static Vector2 Turn(int x, int y)
    {
        float angle = Bayer[(y & 3) * 4 + (x & 3)] / 16f * MathF.Tau;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    public static Vector2 Rotate(Vector2 p, Vector2 turn) => new(p.X * turn.X - p.Y * turn.Y, p.X * turn.Y + p.Y * turn.X);

    public Vector3 SunRay(int k, Vector2 turn)
    {
        var p = Rotate(Sun[k], turn) * SunSpread;
        return Vector3.Normalize(SunAxis + SunTangent * p.X + SunBitangent * p.Y);
    }

    /// <summary>Point k of n spread evenly over the unit disc.</summary>
    private static Vector2 Spiral(int k, int n)
    {
        float r = MathF.Sqrt((k + 0.5f) / n);
        float a = k * GoldenAngle;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}
