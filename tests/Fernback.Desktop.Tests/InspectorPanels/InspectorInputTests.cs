/*
 * Checks InspectorInput, which stands between the host's input and the game and withholds what the
 * inspector's panels take. Each test sets raw input on a ScriptedInput and then reads it back
 * through the wrapper as the game would. TakesPointer and TakesKeyboard say what the panels claim
 * while the inspector is open.
 */
using System.Numerics;
using Fernback.Desktop.InspectorPanels;
using Fernback.Engine.Hosting;

namespace Fernback.Desktop.Tests.InspectorPanels;

public sealed class InspectorInputTests
{
    private readonly ScriptedInput host = new();

    private InspectorInput Open(bool pointer, bool keyboard)
    {
        var input = new InspectorInput(host) { InspectorOpen = true };
        input.TakesPointer = pointer;
        input.TakesKeyboard = keyboard;
        return input;
    }

    /// <summary>
    /// Gives the host one input of each kind at once, so that a single read through the wrapper
    /// shows which kinds are held back.
    /// </summary>
    private void PressEverything()
    {
        host.PressPointer(PointerButton.Left);
        host.ScrollDelta = 2f;
        host.PointerDelta = new Vector2(5f, 3f);
        host.PressKey(Key.W);
        host.PressKey(Key.F5);
        host.TypedText = "w";
        host.PressGamepadButton(GamepadButton.South);
    }

    [Theory]
    // pointer taken, keyboard taken: click, wheel, W, typed text, pad button, F5 (a host key)
    [InlineData(false, false, true, true, true, true, true, true)]
    [InlineData(true, false, false, false, true, true, true, true)]
    [InlineData(false, true, true, true, false, false, false, true)]
    [InlineData(true, true, false, false, false, false, false, true)]
    public void The_game_sees_only_what_the_panels_do_not_take(bool pointer, bool keyboard,
        bool click, bool wheel, bool key, bool text, bool pad, bool hostKey)
    {
        var input = Open(pointer, keyboard);
        PressEverything();
        Assert.Equal(click, input.WasPointerPressed(PointerButton.Left) && input.IsPointerDown(PointerButton.Left));
        Assert.Equal(wheel, input.ScrollDelta != 0f);
        Assert.Equal(key, input.WasKeyPressed(Key.W) && input.IsKeyDown(Key.W));
        Assert.Equal(text, input.TypedText == "w");
        Assert.Equal(pad, input.WasGamepadButtonPressed(GamepadButton.South));
        // F5 stays visible in all four cases, even while the panels take the keyboard and W is
        // hidden.
        Assert.Equal(hostKey, input.WasKeyPressed(Key.F5));
    }

    [Fact]
    public void The_inspectors_own_key_never_reaches_the_game()
    {
        // InspectorOpen is not set here: the toggle key is withheld without the inspector having
        // been opened.
        var input = new InspectorInput(host);
        host.PressKey(InspectorInput.ToggleKey);
        Assert.False(input.WasKeyPressed(InspectorInput.ToggleKey));
        Assert.False(input.IsKeyDown(InspectorInput.ToggleKey));
    }

    [Fact]
    public void Closing_gives_everything_back_and_captures_the_pointer_the_game_asked_for()
    {
        var input = Open(pointer: true, keyboard: true);
        input.PointerLocked = true;
        Assert.False(host.PointerLocked); // the panels need the pointer free
        PressEverything();
        Assert.Equal(Vector2.Zero, input.PointerDelta);

        // No input is pressed again after closing, so the asserts below read the same host state
        // that was hidden a moment ago. The lock asked for while open was remembered and reaches
        // the host only now.
        input.InspectorOpen = false;
        Assert.True(host.PointerLocked);
        Assert.True(input.WasPointerPressed(PointerButton.Left));
        Assert.True(input.WasKeyPressed(Key.W));
        Assert.Equal(new Vector2(5f, 3f), input.PointerDelta);
    }

    [Fact]
    public void While_open_mouse_look_rests_even_over_the_world()
    {
        var input = Open(pointer: false, keyboard: false);
        input.PointerLocked = true;
        host.PointerDelta = new Vector2(8f, 0f);
        // The panels claim nothing here, yet the movement reads as zero because the game has asked
        // for the lock. Once that request is dropped, the same 8 units come through.
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        input.PointerLocked = false;
        Assert.Equal(new Vector2(8f, 0f), input.PointerDelta);
    }
}
