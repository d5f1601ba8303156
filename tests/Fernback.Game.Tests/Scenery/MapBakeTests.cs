/*
 * Checks the lightmaps shipped with each map against the scenery the map builds, and checks that
 * baking is repeatable. Both tests load a real map scene and run a frame before they read the
 * lighting or bake. A new instance, and so a new host and problem list, is made for each case.
 */
using Fernback.Content.Maps;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Game.Tests.Scenery;

/// <summary>The maps' shipped bakes and the bake of a real map.</summary>
public sealed class MapBakeTests : IDisposable
{
    private readonly GameContentHost game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_map_is_lit_by_its_shipped_bake_which_matches_its_scenery(int map)
    {
        var runtime = game.Host.Runtime;
        // The map scenes are registered in a row, so map 2 is the first map's index plus 2.
        runtime.Scenes.LoadNow(Content.GameContent.FirstMapSceneIndex + map);
        game.Host.Frame();

        // A warning here most likely says the scenery changed since the bake: run "fernback bake <map>" again.
        Assert.Empty(game.Problems);
        var table = RenderingSystem.Of(runtime).Lightmaps;
        Assert.True(table.Count > 0, "no lightmaps were installed");
        var scenery = runtime.FindObject(MapBake.SceneryRootName)!;
        // Collects the paths of bake targets whose index leads to no table entry, so a failure
        // names the unlit pieces.
        var unlit = MapBake.Targets(scenery, MapBakeOptions.Full).Where(t => table[t.target.Renderer.lightmapIndex] is null).Select(t => t.path).ToList();
        Assert.Empty(unlit);
    }

    [Fact]
    public void A_second_bake_of_a_real_map_gives_the_same_bytes()
    {
        // The small atlas and few rays keep two bakes quick; only their sameness is checked, not
        // their quality.
        var quick = new MapBakeOptions { AtlasSize = 256, GroundTexels = 256, SmallTexels = 16, MiddleTexels = 16, LargeTexels = 16, SunRays = 4, SkyRays = 4 };
        var runtime = game.Host.Runtime;
        runtime.Scenes.LoadNow(Content.GameContent.FirstMapSceneIndex);
        game.Host.Frame();

        var first = MapBakeRun.BakeActiveMap(runtime, MapThemes.FernValley, quick);
        var second = MapBakeRun.BakeActiveMap(runtime, MapThemes.FernValley, quick);

        Assert.Equal(first.Capture.Write(), second.Capture.Write());
        // The counts must match before the loop, which indexes both lists by the first one's
        // length.
        Assert.Equal(first.Entries.Count, second.Entries.Count);
        for (int i = 0; i < first.Entries.Count; i++)
        {
            Assert.Equal(PngEncoder.Encode(first.Entries[i].Colour!), PngEncoder.Encode(second.Entries[i].Colour!));
            Assert.Equal(PngEncoder.Encode(first.Entries[i].Directional!), PngEncoder.Encode(second.Entries[i].Directional!));
        }
    }
}
