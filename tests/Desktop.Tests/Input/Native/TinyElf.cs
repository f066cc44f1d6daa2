/*
 * Lays out an ELF image in memory from a list of symbols, so that a test decides which names,
 * addresses and sizes a reader finds. Build first grows the string table and the symbol entries
 * side by side, because each entry holds the offset of its name. Only then are the sizes known
 * that place the parts: header at 0, names at 64, symbols after them, three section headers last.
 * Header fields that are not written stay zero.
 */
using System.Buffers.Binary;
using System.Text;

namespace Coilhop.Desktop.Tests.Input.Native;

/// <summary>A 64-bit little-endian ELF file of a header, a string table, one symbol table and the section table.</summary>
internal static class TinyElf
{
    /// <summary>
    /// ELF reads section 0 as undefined, so the default of 1 makes a symbol count as defined.
    /// </summary>
    public readonly record struct Symbol(string name, ulong value, ulong size, byte type, ushort section = 1);

    public const byte Function = 2;
    public const byte Data = 1;

    /// <param name="tableType">2 for the full symbol table, 11 for the exported one.</param>
    public static byte[] Build(IEnumerable<Symbol> symbols, uint tableType = 2)
    {
        var strings = new MemoryStream();
        strings.WriteByte(0);
        // ELF reserves symbol 0 as an all-zero entry, so the caller's symbols start at index 1.
        var table = new List<byte[]> { new byte[24] };
        foreach (Symbol s in symbols)
        {
            byte[] entry = new byte[24];
            // Taken before the name is written, so it is the offset where the name will start; the
            // first symbol gets 1, after the leading zero byte.
            BinaryPrimitives.WriteUInt32LittleEndian(entry, (uint)strings.Length);
            strings.Write(Encoding.ASCII.GetBytes(s.name));
            strings.WriteByte(0);
            entry[4] = s.type;
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), s.section);
            BinaryPrimitives.WriteUInt64LittleEndian(entry.AsSpan(8), s.value);
            BinaryPrimitives.WriteUInt64LittleEndian(entry.AsSpan(16), s.size);
            table.Add(entry);
        }
        byte[] names = strings.ToArray();
        int stringsAt = 64, symbolsAt = stringsAt + names.Length, symbolsSize = table.Count * 24;
        // One symbol named "f" gives 3 bytes of names, symbols at 67, 48 bytes of symbols,
        // sections at 115 and a file of 307 bytes.
        int sectionsAt = symbolsAt + symbolsSize;
        byte[] file = new byte[sectionsAt + 3 * 64];
        new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F' }.CopyTo(file, 0);
        file[4] = 2;
        file[5] = 1;
        file[6] = 1;
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(0x28), (ulong)sectionsAt);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3A), 64);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3C), 3);
        names.CopyTo(file, stringsAt);
        for (int i = 0; i < table.Count; i++) table[i].CopyTo(file, symbolsAt + i * 24);
        // Section 0 stays empty, as ELF has it; 1 holds the names, 2 the symbols.
        Span<byte> strtab = file.AsSpan(sectionsAt + 64, 64);
        BinaryPrimitives.WriteUInt32LittleEndian(strtab[4..], 3);
        BinaryPrimitives.WriteUInt64LittleEndian(strtab[24..], (ulong)stringsAt);
        BinaryPrimitives.WriteUInt64LittleEndian(strtab[32..], (ulong)names.Length);
        Span<byte> symtab = file.AsSpan(sectionsAt + 128, 64);
        BinaryPrimitives.WriteUInt32LittleEndian(symtab[4..], tableType);
        BinaryPrimitives.WriteUInt64LittleEndian(symtab[24..], (ulong)symbolsAt);
        BinaryPrimitives.WriteUInt64LittleEndian(symtab[32..], (ulong)symbolsSize);
        // Links the symbols to section 1, where their name offsets are looked up.
        BinaryPrimitives.WriteUInt32LittleEndian(symtab[40..], 1);
        BinaryPrimitives.WriteUInt64LittleEndian(symtab[56..], 24);
        return file;
    }
}
