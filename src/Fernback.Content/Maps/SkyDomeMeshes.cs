using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>
/// The sky dome's high thin cloud: long flat streaks laid on a hemisphere over the map, each along the sky's
/// circle of latitude, so the dome's slow turn about the vertical reads as the high wind carrying them.
/// </summary>
public static class SkyDomeMeshes
{
    public const float Radius = 150f;
    public const float MinElevationDegrees = 13f, MaxElevationDegrees = 58f;

    public static Mesh Wisps(int seed, int count = 26)
    {
        var random = new Random(seed);
        var lumps = new Mesh[3];
        var parts = new List<MeshPart>();
        for (int i = 0; i < count; i++)
        {
            float azimuth = (i + (float)random.NextDouble() * 0.8f) * MathF.Tau / count;
            float elevation = float.DegreesToRadians(MinElevationDegrees + (MaxElevationDegrees - MinElevationDegrees) * (float)random.NextDouble());
            var outward = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
            // Along the latitude, turned a little off it so the streaks do not all run parallel.
            var along = new Vector3(-MathF.Sin(azimuth), 0f, MathF.Cos(azimuth));
            var twist = Quaternion.CreateFromAxisAngle(outward, ((float)random.NextDouble() - 0.5f) * 0.7f);
            along = Vector3.Normalize(Vector3.Transform(along - outward * Vector3.Dot(along, outward), twist));
            var across = Vector3.Cross(along, outward);
            var basis = new Matrix4x4(
                along.X, along.Y, along.Z, 0f,
                outward.X, outward.Y, outward.Z, 0f,
                across.X, across.Y, across.Z, 0f,
                0f, 0f, 0f, 1f);
            var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
            var centre = outward * Radius;
            int puffs = 3 + random.Next(3);
            float length = 12f + (float)random.NextDouble() * 10f;
            for (int k = 0; k < puffs; k++)
            {
                float u = k - (puffs - 1) * 0.5f;
                float taper = 1f - MathF.Abs(u) / puffs;
                var at = centre + along * (u * length * 0.8f) + across * (((float)random.NextDouble() - 0.5f) * 3f);
                var shade = Color.Lerp(Color.White, Color.FromHex("#E9EEF2"), (float)random.NextDouble());
                var mesh = lumps[(i + k) % lumps.Length] ??= LowPolyShapes.Lump(900 + (i + k) % lumps.Length, 0.2f, 8, 4, "Wisp");
                parts.Add(MeshPart.At(mesh, at, rotation, new Vector3(length * taper, 0.6f + taper * 0.6f, 2.5f + taper * 3f), shade));
            }
        }
        return MeshBuilder.Merge(parts, "Sky wisps");
    }
}
