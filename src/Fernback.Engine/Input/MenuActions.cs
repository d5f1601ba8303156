using Fernback.Engine.Hosting;

namespace Fernback.Engine.Input;

/// <summary>
/// The actions every screen shares, defined by the runtime: moving the focus, pressing the focused
/// button, and going back (Escape, the gamepad's B and Back buttons).
/// </summary>
public static class MenuActions
{
    public const string Up = "MenuUp";
    public const string Down = "MenuDown";
    public const string Left = "MenuLeft";
    public const string Right = "MenuRight";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";

    public static void DefineIn(InputActions actions)
    {
        actions.Define(Up, InputBinding.Of(Key.Up), InputBinding.Of(GamepadButton.DpadUp), InputBinding.Of(GamepadAxis.LeftY, negative: true));
        actions.Define(Down, InputBinding.Of(Key.Down), InputBinding.Of(GamepadButton.DpadDown), InputBinding.Of(GamepadAxis.LeftY));
        actions.Define(Left, InputBinding.Of(Key.Left), InputBinding.Of(GamepadButton.DpadLeft), InputBinding.Of(GamepadAxis.LeftX, negative: true));
        actions.Define(Right, InputBinding.Of(Key.Right), InputBinding.Of(GamepadButton.DpadRight), InputBinding.Of(GamepadAxis.LeftX));
        actions.Define(Submit, InputBinding.Of(Key.Enter), InputBinding.Of(Key.KeypadEnter), InputBinding.Of(GamepadButton.South));
        actions.Define(Cancel, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.East), InputBinding.Of(GamepadButton.Back));
    }
}
