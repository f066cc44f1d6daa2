using System.Buffers.Binary;
using System.Text;

namespace Coilhop.Desktop.Input.Native;

/// <summary>One symbol of an ELF file: its address relative to the file's load base and its size in bytes.</summary>
public readonly record struct ElfSymbol(ulong value, ulong size, bool isFunction);

/// <summary>
/// Reads named symbols out of a 64-bit little-endian ELF file's symbol tables, the full one
/// (<c>.symtab</c>, local symbols included) and the exported one. A file that is not such an
/// ELF, or is cut short, gives a problem in words, never an exception.
/// </summary>
public static class ElfSymbols
{
    private const int HeaderSize = 64;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const uint SymbolTable = 2;
    private const uint DynamicSymbolTable = 11;
    private const int FunctionType = 2;

    /// <summary>The symbols of <paramref name="names"/> that the file defines; null, with the reason, when it cannot be read.</summary>
    public static Dictionary<string, ElfSymbol>? Find(ReadOnlySpan<byte> file, IReadOnlySet<string> names, out string? problem)
    {
        problem = null;
        if (file.Length < HeaderSize || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F')
        {
            problem = "not an ELF file";
            return null;
        }
        if (file[4] != 2 || file[5] != 1)
        {
            problem = "not a 64-bit little-endian ELF file";
            return null;
        }
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (count == 0 || entrySize < SectionHeaderSize || !Fits(file, sectionsAt, (ulong)entrySize * (ulong)count))
        {
            problem = "its section table is missing or lies outside the file";
            return null;
        }

        var found = new Dictionary<string, ElfSymbol>(StringComparer.Ordinal);
        bool anyTable = false;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> section = file.Slice((int)sectionsAt + i * entrySize, SectionHeaderSize);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(section[4..]);
            if (type != SymbolTable && type != DynamicSymbolTable) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            ulong symbolSize = BinaryPrimitives.ReadUInt64LittleEndian(section[56..]);
            if (symbolSize < SymbolSize || link >= count || !Fits(file, offset, size))
            {
                problem = "a symbol table lies outside the file";
                return null;
            }
            ReadOnlySpan<byte> linked = file.Slice((int)sectionsAt + (int)link * entrySize, SectionHeaderSize);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(linked[24..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(linked[32..]);
            if (!Fits(file, stringsAt, stringsSize))
            {
                problem = "a symbol table's names lie outside the file";
                return null;
            }
            anyTable = true;
            ReadOnlySpan<byte> strings = file.Slice((int)stringsAt, (int)stringsSize);
            ReadOnlySpan<byte> symbols = file.Slice((int)offset, (int)size);
            for (ulong at = 0; at + symbolSize <= size; at += symbolSize)
            {
                ReadOnlySpan<byte> symbol = symbols.Slice((int)at, SymbolSize);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ushort sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
                // An undefined symbol (section 0) is one the file needs, not one it has.
                if (sectionIndex == 0 || nameAt == 0 || nameAt >= strings.Length) continue;
                ReadOnlySpan<byte> rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (!names.Contains(name) || found.ContainsKey(name)) continue;
                found[name] = new ElfSymbol(
                    BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]),
                    BinaryPrimitives.ReadUInt64LittleEndian(symbol[16..]),
                    (symbol[4] & 0xF) == FunctionType);
            }
        }
        if (!anyTable)
        {
            problem = "it has no symbol table";
            return null;
        }
        return found;
    }

    private static bool Fits(ReadOnlySpan<byte> file, ulong offset, ulong length) =>
        offset <= (ulong)file.Length && length <= (ulong)file.Length - offset && offset + length <= int.MaxValue;
}
