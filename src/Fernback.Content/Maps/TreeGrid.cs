using System.Numerics;

namespace Fernback.Content.Maps;

/// <summary>The placed trees bucketed by ground cell, so "is a trunk near here" is a look at a few cells.</summary>
internal sealed class TreeGrid
{
    private const float Cell = 4f;

    private readonly Dictionary<(int, int), List<Vector2>> cells = new();

    public TreeGrid(IEnumerable<PlacedTree> trees)
    {
        foreach (var tree in trees)
        {
            var key = KeyOf(tree.Position.X, tree.Position.Z);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Vector2>();
            list.Add(new Vector2(tree.Position.X, tree.Position.Z));
        }
    }

    /// <summary>Whether a trunk stands within <paramref name="distance"/> (at most a cell) of <paramref name="p"/> on the ground.</summary>
    public bool AnyWithin(Vector3 p, float distance)
    {
        var (cx, cz) = KeyOf(p.X, p.Z);
        var at = new Vector2(p.X, p.Z);
        float d2 = distance * distance;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (cells.TryGetValue((cx + dx, cz + dz), out var list))
                    foreach (var t in list)
                        if (Vector2.DistanceSquared(t, at) < d2) return true;
        return false;
    }

    private static (int, int) KeyOf(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));
}
