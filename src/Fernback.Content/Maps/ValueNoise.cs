/*
 * Turns a seed into repeatable land noise. The constructor draws the gradient and permutation
 * tables once, and the sampling methods only read them. Fractal sums scaled calls to Sample, which
 * blends the four Corner values around a point with Fade weights.
 */
namespace Fernback.Content.Maps;

/// <summary>
/// Smooth 2D gradient noise from a seeded permutation, so the same seed always grows the same land.
/// Values lie roughly in [-1, 1].
/// </summary>
public sealed class ValueNoise
{
    private readonly int[] permutation = new int[512];
    private readonly float[] gradientX = new float[256];
    private readonly float[] gradientZ = new float[256];

    public ValueNoise(int seed)
    {
        var random = new Random(seed);
        var table = new int[256];
        for (int i = 0; i < 256; i++)
        {
            table[i] = i;
            float angle = (float)(random.NextDouble() * Math.Tau);
            gradientX[i] = MathF.Cos(angle);
            gradientZ[i] = MathF.Sin(angle);
        }
        // Shuffles from the top down, with j anywhere from 0 to i; changing the number or order of
        // random draws changes the land a seed gives.
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        for (int i = 0; i < 512; i++) permutation[i] = table[i & 255];
    }

    public float Sample(float x, float z)
    {
        // Floor, not a plain cast, keeps the fractions in 0 to 1 below zero: x = -0.3 gives x0 =
        // -1 and fx = 0.7.
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fz = z - z0;
        float u = Fade(fx), v = Fade(fz);
        float a = Corner(x0, z0, fx, fz);
        float b = Corner(x0 + 1, z0, fx - 1f, fz);
        float c = Corner(x0, z0 + 1, fx, fz - 1f);
        float d = Corner(x0 + 1, z0 + 1, fx - 1f, fz - 1f);
        float south = a + (b - a) * u, north = c + (d - c) * u;
        return (south + (north - south) * v) * 1.41f;
    }

    /// <summary>Several octaves, each twice as fine and half as strong as the last.</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, z) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            x = x * 2.03f + 17.1f;
            z = z * 2.03f - 9.7f;
        }
        // Needs at least one octave; three give a total of 1.75, and dividing by it keeps the sum
        // within Sample's range.
        return sum / total;
    }

    private float Corner(int x, int z, float dx, float dz)
    {
        // The masks wrap negative coordinates into the tables, so x = -1 reads entry 255, and the
        // pattern repeats every 256 cells.
        int g = permutation[(permutation[x & 255] + z) & 511];
        return gradientX[g] * dx + gradientZ[g] * dz;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
