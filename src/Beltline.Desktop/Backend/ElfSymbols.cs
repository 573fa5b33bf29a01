using System.Buffers.Binary;
using System.Text;

namespace Beltline.Desktop.Backend;

/// <summary>Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared library,
/// which also lists the functions the library does not export.</summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2, FunctionSymbol = 2;

    /// <summary>The address of each named function relative to the library's load address; a name the table does
    /// not hold as a function is left out. Empty when the file is not such a library or has no symbol table.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] elf;
        try { elf = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        try { Scan(elf, names, found); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException) { found.Clear(); } // a truncated or damaged file
        return found;
    }

    private static void Scan(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (elf.Length < 64 || BinaryPrimitives.ReadUInt32BigEndian(elf) != 0x7F454C46 || elf[4] != 2 || elf[5] != 1) return;
        long sectionsAt = (long)U64(elf, 0x28);
        int sectionSize = U16(elf, 0x3A), sectionCount = U16(elf, 0x3C);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = elf.Slice(checked((int)(sectionsAt + (long)i * sectionSize)), 64);
            if (U32(section, 4) != SymbolTableSection) continue;
            var strings = elf.Slice(checked((int)(sectionsAt + (long)U32(section, 40) * sectionSize)), 64);
            var nameTable = elf.Slice(checked((int)U64(strings, 24)), checked((int)U64(strings, 32)));
            var symbols = elf.Slice(checked((int)U64(section, 24)), checked((int)U64(section, 32)));
            int entrySize = Math.Max(24, (int)U64(section, 56));
            for (int at = 0; at + 24 <= symbols.Length; at += entrySize)
            {
                var symbol = symbols.Slice(at, 24);
                if ((symbol[4] & 0xF) != FunctionSymbol || U64(symbol, 8) == 0) continue;
                var name = nameTable[(int)U32(symbol, 0)..];
                int end = name.IndexOf((byte)0);
                string text = Encoding.ASCII.GetString(end < 0 ? name : name[..end]);
                if (names.Contains(text)) found.TryAdd(text, U64(symbol, 8));
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
