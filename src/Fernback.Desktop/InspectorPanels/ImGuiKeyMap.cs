/*
 * Translates engine keys and gamepad buttons into Dear ImGui keys with two switch expressions.
 * When the type is initialised, each enum value is run through them once, and those that do not
 * give None form the two lists. ImGuiInputFeed loops over these lists every frame and calls the
 * same switches to name the key in each event, so a new switch arm is enough to have a key fed.
 */
using Fernback.Engine.Hosting;
using ImGuiNET;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>The engine's keys and gamepad buttons as Dear ImGui's; the inspector is fed from the game's own input.</summary>
public static class ImGuiKeyMap
{
    /// <summary>The keys that have an ImGui counterpart, in the engine's order.</summary>
    public static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => ToImGui(k) != ImGuiKey.None).ToArray();

    /// <summary>The gamepad buttons ImGui navigates with.</summary>
    public static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>().Where(b => ToImGui(b) != ImGuiKey.None).ToArray();

    /// <summary>
    /// The three ranges map by offset, so both enums must keep these members consecutive and in the
    /// same order: Key.C lies 2 after Key.A and becomes ImGuiKey.A + 2, which is ImGuiKey.C. The
    /// result None marks a key as unmapped and keeps it out of Keys.
    /// </summary>
    public static ImGuiKey ToImGui(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ImGuiKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => ImGuiKey._0 + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => ImGuiKey.F1 + (key - Key.F1),
        Key.Escape => ImGuiKey.Escape,
        Key.Enter => ImGuiKey.Enter,
        Key.KeypadEnter => ImGuiKey.KeypadEnter,
        Key.Space => ImGuiKey.Space,
        Key.Tab => ImGuiKey.Tab,
        Key.Backspace => ImGuiKey.Backspace,
        Key.Delete => ImGuiKey.Delete,
        Key.Home => ImGuiKey.Home,
        Key.End => ImGuiKey.End,
        Key.PageUp => ImGuiKey.PageUp,
        Key.PageDown => ImGuiKey.PageDown,
        Key.Up => ImGuiKey.UpArrow,
        Key.Down => ImGuiKey.DownArrow,
        Key.Left => ImGuiKey.LeftArrow,
        Key.Right => ImGuiKey.RightArrow,
        Key.LeftShift => ImGuiKey.LeftShift,
        Key.RightShift => ImGuiKey.RightShift,
        Key.LeftControl => ImGuiKey.LeftCtrl,
        Key.RightControl => ImGuiKey.RightCtrl,
        Key.LeftAlt => ImGuiKey.LeftAlt,
        _ => ImGuiKey.None,
    };

    /// <summary>
    /// Face buttons are matched by their position on the pad, South being the lower one. The left
    /// stick has no arm here because ImGuiInputFeed sends it as analog events.
    /// </summary>
    public static ImGuiKey ToImGui(GamepadButton button) => button switch
    {
        GamepadButton.South => ImGuiKey.GamepadFaceDown,
        GamepadButton.East => ImGuiKey.GamepadFaceRight,
        GamepadButton.West => ImGuiKey.GamepadFaceLeft,
        GamepadButton.North => ImGuiKey.GamepadFaceUp,
        GamepadButton.LeftShoulder => ImGuiKey.GamepadL1,
        GamepadButton.RightShoulder => ImGuiKey.GamepadR1,
        GamepadButton.Back => ImGuiKey.GamepadBack,
        GamepadButton.Start => ImGuiKey.GamepadStart,
        GamepadButton.DpadUp => ImGuiKey.GamepadDpadUp,
        GamepadButton.DpadDown => ImGuiKey.GamepadDpadDown,
        GamepadButton.DpadLeft => ImGuiKey.GamepadDpadLeft,
        GamepadButton.DpadRight => ImGuiKey.GamepadDpadRight,
        _ => ImGuiKey.None,
    };
}
