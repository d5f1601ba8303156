using System.Numerics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>
/// A flying camera for looking over a map: mouse look while the right button is held or the pointer
/// is locked, W/A/S/D to move along the view, Q/E down and up, shift to hurry. It stays
/// <see cref="MinHeightAboveGround"/> above the ground and inside <see cref="BoundsHalfSize"/>.
/// Runs on real time so it still flies while the game is paused.
/// </summary>
public sealed class FreeLookCamera : Behaviour
{
    private const float MaxPitch = 85f;

    private float yaw;
    private float pitch;

    /// <summary>Degrees turned per pixel of pointer movement.</summary>
    public float LookSensitivity { get; set; } = 0.15f;

    /// <summary>Metres per second.</summary>
    public float MoveSpeed { get; set; } = 8f;

    public float FastMultiplier { get; set; } = 4f;

    public float MinHeightAboveGround { get; set; } = 1.5f;

    /// <summary>Half the side of the square (centred on the origin) the camera keeps within; 0 for no limit.</summary>
    public float BoundsHalfSize { get; set; }

    /// <summary>The ground height at (x, z); without it the camera only keeps above y = 0.</summary>
    [NotAuthored]
    public Func<float, float, float>? GroundHeight { get; set; }

    [NotAuthored]
    public float Yaw => yaw;

    [NotAuthored]
    public float Pitch => pitch;

    protected override void OnStarted()
    {
        var forward = Node.Forward;
        yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * (180f / MathF.PI);
        Apply(Node.Position);
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (input.IsPointerDown(PointerButton.Right) || input.PointerLocked)
        {
            var delta = input.PointerDelta;
            yaw = Wrap(yaw + delta.X * LookSensitivity);
            pitch = Math.Clamp(pitch + delta.Y * LookSensitivity, -MaxPitch, MaxPitch);
        }

        var rotation = Orientation();
        var move = Vector3.Zero;
        if (input.IsKeyDown(Key.W)) move += Vector3.UnitZ;
        if (input.IsKeyDown(Key.S)) move -= Vector3.UnitZ;
        if (input.IsKeyDown(Key.D)) move += Vector3.UnitX;
        if (input.IsKeyDown(Key.A)) move -= Vector3.UnitX;
        var world = Vector3.Transform(move, rotation);
        if (input.IsKeyDown(Key.E)) world += Vector3.UnitY;
        if (input.IsKeyDown(Key.Q)) world -= Vector3.UnitY;
        if (world.LengthSquared() > 1e-6f) world = Vector3.Normalize(world);
        float speed = MoveSpeed * (input.IsKeyDown(Key.LeftShift) ? FastMultiplier : 1f);
        Apply(Node.Position + world * speed * dt);
    }

    private void Apply(Vector3 position)
    {
        if (BoundsHalfSize > 0f)
        {
            position.X = Math.Clamp(position.X, -BoundsHalfSize, BoundsHalfSize);
            position.Z = Math.Clamp(position.Z, -BoundsHalfSize, BoundsHalfSize);
        }
        float ground = GroundHeight?.Invoke(position.X, position.Z) ?? 0f;
        position.Y = MathF.Max(position.Y, ground + MinHeightAboveGround);
        Node.SetPositionAndRotation(position, Orientation());
    }

    /// <summary>Yaw about the vertical, then pitch about the camera's own right axis (positive looks down).</summary>
    private Quaternion Orientation() =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f)) *
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * (MathF.PI / 180f));

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
