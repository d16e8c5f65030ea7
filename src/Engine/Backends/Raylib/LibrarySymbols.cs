/*
 * Finds run-time addresses of non-exported functions by joining what the loader knows about a
 * library with the symbol table in its file. Read gets the file name and load base from dladdr,
 * ReadSymbolValues locates the table, and FindNames picks out the requested values. The result is
 * all or nothing: one missing name gives null, so the indexer can answer for each name that was
 * asked for.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// Addresses of functions the graphics library holds but does not export (its window toolkit's own calls), read
/// from the symbol table of its file on disk. Null where the file is not an unstripped 64-bit ELF library, or where
/// an exported function's address does not match the table, so that a library built differently is never
/// called at a guessed address.
/// </summary>
internal sealed partial class LibrarySymbols
{
    private const uint SymbolTableSection = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    private readonly Dictionary<string, nint> _addresses;

    private LibrarySymbols(Dictionary<string, nint> addresses) => _addresses = addresses;

    /// <summary>The named functions' addresses, read from the library that exports <paramref name="exported"/>.</summary>
    public static LibrarySymbols? Read(string library, string exported, IReadOnlyCollection<string> wanted)
    {
        // The handle is not freed here, which keeps the library loaded and the addresses derived
        // from it valid.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(library, typeof(LibrarySymbols).Assembly, null, out var handle)
            || !NativeLibrary.TryGetExport(handle, exported, out var exportedAddress)
            || dladdr(exportedAddress, out var info) == 0 || info.FileName == 0)
            return null;
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (path is null || !File.Exists(path)) return null;

        var values = ReadSymbolValues(File.ReadAllBytes(path), [.. wanted, exported]);
        // Values in a shared library's table are relative to its load base: base 0x7f0000000000
        // and value 0x1000 give 0x7f0000001000. The exported function, whose real address is
        // known, tests that sum before others rely on it.
        if (values is null || !values.TryGetValue(exported, out var check) || info.Base + (nint)check != exportedAddress)
            return null;
        var addresses = new Dictionary<string, nint>();
        foreach (var name in wanted)
        {
            if (!values.TryGetValue(name, out var value)) return null;
            addresses[name] = info.Base + (nint)value;
        }
        return new LibrarySymbols(addresses);
    }

    /// <summary>
    /// Throws KeyNotFoundException for a name that was not in the wanted list given to Read.
    /// </summary>
    public nint this[string name] => _addresses[name];

    private static Dictionary<string, ulong>? ReadSymbolValues(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        // Byte 4 must say 64-bit (2) and byte 5 little-endian (1), because the fixed offsets and
        // reads below hold only for that layout.
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1) return null;
        // The file header holds the section table's offset at 0x28 and its entry count at 0x3C.
        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (var i = 0; i < count; i++)
        {
            var header = file.Slice(sections + i * SectionHeaderSize, SectionHeaderSize);
            // Type 2 is the full symbol table, which stripping removes; the dynamic table has
            // another type and is passed over.
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection) continue;
            var symbols = file.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            // The link field at 0x28 is the index of the section holding this table's names, so it
            // is scaled by the header size to reach that header.
            var stringsHeader = file.Slice(sections + (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * SectionHeaderSize, SectionHeaderSize);
            var strings = file.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            return FindNames(symbols, strings, names);
        }
        return null;
    }

    private static Dictionary<string, ulong> FindNames(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // Undefined symbols, such as imports, carry value zero and have no address in this
            // library.
            if (value == 0) continue;
            // A symbol's first four bytes are an offset into the string table, where the name runs
            // up to a zero byte.
            var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
            name = name[..name.IndexOf((byte)0)];
            // Comparing lengths first avoids decoding a string for nearly every symbol; if a name
            // occurs twice, the later value wins.
            foreach (var wanted in names)
                if (name.Length == wanted.Length && System.Text.Encoding.ASCII.GetString(name) == wanted) found[wanted] = value;
        }
        return found;
    }

    /// <summary>
    /// Field order and sizes must match the native Dl_info struct, since dladdr writes straight
    /// into it.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc")]
    private static partial int dladdr(nint address, out DlInfo info);
}
