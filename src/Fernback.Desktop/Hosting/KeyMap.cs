/*
 * Translates between the engine's Key values and Raylib's key codes in both directions. Build
 * fills an array indexed by Key once, when the type initialises, and the reverse dictionary is
 * derived from that array, so a mapping is written in one place. A key without a counterpart comes
 * out as Null one way and Key.None the other.
 */
using Fernback.Engine.Hosting;
using Raylib_cs;

namespace Fernback.Desktop.Hosting;

/// <summary>The engine's keys as Raylib key codes.</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay declared above Keys: static initialisers run in textual order, and Keys reads this
    /// array.
    /// </summary>
    private static readonly KeyboardKey[] Codes = Build();
    /// <summary>
    /// The array position is the Key value. Null entries are dropped, and the remaining codes must
    /// be distinct because ToDictionary throws on a duplicate.
    /// </summary>
    private static readonly Dictionary<int, Key> Keys = Codes.Select((code, key) => (code, key)).Where(p => p.code != KeyboardKey.Null)
        .ToDictionary(p => (int)p.code, p => (Key)p.key);

    /// <summary>
    /// The cast to uint turns a negative key into a huge number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Codes.Length ? Codes[(int)key] : KeyboardKey.Null;

    /// <summary>The engine's key for a Raylib (window library) key code; <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key FromRaylib(int code) => Keys.TryGetValue(code, out var key) ? key : Key.None;

    private static KeyboardKey[] Build()
    {
        // Sized by the number of Key members, so their values must run from 0 without gaps. An
        // entry not assigned below stays 0, which is Null.
        var codes = new KeyboardKey[Enum.GetValues<Key>().Length];
        codes[(int)Key.None] = KeyboardKey.Null;
        codes[(int)Key.Escape] = KeyboardKey.Escape;
        codes[(int)Key.Enter] = KeyboardKey.Enter;
        codes[(int)Key.Space] = KeyboardKey.Space;
        codes[(int)Key.Tab] = KeyboardKey.Tab;
        codes[(int)Key.Backspace] = KeyboardKey.Backspace;
        codes[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        codes[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        codes[(int)Key.Up] = KeyboardKey.Up;
        codes[(int)Key.Down] = KeyboardKey.Down;
        codes[(int)Key.Left] = KeyboardKey.Left;
        codes[(int)Key.Right] = KeyboardKey.Right;
        codes[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        codes[(int)Key.RightShift] = KeyboardKey.RightShift;
        codes[(int)Key.RightControl] = KeyboardKey.RightControl;
        codes[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        codes[(int)Key.Delete] = KeyboardKey.Delete;
        codes[(int)Key.Home] = KeyboardKey.Home;
        codes[(int)Key.End] = KeyboardKey.End;
        codes[(int)Key.PageUp] = KeyboardKey.PageUp;
        codes[(int)Key.PageDown] = KeyboardKey.PageDown;
        // Letters, digits and function keys run in the same order in both enumerations.
        for (int i = 0; i < 26; i++) codes[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) codes[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) codes[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        return codes;
    }
}
