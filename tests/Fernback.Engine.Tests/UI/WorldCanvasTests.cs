/*
 * Checks canvases in World mode, which are drawn as separate entries in the draw list and placed
 * in the scene by their node. HealthBar builds a creature with a bar of back, fill and name, and
 * the tests run a frame before reading DrawList.WorldCanvases. Between them they cover the
 * commands in canvas units, the mapping to world space, pointer and visibility behaviour, and the
 * reuse of commands from frame to frame.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public sealed class WorldCanvasTests
{
    /// <summary>A 200 × 30 health bar over a creature at (10, 3, 5), at 0.01 m a unit (2 m by 0.3 m): a dark back and a red fill at 60 %.</summary>
    private static (UiTestScene scene, SceneObject bar, Image fill) HealthBar()
    {
        var scene = new UiTestScene();
        var creature = new SceneObject("Creature");
        creature.Node.Position = new Vector3(10, 0, 5);
        var bar = new SceneObject("HealthBar");
        // With keepWorldPose off, the bar's position counts from the creature, so (0, 3, 0) lands
        // at (10, 3, 5) in the world.
        bar.Node.SetParent(creature.Node, keepWorldPose: false);
        bar.Node.LocalPosition = new Vector3(0, 3, 0);
        bar.Node.LocalScale = new Vector3(0.01f);
        var canvas = bar.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldSize = new Vector2(200, 30);
        bar.AddComponent<RectNode>();
        RectNode.Create("Back", bar).Stretch().Object.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f);
        // Four units of padding on each side leave 192 × 22 of the 200 × 30 canvas for the fill.
        var fill = RectNode.Create("Fill", bar).Stretch(new UiPadding(4, 4, 4, 4)).Object.AddComponent<Image>();
        fill.Color = new Color(0.8f, 0.1f, 0.1f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.6f;
        var label = RectNode.Create("Name", bar).Stretch().Object.AddComponent<Text>();
        label.Value = "Raptor";
        label.FontSize = 20;
        return (scene, bar, fill);
    }

    [Fact]
    public void A_world_canvas_is_drawn_apart_from_the_screen_in_its_own_units_with_its_fill_cut()
    {
        var (scene, _, _) = HealthBar();
        using var _ = scene;
        UiTestScene.Box("Crosshair", scene.Canvas, new Vector2(640, 360), new Vector2(20, 20)).Object.AddComponent<Image>();

        scene.Host.Frame();

        var list = scene.Ui.DrawList;
        var world = Assert.Single(list.WorldCanvases);
        var quads = world.Commands.OfKind<UiQuad>().ToList();
        // Quads come in the order the children were created, so index 0 is the back and index 1
        // the fill.
        Assert.Equal(new UiRect(0, 0, 200, 30), quads[0].Rect);
        // The horizontal fill keeps its left edge at 4 and is cut to 192 × 0.6 = 115.2 wide.
        Assert.Equal(new UiRect(4, 4, 192 * 0.6f, 22), quads[1].Rect);
        Assert.Single(world.Commands.OfKind<UiTextRun>(), r => r.Text == "Raptor" && r.FontSize == 20f);
        // The screen list holds the crosshair alone, in window pixels.
        var screenQuad = Assert.Single(list.OfKind<UiQuad>());
        Assert.Equal(new UiRect(630, 350, 20, 20), screenQuad.Rect);
        Assert.Equal(new Vector2(200, 30), world.Size);
    }

    [Theory]
    [InlineData(0f, -1f)]    // unturned: read looking along +z, its left edge at smaller x
    [InlineData(180f, 1f)]   // turned round: its left edge is now at larger x
    public void The_placement_puts_the_canvas_centred_on_its_node_at_its_scale_and_turned_with_it(float yawDegrees, float leftSide)
    {
        var (scene, bar, _) = HealthBar();
        using var _ = scene;
        // The creature is not turned, so this local rotation is also the bar's rotation in the
        // world.
        bar.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        scene.Host.Frame();

        var world = scene.Ui.DrawList.WorldCanvases[0];
        AssertNear(new Vector3(10, 3, 5), world.Centre);
        // Half the size is 1 m by 0.15 m. Unturned, the top-left corner is at (9, 3.15, 5); turned
        // by 180° it is at (11, 3.15, 5). Canvas y runs downwards while world y runs up, hence
        // 3.15 at canvas y 0.
        AssertNear(new Vector3(10 + leftSide, 3.15f, 5), world.ToWorld(new Vector2(0, 0)));     // top-left corner
        AssertNear(new Vector3(10 - leftSide, 2.85f, 5), world.ToWorld(new Vector2(200, 30)));  // bottom-right corner
    }

    [Fact]
    public void A_world_canvas_takes_no_pointer_and_has_no_window_rect_and_hiding_it_removes_it()
    {
        var (scene, bar, fill) = HealthBar();
        using var _ = scene;
        scene.Host.Frame();

        // (100, 15) is the bar's middle in its own units, so this would find something if those
        // units were mistaken for window pixels.
        Assert.Null(scene.Ui.HitTest(new Vector2(100, 15)));
        Assert.Null(scene.Ui.PixelRectOf(fill.Object));

        bar.SetActive(false);
        scene.Host.Frame();
        Assert.Empty(scene.Ui.DrawList.WorldCanvases);

        // The object is made active again first, so the second check depends on the disabled
        // Canvas component alone.
        bar.SetActive(true);
        bar.GetComponent<Canvas>()!.Enabled = false;
        scene.Host.Frame();
        Assert.Empty(scene.Ui.DrawList.WorldCanvases);
    }

    [Fact]
    public void A_health_bar_draining_changes_only_its_fill_and_an_unchanged_bar_reuses_its_commands()
    {
        var (scene, _, fill) = HealthBar();
        using var _ = scene;
        scene.Host.Frame();
        // The copy keeps the first frame's command objects, so they can be compared with those of
        // later frames.
        var before = scene.Ui.DrawList.WorldCanvases[0].Commands.Commands.ToList();

        scene.Host.Frame();
        // Comparison is by reference: equal but newly made commands would fail.
        Assert.Equal(before, scene.Ui.DrawList.WorldCanvases[0].Commands.Commands, ReferenceEqualityComparer.Instance);

        fill.FillAmount = 0.25f;
        scene.Host.Frame();
        var after = scene.Ui.DrawList.WorldCanvases[0].Commands.OfKind<UiQuad>().ToList();
        Assert.Equal(192 * 0.25f, after[1].Rect.Width, 3);
        // The back did not change, so its command must be the same object even though the fill
        // beside it was rebuilt at 48 wide.
        Assert.Same(before[0], after[0]);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // One millimetre of tolerance absorbs the rounding of the float rotation.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
