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
/// a free-look camera over it all, and the mission the record names played on that land. The land and
/// its static scenery are one template (<see cref="MapEnvironment"/>) that the scene's "Environment
/// spawner" brings in when the scene starts. Other maps build the same way from their own <see cref="MapTheme"/>.
/// </summary>
public static class MapScene
{
    public const int DefaultSeed = 20261;

    public const string SpawnerName = "Environment spawner";

    public static void Build(Scene scene) => Build(scene, DefaultSeed);

    public static MapWorld Build(Scene scene, int seed) => Build(scene, MapThemes.FernValley with { Seed = seed });

    public static MapWorld Build(Scene scene, MapTheme theme)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("A map is built inside a running game.");
        EnsureSystems(runtime);
        // First in the scene, so the scenery is in before any other start step looks for the ground.
        var spawner = new SceneObject(SpawnerName).AddComponent<EnvironmentSpawnner>();
        var world = new MapWorld(theme);
        int seed = theme.Seed;

        BuildEnvironment(theme);
        BuildSkyDome(world, seed * 31 + 7);
        BuildClouds(world, new Random(seed * 17 + 3));
        // The walkers' surface goes in once the forest has carved its trunks out of it.
        spawner.mapPrefab = world.EnvironmentTemplate = MapEnvironment.Build(world);
        MapLighting.Apply(world.EnvironmentTemplate.GetComponent<LightmapSave>()!, theme);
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

    // Degrees per rotator step (66⅔ steps a second): the high wisps drift at 0.3° a second, the clouds below at 0.6°.
    internal const float SkyDomeStepDegrees = 0.0045f, CloudStepDegrees = 0.009f;

    /// <summary>The sky dome: high thin wisps in the sky's light, turning slowly about the map's middle.</summary>
    private static void BuildSkyDome(MapWorld world, int seed)
    {
        var o = new SceneObject("Sky dome");
        o.AddComponent(new MeshRenderer { mesh = SkyDomeMeshes.Wisps(seed), colour = world.Theme.CloudTint.WithAlpha(0.5f), castShadows = false, receiveShadows = false, facetedShading = true });
        o.AddComponent(new SkyboxRotator { y = SkyDomeStepDegrees });
    }

    /// <summary>A ring of clouds high over the far hills, where the camera sees them above the horizon, drifting round.</summary>
    private static void BuildClouds(MapWorld world, Random random)
    {
        var holder = new SceneObject("Clouds");
        holder.AddComponent(new SkyboxRotator { y = CloudStepDegrees });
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
