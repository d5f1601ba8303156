/*
 * Drives a free-look camera with scripted keys and pointer movement and checks where it ends up.
 * The constructor builds a one-camera scene on a headless host and keeps the component; each test
 * sets input, runs frames, then reads the node's position or the angles. Input has to be set
 * before the frames that should see it. xUnit makes a new instance for each case, so no held key
 * or pose carries over.
 */
using System.Numerics;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Scenery;

/// <summary>The free-look camera over a sloping ground (height = x / 10), driven by scripted input.</summary>
public sealed class FreeLookCameraTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fernback-freelook-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly FreeLookCamera look;

    public FreeLookCameraTests()
    {
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        FreeLookCamera? made = null;
        // The builder runs during LoadNow below, so the camera reaches the test through this
        // captured variable, which is null until then.
        host.Runtime.Scenes.Register(new SceneDefinition("look", _ =>
        {
            var o = new SceneObject("Camera");
            o.Node.LocalPosition = new Vector3(0f, 10f, 0f);
            made = o.AddComponent(new FreeLookCamera { MoveSpeed = 5f, FastMultiplier = 3f, MinHeightAboveGround = 2f, GroundHeight = (x, _) => x / 10f, BoundsHalfSize = 50f }) as FreeLookCamera;
        }));
        host.Runtime.Scenes.LoadNow(0);
        host.Frame();
        look = made!;
    }

    [Theory]
    [InlineData(Key.W, false, 0f, 0f, 5f)]
    [InlineData(Key.S, false, 0f, 0f, -5f)]
    [InlineData(Key.D, false, 5f, 0f, 0f)]
    [InlineData(Key.A, false, -5f, 0f, 0f)]
    [InlineData(Key.E, false, 0f, 5f, 0f)]
    [InlineData(Key.W, true, 0f, 0f, 15f)]
    public void Keys_fly_along_the_view_and_shift_hurries(Key key, bool shift, float dx, float dy, float dz)
    {
        var before = look.Node.Position;
        host.Input.PressKey(key);
        if (shift) host.Input.PressKey(Key.LeftShift);
        // Sixty frames amount to one second: W at speed 5 covers 5 units, and with shift 5 × 3 =
        // 15.
        host.Frames(60);
        var moved = look.Node.Position - before;
        Assert.Equal(dx, moved.X, 0.2f);
        Assert.Equal(dy, moved.Y, 0.2f);
        Assert.Equal(dz, moved.Z, 0.2f);
    }

    [Fact]
    public void The_pointer_turns_the_view_only_while_the_right_button_is_held_or_the_pointer_is_locked()
    {
        host.Input.PointerDelta = new Vector2(200f, 0f);
        host.Frame();
        Assert.Equal(0f, look.Yaw, 0.01f);

        host.Input.PressPointer(PointerButton.Right);
        // The expected angles mean 0.15 degrees per unit of pointer travel: 600 gives 90 of yaw,
        // 100 gives 15 of pitch.
        host.Input.PointerDelta = new Vector2(600f, 100f);
        host.Frame();
        Assert.Equal(90f, look.Yaw, 0.01f);
        Assert.Equal(15f, look.Pitch, 0.01f);
        Assert.Equal(1f, look.Node.Forward.X, 0.3f);

        host.Input.ReleasePointer(PointerButton.Right);
        host.Input.PointerLocked = true;
        // At that rate this would be 1500 degrees, so the range below shows that pitch is capped.
        host.Input.PointerDelta = new Vector2(0f, 10000f);
        host.Frame();
        Assert.InRange(look.Pitch, 80f, 85f);
    }

    [Fact]
    public void It_stays_above_the_ground_and_inside_the_bounds()
    {
        host.Input.PressKey(Key.Q);
        host.Input.PressKey(Key.D);
        host.Input.PressKey(Key.LeftShift);
        // Ten seconds at the fast speed would overshoot the bound of 50, so X stops there and Y
        // rests at 5 + 2 = 7.
        host.Frames(60 * 10);
        var p = look.Node.Position;
        Assert.Equal(50f, p.X, 0.01f);
        Assert.Equal(50f / 10f + 2f, p.Y, 0.01f);
    }

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
