using System.Numerics;
using System.Text;
using Fernback.Engine.Hosting;
using ImGuiNET;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// Hands the frame's input to Dear ImGui as events. It reads the game's own input (taken from the window's event
/// queue), so a click or key press shorter than a frame still reaches a panel once.
/// </summary>
public sealed class ImGuiInputFeed
{
    private const float StickDeadZone = 0.25f;

    private static readonly PointerButton[] Pointers = [PointerButton.Left, PointerButton.Right, PointerButton.Middle];

    private readonly bool[] keysDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] pointersDown = new bool[Pointers.Length];
    private readonly bool[] buttonsDown = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <param name="padNavigates">A panel has the focus: the gamepad moves through it. Otherwise the pad stays the game's
    /// alone, or its face buttons would also pull the panels' focus while the player reloads.</param>
    public void Feed(IInput input, ImGuiIOPtr io, bool padNavigates = true)
    {
        var position = input.PointerPosition;
        io.AddMousePosEvent(position.X, position.Y);
        for (int i = 0; i < Pointers.Length; i++)
        {
            var button = Pointers[i];
            var (press, release) = ControlEvents.Of(pointersDown[i], input.IsPointerDown(button), input.WasPointerPressed(button));
            if (press) io.AddMouseButtonEvent(i, true);
            if (release) io.AddMouseButtonEvent(i, false);
            pointersDown[i] = (pointersDown[i] || press) && !release;
        }
        if (input.ScrollDelta != 0f) io.AddMouseWheelEvent(0f, input.ScrollDelta);

        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, input.IsKeyDown(Key.LeftAlt));
        foreach (var key in ImGuiKeyMap.Keys)
        {
            ref bool down = ref keysDown[(int)key];
            var (press, release) = ControlEvents.Of(down, input.IsKeyDown(key), input.WasKeyPressed(key));
            if (press) io.AddKeyEvent(ImGuiKeyMap.ToImGui(key), true);
            if (release) io.AddKeyEvent(ImGuiKeyMap.ToImGui(key), false);
            down = (down || press) && !release;
        }

        if (input.IsGamepadConnected && padNavigates) FeedGamepad(input, io);
        else ReleaseGamepad(io);
        foreach (var rune in input.TypedText.EnumerateRunes())
            if (!Rune.IsControl(rune)) io.AddInputCharacter((uint)rune.Value);
    }

    /// <summary>Forgets what was down, as ImGui does when it loses the focus (the inspector closing).</summary>
    public void Reset(ImGuiIOPtr io)
    {
        Array.Clear(keysDown);
        Array.Clear(pointersDown);
        Array.Clear(buttonsDown);
        io.AddFocusEvent(false);
        io.AddFocusEvent(true);
    }

    private void FeedGamepad(IInput input, ImGuiIOPtr io)
    {
        foreach (var button in ImGuiKeyMap.Buttons)
        {
            ref bool down = ref buttonsDown[(int)button];
            var (press, release) = ControlEvents.Of(down, input.IsGamepadButtonDown(button), input.WasGamepadButtonPressed(button));
            if (press) io.AddKeyEvent(ImGuiKeyMap.ToImGui(button), true);
            if (release) io.AddKeyEvent(ImGuiKeyMap.ToImGui(button), false);
            down = (down || press) && !release;
        }
        var stick = new Vector2(input.GamepadAxisValue(GamepadAxis.LeftX), input.GamepadAxisValue(GamepadAxis.LeftY));
        Analog(io, ImGuiKey.GamepadLStickLeft, -stick.X);
        Analog(io, ImGuiKey.GamepadLStickRight, stick.X);
        Analog(io, ImGuiKey.GamepadLStickUp, -stick.Y);
        Analog(io, ImGuiKey.GamepadLStickDown, stick.Y);
    }

    private void ReleaseGamepad(ImGuiIOPtr io)
    {
        foreach (var button in ImGuiKeyMap.Buttons)
        {
            if (!buttonsDown[(int)button]) continue;
            io.AddKeyEvent(ImGuiKeyMap.ToImGui(button), false);
            buttonsDown[(int)button] = false;
        }
        foreach (var key in (ReadOnlySpan<ImGuiKey>)[ImGuiKey.GamepadLStickLeft, ImGuiKey.GamepadLStickRight, ImGuiKey.GamepadLStickUp, ImGuiKey.GamepadLStickDown])
            io.AddKeyAnalogEvent(key, false, 0f);
    }

    private static void Analog(ImGuiIOPtr io, ImGuiKey key, float value)
    {
        float v = value > StickDeadZone ? (value - StickDeadZone) / (1f - StickDeadZone) : 0f;
        io.AddKeyAnalogEvent(key, v > 0.1f, v);
    }
}
