/*
 * Loads the catalogue's map scenes on a headless host and checks the finished scene from outside:
 * objects found by name, render settings, cameras, saved state and the pause panels. A test loads
 * a scene by build index, steps at least one frame, then reads the runtime. Input is fed through
 * the host and takes effect only on the frames stepped after it. Most tests end by asserting that
 * the host's problem list is empty, so trouble collected there fails them even when the visible
 * result is right.
 */
using System.Numerics;
using Fernback.Content;
using Fernback.Content.Catalogue;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Audio;
using Fernback.Engine.Cameras;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Navigation;
using Fernback.Engine.Platform;
using Fernback.Engine.Rendering;
using Fernback.Game.Progress;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Scenery;

/// <summary>Every map of the catalogue has a scene at build index map + 2, built from its own theme.</summary>
public sealed class MapScenesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scenes, preferences and
    /// pressed keys do not carry over from one case to the next.
    /// </summary>
    private readonly GameContentHost game = new();
    private HeadlessHost host => game.Host;
    private List<string> problems => game.Problems;

    [Fact]
    public void Every_catalogue_map_has_a_scene_and_a_theme_of_its_name()
    {
        var maps = GameCatalogue.Levels.levels;
        // Compares the two sequences in order as well as by name. The theory below depends on that
        // order when it takes theme buildIndex - 2 for a scene.
        Assert.Equal(maps.Select(m => m.levelNameText), MapThemes.All.Select(t => t.Name));
        for (int m = 0; m < maps.Count; m++)
            Assert.Equal($"Map {m}", host.Runtime.Scenes.BuildList[m + 2].Name);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_map_scene_builds_its_land_trees_and_water_with_a_spectator_camera_off_until_asked(int buildIndex)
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
        Assert.Equal(theme.Fog, RenderingSystem.Of(runtime).Environment.fogColour);

        // The search includes inactive objects because the view has not been switched on yet, and
        // Single fails on none or on more than one.
        var spectator = runtime.FindAll<FlyoverView>(includeInactive: true).Single();
        Assert.NotSame(spectator.GetComponent<Camera>(), Camera.Main);
        // The key is held across one frame and released before the next, so the press is seen by a
        // whole frame.
        host.Input.PressKey(spectator.toggleKey);
        host.Frame();
        host.Input.ReleaseKey(spectator.toggleKey);
        host.Frame();
        Assert.Same(spectator.GetComponent<Camera>(), Camera.Main);
        var surface = runtime.GetSystem<NavigationSystem>()!.Surfaces.Single();
        var eye = Camera.Main!.Node.Position;
        // Height is taken at the camera's own x and z, so the check holds on a slope too: over
        // ground at 3 the eye must be above 4.
        Assert.True(eye.Y > surface.HeightAt(eye.X, eye.Z) + 1f, $"the camera at {eye} is under the ground");
        Assert.Empty(problems);
    }

    [Fact]
    public void A_map_has_its_save_manager_and_plays_at_the_saved_volume()
    {
        var runtime = host.Runtime;
        // The save has to be in the preferences before the scene loads, encrypted and serialised
        // as the game keeps it, for the loaded manager to come up with these values.
        runtime.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(new SaveState { volume = 0.3f, cash = 640 })));
        runtime.Scenes.LoadNow(2);
        host.Frame();

        var managers = runtime.FindAll<SaveManager>();
        Assert.Equal(640, Assert.Single(managers).state.cash);
        Assert.Equal(0.3f, AudioSystem.Of(runtime).ListenerVolume);
        Assert.Empty(problems);
    }

    [Fact]
    public void A_tap_of_the_gamepad_back_button_on_a_map_pauses_the_hunt_and_another_resumes_it()
    {
        var runtime = host.Runtime;
        runtime.Scenes.LoadNow(2);
        host.Frames(3);
        var run = runtime.FindFirst<Fernback.Game.MissionPlay.GameManager>()!;
        // Press and release both come before the next frame, so a tap shorter than one frame must
        // still register.
        host.Input.PressGamepadButton(Fernback.Engine.Hosting.GamepadButton.Back);
        host.Input.ReleaseGamepadButton(Fernback.Engine.Hosting.GamepadButton.Back);
        host.Frames(2);
        Assert.True(run.PausePanel!.Object.ActiveSelf);
        Assert.Equal(0f, runtime.Time.TimeScale);

        // The time scale is zero here, so the second tap is only noticed if the button is read on
        // frames in which game time stands still.
        host.Input.PressGamepadButton(Fernback.Engine.Hosting.GamepadButton.Back);
        host.Input.ReleaseGamepadButton(Fernback.Engine.Hosting.GamepadButton.Back);
        host.Frames(2);
        Assert.False(run.PausePanel!.Object.ActiveSelf);
        Assert.True(run.In_GamePanel!.Object.ActiveSelf);
    }

    [Fact]
    public void The_three_maps_differ_in_fog_ground_and_forest()
    {
        var looks = new List<(Color fog, Vector3 ground, float conifers)>();
        for (int index = 2; index <= 4; index++)
        {
            // The three scenes are loaded one after another in the same runtime, so each one's
            // figures are gathered before the next load.
            host.Runtime.Scenes.LoadNow(index);
            host.Frame();
            var mesh = host.Runtime.FindObject("Terrain")!.GetComponent<MeshRenderer>()!.mesh!;
            // The mean vertex colour: red, green and blue are summed as a vector and divided by
            // the vertex count.
            var ground = mesh.Colours.Aggregate(Vector3.Zero, (sum, c) => sum + new Vector3(c.R, c.G, c.B)) / mesh.VertexCount;
            var trees = host.Runtime.FindObject("Trees")!.Node.Children.Select(c => c.Object.Name).ToList();
            // Every tree whose name does not begin with the broadleaf kind counts as a conifer.
            // The cast avoids integer division: 30 of 40 gives 0.75 instead of 0.
            float conifers = trees.Count(n => !n.StartsWith(nameof(TreeKind.Broadleaf))) / (float)trees.Count;
            looks.Add((RenderingSystem.Of(host.Runtime).Environment.fogColour, ground, conifers));
        }
        Assert.Empty(problems);
        Assert.Equal(3, looks.Select(l => l.fog).Distinct().Count());
        // Visits each pair once: 0 with 1, 0 with 2, and 1 with 2.
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(Vector3.Distance(looks[a].ground, looks[b].ground) > 0.05f, $"maps {a} and {b} paint their ground alike");

        // The dry ridge grows mostly conifers, the marsh mostly broadleaf trees.
        Assert.InRange(looks[1].conifers, 0.7f, 1f);
        // The list starts at build index 2, so entry 2 is the scene at build index 4.
        Assert.InRange(looks[2].conifers, 0f, 0.3f);
    }

    public void Dispose() => game.Dispose();
}
