using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Game.Progress;

namespace Fernback.Game.FpsKit;

/// <summary>
/// The player's input for this frame, read once and shared by movement and weapons. The look axes are
/// scaled by the record's aiming sensitivity and by <see cref="LookScale"/>, so the settings screen's
/// sensitivity bar is what the player feels.
/// </summary>
public sealed class InputControl : Behaviour
{
    /// <summary>What the record's sensitivity is multiplied by before it scales the look axes.</summary>
    public const float LookScale = 0.25f;

    /// <summary>Strafe (x) and forward (y), each in −1..1.</summary>
    [NotAuthored] public Vector2 move;

    /// <summary>Look input this frame (pointer pixels or stick units), already scaled by the sensitivity; the pointer turns the view only while it is captured.</summary>
    [NotAuthored] public Vector2 look;

    [NotAuthored] public bool fireHeld;
    [NotAuthored] public bool firePressed;
    [NotAuthored] public bool aimHeld;
    [NotAuthored] public bool reloadPressed;
    [NotAuthored] public bool jumpPressed;
    [NotAuthored] public bool sprintHeld;
    [NotAuthored] public bool crouchHeld;

    /// <summary>The weapon slot asked for this frame (1 or 2), or 0.</summary>
    [NotAuthored] public int slotPressed;

    /// <summary>+1 or −1 when the wheel asks for the next or previous weapon this frame.</summary>
    [NotAuthored] public int cycle;

    /// <summary>False while the player cannot act (dead, paused, a panel open): every value reads as idle.</summary>
    [NotAuthored] public bool acceptInput = true;

    /// <summary>Frames after the pointer is captured whose movement is ignored.</summary>
    public const int SettleFrames = 2;

    private int lockedFrames;

    /// <summary>The sensitivity applied this frame (the record's <c>weaponSensitivity</c>).</summary>
    [NotAuthored] public float Sensitivity { get; private set; }

    /// <summary>Degrees a second the view turns with the right stick held fully over, before the sensitivity.</summary>
    public float stickLookSpeed = 720f;

    protected override void OnStarted()
    {
        Sensitivity = SaveManager.Instance.state.weaponSensitivity;
        HuntActions.DefineIn(Runtime.Actions);
    }

    protected override void OnFrame()
    {
        Clear();
        Sensitivity = SaveManager.Instance.state.weaponSensitivity;
        if (!acceptInput || Runtime.Time.TimeScale <= 0f) return;
        var input = Runtime.Input;
        var actions = Runtime.Actions;
        move = new Vector2(actions.Axis(HuntActions.Left, HuntActions.Right), actions.Axis(HuntActions.Back, HuntActions.Forward));
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        // Capturing the pointer moves it to the window's middle: the frames around that jump are no look.
        bool settled = input.PointerLocked && lockedFrames++ >= SettleFrames;
        if (!input.PointerLocked) lockedFrames = 0;
        var pointer = settled ? input.PointerDelta : Vector2.Zero;
        // The stick turns at a rate; in pointer terms that is this frame's share of it.
        var stick = new Vector2(actions.Axis(HuntActions.LookLeft, HuntActions.LookRight), actions.Axis(HuntActions.LookUp, HuntActions.LookDown));
        look = (pointer + stick * (stickLookSpeed * Runtime.Time.UnscaledDeltaTime)) * (Sensitivity * LookScale);
        fireHeld = actions[HuntActions.Fire].IsHeld;
        firePressed = actions[HuntActions.Fire].WasPressed;
        aimHeld = actions[HuntActions.Aim].IsHeld;
        reloadPressed = actions[HuntActions.Reload].WasPressed;
        jumpPressed = actions[HuntActions.Jump].WasPressed;
        sprintHeld = actions[HuntActions.Sprint].IsHeld;
        crouchHeld = actions[HuntActions.Crouch].IsHeld;
        slotPressed = actions[HuntActions.Weapon1].WasPressed ? 1 : actions[HuntActions.Weapon2].WasPressed ? 2 : 0;
        cycle = actions[HuntActions.NextWeapon].WasPressed || actions[HuntActions.SwapWeapon].WasPressed ? 1
            : actions[HuntActions.PreviousWeapon].WasPressed ? -1 : 0;
    }

    private void Clear()
    {
        move = Vector2.Zero;
        look = Vector2.Zero;
        fireHeld = firePressed = aimHeld = reloadPressed = jumpPressed = sprintHeld = crouchHeld = false;
        slotPressed = 0;
        cycle = 0;
    }
}
