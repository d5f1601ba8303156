/*
 * Gives the hunter's actions their string names and registers each one, with its default bindings,
 * on the InputActions that the caller passes in. The class keeps no state: DefineIn makes one
 * Define call per constant, and the constant is the name under which the action is registered. A
 * new action therefore needs both a constant and a Define call.
 */
using Fernback.Engine.Hosting;
using Fernback.Engine.Input;

namespace Fernback.Game.FpsKit;

/// <summary>
/// The hunter's actions and their default controls, keyboard and mouse beside the gamepad (left stick
/// moves, right stick looks, the triggers aim and fire). Players rebind them; the bindings that differ
/// are kept in the preferences.
/// </summary>
public static class HuntActions
{
    /// <summary>
    /// The text can differ from the constant's name, as with Forward and "MoveForward"; the text is
    /// what Define receives.
    /// </summary>
    public const string Forward = "MoveForward";
    public const string Back = "MoveBack";
    public const string Left = "StrafeLeft";
    public const string Right = "StrafeRight";
    public const string LookLeft = "LookLeft";
    public const string LookRight = "LookRight";
    public const string LookUp = "LookUp";
    public const string LookDown = "LookDown";
    public const string Fire = "Fire";
    public const string Aim = "Aim";
    public const string Reload = "Reload";
    public const string Jump = "Jump";
    public const string Sprint = "Sprint";
    public const string Crouch = "Crouch";
    public const string Weapon1 = "Weapon1";
    public const string Weapon2 = "Weapon2";
    public const string SwapWeapon = "SwapWeapon";
    public const string NextWeapon = "NextWeapon";
    public const string PreviousWeapon = "PreviousWeapon";
    public const string Pause = "Pause";

    public static void DefineIn(InputActions actions)
    {
        // A stick axis is split by sign into two opposing actions: pushing the left stick up reads
        // negative on LeftY, so Forward takes the negative half and Back the positive.
        actions.Define(Forward, InputBinding.Of(Key.W), InputBinding.Of(GamepadAxis.LeftY, negative: true));
        actions.Define(Back, InputBinding.Of(Key.S), InputBinding.Of(GamepadAxis.LeftY));
        actions.Define(Left, InputBinding.Of(Key.A), InputBinding.Of(GamepadAxis.LeftX, negative: true));
        actions.Define(Right, InputBinding.Of(Key.D), InputBinding.Of(GamepadAxis.LeftX));
        // The four look actions have only stick bindings here, with no key or mouse default.
        actions.Define(LookLeft, InputBinding.Of(GamepadAxis.RightX, negative: true));
        actions.Define(LookRight, InputBinding.Of(GamepadAxis.RightX));
        actions.Define(LookUp, InputBinding.Of(GamepadAxis.RightY, negative: true));
        actions.Define(LookDown, InputBinding.Of(GamepadAxis.RightY));
        actions.Define(Fire, InputBinding.Of(PointerButton.Left), InputBinding.Of(GamepadAxis.RightTrigger));
        actions.Define(Aim, InputBinding.Of(PointerButton.Right), InputBinding.Of(GamepadAxis.LeftTrigger));
        actions.Define(Reload, InputBinding.Of(Key.R), InputBinding.Of(GamepadButton.West));
        actions.Define(Jump, InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));
        actions.Define(Sprint, InputBinding.Of(Key.LeftShift), InputBinding.Of(GamepadButton.LeftStick));
        actions.Define(Crouch, InputBinding.Of(Key.LeftControl), InputBinding.Of(Key.C), InputBinding.Of(GamepadButton.RightStick));
        // Direct weapon choice is on the keyboard only; the gamepad gets SwapWeapon instead, which
        // in turn has no key.
        actions.Define(Weapon1, InputBinding.Of(Key.Digit1));
        actions.Define(Weapon2, InputBinding.Of(Key.Digit2));
        actions.Define(SwapWeapon, InputBinding.Of(GamepadButton.North));
        // Wheel down steps forward through the weapons and wheel up steps back, matching the right
        // and left shoulder buttons.
        actions.Define(NextWeapon, InputBinding.WheelDown, InputBinding.Of(GamepadButton.RightShoulder));
        actions.Define(PreviousWeapon, InputBinding.WheelUp, InputBinding.Of(GamepadButton.LeftShoulder));
        actions.Define(Pause, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.Start), InputBinding.Of(GamepadButton.Back));
    }
}
