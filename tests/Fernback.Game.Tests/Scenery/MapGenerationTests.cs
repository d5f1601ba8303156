/*
 * Checks the land that a MapWorld grows from a seed, with no scene or host running. One test
 * compares worlds built from equal and different seeds, one holds several seeds to the same limits
 * on height, water, slope and counts, and one samples the walkable surface against the terrain.
 * The default-seed world is built once and shared by the tests, so they must only read it.
 * Positions carry height in Y, whereas the lake centre is a 2D point whose Y is the world's z.
 */
using System.Numerics;
using Fernback.Content.Maps;

namespace Fernback.Game.Tests.Scenery;

/// <summary>The land of map 0 grown from a seed: the same seed, the same land; trees and rocks where they can stand.</summary>
public sealed class MapGenerationTests
{
    private static readonly MapWorld Default = new(MapScene.DefaultSeed);

    [Fact]
    public void The_same_seed_grows_the_same_land_and_another_seed_another()
    {
        var again = new MapWorld(MapScene.DefaultSeed);
        // Floats are compared exactly and in order, with no tolerance, so the growth has to be
        // fully deterministic.
        Assert.Equal(Flatten(Default.Heights), Flatten(again.Heights));
        Assert.Equal(Default.Scatter.ForestPatches, again.Scatter.ForestPatches);
        Assert.Equal(Default.Scatter.Rocks, again.Scatter.Rocks);
        Assert.Equal(Default.Scatter.Bushes, again.Scatter.Bushes);
        Assert.Equal(Default.Scatter.Tufts, again.Scatter.Tufts);
        Assert.Equal(Default.HerdHomes, again.HerdHomes);
        Assert.Equal(Default.Surface.WalkableCellCount, again.Surface.WalkableCellCount);

        var other = new MapWorld(MapScene.DefaultSeed + 1);
        Assert.NotEqual(Flatten(Default.Heights), Flatten(other.Heights));
        // Only the centres are compared, because whole patches would already differ if just a
        // radius or a tree count had changed.
        Assert.NotEqual(Default.Scatter.ForestPatches.Select(p => p.Centre), other.Scatter.ForestPatches.Select(p => p.Centre));
    }

    [Theory]
    [InlineData(MapScene.DefaultSeed)]
    [InlineData(7)]
    [InlineData(123456)]
    public void Every_seed_has_hills_a_lake_and_forest_patches_on_dry_gentle_ground(int seed)
    {
        var world = seed == MapScene.DefaultSeed ? Default : new MapWorld(seed);
        var terrain = world.Terrain;
        var heights = Flatten(world.Heights);
        Assert.True(heights.Max() - heights.Min() > 10f, "the land has hills");
        Assert.True(terrain.HeightAt(terrain.LakeCenter.X, terrain.LakeCenter.Y) < MapTerrain.WaterLevel - 1f, "the lake holds water");

        // The range applies to the trees summed over the patches, not to the number of patches.
        Assert.InRange(world.Scatter.ForestPatches.Sum(p => p.Trees), 150, 1500);
        Assert.InRange(world.Scatter.Rocks.Count, 30, 400);
        foreach (var patch in world.Scatter.ForestPatches)
        {
            var c = patch.Centre;
            Assert.True(c.Y > MapTerrain.WaterLevel + 1f, $"a forest patch at {c} stands in the water");
            Assert.True(terrain.SlopeDegreesAt(c.X, c.Z) <= 27.5f, $"a forest patch at {c} stands on a cliff");
            Assert.InRange(patch.Radius, 1f, 7.5f);
            Assert.True(patch.Trees > 0, $"the patch at {c} places nothing");
        }
        foreach (var rock in world.Scatter.Rocks)
            Assert.True(rock.Position.Y > MapTerrain.WaterLevel, $"a rock at {rock.Position} lies under water");
        foreach (var cover in world.Scatter.Bushes.Concat(world.Scatter.Tufts))
            Assert.True(cover.Position.Y > MapTerrain.WaterLevel + 0.5f, $"ground cover at {cover.Position} grows under water");
    }

    [Fact]
    public void Walkers_keep_out_of_the_lake_off_cliffs_and_clear_of_rocks()
    {
        var world = Default;
        var surface = world.Surface;
        var lake = world.Terrain.LakeCenter;
        Assert.False(surface.IsWalkable(lake.X, lake.Y));
        foreach (var rock in world.Scatter.Rocks.Take(50))
            Assert.False(surface.IsWalkable(rock.Position.X, rock.Position.Z), $"the rock at {rock.Position} is walkable");

        // One counter holds two rules by weight: a single walkable sample under water adds 1000
        // and breaks the limit of 5 at once, while up to four samples on too steep ground are let
        // through. The grid below has 61 by 61 points, 3 apart.
        int steepWalkable = 0;
        for (float z = -90f; z <= 90f; z += 3f)
            for (float x = -90f; x <= 90f; x += 3f)
            {
                if (!surface.IsWalkable(x, z)) continue;
                if (world.GroundAt(x, z) < MapTerrain.WaterLevel) steepWalkable += 1000;
                if (world.Terrain.SlopeDegreesAt(x, z) > MapWorld.MaxWalkableSlope + 8f) steepWalkable++;
            }
        Assert.True(steepWalkable < 5, $"{steepWalkable} walkable samples are under water or on cliffs");

        foreach (var home in world.HerdHomes)
            Assert.True(surface.FindNearest(home, 3f, -1, out _), $"the herd home {home} is not on walkable ground");
    }

    /// <summary>
    /// Cast walks the two-dimensional array with its last index moving fastest and yields the typed
    /// sequence that Max, Min and the element-wise Assert.Equal need.
    /// </summary>
    private static float[] Flatten(float[,] grid) => grid.Cast<float>().ToArray();
}
