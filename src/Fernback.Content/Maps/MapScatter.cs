using System.Numerics;

namespace Fernback.Content.Maps;

/// <summary>
/// Places trees and rocks over a <see cref="MapTerrain"/> from a seed: trees grow in clumps on dry,
/// gentle ground and thin out along the shore; rocks lie anywhere above the water, more on slopes.
/// Nothing stands closer than a minimum spacing to its neighbours or inside the kept clearings.
/// Bushes and grass tufts, which walkers push through, fill in the open ground last.
/// </summary>
public sealed class MapScatter
{
    private const float TreeSpacing = 3.2f;
    private const float RockSpacing = 2.5f;

    private readonly MapTerrain terrain;
    private readonly ValueNoise clumps;
    private readonly List<(Vector2 centre, float radius)> clearings;

    /// <summary>Open ground kept free of trees and rocks.</summary>
    public IReadOnlyList<(Vector2 centre, float radius)> Clearings => clearings;

    public List<(TreeKind kind, Placement placement)> Trees { get; } = new();
    public List<Placement> Rocks { get; } = new();

    /// <summary>Low bushes: on dry, gentle ground, out of the clearings, clear of trunks and rocks.</summary>
    public List<Placement> Bushes { get; } = new();

    /// <summary>Tufts of tall grass over the meadows around the lake, clearings included.</summary>
    public List<Placement> Tufts { get; } = new();

    /// <summary>Scatters over <paramref name="terrain"/>, keeping <paramref name="clearings"/> (centre on x, z and radius) open.</summary>
    public MapScatter(MapTerrain terrain, IEnumerable<(Vector2 centre, float radius)> clearings, int treeAttempts = 2600, int rockAttempts = 420)
    {
        this.terrain = terrain;
        clumps = new ValueNoise(terrain.Seed * 7 + 101);
        this.clearings = clearings.ToList();
        var theme = terrain.Theme;
        var random = new Random(terrain.Seed * 3 + 5);
        for (int i = 0; i < (int)(treeAttempts * theme.TreeDensity); i++) TryTree(random);
        for (int i = 0; i < (int)(rockAttempts * theme.RockDensity); i++) TryRock(random);
        // Their own random source, so the ground cover never moves a tree or a rock.
        var cover = new Random(terrain.Seed * 5 + 9);
        int coverAttempts = (int)(900 * theme.GroundCoverDensity);
        for (int i = 0; i < coverAttempts; i++) TryBush(cover);
        for (int i = 0; i < coverAttempts; i++) TryTuft(cover);
    }

    private void TryBush(Random random)
    {
        var (x, z) = RandomGround(random, margin: 3f);
        float h = terrain.HeightAt(x, z);
        if (h < MapTerrain.WaterLevel + 1f || terrain.SlopeDegreesAt(x, z) > 26f || InClearing(x, z)) return;
        // Bushes gather at the forest edges, where the clump noise is middling.
        float edge = clumps.Fractal(x * 0.03f, z * 0.03f, 3);
        if (random.NextDouble() > 0.15 + 0.6 * (1f - MathF.Abs(edge - 0.1f) * 3f)) return;
        var p = new Vector3(x, h, z);
        if (TooClose(p, 1.8f)) return;
        Bushes.Add(new Placement(p, (float)random.NextDouble() * 360f, 0.7f + (float)random.NextDouble() * 0.6f, random.Next(3)));
    }

    private void TryTuft(Random random)
    {
        float angle = (float)random.NextDouble() * MathF.Tau;
        float distance = terrain.LakeRadius * (1.05f + (float)random.NextDouble() * 1.6f);
        float x = terrain.LakeCenter.X + MathF.Cos(angle) * distance, z = terrain.LakeCenter.Y + MathF.Sin(angle) * distance;
        if (MathF.Abs(x) > terrain.HalfSize - 2f || MathF.Abs(z) > terrain.HalfSize - 2f) return;
        float h = terrain.HeightAt(x, z);
        if (h < MapTerrain.WaterLevel + terrain.Theme.TuftLine || terrain.SlopeDegreesAt(x, z) > 30f) return;
        var p = new Vector3(x, h, z);
        if (TooClose(p, 1f)) return;
        Tufts.Add(new Placement(p, (float)random.NextDouble() * 360f, 0.7f + (float)random.NextDouble() * 0.7f, random.Next(3)));
    }

    private void TryTree(Random random)
    {
        var (x, z) = RandomGround(random, margin: 4f);
        float h = terrain.HeightAt(x, z);
        if (h < MapTerrain.WaterLevel + terrain.Theme.TreeLine || terrain.SlopeDegreesAt(x, z) > 27f || InClearing(x, z)) return;
        // Forest where the clump noise is high; a few lone trees elsewhere; sparse on the beach meadow.
        float density = MapTerrain.SmoothStep(-0.1f, 0.35f, clumps.Fractal(x * 0.03f, z * 0.03f, 3)) * 0.9f + 0.06f;
        density *= MathF.Max(terrain.Theme.ShoreForest, MapTerrain.SmoothStep(1.25f, 1.9f, terrain.LakeDistance(x, z)) * 0.85f + 0.15f);
        if (random.NextDouble() > density) return;
        var p = new Vector3(x, h, z);
        if (TooClose(p, TreeSpacing)) return;

        // Conifers own the heights, broadleaf trees the lower ground.
        var theme = terrain.Theme;
        double conifer = theme.ConiferShare + theme.UphillConiferShare * MapTerrain.SmoothStep(3f, 12f, h);
        var kind = random.NextDouble() < conifer ? (random.NextDouble() < theme.FirShare ? TreeKind.Fir : TreeKind.Spruce) : TreeKind.Broadleaf;
        float scale = 0.8f + (float)random.NextDouble() * 0.55f;
        Trees.Add((kind, new Placement(p, (float)random.NextDouble() * 360f, scale, random.Next(3))));
    }

    private void TryRock(Random random)
    {
        var (x, z) = RandomGround(random, margin: 3f);
        float h = terrain.HeightAt(x, z);
        if (h < MapTerrain.WaterLevel + 0.3f || InClearing(x, z)) return;
        float slope = terrain.SlopeDegreesAt(x, z);
        double chance = 0.25 + 0.75 * MapTerrain.SmoothStep(10f, 30f, slope);
        if (random.NextDouble() > chance) return;
        var p = new Vector3(x, h, z);
        if (TooClose(p, RockSpacing)) return;
        float scale = (0.5f + MathF.Pow((float)random.NextDouble(), 2.5f) * 2.2f) * terrain.Theme.RockSize;
        Rocks.Add(new Placement(p, (float)random.NextDouble() * 360f, scale, random.Next(4)));
    }

    private (float x, float z) RandomGround(Random random, float margin)
    {
        float half = terrain.HalfSize - margin;
        return ((float)(random.NextDouble() * 2 - 1) * half, (float)(random.NextDouble() * 2 - 1) * half);
    }

    private bool InClearing(float x, float z)
    {
        foreach (var (centre, radius) in clearings)
            if (Vector2.DistanceSquared(centre, new Vector2(x, z)) < radius * radius) return true;
        return false;
    }

    private bool TooClose(Vector3 p, float spacing)
    {
        float s2 = spacing * spacing;
        foreach (var (_, t) in Trees)
            if (Flat(t.Position - p) < s2) return true;
        foreach (var r in Rocks)
            if (Flat(r.Position - p) < s2) return true;
        return false;
    }

    private static float Flat(Vector3 d) => d.X * d.X + d.Z * d.Z;
}
