using System.Numerics;
using Fernback.Engine.Diagnostics;

namespace Fernback.Engine.Navigation;

/// <summary>
/// Bakes a map's walkable surface: a grid of square cells over the ground, where a cell is walkable
/// when its slope is gentle enough and no obstacle (grown by the agent radius) covers its centre.
/// Area regions give walkable cells an area index other than <see cref="NavAreas.Walkable"/>.
/// </summary>
public sealed class NavigationBaker
{
    /// <summary>The south-west corner of the grid (smallest x and z).</summary>
    public Vector2 Origin { get; set; }

    /// <summary>Width (x) and depth (z) of the baked rectangle, in metres.</summary>
    public Vector2 Size { get; set; } = new(64f, 64f);

    public float CellSize { get; set; } = 1f;

    /// <summary>The steepest ground an agent walks on, in degrees.</summary>
    public float MaxSlopeDegrees { get; set; } = 40f;

    /// <summary>How far obstacles are grown so an agent's centre keeps its body clear of them.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    public List<NavShape> Obstacles { get; } = new();

    /// <summary>Regions whose walkable cells take the given area index.</summary>
    public List<(NavShape shape, int area)> Areas { get; } = new();

    public NavigationBaker AddObstacle(NavShape shape)
    {
        Obstacles.Add(shape);
        return this;
    }

    public NavigationBaker AddArea(NavShape shape, int area)
    {
        Areas.Add((shape, Math.Clamp(area, 0, NavAreas.MaxArea)));
        return this;
    }

    /// <summary>
    /// Samples <paramref name="height"/> (ground height at x, z) at the cell corners and builds the surface.
    /// Settings that describe no ground give an empty surface and one log line instead of an exception.
    /// </summary>
    public NavigationSurface Bake(Func<float, float, float> height, GameLog? log = null)
    {
        log ??= Runtime.Current?.Log;
        if (!(CellSize > 0f) || !(Size.X >= CellSize) || !(Size.Y >= CellSize) || !float.IsFinite(Origin.X) || !float.IsFinite(Origin.Y))
        {
            log?.Error($"Navigation: cannot bake a walkable surface of size {Size.X} x {Size.Y} with cells of {CellSize}; the surface is empty.");
            return NavigationSurface.Empty(Origin, MathF.Max(CellSize, 0.01f));
        }
        int columns = (int)MathF.Floor(Size.X / CellSize);
        int rows = (int)MathF.Floor(Size.Y / CellSize);
        var corners = new float[(columns + 1) * (rows + 1)];
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= columns; c++)
                corners[r * (columns + 1) + c] = height(Origin.X + c * CellSize, Origin.Y + r * CellSize);

        var areas = new byte[columns * rows];
        float maxGradient = MathF.Tan(Math.Clamp(MaxSlopeDegrees, 0f, 89.9f) * (MathF.PI / 180f));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                areas[r * columns + c] = SlopeAllows(corners, columns, c, r, maxGradient) ? (byte)NavAreas.Walkable : NavigationSurface.Blocked;

        var surface = new NavigationSurface(Origin, CellSize, columns, rows, corners, areas);
        foreach (var (shape, area) in Areas) Stamp(surface, areas, shape, 0f, (byte)area, onlyWalkable: true);
        foreach (var shape in Obstacles) Stamp(surface, areas, shape, MathF.Max(0f, AgentRadius), NavigationSurface.Blocked, onlyWalkable: false);
        return surface;
    }

    private bool SlopeAllows(float[] corners, int columns, int c, int r, float maxGradient)
    {
        int stride = columns + 1;
        float h00 = corners[r * stride + c], h10 = corners[r * stride + c + 1];
        float h01 = corners[(r + 1) * stride + c], h11 = corners[(r + 1) * stride + c + 1];
        if (!float.IsFinite(h00) || !float.IsFinite(h10) || !float.IsFinite(h01) || !float.IsFinite(h11)) return false;
        float dx = (h10 + h11 - h00 - h01) / (2f * CellSize);
        float dz = (h01 + h11 - h00 - h10) / (2f * CellSize);
        return dx * dx + dz * dz <= maxGradient * maxGradient;
    }

    internal static void Stamp(NavigationSurface surface, byte[] areas, NavShape shape, float margin, byte value, bool onlyWalkable)
    {
        float reach = shape.BoundingRadius + margin + surface.CellSize;
        surface.CellRange(shape.Center.X - reach, shape.Center.Z - reach, out int c0, out int r0);
        surface.CellRange(shape.Center.X + reach, shape.Center.Z + reach, out int c1, out int r1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int i = r * surface.Columns + c;
                if (onlyWalkable && areas[i] == NavigationSurface.Blocked) continue;
                var centre = surface.CellCenter(c, r);
                if (shape.Contains(centre.X, centre.Y, margin)) areas[i] = value;
            }
    }
}
