using System.Numerics;
using Fernback.Content;
using Fernback.Content.Catalogue;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Cameras;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Navigation;
using Fernback.Engine.Platform;
using Fernback.Engine.Rendering;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Scenery;

/// <summary>Every map of the catalogue has a scene at build index map + 2, built from its own theme.</summary>
public sealed class MapScenesTests : IDisposable
{
    private readonly GameContentHost game = new();
    private HeadlessHost host => game.Host;
    private List<string> problems => game.Problems;

    [Fact]
    public void Every_catalogue_map_has_a_scene_and_a_theme_of_its_name()
    {
        var maps = GameCatalogue.Levels.levels;
        Assert.Equal(maps.Select(m => m.levelNameText), MapThemes.All.Select(t => t.Name));
        for (int m = 0; m < maps.Count; m++)
            Assert.Equal($"Map {m}", host.Runtime.Scenes.BuildList[m + 2].Name);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_map_scene_builds_land_trees_and_herds_on_walkable_ground_under_a_free_look_camera(int buildIndex)
    {
        var theme = MapThemes.All[buildIndex - 2];
        var runtime = host.Runtime;
        runtime.Scenes.LoadNow(buildIndex);
        host.Frame();

        Assert.Equal(buildIndex, runtime.Scenes.ActiveSceneIndex);
        var terrain = runtime.FindObject("Terrain")!;
        Assert.False(terrain.GetComponent<MeshRenderer>()!.mesh!.IsEmpty);
        Assert.InRange(runtime.FindObject("Trees")!.Node.ChildCount, 50, 5000);
        Assert.NotNull(runtime.FindObject("Water"));

        var surface = runtime.GetSystem<NavigationSystem>()!.Surfaces.Single();
        var wanderers = runtime.FindAll<Wanderer>();
        Assert.Equal(theme.Herds.Sum(h => h.Count), wanderers.Count);
        // Five seconds of grazing: herds set off from where they were put down and keep to the surface.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            host.Frame();
            foreach (var w in wanderers)
            {
                var p = w.Node.Position;
                Assert.True(surface.IsWalkable(p.X, p.Z), $"{w.Name} left the walkable surface at {p} (frame {frame}).");
                Assert.InRange(p.Y - surface.HeightAt(p.X, p.Z), -0.01f, 0.01f);
            }
        }
        Assert.Empty(problems);

        var camera = Camera.Main!;
        Assert.NotNull(camera.GetComponent<FreeLookCamera>());
        var eye = camera.Node.Position;
        Assert.True(eye.Y > surface.HeightAt(eye.X, eye.Z) + 1f, $"the camera at {eye} is under the ground");
        Assert.Equal(theme.Fog, RenderingSystem.Of(runtime).Environment.fogColour);
    }

    [Fact]
    public void A_map_names_itself_in_its_corner_and_escape_goes_back_to_the_menu()
    {
        var runtime = host.Runtime;
        runtime.Scenes.LoadNow(3);
        host.Frame();
        Assert.Equal(MapThemes.EmberRidge.Name.ToUpperInvariant(), runtime.FindByPath("Hud/Controls/Map")!.GetComponent<Fernback.Engine.UI.Text>()!.Value);

        host.Input.PressKey(Fernback.Engine.Hosting.Key.Escape);
        host.Frame();
        host.Input.ReleaseKey(Fernback.Engine.Hosting.Key.Escape);
        host.Frame();
        Assert.Equal(1, runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_tap_of_the_gamepad_back_button_on_a_map_goes_back_to_the_menu()
    {
        var runtime = host.Runtime;
        runtime.Scenes.LoadNow(2);
        host.Frame();
        host.Input.PressGamepadButton(Fernback.Engine.Hosting.GamepadButton.Back);
        host.Input.ReleaseGamepadButton(Fernback.Engine.Hosting.GamepadButton.Back);
        host.Frame();
        host.Frame();
        Assert.Equal(1, runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_three_maps_differ_in_fog_ground_and_forest()
    {
        var looks = new List<(Color fog, Vector3 ground, float conifers)>();
        for (int index = 2; index <= 4; index++)
        {
            host.Runtime.Scenes.LoadNow(index);
            host.Frame();
            var mesh = host.Runtime.FindObject("Terrain")!.GetComponent<MeshRenderer>()!.mesh!;
            var ground = mesh.Colours.Aggregate(Vector3.Zero, (sum, c) => sum + new Vector3(c.R, c.G, c.B)) / mesh.VertexCount;
            var trees = host.Runtime.FindObject("Trees")!.Node.Children.Select(c => c.Object.Name).ToList();
            float conifers = trees.Count(n => !n.StartsWith(nameof(TreeKind.Broadleaf))) / (float)trees.Count;
            looks.Add((RenderingSystem.Of(host.Runtime).Environment.fogColour, ground, conifers));
        }
        Assert.Empty(problems);
        Assert.Equal(3, looks.Select(l => l.fog).Distinct().Count());
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(Vector3.Distance(looks[a].ground, looks[b].ground) > 0.05f, $"maps {a} and {b} paint their ground alike");

        // The dry ridge grows mostly conifers, the marsh mostly broadleaf trees.
        Assert.InRange(looks[1].conifers, 0.7f, 1f);
        Assert.InRange(looks[2].conifers, 0f, 0.3f);
    }

    public void Dispose() => game.Dispose();
}
