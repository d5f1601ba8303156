using Fernback.Engine.Hosting;

namespace Fernback.Engine.Input;

/// <summary>
/// A named thing the player does ("Submit", "Cancel", later "Fire", "Jump"), bound to any number of
/// controls. Each frame it reads as a value (0..1 for buttons, keys, triggers and stick halves past their
/// dead zone; wheel notches for the wheel), held, pressed (went down this frame) and released. A tap that
/// began and ended between two frames reads as pressed and released in the same frame.
/// </summary>
public sealed class InputAction
{
    /// <summary>How far an axis must be pushed before the action counts as held.</summary>
    public const float AxisPressPoint = 0.5f;

    /// <summary>Stick travel treated as rest, so a worn stick does not drift.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Trigger travel treated as released.</summary>
    public const float TriggerDeadZone = 0.05f;

    private readonly InputActions owner;
    private InputBinding[] bindings;
    private bool wasHeld;

    internal InputAction(InputActions owner, string name, InputBinding[] defaults)
    {
        this.owner = owner;
        Name = name;
        Defaults = defaults;
        bindings = defaults;
    }

    public string Name { get; }
    public IReadOnlyList<InputBinding> Defaults { get; }
    public IReadOnlyList<InputBinding> Bindings => bindings;

    public float Value { get; private set; }
    public bool IsHeld { get; private set; }
    public bool WasPressed { get; private set; }
    public bool WasReleased { get; private set; }

    public bool HasDefaultBindings => bindings.AsSpan().SequenceEqual(((InputBinding[])Defaults).AsSpan());

    /// <summary>Binds the action to exactly these controls (none unbinds it); the preferences keep the change.</summary>
    public void SetBindings(IEnumerable<InputBinding> controls)
    {
        bindings = controls.Distinct().ToArray();
        owner.Remember(this);
    }

    /// <summary>Puts the control in <paramref name="slot"/> (0 the first), or adds it when the slot is past the end.</summary>
    public void Rebind(int slot, InputBinding control)
    {
        var list = bindings.ToList();
        list.Remove(control);
        if (slot >= 0 && slot < list.Count) list[slot] = control;
        else list.Add(control);
        SetBindings(list);
    }

    public void ResetBindings() => SetBindings(Defaults);

    internal void ApplyStored(InputBinding[] stored) => bindings = stored;

    internal void Update(IInput input)
    {
        float value = 0f;
        bool held = false, edge = false;
        for (int i = 0; i < bindings.Length; i++)
        {
            var (v, h, e) = Read(bindings[i], input);
            if (v > value) value = v;
            held |= h;
            edge |= e;
        }
        Value = value;
        IsHeld = held;
        WasPressed = !wasHeld && (held || edge);
        WasReleased = wasHeld ? !held : !held && edge;
        wasHeld = held;
    }

    private static (float value, bool held, bool edge) Read(InputBinding b, IInput input)
    {
        switch (b.Source)
        {
            case InputSource.Key:
            {
                var key = (Key)b.Code;
                bool down = input.IsKeyDown(key);
                return (down ? 1f : 0f, down, input.WasKeyPressed(key));
            }
            case InputSource.Pointer:
            {
                var button = (PointerButton)b.Code;
                bool down = input.IsPointerDown(button);
                return (down ? 1f : 0f, down, input.WasPointerPressed(button));
            }
            case InputSource.Wheel:
            {
                float notches = b.Negative ? -input.ScrollDelta : input.ScrollDelta;
                return notches > 0f ? (notches, false, true) : (0f, false, false);
            }
            case InputSource.GamepadButton:
            {
                var button = (GamepadButton)b.Code;
                bool down = input.IsGamepadButtonDown(button);
                return (down ? 1f : 0f, down, input.WasGamepadButtonPressed(button));
            }
            default:
            {
                var axis = (GamepadAxis)b.Code;
                float raw = input.GamepadAxisValue(axis);
                float directed = b.Negative ? -raw : raw;
                float deadZone = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? TriggerDeadZone : StickDeadZone;
                float value = directed <= deadZone ? 0f : MathF.Min(1f, (directed - deadZone) / (1f - deadZone));
                return (value, directed >= AxisPressPoint, false);
            }
        }
    }
}
