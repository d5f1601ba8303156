using System.Runtime.InteropServices;
using System.Text;

namespace Fernback.Desktop.Hosting;

/// <summary>
/// Finds functions a loaded ELF shared library contains but does not export, from the symbol table the
/// file keeps: the library's load base (from one exported function) plus the symbol's offset. The file is
/// read only when it is a regular file of sane size, and every offset is checked against it.
/// </summary>
internal static class NativeFunctionFinder
{
    private const long MaxLibraryBytes = 256L * 1024 * 1024;
    private const uint SymbolTableSection = 2;
    private const byte FunctionSymbol = 2;

    /// <summary>
    /// The addresses of <paramref name="names"/> in the library that exports <paramref name="exported"/>
    /// (at <paramref name="exportedAddress"/>); null when the library, its symbol table or any name cannot
    /// be found, or the exported function's own symbol does not match where it was loaded.
    /// </summary>
    public static IReadOnlyDictionary<string, IntPtr>? Find(IntPtr exportedAddress, string exported, IReadOnlyCollection<string> names, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return Fail("not a Linux system", out problem);
        if (dladdr(exportedAddress, out var info) == 0 || info.FileName == IntPtr.Zero) return Fail("the library's file is unknown", out problem);
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (string.IsNullOrEmpty(path)) return Fail("the library's file is unknown", out problem);

        byte[] file;
        try
        {
            var item = new FileInfo(path);
            if (item.LinkTarget != null) item = (FileInfo?)item.ResolveLinkTarget(returnFinalTarget: true) ?? item;
            if (!item.Exists || item.Attributes.HasFlag(FileAttributes.Device) || item.Length > MaxLibraryBytes) return Fail($"'{path}' is not a regular library file", out problem);
            file = File.ReadAllBytes(item.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"'{path}' cannot be read ({e.Message})", out problem);
        }

        var wanted = new HashSet<string>(names) { exported };
        var offsets = ReadFunctionSymbols(file, wanted);
        if (offsets is null) return Fail($"'{path}' has no readable symbol table", out problem);
        if (!offsets.TryGetValue(exported, out var own) || info.BaseAddress + (nint)own != exportedAddress)
            return Fail($"'{path}' does not match the loaded library", out problem);

        var found = new Dictionary<string, IntPtr>();
        foreach (var name in names)
        {
            if (!offsets.TryGetValue(name, out var offset)) return Fail($"'{path}' has no function {name}", out problem);
            found[name] = info.BaseAddress + (nint)offset;
        }
        return found;
    }

    private static IReadOnlyDictionary<string, IntPtr>? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    /// <summary>The offsets of the wanted function symbols in a 64-bit little-endian ELF file, or null when it is not one.</summary>
    private static Dictionary<string, ulong>? ReadFunctionSymbols(byte[] file, HashSet<string> wanted)
    {
        var span = file.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1) return null;
        ulong sectionsAt = U64(span, 0x28);
        int sectionSize = U16(span, 0x3A), sectionCount = U16(span, 0x3C);
        if (sectionSize < 64 || !Fits(span, sectionsAt, (ulong)sectionSize * (ulong)sectionCount)) return null;

        var found = new Dictionary<string, ulong>();
        for (int s = 0; s < sectionCount; s++)
        {
            var header = span.Slice((int)sectionsAt + s * sectionSize, 64);
            if (U32(header, 4) != SymbolTableSection) continue;
            ulong symbolsAt = U64(header, 24), symbolsSize = U64(header, 32), entry = U64(header, 56);
            uint link = U32(header, 40);
            if (entry < 24 || link >= sectionCount || !Fits(span, symbolsAt, symbolsSize)) return null;
            var strings = span.Slice((int)sectionsAt + (int)link * sectionSize, 64);
            ulong namesAt = U64(strings, 24), namesSize = U64(strings, 32);
            if (!Fits(span, namesAt, namesSize)) return null;
            var names = span.Slice((int)namesAt, (int)namesSize);

            for (ulong at = symbolsAt; at + entry <= symbolsAt + symbolsSize; at += entry)
            {
                var symbol = span.Slice((int)at, 24);
                if ((symbol[4] & 0xF) != FunctionSymbol || U64(symbol, 8) == 0) continue;
                uint nameAt = U32(symbol, 0);
                if (nameAt >= names.Length) continue;
                var rest = names[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found.TryAdd(name, U64(symbol, 8));
            }
        }
        return found;
    }

    private static bool Fits(ReadOnlySpan<byte> span, ulong at, ulong length) => at <= (ulong)span.Length && length <= (ulong)span.Length - at;
    private static ushort U16(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt16(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt32(s.Slice(at, 4));
    private static ulong U64(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt64(s.Slice(at, 8));

    [StructLayout(LayoutKind.Sequential)]
    private struct LibraryInfo
    {
        public IntPtr FileName;
        public IntPtr BaseAddress;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out LibraryInfo info);
}
