/*
 * Holds one frame's controls as plain values and flag arrays, and turns them into bytes and back.
 * Capture fills an instance from a live IInput, Write appends it to a recording, and Read rebuilds
 * a new instance from those bytes. The layout stores no field names or array lengths, so Write and
 * Read must handle the same fields in the same order, and both rely on the static control counts.
 * Read checks the ranges after taking in the whole frame, and throws rather than return a frame
 * with bad values.
 */
using System.Numerics;
using System.Text;

namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// Everything the game can read from <see cref="IInput"/> in one frame, with the real delta the frame
/// ran on: what a recording writes per frame and what a replay hands back.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Typed text kept per frame at most, in UTF-8 bytes; a frame's typing is a few characters.</summary>
    public const int MaxTypedBytes = 1024;

    /// <summary>
    /// The counts size the arrays while enum values index them, which holds as long as each enum
    /// numbers its members from 0 without gaps or repeats. The recording's header stores each count
    /// in one byte.
    /// </summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int PointerButtonCount = Enum.GetValues<PointerButton>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    public float Delta;
    public Vector2 ScreenSize;
    public Vector2 PointerPosition;
    public Vector2 PointerDelta;
    public float ScrollDelta;
    public bool PointerLocked;
    public bool GamepadConnected;
    /// <summary>
    /// Never null after Capture or Read, so Write can encode it without a check.
    /// </summary>
    public string TypedText = "";
    public readonly bool[] PointerDown = new bool[PointerButtonCount];
    public readonly bool[] PointerPressed = new bool[PointerButtonCount];
    public readonly bool[] PointerReleased = new bool[PointerButtonCount];
    public readonly bool[] KeyDown = new bool[KeyCount];
    public readonly bool[] KeyPressed = new bool[KeyCount];
    public readonly bool[] PadDown = new bool[PadButtonCount];
    public readonly bool[] PadPressed = new bool[PadButtonCount];
    public readonly float[] Axes = new float[AxisCount];

    /// <summary>Reads every control of <paramref name="input"/> as it stands now.</summary>
    public void Capture(IInput input, float delta)
    {
        Delta = delta;
        ScreenSize = input.ScreenSize;
        PointerPosition = input.PointerPosition;
        PointerDelta = input.PointerDelta;
        ScrollDelta = input.ScrollDelta;
        PointerLocked = input.PointerLocked;
        GamepadConnected = input.IsGamepadConnected;
        // Clipping here keeps the text within the limit that Read enforces; longer text would make
        // the finished recording unreadable.
        TypedText = Clip(input.TypedText ?? "");
        for (int i = 0; i < PointerButtonCount; i++)
        {
            var b = (PointerButton)i;
            PointerDown[i] = input.IsPointerDown(b);
            PointerPressed[i] = input.WasPointerPressed(b);
            PointerReleased[i] = input.WasPointerReleased(b);
        }
        for (int i = 0; i < KeyCount; i++)
        {
            KeyDown[i] = input.IsKeyDown((Key)i);
            KeyPressed[i] = input.WasKeyPressed((Key)i);
        }
        for (int i = 0; i < PadButtonCount; i++)
        {
            PadDown[i] = input.IsGamepadButtonDown((GamepadButton)i);
            PadPressed[i] = input.WasGamepadButtonPressed((GamepadButton)i);
        }
        for (int i = 0; i < AxisCount; i++) Axes[i] = input.GamepadAxisValue((GamepadAxis)i);
    }

    public void Write(BinaryWriter w)
    {
        w.Write(Delta);
        Write(w, ScreenSize);
        Write(w, PointerPosition);
        Write(w, PointerDelta);
        w.Write(ScrollDelta);
        // Bit 0 is the pointer lock and bit 1 the gamepad, so both together give 3, the highest
        // value Read accepts.
        w.Write((byte)((PointerLocked ? 1 : 0) | (GamepadConnected ? 2 : 0)));
        // The sets go out back to back with no lengths, so this order must match the list in Read.
        foreach (var set in new[] { PointerDown, PointerPressed, PointerReleased, KeyDown, KeyPressed, PadDown, PadPressed }) WriteBits(w, set);
        foreach (var a in Axes) w.Write(a);
        var text = Encoding.UTF8.GetBytes(TypedText);
        // The length counts UTF-8 bytes, not characters; clipped text of at most 1024 bytes fits
        // the ushort easily.
        w.Write((ushort)text.Length);
        w.Write(text);
    }

    /// <summary>Reads a frame written by <see cref="Write"/>; throws <see cref="InvalidDataException"/> for values no recording holds.</summary>
    public static InputFrame Read(BinaryReader r)
    {
        // Initialisers run in the order they are written, so this line follows the byte order of
        // Write; reordering it would swap fields without an error.
        var f = new InputFrame { Delta = r.ReadSingle(), ScreenSize = ReadVector(r), PointerPosition = ReadVector(r), PointerDelta = ReadVector(r), ScrollDelta = r.ReadSingle() };
        int flags = r.ReadByte();
        if (flags > 3) throw new InvalidDataException("a frame has unknown flags");
        f.PointerLocked = (flags & 1) != 0;
        f.GamepadConnected = (flags & 2) != 0;
        foreach (var set in new[] { f.PointerDown, f.PointerPressed, f.PointerReleased, f.KeyDown, f.KeyPressed, f.PadDown, f.PadPressed }) ReadBits(r, set);
        for (int i = 0; i < AxisCount; i++) f.Axes[i] = r.ReadSingle();
        int length = r.ReadUInt16();
        if (length > MaxTypedBytes) throw new InvalidDataException($"a frame's typed text is longer than {MaxTypedBytes} bytes");
        var bytes = r.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // shortfall is raised here and the reader reports a file cut short.
        if (bytes.Length < length) throw new EndOfStreamException();
        f.TypedText = Encoding.UTF8.GetString(bytes);
        // A delta of 0 and one of 3600 both pass; NaN, infinities, negative and longer deltas are
        // refused.
        if (!(float.IsFinite(f.Delta) && f.Delta >= 0f && f.Delta <= 3600f)) throw new InvalidDataException($"a frame lasts {f.Delta} s");
        foreach (var v in (ReadOnlySpan<float>)[f.ScreenSize.X, f.ScreenSize.Y, f.PointerPosition.X, f.PointerPosition.Y, f.PointerDelta.X, f.PointerDelta.Y, f.ScrollDelta, .. f.Axes])
            if (!float.IsFinite(v)) throw new InvalidDataException("a frame holds a value that is not a number");
        return f;
    }

    /// <summary>Whole characters up to <see cref="MaxTypedBytes"/> bytes of UTF-8.</summary>
    private static string Clip(string text)
    {
        if (Encoding.UTF8.GetByteCount(text) <= MaxTypedBytes) return text;
        // Counts UTF-16 units down until the prefix fits, so the cost grows with the excess; only
        // text over the limit gets here.
        int n = text.Length;
        while (n > 0 && Encoding.UTF8.GetByteCount(text.AsSpan(0, n)) > MaxTypedBytes) n--;
        // The cut may split a surrogate pair. With 1021 ASCII letters and a 4-byte emoji (1025
        // bytes), the loop stops at 1022 units, because the lone half counts as 3 bytes (1024 in
        // all); dropping it leaves the 1021 letters.
        if (n > 0 && char.IsHighSurrogate(text[n - 1])) n--;
        return text[..n];
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static void WriteBits(BinaryWriter w, bool[] set)
    {
        for (int start = 0; start < set.Length; start += 8)
        {
            int b = 0;
            // Entry start + i goes to bit i, lowest first. The 15 gamepad buttons take two bytes,
            // with DpadRight (index 14) in bit 6 of the second; unused high bits stay 0.
            for (int i = 0; i < 8 && start + i < set.Length; i++) if (set[start + i]) b |= 1 << i;
            w.Write((byte)b);
        }
    }

    private static void ReadBits(BinaryReader r, bool[] set)
    {
        for (int start = 0; start < set.Length; start += 8)
        {
            int b = r.ReadByte();
            // Sets every entry, true or false, and ignores the spare high bits of the last byte.
            for (int i = 0; i < 8 && start + i < set.Length; i++) set[start + i] = (b & (1 << i)) != 0;
        }
    }
}
