using System.Numerics;
using Fernback.Engine;
using Fernback.Engine.Animation;
using Fernback.Engine.Cameras;
using Fernback.Engine.Graphics;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Rendering;
using Fernback.Engine.Scenes;
using Fernback.Game.Progress;
using Fernback.Content.Hunt;
using Fernback.Game.Scenery;

namespace Fernback.Content.Maps;

/// <summary>
/// A map's scene, map 0's by default: hills around a lake under a warm late-afternoon sun, forests and
/// rocks, a border of ridges, cliffs or deep water with far land to the horizon (<see cref="MapBorderBuilder"/>),
/// a free-look camera over it all, and the mission the record names played on that land. Other
/// maps build the same way from their own <see cref="MapTheme"/>.
/// </summary>
public static class MapScene
{
    public const int DefaultSeed = 20261;

    private const float Degrees = MathF.PI / 180f;

    public static void Build(Scene scene) => Build(scene, DefaultSeed);

    public static MapWorld Build(Scene scene, int seed) => Build(scene, MapThemes.FernValley with { Seed = seed });

    public static MapWorld Build(Scene scene, MapTheme theme)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("A map is built inside a running game.");
        EnsureSystems(runtime);
        var world = new MapWorld(theme);
        int seed = theme.Seed;

        BuildEnvironment(theme);
        BuildGround(world);
        BuildWater(world);
        BuildClouds(world, new Random(seed * 17 + 3));
        BuildTrees(world);
        BuildRocks(world);
        BuildGroundCover(world);
        MapBorderBuilder.Build(world);
        runtime.GetSystem<NavigationSystem>()!.AddSurface(world.Surface, scene);
        BuildProgress();
        BuildSpectatorCamera(world);
        HuntScene.Build(world, MapThemes.IndexOf(theme));
        Ads.MapAdPlacements.Build();
        return world;
    }

    /// <summary>The scene's save manager (the record is loaded as it is made) and the saved volume on the sound output.</summary>
    private static void BuildProgress() => SaveManager.Instance.Object.AddComponent<SoundVolume>();

    /// <summary>The map walks, animates and collides, so it brings the systems for that if the host has not.</summary>
    private static void EnsureSystems(Runtime runtime)
    {
        if (runtime.GetSystem<PhysicsWorld>() is null) runtime.AddSystem(new PhysicsWorld());
        if (runtime.GetSystem<NavigationSystem>() is null) runtime.AddSystem(new NavigationSystem());
        if (runtime.GetSystem<AnimationSystem>() is null) runtime.AddSystem(new AnimationSystem());
    }

    private static void BuildEnvironment(MapTheme theme)
    {
        var o = new SceneObject("Environment");
        o.AddComponent(new SceneEnvironment
        {
            sunDirection = theme.SunDirection,
            sunColour = theme.Sun,
            sunIntensity = theme.SunIntensity,
            ambientColour = theme.Ambient,
            ambientGroundColour = theme.AmbientGround,
            fogMode = FogMode.Linear,
            fogColour = theme.Fog,
            fogStart = theme.FogStart,
            fogEnd = theme.FogEnd,
            skyTopColour = theme.SkyTop,
            skyHorizonColour = theme.SkyHorizon,
            skyGroundColour = theme.SkyGround,
            shadows = true,
            shadowDistance = 45f,
            shadowStrength = theme.ShadowStrength,
        });
    }

    private static void BuildGround(MapWorld world)
    {
        var terrain = world.Terrain;
        var corner = new Vector3(-terrain.HalfSize, 0f, -terrain.HalfSize);
        var o = new SceneObject("Terrain") { Tag = "Ground" };
        o.Node.LocalPosition = corner;
        var mesh = MeshBuilder.Terrain(world.Heights, MapWorld.GridCell,
            (p, n) => terrain.ColourAt(p.X + corner.X, p.Z + corner.Z, n), flat: false, name: $"{world.Theme.Name} terrain");
        // The hills are gentle, so the ground only receives shadows; casting them would double its cost.
        o.AddComponent(new MeshRenderer { mesh = mesh, castShadows = false, facetedShading = true });
        o.AddComponent<TerrainCollider>().SetHeights(world.Heights);
        o.GetComponent<TerrainCollider>()!.CellSize = MapWorld.GridCell;
    }

    private static void BuildWater(MapWorld world)
    {
        var terrain = world.Terrain;
        float span = LakeSpan(terrain);
        var o = new SceneObject("Water");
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

    /// <summary>A ring of clouds high over the far hills, where the camera sees them above the horizon.</summary>
    private static void BuildClouds(MapWorld world, Random random)
    {
        var holder = new SceneObject("Clouds");
        var meshes = new Mesh[4];
        int count = world.Theme.CloudCount;
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count + (float)random.NextDouble() * 0.3f;
            float distance = 165f + (float)random.NextDouble() * 50f;
            int variant = random.Next(meshes.Length);
            var o = new SceneObject($"Cloud {i + 1}");
            o.Node.SetParent(holder.Node, keepWorldPose: false);
            o.Node.LocalPosition = new Vector3(MathF.Cos(angle) * distance, 42f + (float)random.NextDouble() * 18f, MathF.Sin(angle) * distance);
            // Long side across the view from the middle of the map.
            float across = -(angle + MathF.PI * 0.5f) + ((float)random.NextDouble() - 0.5f) * 0.5f;
            o.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, across);
            o.Node.LocalScale = new Vector3(1.2f + (float)random.NextDouble() * 0.8f);
            o.AddComponent(new MeshRenderer { mesh = meshes[variant] ??= SkyAndWaterMeshes.Cloud(variant), colour = world.Theme.CloudTint, castShadows = false, receiveShadows = false, facetedShading = true });
        }
    }

    private static void BuildTrees(MapWorld world)
    {
        var holder = new SceneObject("Trees");
        var models = new Dictionary<(TreeKind, int), (Mesh, LodGroup)>();
        int n = 0;
        foreach (var (kind, p) in world.Scatter.Trees)
        {
            if (!models.TryGetValue((kind, p.Variant), out var model))
                models[(kind, p.Variant)] = model = (TreeMeshes.Build(kind, p.Variant), SceneryLods.Tree(kind, p.Variant));
            var tree = Place(holder, $"{kind} {++n}", model, p, sink: 0.15f, world.Theme.TreeTint);
            // The trunk stops walkers and shots; the crown is out of reach. Static, like all scenery.
            var trunk = tree.AddComponent<CapsuleCollider>();
            trunk.Radius = TreeMeshes.TrunkRadius(kind);
            trunk.Height = TreeMeshes.TrunkColliderHeight;
            trunk.Center = new Vector3(0f, TreeMeshes.TrunkColliderHeight * 0.5f, 0f);
        }
    }

    private static void BuildRocks(MapWorld world)
    {
        var holder = new SceneObject("Rocks");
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

    /// <summary>Bushes and grass tufts stand on the drawn ground; too small to matter in the sun's shadow map, they cast none.</summary>
    private static void BuildGroundCover(MapWorld world)
    {
        var holder = new SceneObject("Ground cover");
        var bushes = new (Mesh, LodGroup)?[GroundCoverMeshes.Variants];
        var tufts = new (Mesh, LodGroup)?[GroundCoverMeshes.Variants];
        int n = 0;
        foreach (var p in world.Scatter.Bushes)
        {
            var model = bushes[p.Variant] ??= (GroundCoverMeshes.Bush(p.Variant), SceneryLods.Bush(p.Variant));
            Place(holder, $"Bush {++n}", model, p with { Position = OnGround(world, p.Position) }, sink: 0.1f, world.Theme.GroundCoverTint, castShadows: false);
        }
        n = 0;
        foreach (var p in world.Scatter.Tufts)
        {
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
        var o = new SceneObject(name);
        o.Node.SetParent(holder.Node, keepWorldPose: false);
        o.Node.LocalPosition = p.Position - new Vector3(0f, sink, 0f);
        o.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.YawDegrees * Degrees);
        o.Node.LocalScale = new Vector3(p.Scale);
        o.AddComponent(new MeshRenderer { mesh = mesh, colour = tint, facetedShading = true, castShadows = castShadows });
        return o;
    }

    /// <summary>The free-flying view over the map, off until the spectator key turns it on.</summary>
    private static void BuildSpectatorCamera(MapWorld world)
    {
        var o = new SceneObject("Spectator camera");
        o.Node.LocalPosition = world.CameraPosition;
        o.Node.LookAt(world.CameraTarget);
        o.AddComponent(new Camera { fieldOfView = 60f, nearClipPlane = 0.2f, farClipPlane = 420f, priority = 0f });
        o.AddComponent(new FreeLookCamera
        {
            GroundHeight = world.GroundAt,
            BoundsHalfSize = MapBorder.PlayableHalfSize - 4f,
            MinHeightAboveGround = 1.6f,
        });
        o.AddComponent<FlyoverView>();
    }
}
