using System.Numerics;

namespace Fernback.Content.Maps;

/// <summary>
/// What stands past the walls of a map, from its seed: a dense forest climbing the ridges and far
/// hills, boulders fallen at the foot of cliffs, reeds in the shallows before deep water. Out of reach or walked
/// through, so none of it collides; it only closes the view.
/// </summary>
public sealed class BorderScatter
{
    /// <summary>How far out (edge distance) the far forest grows; past it the fog hides single trees.</summary>
    public const float ForestReach = 150f;

    private const float TreeSpacing = 3f;
    private const float BoulderSpacing = 3.5f;

    private readonly MapTerrain terrain;
    private readonly Dictionary<(int, int), List<Vector2>> taken = new();

    public BorderScatter(MapTerrain terrain)
    {
        this.terrain = terrain;
        var theme = terrain.Theme;
        var random = new Random(theme.Seed * 19 + 29);
        float inner = MapBorder.PlayableHalfSize + 1.5f;
        if (theme.BorderForestDensity > 0f)
        {
            float area = 4f * (ForestReach * ForestReach - inner * inner);
            int attempts = (int)(area * theme.BorderForestDensity);
            for (int i = 0; i < attempts; i++) TryTree(random, inner);
        }
        int boulders = theme.Border switch
        {
            MapBorderStyle.Cliffs => (int)(260 * theme.RockDensity),
            MapBorderStyle.ForestedRidges => (int)(70 * theme.RockDensity),
            _ => 0,
        };
        for (int i = 0; i < boulders; i++) TryBoulder(random, inner);
        if (theme.Border == MapBorderStyle.DeepWater)
            for (int i = 0; i < 2400; i++) TryReed(random);
    }

    public List<(TreeKind kind, Placement placement)> Trees { get; } = new();
    public List<Placement> Rocks { get; } = new();

    /// <summary>Tall grass in the shallows along a shore of deep water, walked through like any tuft.</summary>
    public List<Placement> Reeds { get; } = new();

    private void TryTree(Random random, float inner)
    {
        var (x, z) = InBand(random, inner, ForestReach);
        float h = terrain.HeightAt(x, z);
        if (h < MapTerrain.WaterLevel + terrain.Theme.TreeLine + 0.5f || terrain.SlopeDegreesAt(x, z) > 42f) return;
        var p = new Vector3(x, h, z);
        if (!Claim(p, TreeSpacing)) return;
        var theme = terrain.Theme;
        double conifer = theme.ConiferShare + theme.UphillConiferShare * MapTerrain.SmoothStep(3f, 12f, h);
        var kind = random.NextDouble() < conifer ? (random.NextDouble() < theme.FirShare ? TreeKind.Fir : TreeKind.Spruce) : TreeKind.Broadleaf;
        float scale = 0.9f + (float)random.NextDouble() * 0.6f;
        Trees.Add((kind, new Placement(p, (float)random.NextDouble() * 360f, scale, random.Next(TreeMeshes.Variants))));
    }

    /// <summary>Boulders gather at the foot of the border, where they would have come to rest.</summary>
    private void TryBoulder(Random random, float inner)
    {
        var (x, z) = InBand(random, MapBorder.PlayableHalfSize + 0.5f, inner + 18f);
        float h = terrain.HeightAt(x, z);
        if (h < MapTerrain.WaterLevel + 0.3f || terrain.SlopeDegreesAt(x, z) > 38f) return;
        var p = new Vector3(x, h, z);
        if (!Claim(p, BoulderSpacing)) return;
        float scale = (1.1f + MathF.Pow((float)random.NextDouble(), 1.6f) * 2.4f) * terrain.Theme.RockSize;
        Rocks.Add(new Placement(p, (float)random.NextDouble() * 360f, scale, random.Next(4)));
    }

    private void TryReed(Random random)
    {
        var (x, z) = InBand(random, MapBorder.WalkableHalfSize - 6f, MapBorder.PlayableHalfSize + 5f);
        float h = terrain.HeightAt(x, z);
        if (h < MapTerrain.WaterLevel - 0.8f || h > MapTerrain.WaterLevel + 0.4f) return;
        var p = new Vector3(x, h, z);
        if (!Claim(p, 1.1f)) return;
        Reeds.Add(new Placement(p, (float)random.NextDouble() * 360f, 1.8f + (float)random.NextDouble() * 0.9f, random.Next(GroundCoverMeshes.Variants)));
    }

    /// <summary>A point at least <paramref name="from"/> out on x or z and within the edge distance <paramref name="to"/>.</summary>
    private static (float x, float z) InBand(Random random, float from, float to)
    {
        while (true)
        {
            float x = (float)(random.NextDouble() * 2 - 1) * to, z = (float)(random.NextDouble() * 2 - 1) * to;
            // Outside the square on one axis at least, whatever the rounding of the corners.
            if (MathF.Max(MathF.Abs(x), MathF.Abs(z)) >= from && MapBorder.EdgeDistance(x, z) <= to) return (x, z);
        }
    }

    /// <summary>Takes the spot unless something already stands within <paramref name="spacing"/> of it.</summary>
    private bool Claim(Vector3 p, float spacing)
    {
        var at = new Vector2(p.X, p.Z);
        int cx = (int)MathF.Floor(p.X / 4f), cz = (int)MathF.Floor(p.Z / 4f);
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (taken.TryGetValue((cx + dx, cz + dz), out var near))
                    foreach (var q in near)
                        if (Vector2.DistanceSquared(q, at) < spacing * spacing) return false;
        if (!taken.TryGetValue((cx, cz), out var list)) taken[(cx, cz)] = list = new List<Vector2>();
        list.Add(at);
        return true;
    }
}
