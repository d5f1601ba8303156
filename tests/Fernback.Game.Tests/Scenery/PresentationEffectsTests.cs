/*
 * Exercises four small scene components one at a time, each on objects built inside the test
 * instead of in a game scene. Time is driven by hand through the fixture's host, with single
 * frames of a chosen length or runs of seconds, and the result is read from the node, the UI
 * group, the log or the active flags. Game time and real time are told apart by changing the
 * runtime's time scale before the run. The mesh selector is checked over repeated characters
 * because its choice may differ from one to the next.
 */
using System.Numerics;
using Fernback.Content.Scenes;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Engine.UI;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Scenery;

/// <summary>The sky rotator, the turntable spinner, the fade-in cover and the mesh selector, each on a bare scene.</summary>
public sealed class PresentationEffectsTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The size of the whole rotation, without a sign. It equals the yaw only while the node turns
    /// about y alone, as it does in the tests that use it.
    /// </summary>
    private static float YawTurned(SceneNode node) => EulerMath.AngleDegrees(Quaternion.Identity, node.LocalRotation);

    [Theory]
    // frame length, time scale, seconds of real time, degrees turned at 0.03 a step
    [InlineData(1f / 60f, 1f, 1f, 2f)]
    [InlineData(1f / 20f, 1f, 1f, 2f)]      // long frames catch up: the same turn as at 60 frames a second
    [InlineData(0.09f, 1f, 0.09f, 0.18f)]   // six steps in one frame
    [InlineData(1f / 60f, 0.5f, 1f, 1f)]    // game time: slow motion turns it half as fast
    [InlineData(1f / 60f, 0f, 1f, 0f)]      // and a stopped clock holds it
    public void Sky_rotator_turns_its_steps_on_game_time(float frame, float timeScale, float seconds, float degrees)
    {
        var sky = new SceneObject("Sky").AddComponent(new SkyboxRotator { y = 0.03f });
        game.Runtime.Time.TimeScale = timeScale;
        // Rounded, not cut off, since a float division that lands just under 60 would otherwise
        // lose a frame. A length of 0.09 s in frames of 0.09 s gives one frame.
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) game.Host.Frame(frame);
        // One step is 0.03°: allow the step on either side of the boundary.
        Assert.InRange(YawTurned(sky.Node), degrees - 0.035f, degrees + 0.035f);
    }

    [Fact]
    public void Sky_rotator_stops_when_disabled_and_restarts_at_once_when_enabled()
    {
        var sky = (SkyboxRotator)new SceneObject("Sky").AddComponent(new SkyboxRotator { y = 0.03f });
        game.Host.RunFor(0.5f);
        sky.Enabled = false;
        // Kept as the baseline for both halves of the test: no drift while disabled, and the turn
        // gained after enabling.
        float held = YawTurned(sky.Node);
        game.Host.RunFor(1f);
        Assert.Equal(held, YawTurned(sky.Node), 3);

        sky.Enabled = true;
        game.Host.Frame();
        // A step is 0.03°, so a gain above 0.02° proves that one was taken in this very frame,
        // with room for rounding.
        Assert.True(YawTurned(sky.Node) > held + 0.02f, "no step in the frame the rotator came back");
        game.Host.RunFor(1f);
        // A second brings about 2° at 0.03° a step, and the step of the first frame comes on top,
        // which is why the range reaches further above 2 than below it.
        Assert.InRange(YawTurned(sky.Node) - held, 1.95f, 2.1f);
    }

    [Fact]
    public void Sky_rotator_adds_its_angles_about_every_axis_it_is_given()
    {
        // At some 67 steps a second these give about 1° around x and -2° around z.
        var sky = new SceneObject("Sky").AddComponent(new SkyboxRotator { x = 0.015f, z = -0.03f });
        game.Host.RunFor(1f);
        var angles = sky.Node.LocalEulerDegrees;
        Assert.InRange(angles.X, 0.95f, 1.05f);
        // Angles are read back between 0 and 360, so a tiny negative y appears as nearly 360 and
        // is folded back before the comparison. The z check below does the same: 358 becomes -2.
        Assert.InRange(angles.Y is > 180f ? angles.Y - 360f : angles.Y, -0.01f, 0.01f);
        Assert.InRange(angles.Z - 360f, -2.1f, -1.9f);
    }

    [Fact]
    public void Spinner_turns_about_the_world_vertical_and_keeps_its_tilt()
    {
        var o = new SceneObject("Rifle");
        o.Node.EulerDegrees = new Vector3(20f, 30f, 0f);
        o.AddComponent<Rotate>();
        // The first frame passes before the reference direction is taken, so the measured turn
        // covers just the half second that follows.
        game.Host.Frame();
        var startForward = o.Node.Forward;
        game.Host.RunFor(0.5f);

        var up = o.Node.Up;
        // With no roll, the angle between the object's up axis and the world vertical is the pitch
        // it was given, 20°.
        Assert.Equal(20f, float.RadiansToDegrees(MathF.Acos(Vector3.Dot(up, Vector3.UnitY))), 1);
        // The forward axis keeps its height and goes round the vertical at 100° a second.
        var forward = o.Node.Forward;
        Assert.Equal(startForward.Y, forward.Y, 3);
        // Both directions are flattened to the horizontal first. Between the tilted axes
        // themselves the angle would be only about 46.8° for a turn of 50°.
        float turned = float.RadiansToDegrees(MathF.Acos(Vector3.Dot(Vector3.Normalize(startForward with { Y = 0 }), Vector3.Normalize(forward with { Y = 0 }))));
        Assert.Equal(50f, turned, 0);
        Assert.Equal(20f, o.Node.EulerDegrees.X, 1);
    }

    [Theory]
    // seconds since the load, alpha of a 3 s fade
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.25f, 0.25f)]
    [InlineData(3f, 0f)]
    [InlineData(10f, 0f)]
    public void Fade_clears_over_its_time_from_the_scene_load(float seconds, float alpha)
    {
        var fade = SceneFadeIn.Build(3f);
        var group = fade.GetComponent<UiGroup>()!;
        // A frame of zero length lets the components start without any of the fade being used up.
        game.Host.Frame(0f);
        Assert.Equal(1f, group.Alpha, 3);
        if (seconds > 0f) game.Host.RunFor(seconds);
        // The expected alpha is 1 - seconds / 3, held at 0 once the time is over: 2.25 s leaves
        // 0.25, and 10 s still gives 0.
        Assert.Equal(alpha, group.Alpha, 2);
        Assert.False(group.BlocksInput);
        Assert.False(group.Interactable);
    }

    [Fact]
    public void Fade_runs_on_the_real_clock_and_a_cover_enabled_late_starts_part_faded()
    {
        game.Runtime.Time.TimeScale = 0f;
        game.Host.RunFor(1f);
        // The second already run counts although the cover did not exist then: 1 s of a 2 s fade
        // leaves an alpha of 0.5.
        var late = SceneFadeIn.Build(2f);
        game.Host.Frame(0f);
        Assert.Equal(0.5f, late.GetComponent<UiGroup>()!.Alpha, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(5f)]
    public void Fade_never_takes_a_click_from_what_lies_under_it(float seconds)
    {
        var ui = new UiSystem();
        game.Runtime.AddSystem(ui);
        var clicks = 0;
        var canvas = new SceneObject("Screen");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectNode>().Stretch();
        // Stretched over the whole canvas, so the pointer position used below is sure to lie on
        // the button.
        var rect = RectNode.Create("Button", canvas).Stretch();
        rect.Object.AddComponent<Image>();
        rect.Object.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Even a cover drawn as a pointer target lets the click through: the fade's group passes it on.
        SceneFadeIn.Build(1f).Object.GetComponentInChildren<Image>()!.RaycastTarget = true;
        game.Host.Frame();
        // With a fade of 1 s the three cases fall near its start, partway through it and well
        // after its end.
        if (seconds > 0f) game.Host.RunFor(seconds);

        game.Host.Input.PointerPosition = new Vector2(640, 360);
        // The hit test must already name the button, which separates a blocked pointer from a
        // click that was lost later.
        Assert.Equal(rect.Object, ui.HitTest(game.Host.Input.PointerPosition));
        // Press and release each get a frame of their own, so the interface sees them as two
        // events making one click.
        game.Host.Input.PressPointer();
        game.Host.Frame();
        game.Host.Input.ReleasePointer();
        game.Host.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_fade_with_no_group_to_fade_says_so_once_and_changes_nothing()
    {
        var o = new SceneObject("Bare fade");
        o.AddComponent<FadeGroup>();
        // Runs many frames so that the single match below also rules out a warning repeated in
        // each frame.
        game.Host.RunFor(1f);
        Assert.Contains("no UI group", Assert.Single(game.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Warning).Line);
        Assert.True(o.ActiveSelf);
    }

    /// <summary>
    /// Creates numbered child objects under the owner, each with a renderer. ToArray matters: a
    /// lazy sequence would create new objects each time it was enumerated.
    /// </summary>
    private static MeshRenderer[] Parts(SceneObject owner, string name, int count, bool active = true) =>
        Enumerable.Range(1, count).Select(i =>
        {
            var part = new SceneObject($"{name} {i}");
            part.Node.SetParent(owner.Node, keepWorldPose: false);
            part.SetActive(active);
            return (MeshRenderer)part.AddComponent(new MeshRenderer());
        }).ToArray();

    [Fact]
    public void Mesh_selector_shows_exactly_one_of_each_part_and_every_alternative_comes_up()
    {
        var shown = new int[3];
        // If the pick among three heads is even, a given head stays away for 40 characters with a
        // chance of (2/3)^40, about one in ten million, so a failure points to the selector and
        // not to luck.
        for (int n = 0; n < 40; n++)
        {
            var character = new SceneObject($"Character {n}");
            var heads = Parts(character, "Head", 3);
            // The bodies start hidden and the heads visible, so the selector has to switch one
            // body on and the spare heads off.
            var bodies = Parts(character, "Body", 2, active: false);
            character.AddComponent(new MeshSelector { headMeshes = heads, bodyMeshes = bodies });
            game.Host.Frame();
            Assert.Single(heads, h => h.Object.ActiveSelf);
            Assert.Single(bodies, b => b.Object.ActiveSelf);
            shown[Array.FindIndex(heads, h => h.Object.ActiveSelf)]++;
        }
        Assert.All(shown, count => Assert.True(count > 0, $"an alternative never came up: {string.Join(", ", shown)}"));
    }

    [Fact]
    public void Mesh_selector_leaves_a_part_with_no_alternatives_as_it_was()
    {
        var character = new SceneObject("Character");
        var legs = Parts(character, "Leg", 2);
        // One leg on and one off: a selector that showed or hid the whole unassigned part would
        // change at least one of them.
        legs[1].Object.SetActive(false);
        character.AddComponent(new MeshSelector { headMeshes = Parts(character, "Head", 3) });
        game.Host.Frame();
        Assert.True(legs[0].Object.ActiveSelf);
        Assert.False(legs[1].Object.ActiveSelf);
    }
}
