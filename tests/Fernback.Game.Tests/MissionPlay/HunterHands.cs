using System.Numerics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.Tests.MissionPlay;

/// <summary>The player's hands on a headless host: the pointer turns the view onto a dinosaur, a click fires.</summary>
internal static class HunterHands
{
    /// <summary>Turns the player's view onto the middle of <paramref name="dino"/>'s body with the pointer, as a player would.</summary>
    public static void AimAt(HeadlessHost host, Dino_AI dino)
    {
        var player = host.Runtime.FindFirst<FPSPlayer>()!;
        var movement = player.GetComponent<PlayerMovement>()!;
        var input = player.GetComponent<InputControl>()!;
        var box = dino.GetComponent<BoxCollider>()!;
        for (int step = 0; step < 3; step++)
        {
            var aim = dino.Node.TransformPoint(box.Center) - movement.head!.Position;
            float yaw = MathF.Atan2(aim.X, aim.Z) * 180f / MathF.PI;
            float pitch = -MathF.Atan2(aim.Y, new Vector2(aim.X, aim.Z).Length()) * 180f / MathF.PI;
            float dyaw = ((yaw - movement.yaw) % 360f + 540f) % 360f - 180f;
            float perPixel = input.Sensitivity * InputControl.LookScale * movement.lookSpeed;
            host.Input.PointerDelta = new Vector2(dyaw, pitch - movement.pitch) / perPixel;
            host.Frame();
            host.Input.PointerDelta = Vector2.Zero;
        }
    }

    /// <summary>One click of the left button, held for one frame.</summary>
    public static void Click(HeadlessHost host)
    {
        host.Input.PressPointer(PointerButton.Left);
        host.Frame();
        host.Input.ReleasePointer(PointerButton.Left);
        host.Frame();
    }
}
