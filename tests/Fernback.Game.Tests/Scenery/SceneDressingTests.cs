/*
 * Runs over the game's real scenes and checks that the fade cover and the turning sky are present
 * and behave once loaded. The scene lists are computed from the content's own counts, so a scene
 * added there is tested without a change here. Each case loads one scene by index, finds the
 * objects by name, and compares their state before and after a stretch of host time.
 */
using Fernback.Content;
using Fernback.Content.Scenes;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Engine.UI;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Scenery;

/// <summary>The presentation effects as the game's own scenes carry them.</summary>
public sealed class SceneDressingTests : IDisposable
{
    private readonly GameContentHost game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<int> EveryScene() => new(Enumerable.Range(0, GameContent.SceneCount));

    /// <summary>
    /// Range takes a count and not an end, hence the subtraction: with a first map at 2 and 5
    /// scenes it yields 2, 3 and 4.
    /// </summary>
    public static TheoryData<int> EveryMap() => new(Enumerable.Range(GameContent.FirstMapSceneIndex, GameContent.SceneCount - GameContent.FirstMapSceneIndex));

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Every_scene_fades_in_from_dark_over_the_screens_and_lets_the_pointer_through(int scene)
    {
        var host = game.Host;
        host.Runtime.Scenes.LoadNow(scene);
        // No time passes in this frame, so the cover is read at the very start of its fade.
        host.Frame(0f);
        var cover = host.Runtime.FindObject(SceneFadeIn.ObjectName)!;
        var group = cover.GetComponent<UiGroup>()!;
        var fade = cover.GetComponent<FadeGroup>()!;
        Assert.Equal(1f, group.Alpha, 2);
        Assert.False(group.BlocksInput);
        // Over every other screen canvas of the scene (the adverts' own canvases live in the kept-alive scene).
        Assert.All(host.Runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Canvas>()).OfType<Canvas>().Where(c => c.Object != cover),
            c => Assert.True(c.SortOrder < SceneFadeIn.SortOrder || c.RenderMode == CanvasRenderMode.World, $"{c.Object.Name} draws over the fade"));

        host.RunFor(fade.fadeOutTime * 0.5f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        // The extra tenth of a second carries the run past the end, so that alpha can be compared
        // with exactly zero.
        host.RunFor(fade.fadeOutTime * 0.5f + 0.1f);
        Assert.Equal(0f, group.Alpha);
    }

    [Theory]
    [MemberData(nameof(EveryMap))]
    public void Every_maps_sky_dome_and_cloud_layer_turn_slowly_about_the_vertical(int scene)
    {
        var host = game.Host;
        host.Runtime.Scenes.LoadNow(scene);
        host.Frame();
        foreach (var name in new[] { "Sky dome", "Clouds" })
        {
            var layer = host.Runtime.FindObject(name)!;
            // A renderer without a mesh fails the pattern just as an empty mesh does, so a layer
            // that turns but draws nothing is caught.
            Assert.True(layer.GetComponentsInChildren<MeshRenderer>().Any(r => r.mesh is { IsEmpty: false }), $"{name} shows nothing");
            // Taken inside the loop because the clouds go on turning while the dome is being
            // measured.
            var before = layer.Node.LocalRotation;
            host.RunFor(4f);
            float degrees = EulerMath.AngleDegrees(before, layer.Node.LocalRotation);
            // Visible over seconds, slow enough to read as wind: between 0.1° and 1° a second.
            Assert.InRange(degrees / 4f, 0.1f, 1f);
            // The length of the cross product of two unit vectors is the sine of the angle between
            // them, so zero means the layer's axis has not tilted.
            Assert.Equal(0f, System.Numerics.Vector3.Cross(layer.Node.Up, System.Numerics.Vector3.UnitY).Length(), 3);
        }
    }
}
