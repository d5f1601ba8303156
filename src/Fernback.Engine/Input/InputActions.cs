using System.Text;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Input;

/// <summary>
/// The game's actions by name, updated from the input at the start of every frame (<c>Runtime.Actions</c>).
/// Code defines each action with its default controls; the player's own bindings live in the preferences
/// under <see cref="PreferenceKey"/> as text ("Cancel=Key.Escape,Gamepad.East;Fire=Pointer.Left") and only
/// for actions that differ from their defaults. Stored bindings of an action not defined yet wait for it.
/// </summary>
public sealed class InputActions
{
    public const string PreferenceKey = "inputBindings";

    private readonly List<InputAction> actions = new();
    private readonly Dictionary<string, InputAction> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputBinding[]> stored = new(StringComparer.Ordinal);
    private readonly PreferenceStore? preferences;
    private readonly GameLog? log;

    public InputActions(PreferenceStore? preferences = null, GameLog? log = null)
    {
        this.preferences = preferences;
        this.log = log;
        if (preferences?.HasKey(PreferenceKey) == true) Load(preferences.GetString(PreferenceKey));
    }

    public IReadOnlyList<InputAction> All => actions;

    public InputAction this[string name] =>
        byName.TryGetValue(name, out var action) ? action : throw new KeyNotFoundException($"No input action is named '{name}'.");

    public bool TryGet(string name, out InputAction action) => byName.TryGetValue(name, out action!);

    /// <summary>
    /// The action of that name with these default controls, created on first use (a second definition
    /// returns the first one, so scenes may define what they read). The player's stored bindings win.
    /// </summary>
    public InputAction Define(string name, params InputBinding[] defaults)
    {
        if (byName.TryGetValue(name, out var known)) return known;
        if (!IsValidName(name)) throw new ArgumentException($"'{name}' is not an action name: use letters, digits and '_'.", nameof(name));
        var action = new InputAction(this, name, defaults.Distinct().ToArray());
        if (stored.TryGetValue(name, out var mine)) action.ApplyStored(mine);
        actions.Add(action);
        byName.Add(name, action);
        return action;
    }

    /// <summary>One axis from two actions, −1..1: <paramref name="positive"/>'s value less <paramref name="negative"/>'s (move right less move left).</summary>
    public float Axis(string negative, string positive) => Math.Clamp(this[positive].Value - this[negative].Value, -1f, 1f);

    /// <summary>Reads every action from this frame's input.</summary>
    public void Update(IInput input)
    {
        for (int i = 0; i < actions.Count; i++) actions[i].Update(input);
    }

    /// <summary>The player's bindings in their text form: actions that differ from their defaults, and stored ones not defined yet.</summary>
    public string Save()
    {
        var text = new StringBuilder();
        foreach (var (name, controls) in stored.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (text.Length > 0) text.Append(';');
            text.Append(name).Append('=').AppendJoin(',', controls);
        }
        return text.ToString();
    }

    /// <summary>
    /// Takes bindings from their text form. A part that is not "Name=Control,Control" or names no known
    /// control is skipped with one warning; the rest still apply. An action whose every control is
    /// unreadable keeps its defaults.
    /// </summary>
    public void Load(string text)
    {
        var skipped = new List<string>();
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = entry.IndexOf('=');
            var name = equals > 0 ? entry[..equals].Trim() : "";
            if (!IsValidName(name))
            {
                skipped.Add(entry);
                continue;
            }
            var controls = new List<InputBinding>();
            var parts = entry[(equals + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            foreach (var part in parts)
            {
                if (InputBinding.TryParse(part, out var binding)) controls.Add(binding.Value);
                else skipped.Add(part);
            }
            // "Crouch=" unbinds on purpose; an entry of nothing but unreadable controls is no wish, so the defaults stay.
            if (parts.Length > 0 && controls.Count == 0) continue;
            var bindings = controls.Distinct().ToArray();
            stored[name] = bindings;
            if (byName.TryGetValue(name, out var action)) action.ApplyStored(bindings);
        }
        if (skipped.Count > 0)
            log?.Warning($"Input bindings: ignored what is not a binding: {Quote(string.Join(" | ", skipped))}.");
    }

    /// <summary>
    /// The first control pressed this frame (a key, a mouse button, a gamepad button, an axis pushed past
    /// half way or a wheel notch), for a screen that asks the player for a new binding.
    /// </summary>
    public static bool TryCapture(IInput input, out InputBinding binding)
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && input.WasKeyPressed(key)) return Found(InputBinding.Of(key), out binding);
        foreach (var button in Enum.GetValues<PointerButton>())
            if (input.WasPointerPressed(button)) return Found(InputBinding.Of(button), out binding);
        if (input.ScrollDelta != 0f) return Found(input.ScrollDelta > 0f ? InputBinding.WheelUp : InputBinding.WheelDown, out binding);
        foreach (var button in Enum.GetValues<GamepadButton>())
            if (input.WasGamepadButtonPressed(button)) return Found(InputBinding.Of(button), out binding);
        foreach (var axis in Enum.GetValues<GamepadAxis>())
        {
            float value = input.GamepadAxisValue(axis);
            if (MathF.Abs(value) >= InputAction.AxisPressPoint) return Found(InputBinding.Of(axis, negative: value < 0f), out binding);
        }
        binding = default;
        return false;
    }

    /// <summary>Keeps an action's bindings in the preferences (or forgets them when they are the defaults again).</summary>
    internal void Remember(InputAction action)
    {
        if (action.HasDefaultBindings) stored.Remove(action.Name);
        else stored[action.Name] = action.Bindings.ToArray();
        if (preferences is null) return;
        if (stored.Count == 0) preferences.DeleteKey(PreferenceKey);
        else preferences.SetString(PreferenceKey, Save());
    }

    private static bool Found(InputBinding found, out InputBinding binding)
    {
        binding = found;
        return true;
    }

    private static bool IsValidName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>The text on one line with control characters escaped, cut to a readable length.</summary>
    private static string Quote(string text)
    {
        var quoted = new StringBuilder("'");
        foreach (var c in text.Length > 200 ? text[..200] + "…" : text)
            quoted.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return quoted.Append('\'').ToString();
    }
}
