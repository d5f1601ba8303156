/*
 * Checks the outer part of each generated map: where walking stops, how the land rises or sinks
 * past the walls, and how the far land joins the ground. Each test builds its own MapWorld from a
 * theme and samples its surface, heights or far meshes directly, with no scene or host. Many
 * checks visit all four sides of the square by swapping and negating a pair of distances, one
 * along a side and one outward. The limits are in metres and degrees and apply to each theme, with
 * one branch for water borders.
 */
using System.Numerics;
using Fernback.Content.Maps;

namespace Fernback.Game.Tests.Scenery;

/// <summary>Where each map's land ends: walkers keep off the border, the far land closes the view without a gap, and it all grows from the seed.</summary>
public sealed class MapBorderTests
{
    public static TheoryData<string> Maps => new(MapThemes.All.Select(t => t.Name));

    /// <summary>
    /// Single throws when no theme or more than one has the name, so theme names have to be unique.
    /// </summary>
    private static MapWorld WorldOf(string name) => new(MapThemes.All.Single(t => t.Name == name));

    [Theory]
    [MemberData(nameof(Maps))]
    public void No_walkable_cell_lies_within_five_metres_of_the_playable_edge(string map)
    {
        var world = WorldOf(map);
        var surface = world.Surface;
        const float keepOff = 5f;
        float from = MapBorder.PlayableHalfSize - keepOff;
        int walkableNearEdge = 0;
        // Every half metre around the square, from the keep-off line out past the walls.
        for (float along = -MapBorder.PlayableHalfSize - 10f; along <= MapBorder.PlayableHalfSize + 10f; along += 0.5f)
            for (float out_ = from; out_ <= MapBorder.PlayableHalfSize + 10f; out_ += 0.5f)
                foreach (var (x, z) in new[] { (along, out_), (along, -out_), (out_, along), (-out_, along) })
                    if (surface.IsWalkable(x, z)) walkableNearEdge++;
        Assert.Equal(0, walkableNearEdge);

        // The surface still reaches toward the border rather than stopping far short of it.
        Assert.True(surface.WalkableCellCount > 8000, $"only {surface.WalkableCellCount} walkable cells");
        // Without this lower limit, a surface with no walkable cells near the border would pass
        // the check above. The line tested is 5 + 3 = 8 m inside the edge, and each of the 141
        // positions counts once at most, whichever side is walkable.
        int nearBand = 0;
        for (float along = -70f; along <= 70f; along += 1f)
            if (surface.IsWalkable(along, -(from - 3f)) || surface.IsWalkable(along, from - 3f)) nearBand++;
        Assert.True(nearBand > 20, $"walkers reach the south or north band {from - 3f} m out at only {nearBand} points");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_border_rises_into_ridges_or_cliffs_or_falls_into_deep_water_past_the_walls(string map)
    {
        var world = WorldOf(map);
        var terrain = world.Terrain;
        float inside = 0f, past = 0f;
        int samples = 0;
        // There are 41 positions on each of four sides, so both averages are over 164 heights.
        // Averaging lets single dips or bumps pass as long as the border as a whole rises or
        // falls.
        for (float along = -80f; along <= 80f; along += 4f)
            foreach (var (ix, iz, px, pz) in new[] { (along, 75f, along, 97f), (along, -75f, along, -97f), (75f, along, 97f, along), (-75f, along, -97f, along) })
            {
                inside += terrain.HeightAt(ix, iz);
                past += terrain.HeightAt(px, pz);
                samples++;
            }
        inside /= samples;
        past /= samples;
        // A water border is judged by its depth and by the shallows at the wall, the others by
        // their height and steepness; a water border would fail the rise asked for below.
        if (world.Theme.Border == MapBorderStyle.DeepWater)
        {
            Assert.True(past < MapTerrain.WaterLevel - 3f, $"the water past the walls is only {-past:0.0} m deep");
            // Standing at a wall, the player still has ground under the shallows, not open water.
            for (float along = -80f; along <= 80f; along += 2f)
                Assert.True(terrain.HeightAt(along, MapBorder.PlayableHalfSize) > MapTerrain.WaterLevel - 1.2f, $"deep water at the north wall at x = {along}");
        }
        else
        {
            Assert.True(past - inside > 6f, $"the border stands only {past - inside:0.0} m above the land inside");
            // On every line out, a bank too steep to walk up stands at the walls.
            for (float along = -80f; along <= 80f; along += 4f)
                foreach (var (ox, oz) in new[] { (0f, 1f), (0f, -1f), (1f, 0f), (-1f, 0f) })
                {
                    // The bank may stand anywhere from 4 m inside the wall to 6 m outside, so the
                    // steepest of the 21 samples on each line counts, not the slope at one fixed
                    // spot.
                    float steepest = 0f;
                    for (float out_ = MapBorder.PlayableHalfSize - 4f; out_ <= MapBorder.PlayableHalfSize + 6f; out_ += 0.5f)
                    {
                        // The nonzero part of the direction picks the axis that runs outward; the
                        // other takes the position along the side. For (-1, 0) that is x = -out_
                        // and z = along.
                        float x = ox != 0f ? ox * out_ : along, z = oz != 0f ? oz * out_ : along;
                        steepest = MathF.Max(steepest, terrain.SlopeDegreesAt(x, z));
                    }
                    Assert.True(steepest > 50f, $"the border at {along} m along ({ox}, {oz}) is no steeper than {steepest:0} degrees");
                }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_far_land_meets_the_ground_without_a_crack_and_reaches_past_anything_the_camera_can_see(string map)
    {
        var world = WorldOf(map);
        var far = FarLandMeshes.Land(world);
        // Positions are rounded to a thousandth, so corners computed in different ways still share
        // a key. The lookup keeps every height found at a spot, which lets a duplicate vertex show
        // up as well as a missing one.
        var vertices = far.Positions.Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Z, 3), p.Y)).ToLookup(v => (v.Item1, v.Item2), v => v.Y);
        float half = world.Terrain.HalfSize;
        int last = world.Samples - 1;
        for (int i = 0; i <= last; i++)
        {
            float v = -half + i * MapWorld.GridCell;
            // For each step this visits one grid corner on each side of the ground. The four
            // outermost corners come up twice, which is harmless.
            foreach (var (gx, gz) in new[] { (i, 0), (i, last), (0, i), (last, i) })
            {
                float x = -half + gx * MapWorld.GridCell, z = -half + gz * MapWorld.GridCell;
                var heights = vertices[(MathF.Round(x, 3), MathF.Round(z, 3))].ToList();
                // None means a gap in the seam; more than one means the far land has split
                // vertices there, which could differ in height.
                Assert.True(heights.Count == 1, $"no far land vertex on the ground's edge at ({x}, {z})");
                Assert.Equal(world.Heights[gx, gz], heights[0], 3);
            }
        }
        // From the walls outward, the far land goes on past the camera's far clip, and the fog is full well before it.
        float reach = MapBorder.FarHalfSize - MapBorder.PlayableHalfSize;
        Assert.True(reach > 420f, $"the far land ends {reach} m past the walls, inside the camera's view");
        // The fog has to be full before 420 × 0.7 = 294 m, so the land fades out well before it is
        // cut off.
        Assert.True(world.Theme.FogEnd < 420f * 0.7f, $"the fog of {map} is not full before the far clip");
        Assert.True(far.Positions.Max(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z))) >= MapBorder.FarHalfSize);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_border_grows_the_same_from_the_same_seed_and_differently_from_another(string map)
    {
        var theme = MapThemes.All.Single(t => t.Name == map);
        var a = new MapWorld(theme);
        // A second world from the same theme must come out equal, which holds only if all
        // randomness is drawn from the theme's seed.
        var b = new MapWorld(theme);
        Assert.Equal(a.BorderScatter.Trees, b.BorderScatter.Trees);
        Assert.Equal(a.BorderScatter.Rocks, b.BorderScatter.Rocks);
        Assert.Equal(a.BorderScatter.Reeds, b.BorderScatter.Reeds);
        Assert.Equal(FarLandMeshes.Land(a).Positions, FarLandMeshes.Land(b).Positions);
        // A map may have no far water; then both sides are null and count as equal.
        Assert.Equal(FarLandMeshes.Water(a, a.Terrain.LakeCenter, 40f)?.Positions, FarLandMeshes.Water(b, b.Terrain.LakeCenter, 40f)?.Positions);

        // A changed seed must move the land, or the equalities above would also hold for a
        // generator that ignores its seed.
        var other = new MapWorld(theme with { Seed = theme.Seed + 1 });
        Assert.NotEqual(FarLandMeshes.Land(a).Positions, FarLandMeshes.Land(other).Positions);
        // Past the walls only what cannot be reached: the scatter stays outside the playable square.
        foreach (var p in a.BorderScatter.Trees.Select(t => t.placement).Concat(a.BorderScatter.Rocks))
            Assert.False(MapBorder.IsPlayable(new Vector2(p.Position.X, p.Position.Z)), $"border scenery stands inside at {p.Position}");
    }
}
