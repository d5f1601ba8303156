using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>
/// Builds the end of a map into its scenery template: the far land and water out to the horizon, the forest and
/// boulders past the edge, and four invisible walls on the edges of the playable square that no walk or
/// jump gets past.
/// </summary>
public static class MapBorderBuilder
{
    /// <summary>How thick the walls are, so a fast step cannot pass through one between two checks.</summary>
    public const float WallThickness = 4f;

    /// <summary>How far the walls reach above the highest ground and below the lowest.</summary>
    private const float WallHeadroom = 40f;

    /// <summary>Name of the object that holds the border.</summary>
    public const string RootName = "Border";

    public static SceneObject Build(MapWorld world, SceneObject scenery)
    {
        float lakeSpan = MapEnvironment.LakeSpan(world.Terrain);
        var holder = MapEnvironment.Child(scenery, RootName);
        BuildFarLand(world, holder);
        BuildFarWater(world, holder, lakeSpan);
        BuildForest(world, holder);
        BuildBoulders(world, holder);
        BuildReeds(world, holder);
        BuildWalls(world, holder);
        return holder;
    }

    private static void BuildFarLand(MapWorld world, SceneObject holder)
    {
        var o = Child(holder, "Far land");
        o.AddComponent(new MeshRenderer { mesh = FarLandMeshes.Land(world), castShadows = false, facetedShading = true });
    }

    private static void BuildFarWater(MapWorld world, SceneObject holder, float lakeSpan)
    {
        if (FarLandMeshes.Water(world, world.Terrain.LakeCenter, lakeSpan) is not { } mesh) return;
        var o = Child(holder, "Far water");
        o.Node.LocalPosition = new Vector3(0f, MapTerrain.WaterLevel, 0f);
        o.AddComponent(new MeshRenderer { mesh = mesh, colour = Color.White.WithAlpha(world.Theme.WaterAlpha), castShadows = false });
    }

    /// <summary>Out of reach and mostly beyond the shadows' range: they cast none and collide with nothing.</summary>
    private static void BuildForest(MapWorld world, SceneObject holder)
    {
        if (world.BorderScatter.Trees.Count == 0) return;
        var forest = Child(holder, "Forest");
        var models = new Dictionary<(TreeKind, int), (Mesh, LodGroup)>();
        int n = 0;
        foreach (var (kind, p) in world.BorderScatter.Trees)
        {
            if (!models.TryGetValue((kind, p.Variant), out var model))
                models[(kind, p.Variant)] = model = (TreeMeshes.Build(kind, p.Variant), SceneryLods.Tree(kind, p.Variant));
            MapEnvironment.Place(forest, $"{kind} {++n}", model, p, sink: 0.2f, world.Theme.TreeTint, castShadows: false);
        }
    }

    private static void BuildBoulders(MapWorld world, SceneObject holder)
    {
        if (world.BorderScatter.Rocks.Count == 0) return;
        var boulders = Child(holder, "Boulders");
        var models = new (Mesh, LodGroup)?[4];
        int n = 0;
        foreach (var p in world.BorderScatter.Rocks)
        {
            var model = models[p.Variant] ??= (LowPolyShapes.Rock(p.Variant), SceneryLods.Rock(p.Variant));
            MapEnvironment.Place(boulders, $"Boulder {++n}", model, p, sink: 0.3f * p.Scale, world.Theme.RockTint, castShadows: false);
        }
    }

    private static void BuildReeds(MapWorld world, SceneObject holder)
    {
        if (world.BorderScatter.Reeds.Count == 0) return;
        var reeds = Child(holder, "Reeds");
        var models = new (Mesh, LodGroup)?[GroundCoverMeshes.Variants];
        int n = 0;
        foreach (var p in world.BorderScatter.Reeds)
        {
            var model = models[p.Variant] ??= (GroundCoverMeshes.Tuft(p.Variant), SceneryLods.Reed(p.Variant));
            MapEnvironment.Place(reeds, $"Reed {++n}", model, p, sink: 0.05f, world.Theme.GroundCoverTint, castShadows: false);
        }
    }

    /// <summary>Four boxes whose inner faces lie on the edges of the playable square, from below the lowest ground to far above the highest.</summary>
    private static void BuildWalls(MapWorld world, SceneObject holder)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var h in world.Heights)
        {
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }
        float bottom = low - WallHeadroom, top = high + WallHeadroom;
        float edge = MapBorder.PlayableHalfSize, middle = edge + WallThickness * 0.5f;
        float length = 2f * (edge + WallThickness);
        var walls = Child(holder, "Walls");
        (string name, Vector3 at, Vector3 size)[] sides =
        [
            ("North wall", new Vector3(0f, 0f, middle), new Vector3(length, top - bottom, WallThickness)),
            ("South wall", new Vector3(0f, 0f, -middle), new Vector3(length, top - bottom, WallThickness)),
            ("East wall", new Vector3(middle, 0f, 0f), new Vector3(WallThickness, top - bottom, length)),
            ("West wall", new Vector3(-middle, 0f, 0f), new Vector3(WallThickness, top - bottom, length)),
        ];
        foreach (var (name, at, size) in sides)
        {
            var wall = Child(walls, name);
            wall.Layer = MapBorder.WallLayer;
            wall.Node.LocalPosition = at with { Y = (bottom + top) * 0.5f };
            wall.AddComponent<BoxCollider>().Size = size;
        }
    }

    private static SceneObject Child(SceneObject parent, string name) => MapEnvironment.Child(parent, name);
}
