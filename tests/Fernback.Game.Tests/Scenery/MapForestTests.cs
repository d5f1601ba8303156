using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Hosting;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Scenery;

/// <summary>The maps' forests grown by their tree scatterers, inside the scenery template the environment spawner brings in.</summary>
public sealed class MapForestTests : IDisposable
{
    private readonly GameContentHost game = new();
    private HeadlessHost host => game.Host;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_scenery_comes_in_at_the_start_with_its_forest_on_dry_walkable_ground_clear_of_the_clearings(int buildIndex)
    {
        var world = new MapWorld(MapThemes.All[buildIndex - 2]);
        var runtime = host.Runtime;
        runtime.Scenes.LoadNow(buildIndex);

        // Built but not yet started: the land is a template the spawner holds.
        Assert.Null(runtime.FindObject("Terrain"));
        var spawner = runtime.FindFirst<EnvironmentSpawnner>()!;
        Assert.Equal(MapScene.SpawnerName, spawner.Name);
        var template = spawner.mapPrefab!;
        Assert.True(template.IsTemplate);
        Assert.Same(template.GetComponent<LightmapSave>(), template.GetComponent<LoadLightMaps>()!.lightmapSave);

        host.Frame();

        var scenery = spawner.Instance!;
        Assert.Null(scenery.Node.Parent);
        foreach (var part in new[] { "Terrain", "Water", "Rocks", "Forest patches", "Trees", "Ground cover", "Border" })
            Assert.NotNull(scenery.Node.Find(part));
        var holder = scenery.Node.Find("Trees")!.Object;
        Assert.Same(holder, runtime.FindObject("Trees"));
        var trees = game.Trees();
        Assert.InRange(trees.Count, buildIndex == 3 ? 40 : 150, 1500);

        var surface = runtime.GetSystem<NavigationSystem>()!.Surfaces.Single();
        var offGround = new List<string>();
        int inClearing = 0, walkableTrunks = 0;
        foreach (var (node, tree) in holder.Node.Children.Zip(trees))
        {
            Assert.Equal(Quaternion.Identity, node.Rotation);
            Assert.NotNull(node.Object.GetComponent<CapsuleCollider>());
            var p = tree.Position;
            // Out by the walls the rim steepens into the border's ridges, where a tree may stand at the edge of a steep cell.
            bool inside = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) < MapBorder.WalkableHalfSize;
            float slope = DrawnSlopeDegrees(world, p);
            if (p.Y < MapTerrain.WaterLevel + 0.2f || (inside && slope > MapWorld.MaxWalkableSlope))
                offGround.Add($"{p} (slope {slope:0}°)");
            if (world.Scatter.Clearings.Any(c => Vector2.Distance(c.centre, new Vector2(p.X, p.Z)) < c.radius - 1.5f)) inClearing++;
            if (surface.IsWalkable(p.X, p.Z)) walkableTrunks++;
        }
        Assert.True(offGround.Count == 0, "trees in the water or on cliffs: " + string.Join(", ", offGround));
        Assert.Equal(0, inClearing);
        Assert.Equal(0, walkableTrunks);

        var bushes = scenery.Node.Find("Ground cover")!.Children.Where(c => c.Object.Name.StartsWith("Bush"));
        Assert.DoesNotContain(bushes, b => trees.Any(t => Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), new Vector2(b.Position.X, b.Position.Z)) < 1.7f));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void A_map_built_twice_grows_the_same_trees()
    {
        host.Runtime.Scenes.LoadNow(2);
        host.Frame();
        var first = game.Trees();

        // The old scene's surface is still loaded while the new one is built: the forest must not land on it.
        host.Runtime.Scenes.LoadNow(2);
        host.Frame();

        Assert.Equal(first, game.Trees());
    }

    /// <summary>The slope of the drawn ground (the height grid) across the metre around <paramref name="p"/>.</summary>
    private static float DrawnSlopeDegrees(MapWorld world, Vector3 p)
    {
        float dx = (world.GroundAt(p.X + 0.5f, p.Z) - world.GroundAt(p.X - 0.5f, p.Z));
        float dz = (world.GroundAt(p.X, p.Z + 0.5f) - world.GroundAt(p.X, p.Z - 0.5f));
        return MathF.Atan(MathF.Sqrt(dx * dx + dz * dz)) * (180f / MathF.PI);
    }

    public void Dispose() => game.Dispose();
}
