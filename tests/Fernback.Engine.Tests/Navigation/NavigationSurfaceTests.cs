/*
 * Checks the baked walkable surface itself: finding the nearest point, area masks, the slope
 * limit, obstacle footprints, bakes without ground and surfaces owned by a scene. Tests either
 * query the surface a NavigationWorld sets up or call Bake on a baker directly with a height
 * function. A baker only describes the map, and its settings take effect when it bakes.
 */
using System.Numerics;
using Fernback.Engine.Navigation;

namespace Fernback.Engine.Tests.Navigation;

public sealed class NavigationSurfaceTests
{
    private static float Hills(float x, float z) => 2f * MathF.Sin(x * 0.1f) + 1.5f * MathF.Cos(z * 0.13f);

    private static NavigationWorld HillyWorldWithRock() =>
        new(NavigationWorld.Flat().AddObstacle(NavShape.Circle(new Vector3(20f, 0f, 20f), 5f)), Hills);

    [Theory]
    [InlineData(10f, 0.0f, 10f, true)]   // on the ground
    [InlineData(10f, 0.9f, 10f, true)]   // just above it
    [InlineData(10f, -0.9f, 10f, true)]  // just below it
    [InlineData(10f, 3f, 10f, false)]    // well above it
    [InlineData(20f, 0f, 20f, false)]    // in the middle of the rock, metres from its edge
    [InlineData(25.7f, 0f, 20f, true)]   // beside the rock
    [InlineData(40.5f, 0f, 10f, true)]   // just past the map's edge
    [InlineData(45f, 0f, 10f, false)]    // far past it
    public void The_nearest_walkable_point_is_found_within_one_unit_of_the_surface_only(float x, float heightAboveGround, float z, bool found)
    {
        using var world = HillyWorldWithRock();
        // Beyond the map's edge the height is taken at the edge, so x = 40.5 uses the ground at x
        // = 40. The height argument then stays an offset from the ground the query should find.
        var query = new Vector3(x, Hills(Math.Clamp(x, 0f, 40f), z) + heightAboveGround, z);

        // The call names no surface, so it depends on the world above having made its surface
        // available to such queries.
        bool hit = NavigationSurface.SamplePosition(query, 1f, NavAreas.AllAreas, out var nav);

        Assert.Equal(found, hit);
        Assert.Equal(found, nav.Hit);
        if (!found) return;
        Assert.True(nav.Distance <= 1f, $"distance {nav.Distance}");
        // The distance is measured in three dimensions, height included, which is why a point 3 m
        // above walkable ground is out of reach.
        Assert.Equal(Vector3.Distance(query, nav.Position), nav.Distance, 3);
        Assert.True(world.Surface.IsWalkable(nav.Position.X, nav.Position.Z));
        Assert.Equal(Hills(nav.Position.X, nav.Position.Z), nav.Position.Y, 1);
    }

