using System.Numerics;
using Fernback.Engine.Hosting;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// The input the game reads while the inspector may be open: what the inspector takes does not reach the game.
/// The pointer's buttons and wheel over a panel, the keyboard and gamepad while a panel has the focus or a field
/// is being typed into, and F12 (the inspector's own key) always. While open the pointer stays free for the
/// panels, so mouse look pauses; the game's wish to capture it is kept and honoured once it closes.
/// </summary>
public sealed class InspectorInput(IInput inner) : IInput
{
    public const Key ToggleKey = Key.F12;

    private bool open;
    private bool lockWanted;

    public IInput Inner { get; } = inner;

    /// <summary>Whether the inspector is showing; while it does the pointer is never captured.</summary>
    public bool InspectorOpen
    {
        get => open;
        set
        {
            open = value;
            if (!value) TakesPointer = TakesKeyboard = false;
            Inner.PointerLocked = lockWanted && !open;
        }
    }

    /// <summary>The pointer is over a panel (its buttons and wheel belong to the inspector this frame).</summary>
    public bool TakesPointer { get; set; }

    /// <summary>A panel has the keyboard (a field being edited, or keyboard navigation in a panel).</summary>
    public bool TakesKeyboard { get; set; }

    public Vector2 ScreenSize => Inner.ScreenSize;
    public Vector2 PointerPosition => Inner.PointerPosition;
    public Vector2 PointerDelta => open && (TakesPointer || lockWanted) ? Vector2.Zero : Inner.PointerDelta;
    public float ScrollDelta => TakesPointer ? 0f : Inner.ScrollDelta;
    public bool IsPointerDown(PointerButton button) => !TakesPointer && Inner.IsPointerDown(button);
    public bool WasPointerPressed(PointerButton button) => !TakesPointer && Inner.WasPointerPressed(button);
    public bool WasPointerReleased(PointerButton button) => !TakesPointer && Inner.WasPointerReleased(button);
    public bool IsKeyDown(Key key) => Passes(key) && Inner.IsKeyDown(key);
    public bool WasKeyPressed(Key key) => Passes(key) && Inner.WasKeyPressed(key);
    public string TypedText => TakesKeyboard ? "" : Inner.TypedText;

    public bool IsGamepadConnected => Inner.IsGamepadConnected;
    public bool IsGamepadButtonDown(GamepadButton button) => !TakesKeyboard && Inner.IsGamepadButtonDown(button);
    public bool WasGamepadButtonPressed(GamepadButton button) => !TakesKeyboard && Inner.WasGamepadButtonPressed(button);
    public float GamepadAxisValue(GamepadAxis axis) => TakesKeyboard ? 0f : Inner.GamepadAxisValue(axis);

    public bool PointerLocked
    {
        get => lockWanted;
        set
        {
            lockWanted = value;
            Inner.PointerLocked = value && !open;
        }
    }

    private bool Passes(Key key) => key != ToggleKey && !(TakesKeyboard && key is not (>= Key.F1 and <= Key.F11));
}
