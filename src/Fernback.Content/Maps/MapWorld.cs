using System.Numerics;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;

namespace Fernback.Content.Maps;

/// <summary>
/// Everything a map's land is made of, generated from its theme and seed: the terrain, its height grid, the
/// forest's plan and the rocks, the border past the walls, the walkable surface and where the herds graze and
/// the camera starts. Generating it touches no scene, so tests can check it on its own; the trees themselves
/// are placed on the walkable surface when the scenery is built (<see cref="MapForest"/>).
/// </summary>
public sealed class MapWorld
{
    /// <summary>Metres between height samples of the drawn and colliding ground.</summary>
    public const float GridCell = 2f;

    public const float NavigationCell = 1f;
    public const float MaxWalkableSlope = 32f;

    /// <summary>The steepest ground a tree grows on: a little gentler than walkers climb.</summary>
    public const float MaxTreeSlope = 27f;
    public const float BakeAgentRadius = 0.8f;

    public MapWorld(int seed)
        : this(MapThemes.FernValley with { Seed = seed })
    {
    }

    public MapWorld(MapTheme theme)
    {
        Theme = theme;
        Seed = theme.Seed;
        Terrain = new MapTerrain(theme);
        Samples = (int)(Terrain.Size / GridCell) + 1;
        Heights = new float[Samples, Samples];
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
                Heights[x, z] = Terrain.HeightAt(-Terrain.HalfSize + x * GridCell, -Terrain.HalfSize + z * GridCell);

        var lake = Terrain.LakeCenter;
        // The camera looks across the near shore and the lake toward the far hills.
        var towardCamera = Vector2.Normalize(new Vector2(-1f, -0.85f));
        var eye = lake + towardCamera * Terrain.LakeRadius * theme.CameraDistance;
        CameraPosition = new Vector3(eye.X, GroundAt(eye.X, eye.Y) + theme.CameraHeight, eye.Y);
        var look = lake + towardCamera * Terrain.LakeRadius * 0.55f;
        CameraTarget = new Vector3(look.X, theme.CameraLookHeight, look.Y);

        HerdHomes = new List<Vector3>();
        foreach (var herd in theme.Herds)
        {
            var direction = Rotate(towardCamera, herd.Bearing);
            var home = lake + direction * Terrain.LakeRadius * theme.HerdDistance;
            HerdHomes.Add(new Vector3(home.X, GroundAt(home.X, home.Y), home.Y));
        }

        // Keep the view open: a widening lane from the camera to the water.
        var clearings = new List<(Vector2, float)>();
        for (int i = 0; i <= 5; i++)
            clearings.Add((Vector2.Lerp(eye, look, i / 5f), 6f + i * 2.5f));
        foreach (var home in HerdHomes) clearings.Add((new Vector2(home.X, home.Z), 7f));
        Scatter = new MapScatter(Terrain, clearings);
        BorderScatter = new BorderScatter(Terrain);
        Surface = BakeSurface();
    }

    public MapTheme Theme { get; }
    public int Seed { get; }
    public MapTerrain Terrain { get; }

    /// <summary>Heights at <c>[x, z]</c>, <see cref="GridCell"/> apart from the land's south-west corner.</summary>
    public float[,] Heights { get; }

    public int Samples { get; }
    public MapScatter Scatter { get; }

    /// <summary>The forest and boulders past the walls, which only close the view.</summary>
    public BorderScatter BorderScatter { get; }
    /// <summary>
    /// The walkers' surface: baked around the rocks and the water, well inside the walls, and carved around
    /// each tree's trunk as the map's scatterers place it.
    /// </summary>
    public NavigationSurface Surface { get; }

    /// <summary>The trees the scatterers placed, in their order; empty until the map's scenery is built.</summary>
    public List<PlacedTree> Trees { get; } = new();

    /// <summary>The template of the map's static scenery, once built; the scene brings in a copy when it starts.</summary>
    public SceneObject? EnvironmentTemplate { get; internal set; }
    public Vector3 CameraPosition { get; }
    public Vector3 CameraTarget { get; }

    /// <summary>The middles of the grazing grounds of the theme's herds, in their order.</summary>
    public List<Vector3> HerdHomes { get; }

    /// <summary>The height of the drawn ground at (x, z): the height grid, interpolated.</summary>
    public float GroundAt(float x, float z)
    {
        float fx = Math.Clamp((x + Terrain.HalfSize) / GridCell, 0f, Samples - 1.001f);
        float fz = Math.Clamp((z + Terrain.HalfSize) / GridCell, 0f, Samples - 1.001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float south = Heights[ix, iz] + (Heights[ix + 1, iz] - Heights[ix, iz]) * tx;
        float north = Heights[ix, iz + 1] + (Heights[ix + 1, iz + 1] - Heights[ix, iz + 1]) * tx;
        return south + (north - south) * tz;
    }

    /// <summary>
    /// The walkable ground out to the foot of the walls and past them to the forest's reach: the surface the
    /// tree scatterers plant on (they grow where walkers do not go, up to the walls). Made anew on each call.
    /// </summary>
    public NavigationSurface BakePlantingSurface() => Bake(Terrain.HalfSize - MapScatter.ForestMargin, MaxTreeSlope);

    // Walkers keep well inside the walls, off the border's slopes and out of its water.
    private NavigationSurface BakeSurface() => Bake(MapBorder.WalkableHalfSize, MaxWalkableSlope);

    private NavigationSurface Bake(float edge, float maxSlope)
    {
        var baker = new NavigationBaker
        {
            Origin = new Vector2(-edge, -edge),
            Size = new Vector2(edge * 2f, edge * 2f),
            CellSize = NavigationCell,
            MaxSlopeDegrees = maxSlope,
            AgentRadius = BakeAgentRadius,
        };
        foreach (var rock in Scatter.Rocks)
            baker.AddObstacle(NavShape.Circle(rock.Position, rock.Scale * 1.05f));
        // The lake and any water of the border: small discs over every wet patch, so walkers keep to the beach.
        for (float z = -edge; z <= edge; z += 1.5f)
            for (float x = -edge; x <= edge; x += 1.5f)
                if (GroundAt(x, z) < MapTerrain.WaterLevel + 0.15f)
                    baker.AddObstacle(NavShape.Circle(new Vector3(x, 0f, z), 1.1f));
        return baker.Bake(GroundAt);
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
