using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Rendering;
using Fernback.Game.Scenery;

namespace Fernback.Content.Maps;

/// <summary>
/// A map's static scenery as one template: the terrain, the lake, the rocks, the forest, the ground cover
/// and the border with the far land. Its root carries the scenery's lighting capture (<see cref="LightmapSave"/>)
/// and the <see cref="LoadLightMaps"/> that installs it; the scene's <see cref="EnvironmentSpawnner"/> brings a
/// copy in when the scene starts.
/// </summary>
public static class MapEnvironment
{
    public const string RootName = "Scenery";

    private const float Degrees = MathF.PI / 180f;

    /// <summary>Builds the template; inside a running game with navigation, where the forest is planted (<see cref="MapForest"/>).</summary>
    public static SceneObject Build(MapWorld world)
    {
        var root = SceneObject.NewTemplate(RootName);
        var capture = root.AddComponent<LightmapSave>();
        root.AddComponent(new LoadLightMaps { lightmapSave = capture });
        BuildGround(world, root);
        BuildWater(world, root);
        BuildRocks(world, root);
        MapForest.Build(world, root);
        BuildGroundCover(world, root);
        MapBorderBuilder.Build(world, root);
        return root;
    }

    /// <summary>A new object of the template, under <paramref name="parent"/>.</summary>
    public static SceneObject Child(SceneObject parent, string name)
    {
        var o = SceneObject.NewTemplate(name);
        o.Node.SetParent(parent.Node, keepWorldPose: false);
        return o;
    }

    private static void BuildGround(MapWorld world, SceneObject root)
    {
        var terrain = world.Terrain;
        var corner = new Vector3(-terrain.HalfSize, 0f, -terrain.HalfSize);
        var o = Child(root, "Terrain");
        o.Tag = "Ground";
        o.Node.LocalPosition = corner;
        var mesh = MeshBuilder.Terrain(world.Heights, MapWorld.GridCell,
            (p, n) => terrain.ColourAt(p.X + corner.X, p.Z + corner.Z, n), flat: false, name: $"{world.Theme.Name} terrain");
        // The hills are gentle, so the ground only receives shadows; casting them would double its cost.
        o.AddComponent(new MeshRenderer { mesh = mesh, castShadows = false, facetedShading = true });
        var collider = o.AddComponent<TerrainCollider>();
        collider.SetHeights(world.Heights);
        collider.CellSize = MapWorld.GridCell;
    }

    private static void BuildWater(MapWorld world, SceneObject root)
    {
        var terrain = world.Terrain;
        float span = LakeSpan(terrain);
        var o = Child(root, "Water");
        o.Node.LocalPosition = new Vector3(terrain.LakeCenter.X, MapTerrain.WaterLevel, terrain.LakeCenter.Y);
        o.AddComponent(new MeshRenderer
        {
            mesh = SkyAndWaterMeshes.Lake(world, terrain.LakeCenter, span),
            colour = Color.White.WithAlpha(world.Theme.WaterAlpha),
            castShadows = false,
        });
    }

    /// <summary>The side of the lake's square of water, which covers its whole bed.</summary>
    internal static float LakeSpan(MapTerrain terrain) => terrain.LakeRadius * 3.2f;

    private static void BuildRocks(MapWorld world, SceneObject root)
    {
        var holder = Child(root, "Rocks");
        var models = new (Mesh, LodGroup)?[4];
        int n = 0;
        foreach (var p in world.Scatter.Rocks)
        {
            var model = models[p.Variant] ??= (LowPolyShapes.Rock(p.Variant), SceneryLods.Rock(p.Variant));
            var rock = Place(holder, $"Rock {++n}", model, p, sink: 0.25f * p.Scale, world.Theme.RockTint);
            var (centre, size) = LowPolyShapes.RockBox(p.Variant);
            var box = rock.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = centre;
        }
    }

    /// <summary>
    /// Bushes and grass tufts on the drawn ground, kept clear of the placed trunks; too small to matter in
    /// the sun's shadow map, they cast none.
    /// </summary>
    private static void BuildGroundCover(MapWorld world, SceneObject root)
    {
        var holder = Child(root, "Ground cover");
        var trunks = new TreeGrid(world.Trees);
        var bushes = new (Mesh, LodGroup)?[GroundCoverMeshes.Variants];
        var tufts = new (Mesh, LodGroup)?[GroundCoverMeshes.Variants];
        int n = 0;
        foreach (var p in world.Scatter.Bushes)
        {
            if (trunks.AnyWithin(p.Position, 1.8f)) continue;
            var model = bushes[p.Variant] ??= (GroundCoverMeshes.Bush(p.Variant), SceneryLods.Bush(p.Variant));
            Place(holder, $"Bush {++n}", model, p with { Position = OnGround(world, p.Position) }, sink: 0.1f, world.Theme.GroundCoverTint, castShadows: false);
        }
        n = 0;
        foreach (var p in world.Scatter.Tufts)
        {
            if (trunks.AnyWithin(p.Position, 1f)) continue;
            var model = tufts[p.Variant] ??= (GroundCoverMeshes.Tuft(p.Variant), SceneryLods.Tuft(p.Variant));
            Place(holder, $"Tuft {++n}", model, p with { Position = OnGround(world, p.Position) }, sink: 0.03f, world.Theme.GroundCoverTint, castShadows: false);
        }
    }

    private static Vector3 OnGround(MapWorld world, Vector3 p) => p with { Y = world.GroundAt(p.X, p.Z) };

    /// <summary>Places a model: its full mesh and the coarser levels it turns into with distance.</summary>
    internal static SceneObject Place(SceneObject holder, string name, (Mesh mesh, LodGroup lods) model, Placement p, float sink, Color tint, bool castShadows = true)
    {
        var o = Place(holder, name, model.mesh, p, sink, tint, castShadows);
        o.GetComponent<MeshRenderer>()!.lods = model.lods;
        return o;
    }

    internal static SceneObject Place(SceneObject holder, string name, Mesh mesh, Placement p, float sink, Color tint, bool castShadows = true)
    {
        var o = Child(holder, name);
        o.Node.LocalPosition = p.Position - new Vector3(0f, sink, 0f);
        o.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.YawDegrees * Degrees);
        o.Node.LocalScale = new Vector3(p.Scale);
        o.AddComponent(new MeshRenderer { mesh = mesh, colour = tint, facetedShading = true, castShadows = castShadows });
        return o;
    }
}
