/*
 * Checks which camera counts as the main one and how cameras convert between screen pixels and
 * world space. NewCamera builds a scene object with a camera, and the tests then change priority,
 * state or target and ask Camera.Main or the CameraSystem again without running a frame. The
 * geometry tests use a fixed 1280 by 720 screen and compare rays, projected points and matrices
 * with each other.
 */
using System.Numerics;
using Fernback.Engine.Cameras;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Tests.Cameras;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Cameras are made without naming a runtime, yet they show up in this host's CameraSystem, so
    /// the host has to exist before NewCamera is called. The field initializer sees to that.
    /// </summary>
    private readonly HeadlessHost host = new(new RuntimeOptions { Log = new GameLog(TextWriter.Null) });
    private static readonly Vector2 Screen = new(1280, 720);

    public void Dispose() => host.Dispose();

    private static Camera NewCamera(string name, float priority, Vector3 position = default, Vector3? euler = null)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        // Without an angle the node's rotation is left untouched.
        if (euler is Vector3 e) o.Node.EulerDegrees = e;
        var c = o.AddComponent<Camera>();
        c.priority = priority;
        return c;
    }

    [Fact]
    public void A_camera_that_draws_into_a_texture_never_becomes_the_main_camera()
    {
        var player = NewCamera("Player", 0);
        // The texture camera has the far higher priority, so only its target can explain why the
        // player camera wins.
        var picture = NewCamera("Picture", 50);
        picture.targetTexture = new Graphics.Texture(64, 32) { IsRenderTarget = true };
        Assert.Same(player, Camera.Main);
        Assert.Contains(picture, CameraSystem.Of(host.Runtime).Cameras);

        player.Enabled = false;
        // A texture camera is not used as a fallback either: Main is null until the target is
        // cleared, and then the same camera qualifies at once.
        Assert.Null(Camera.Main);
        picture.targetTexture = null;
        Assert.Same(picture, Camera.Main);
    }

    [Fact]
    public void The_highest_priority_running_camera_draws_and_disabled_or_inactive_ones_are_skipped()
    {
        var low = NewCamera("Low", 0);
        var high = NewCamera("High", 5);
        var highest = NewCamera("Highest", 9);
        Assert.Same(highest, Camera.Main);

        // Two ways of dropping out are tried: here the component is disabled, further down the
        // whole object is deactivated.
        highest.Enabled = false;
        Assert.Same(high, CameraSystem.Of(host.Runtime).ActiveCamera);

        high.Object.SetActive(false);
        Assert.Same(low, Camera.Main);

        // High is still inactive here, so priority 9 is chosen over the remaining 0.
        highest.Enabled = true;
        Assert.Same(highest, Camera.Main);
    }

    [Fact]
    public void Without_running_cameras_there_is_no_main_camera()
    {
        var only = NewCamera("Only", 0);
        // The immediate form takes effect without a frame, so Main can be asked right after it.
        host.Runtime.DestroyImmediate(only.Object);
        Assert.Null(Camera.Main);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, -135f, 0f)]
    [InlineData(-20f, 45f, 10f)]
    public void The_ray_through_the_screen_centre_is_the_cameras_forward_axis(float pitch, float yaw, float roll)
    {
        var camera = NewCamera("Eye", 0, new Vector3(3, 4, 5), new Vector3(pitch, yaw, roll));
        var ray = camera.ScreenPointToRay(Screen / 2, Screen);

        AssertClose(camera.Node.Forward, ray.Direction);
        // The ray starts on the near plane, not at the camera's position.
        AssertClose(camera.Node.Position + camera.Node.Forward * camera.nearClipPlane, ray.Origin);
    }

    [Fact]
    public void Edge_rays_open_by_half_the_field_of_view_and_the_right_edge_is_on_the_nodes_right()
    {
        // Turned by 90 degrees, the node's right no longer lies along world x, so a ray built on
        // world axes would fail.
        var camera = NewCamera("Eye", 0, euler: new Vector3(0, 90, 0));
        camera.fieldOfView = 50f;
        var top = camera.ScreenPointToRay(new Vector2(640, 0), Screen);
        var rightEdge = camera.ScreenPointToRay(new Vector2(1280, 360), Screen);

        float topAngle = MathF.Acos(Vector3.Dot(top.Direction, camera.Node.Forward)) * 180f / MathF.PI;
        // The field of view is vertical: 50 degrees leave 25 between the centre and the top edge,
        // where pixel y is 0.
        Assert.Equal(25f, topAngle, 3);
        Assert.True(Vector3.Dot(top.Direction, camera.Node.Up) > 0);
        // At 16:9 the right edge lies about 39.7 degrees off the axis, which gives a dot product
        // near 0.64.
        Assert.True(Vector3.Dot(rightEdge.Direction, camera.Node.Right) > 0.5f);
    }

    [Fact]
    public void World_to_screen_undoes_screen_to_ray_and_the_matrices_agree()
    {
        var camera = NewCamera("Eye", 0, new Vector3(1, 2, 3), new Vector3(15, 40, 0));
        var pixel = new Vector2(900, 200);
        // The point lies off the centre in both directions, so a swapped or mirrored axis cannot
        // cancel out.
        var point = camera.ScreenPointToRay(pixel, Screen).GetPoint(12f);

        var back = camera.WorldToScreenPoint(point, Screen);
        Assert.Equal(pixel.X, back.X, 2);
        Assert.Equal(pixel.Y, back.Y, 2);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var clip = Vector4.Transform(new Vector4(point, 1), camera.ViewMatrix * camera.ProjectionMatrix(Screen.X / Screen.Y));
        // Pixel (900, 200) maps to about (0.406, 0.444). Clip y is flipped because pixels count
        // downwards.
        Assert.Equal(pixel.X / Screen.X * 2 - 1, clip.X / clip.W, 3);
        Assert.Equal(1 - pixel.Y / Screen.Y * 2, clip.Y / clip.W, 3);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
