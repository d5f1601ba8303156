using System.Numerics;

namespace Fernback.Content.Maps;

/// <summary>
/// Plans a map's scenery over a <see cref="MapTerrain"/> from a seed: the forest as patches for tree
/// scatterers (clumps on dry, gentle ground, thinning out along the shore), and rocks anywhere above the
/// water, more on slopes, kept apart and out of the clearings. Bushes and grass tufts, which walkers push
/// through, fill in the open ground; the trees are placed later, so the scene keeps cover clear of their trunks.
/// </summary>
public sealed class MapScatter
{
    /// <summary>Side of the grid cells the forest is planned over, one patch (or a few, one per kind) each.</summary>
    private const float PatchCell = 10f;

    /// <summary>How far inside the land's edge the forest stops.</summary>
    public const float ForestMargin = 4f;

    /// <summary>The widest a patch reaches; a little over half a cell, so neighbouring patches knit together.</summary>
    private const float PatchRadius = 7.5f;

    /// <summary>Share of the attempts of the whole forest that become trees, once spacing has turned some away.</summary>
    private const double PatchFill = 0.55;
    private const float RockSpacing = 2.5f;

    private readonly MapTerrain terrain;
    private readonly ValueNoise clumps;
    private readonly List<(Vector2 centre, float radius)> clearings;

    /// <summary>Open ground kept free of trees and rocks.</summary>
    public IReadOnlyList<(Vector2 centre, float radius)> Clearings => clearings;

    /// <summary>The tree scatterers to place in the map, in the order they run.</summary>
    public List<ForestPatch> ForestPatches { get; } = new();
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
        PlanForest(random, treeAttempts);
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

    /// <summary>
    /// Plans the forest patch by patch over a jittered grid: each patch gets as many trees as the forest's
    /// density there asks (clumps of forest, a few lone trees, sparse on the beach meadow), split between
    /// the kinds that grow at its height, and a radius that keeps it on dry, gentle ground out of the clearings.
    /// </summary>
    private void PlanForest(Random random, int treeAttempts)
    {
        var theme = terrain.Theme;
        float half = terrain.HalfSize - ForestMargin;
        int cells = (int)(2f * half / PatchCell);
        float perSquareMetre = treeAttempts * theme.TreeDensity / (4f * half * half);
        for (int gz = 0; gz < cells; gz++)
            for (int gx = 0; gx < cells; gx++)
            {
                // A few tries for the patch's middle, so a cell cut by a slope or a shore still grows its share.
                float x = 0f, z = 0f;
                bool found = false;
                for (int attempt = 0; attempt < 3 && !found; attempt++)
                {
                    x = -half + (gx + 0.5f + ((float)random.NextDouble() - 0.5f) * 0.8f) * PatchCell;
                    z = -half + (gz + 0.5f + ((float)random.NextDouble() - 0.5f) * 0.8f) * PatchCell;
                    found = IsTreeGround(x, z);
                }
                double wanted = perSquareMetre * PatchCell * PatchCell * TreeDensityAt(x, z) * PatchFill;
                int trees = (int)(wanted + random.NextDouble());
                if (trees == 0 || !found) continue;
                float radius = TreeGroundReach(x, z);
                var centre = new Vector3(x, terrain.HeightAt(x, z), z);

                // Conifers own the heights, broadleaf trees the lower ground.
                double conifer = theme.ConiferShare + theme.UphillConiferShare * MapTerrain.SmoothStep(3f, 12f, centre.Y);
                var counts = new Dictionary<TreeKind, int>();
                for (int t = 0; t < trees; t++)
                {
                    var kind = random.NextDouble() < conifer ? (random.NextDouble() < theme.FirShare ? TreeKind.Fir : TreeKind.Spruce) : TreeKind.Broadleaf;
                    counts[kind] = counts.GetValueOrDefault(kind) + 1;
                }
                foreach (var kind in new[] { TreeKind.Broadleaf, TreeKind.Fir, TreeKind.Spruce })
                    if (counts.TryGetValue(kind, out int count))
                        ForestPatches.Add(new ForestPatch(centre, radius, kind, random.Next(TreeMeshes.Variants), count));
            }
    }

    /// <summary>How thick the forest grows at (x, z), 0 to 1.</summary>
    private float TreeDensityAt(float x, float z)
    {
        // Forest where the clump noise is high; a few lone trees elsewhere; sparse on the beach meadow.
        float density = MapTerrain.SmoothStep(-0.1f, 0.35f, clumps.Fractal(x * 0.03f, z * 0.03f, 3)) * 0.9f + 0.06f;
        return density * MathF.Max(terrain.Theme.ShoreForest, MapTerrain.SmoothStep(1.25f, 1.9f, terrain.LakeDistance(x, z)) * 0.85f + 0.15f);
    }

    private bool IsTreeGround(float x, float z)
    {
        float half = terrain.HalfSize - ForestMargin;
        return MathF.Abs(x) <= half && MathF.Abs(z) <= half
            && terrain.HeightAt(x, z) >= MapTerrain.WaterLevel + terrain.Theme.TreeLine
            && terrain.SlopeDegreesAt(x, z) <= 27f && !InClearing(x, z);
    }

    /// <summary>The widest ring around (x, z), up to <see cref="PatchRadius"/>, that lies all on tree ground.</summary>
    private float TreeGroundReach(float x, float z)
    {
        float reach = 1f;
        for (float r = 1.5f; r <= PatchRadius + 0.01f; r += 1.5f)
        {
            for (int k = 0; k < 12; k++)
            {
                float angle = k * MathF.Tau / 12f;
                if (!IsTreeGround(x + MathF.Cos(angle) * r, z + MathF.Sin(angle) * r)) return reach;
            }
            reach = r;
        }
        return reach;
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
        foreach (var r in Rocks)
            if (Flat(r.Position - p) < s2) return true;
        return false;
    }

    private static float Flat(Vector3 d) => d.X * d.X + d.Z * d.Z;
}
