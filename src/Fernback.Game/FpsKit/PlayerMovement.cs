using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Game.FpsKit;

/// <summary>
/// Walks the player's capsule over the ground: walk, sprint, crouch, jump and gravity, sliding along
/// trunks, rocks and bodies; turns the body with the look's x and pitches the head with its y.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    public float walkSpeed = 4.5f;
    public float sprintSpeed = 7.5f;
    public float crouchSpeed = 2f;
    public float jumpSpeed = 5.5f;
    public float gravity = 20f;
    public float standingHeight = 1.8f;
    public float crouchingHeight = 1.1f;
    public float eyeBelowTop = 0.15f;

    /// <summary>Degrees turned per unit of look input.</summary>
    public float lookSpeed = 1f;

    /// <summary>The look speed's factor while aiming (a scope magnifies, so the view turns slower).</summary>
    public float zoomedLookFactor = 0.35f;
    public float maxPitch = 85f;

    /// <summary>The node of the head camera; it pitches, the body yaws.</summary>
    public SceneNode? head;

    [NotAuthored] public float pitch;
    [NotAuthored] public float yaw;
    [NotAuthored] public float verticalSpeed;

    private CharacterController? controller;
    private InputControl? input;
    private FPSPlayer? player;

    /// <summary>How fast the player moved over the ground this frame, metres per second.</summary>
    [NotAuthored] public float GroundSpeed { get; private set; }

    [NotAuthored] public bool IsCrouching { get; private set; }

    protected override void OnStarted()
    {
        controller = GetComponent<CharacterController>();
        input = GetComponent<InputControl>();
        player = GetComponent<FPSPlayer>();
        // The spawn point's view: its heading turns the body, its tilt the head.
        var forward = Node.Forward;
        yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        pitch = Math.Clamp(-MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * (180f / MathF.PI), -maxPitch, maxPitch);
        SizeCapsule(standingHeight);
        PlaceHead();
        Look(Vector2.Zero);
    }

    protected override void OnFrame()
    {
        if (input == null) return;
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0f) return;
        bool alive = player == null || !player.IsDead;
        bool zoomed = player?.zoomed ?? false;
        if (alive) Look(input.look * (lookSpeed * (zoomed ? zoomedLookFactor : 1f)));

        bool grounded = controller?.IsGrounded ?? true;
        SetCrouch(alive && input.crouchHeld);
        float speed = IsCrouching ? crouchSpeed : alive && input.sprintHeld && input.move.Y > 0f && !zoomed ? sprintSpeed : walkSpeed;
        if (player != null) player.sprintActive = speed == sprintSpeed;
        var flat = alive ? input.move : Vector2.Zero;
        var wish = (Node.Right * flat.X + Flat(Node.Forward) * flat.Y) * speed;

        if (grounded && verticalSpeed < 0f) verticalSpeed = -2f;
        if (alive && grounded && input.jumpPressed && !IsCrouching) verticalSpeed = jumpSpeed;
        verticalSpeed -= gravity * dt;

        var before = Node.Position;
        var motion = new Vector3(wish.X, verticalSpeed, wish.Z) * dt;
        if (controller != null)
        {
            var flags = controller.Move(motion);
            if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f) verticalSpeed = 0f;
        }
        else Node.Position += motion;
        var moved = Node.Position - before;
        GroundSpeed = new Vector2(moved.X, moved.Z).Length() / dt;
    }

    /// <summary>Turns the body by <paramref name="degrees"/>.X and pitches the head by .Y (down positive).</summary>
    public void Look(Vector2 degrees)
    {
        yaw = (yaw + degrees.X) % 360f;
        pitch = Math.Clamp(pitch + degrees.Y, -maxPitch, maxPitch);
        Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        if (head != null) head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * (MathF.PI / 180f));
    }

    private void SetCrouch(bool crouch)
    {
        if (crouch == IsCrouching) return;
        if (!crouch && controller != null && Blocked()) return;
        IsCrouching = crouch;
        SizeCapsule(crouch ? crouchingHeight : standingHeight);
        PlaceHead();
    }

    // Standing up under a low branch would push the capsule into it.
    private bool Blocked()
    {
        var world = Runtime.GetSystem<PhysicsWorld>();
        if (world == null || controller == null) return false;
        var top = Node.Position + new Vector3(0f, crouchingHeight, 0f);
        var hit = world.Raycast(top, Vector3.UnitY, standingHeight - crouchingHeight + 0.05f);
        return hit.HasHit && hit.Collider != controller;
    }

    // The node stands at the feet: the capsule grows upward from them.
    private void SizeCapsule(float height)
    {
        if (controller == null) return;
        controller.Height = height;
        controller.Center = new Vector3(0f, height * 0.5f, 0f);
    }

    private void PlaceHead()
    {
        if (head == null) return;
        float height = IsCrouching ? crouchingHeight : standingHeight;
        head.LocalPosition = new Vector3(0f, height - eyeBelowTop, 0f);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
