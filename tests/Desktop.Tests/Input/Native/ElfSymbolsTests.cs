/*
 * Checks the symbol reader on small ELF images that TinyElf builds in memory from Symbols, and
 * once on the raylib library loaded into the process. Find answers with either a dictionary or a
 * problem text, the other being null, and the tests hold it to that for whole, damaged and cut
 * files. The last test ties together the loader's addresses, the path in the process's memory map
 * and the symbol values in the file on disk.
 */
using System.Runtime.InteropServices;
using Coilhop.Desktop.Input.Native;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Input.Native;

/// <summary>Symbols read from an ELF file's own tables, unexported ones included; a damaged file is refused in words.</summary>
public class ElfSymbolsTests
{
    private static readonly TinyElf.Symbol[] Symbols =
    [
        new("glfwSetMouseButtonCallback", 0x19aeb0, 57, TinyElf.Function),
        new("_glfw", 0x229a20, 0x221c0, TinyElf.Data),
        new("InitWindow", 0xdb4b0, 929, TinyElf.Function),
        // Needed by the file from elsewhere: not one of its own.
        new("malloc", 0, 0, TinyElf.Function, section: 0),
        // A second entry of a name: the first is the one.
        new("InitWindow", 0x1, 1, TinyElf.Function),
    ];

    private static HashSet<string> Names(params string[] names) => new(names, StringComparer.Ordinal);

    /// <summary>
    /// In the ELF standard 2 is the type of the full symbol table and 11 that of the dynamic one;
    /// both must give the same answer.
    /// </summary>
    [Theory]
    [InlineData(2u)]
    [InlineData(11u)]
    public void The_named_symbols_are_found_with_their_address_size_and_kind(uint tableType)
    {
        byte[] file = TinyElf.Build(Symbols, tableType);
        Dictionary<string, ElfSymbol>? found = ElfSymbols.Find(file, Names("glfwSetMouseButtonCallback", "_glfw", "InitWindow", "malloc", "absent"), out string? problem);
        Assert.Null(problem);
        Assert.NotNull(found);
        // Dictionaries are compared by content, not by order. malloc and absent must be left out
        // without counting as a problem.
        Assert.Equal(new Dictionary<string, ElfSymbol>
        {
            ["glfwSetMouseButtonCallback"] = new(0x19aeb0, 57, true),
            ["_glfw"] = new(0x229a20, 0x221c0, false),
            ["InitWindow"] = new(0xdb4b0, 929, true),
        }, found);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "not an ELF file" },
        { "text", "not an ELF file" },
        { "32-bit", "not a 64-bit little-endian ELF file" },
        { "big-endian", "not a 64-bit little-endian ELF file" },
        { "sections beyond the end", "its section table is missing or lies outside the file" },
        { "no symbol table", "it has no symbol table" },
        { "symbols beyond the end", "a symbol table lies outside the file" },
        { "names beyond the end", "a symbol table's names lie outside the file" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_is_not_a_whole_64_bit_elf_is_refused_with_the_reason(string damage, string reason)
    {
        byte[] file = TinyElf.Build(Symbols);
        // The ELF header holds the file offset of the section table at 0x28. Each section header
        // is 64 bytes, so sections + 64 is the second one, the names, and sections + 128 the
        // third, the symbol table.
        int sections = (int)BitConverter.ToUInt64(file, 0x28);
        // Within a section header the type is at byte 4, the file offset at 24 and the size at 32.
        // Three bytes of 0xFF make the low part 16,777,215, beyond the file's end. A new case in
        // Damaged needs its own arm, or it falls to the last one and damages the names.
        file = damage switch
        {
            "empty" => [],
            "text" => "#!/bin/sh\necho this is not a library, but long enough to be read as one\n"u8.ToArray(),
            "32-bit" => Set(file, 4, 1),
            "big-endian" => Set(file, 5, 2),
            "sections beyond the end" => file[..(file.Length - 1)],
            "no symbol table" => Set(file, sections + 128 + 4, 1),
            "symbols beyond the end" => Set(file, sections + 128 + 32, 0xFF, 0xFF, 0xFF),
            _ => Set(file, sections + 64 + 24, 0xFF, 0xFF, 0xFF),
        };
        Assert.Null(ElfSymbols.Find(file, Names("InitWindow"), out string? problem));
        Assert.Equal(reason, problem);
    }

    [Fact]
    public void A_file_cut_short_anywhere_gives_an_answer_and_never_an_exception()
    {
        byte[] file = TinyElf.Build(Symbols);
        for (int length = 0; length < file.Length; length++)
        {
            Dictionary<string, ElfSymbol>? found = ElfSymbols.Find(file.AsSpan(0, length), Names("InitWindow"), out string? problem);
            // Exactly one of the two may be null, whether or not the cut file can still be read.
            Assert.True((found is null) != (problem is null), $"cut at {length}");
        }
    }

    /// <summary>
    /// What the window's click hook stands on: the raylib shipped with the game names the button
    /// callback's setter, and its table places the exports where the loader put them.
    /// </summary>
    [Fact]
    public void The_shipped_raylib_names_the_button_callback_setter_at_addresses_that_match_the_loaded_library()
    {
        // Elsewhere this returns early and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        IntPtr library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        IntPtr init = NativeLibrary.GetExport(library, "InitWindow");
        IntPtr handle = NativeLibrary.GetExport(library, "GetWindowHandle");
        string? path = ProcessMaps.FileAt(File.ReadAllText("/proc/self/maps"), (ulong)init);
        Assert.NotNull(path);
        Dictionary<string, ElfSymbol>? found = ElfSymbols.Find(File.ReadAllBytes(path),
            Names("InitWindow", "GetWindowHandle", "glfwSetMouseButtonCallback"), out string? problem);
        Assert.True(found is not null, problem);
        Assert.Equal(3, found.Count);
        Assert.True(found["glfwSetMouseButtonCallback"] is { isFunction: true, size: > 0 });
        // The loader adds the same base to both addresses, so it cancels out: values 0x10 and 0x30
        // loaded at 0x1000 are 0x20 apart in either place.
        Assert.Equal((ulong)handle - (ulong)init, found["GetWindowHandle"].value - found["InitWindow"].value);
    }

    /// <summary>
    /// Works on a copy, so the caller's array stays as it was; the bytes must fit between at and
    /// the end, or CopyTo throws.
    /// </summary>
    private static byte[] Set(byte[] file, int at, params byte[] bytes)
    {
        byte[] copy = [.. file];
        bytes.CopyTo(copy, at);
        return copy;
    }
}