    [Fact]
    public void The_nearest_point_is_the_closest_walkable_one_not_just_any()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat().AddObstacle(NavShape.Circle(new Vector3(20f, 0f, 20f), 5f)));
        var inRock = new Vector3(20f, 0f, 23f);

        Assert.True(world.Surface.FindNearest(inRock, 10f, NavAreas.AllAreas, out var nav));

        // The rock (radius 5, grown by 0.4) ends about 2.4 m north of the query point.
        Assert.InRange(nav.Position.Z, 25.2f, 26f);
        // The query lies due north of the rock's centre, so the nearest way out is straight north
        // with little shift in x.
        Assert.InRange(nav.Position.X, 19f, 21f);
    }

    [Fact]
    public void Queries_honour_the_area_mask()
    {
        // The area spans 6 to 14 on both axes, so its middle is 4 m from the nearest ground
        // outside. A reach of 1 therefore finds nothing under the Walkable mask, and a reach of 5
        // does.
        var baker = NavigationWorld.Flat().AddArea(NavShape.Box(new Vector3(10f, 0f, 10f), new Vector2(8f, 8f)), 3);
        using var world = new NavigationWorld(baker);
        var middle = new Vector3(10f, 0f, 10f);

        Assert.True(world.Surface.FindNearest(middle, 1f, NavAreas.Mask(3), out var inside));
        Assert.Equal(3, inside.Area);
        Assert.False(world.Surface.FindNearest(middle, 1f, NavAreas.Mask(NavAreas.Walkable), out _));
        Assert.True(world.Surface.FindNearest(middle, 5f, NavAreas.Mask(NavAreas.Walkable), out var outside));
        Assert.Equal(NavAreas.Walkable, outside.Area);
        Assert.Equal(0, world.Surface.AreaAt(30f, 30f));
    }

    [Fact]
    public void Ground_steeper_than_the_slope_limit_is_not_walkable()
    {
        // A ramp rising 1 in 1 (45°) east of x = 20, flat before it.
        static float Ramp(float x, float z) => MathF.Max(0f, x - 20f);
        var baker = NavigationWorld.Flat();
        baker.MaxSlopeDegrees = 40f;
        using var world = new NavigationWorld(baker, Ramp);

        Assert.True(world.Surface.IsWalkable(10f, 10f));
        Assert.False(world.Surface.IsWalkable(30f, 10f));

        // The ramp's 45° lies between the two limits. The new limit counts only for the fresh bake
        // on the next line.
        baker.MaxSlopeDegrees = 50f;
        Assert.True(baker.Bake(Ramp).IsWalkable(30f, 10f));
    }

    [Fact]
    public void Turned_boxes_block_their_own_footprint()
    {
        var baker = NavigationWorld.Flat();
        // With no radius to widen the obstacle, the probes below test the bare 12 by 1 m
        // footprint.
        baker.AgentRadius = 0f;
        baker.AddObstacle(NavShape.Box(new Vector3(20f, 0f, 20f), new Vector2(12f, 1f), yawDegrees: 90f));
        var surface = baker.Bake((_, _) => 0f);

        // Turned a quarter, the 12 m long wall runs north-south.
        Assert.False(surface.IsWalkable(20.1f, 25f));
        // Without the turn this point would lie inside the wall and the one before it outside, so
        // the pair would fail if the yaw were ignored.
        Assert.True(surface.IsWalkable(25f, 20.1f));
    }

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(40f, -1f)]
    [InlineData(float.NaN, 40f)]
    public void A_bake_that_describes_no_ground_gives_an_empty_surface_and_one_log_line(float width, float depth)
    {
        // Needed only for its log, whose lines the test collects.
        using var world = new NavigationWorld(NavigationWorld.Flat());
        world.Lines.Clear();
        var baker = new NavigationBaker { Size = new Vector2(width, depth) };

        var surface = baker.Bake((_, _) => 0f, world.Runtime.Log);

        Assert.Equal(0, surface.WalkableCellCount);
        // Even a wide search must report a plain miss on a surface without cells.
        Assert.False(surface.FindNearest(Vector3.Zero, 100f, NavAreas.AllAreas, out _));
        Assert.Single(world.Lines);
        Assert.Contains("cannot bake", world.Lines[0]);
    }

    [Fact]
    public void A_surface_owned_by_a_scene_goes_when_the_scene_unloads()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat());
        var runtime = world.Runtime;
        var surfaceOfMap = NavigationWorld.Flat().Bake((_, _) => 0f);
        // Passing the scene along with the surface ties the two together, so that unloading the
        // scene removes the surface.
        runtime.Scenes.Register(new Scenes.SceneDefinition("Map", scene => world.System.AddSurface(surfaceOfMap, scene)));
        runtime.Scenes.Register(new Scenes.SceneDefinition("Menu", _ => { }));

        runtime.Scenes.LoadNow(0);
        Assert.Contains(surfaceOfMap, world.System.Surfaces);
        runtime.Scenes.LoadNow(1);
        Assert.DoesNotContain(surfaceOfMap, world.System.Surfaces);
        // The world's own surface does not belong to that scene and must survive its unloading.
        Assert.Contains(world.Surface, world.System.Surfaces);
    }
}
