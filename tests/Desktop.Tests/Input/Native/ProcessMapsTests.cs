/*
 * Looks up addresses in a sample text laid out like Linux's /proc/self/maps and checks which file,
 * if any, is named for each.
 */
using Coilhop.Desktop.Input.Native;

namespace Coilhop.Desktop.Tests.Input.Native;

public class ProcessMapsTests
{
    private const string Maps = """
        55d0c0a00000-55d0c0a21000 r--p 00000000 08:01 1234                       /usr/bin/dotnet
        55d0c1000000-55d0c1200000 rw-p 00000000 00:00 0                          [heap]
        7f1a20000000-7f1a2002d000 r--p 00000000 08:01 5678                       /opt/game/runtimes/linux-x64/native/libraylib.so
        7f1a2002d000-7f1a201b2000 r-xp 0002d000 08:01 5678                       /opt/game/runtimes/linux-x64/native/libraylib.so
        7f1a30000000-7f1a30001000 r-xp 00000000 08:01 9999                       /home/a player/my games/libx.so
        7f1a40000000-7f1a40021000 rw-p 00000000 00:00 0
        """;

    /// <summary>
    /// A range holds its start but not its end: 0x7f1a201b1fff is the last byte of raylib's second
    /// mapping, and 0x7f1a201b2000 lies outside. A path keeps its spaces, and [heap], though it has
    /// a name, is not a file.
    /// </summary>
    [Theory]
    [InlineData(0x7f1a2002d000UL, "/opt/game/runtimes/linux-x64/native/libraylib.so")]
    [InlineData(0x7f1a201b1fffUL, "/opt/game/runtimes/linux-x64/native/libraylib.so")]
    [InlineData(0x7f1a20000000UL, "/opt/game/runtimes/linux-x64/native/libraylib.so")]
    [InlineData(0x7f1a30000800UL, "/home/a player/my games/libx.so")]
    [InlineData(0x7f1a201b2000UL, null)]
    [InlineData(0x55d0c1000010UL, null)]
    [InlineData(0x7f1a40000010UL, null)]
    [InlineData(0x10UL, null)]
    public void The_file_mapped_at_an_address_is_found_and_anonymous_memory_names_none(ulong address, string? file) =>
        Assert.Equal(file, ProcessMaps.FileAt(Maps, address));

    /// <summary>
    /// The zz-yy line has the shape of a mapping, but its range is not hexadecimal, so it must be
    /// skipped without an exception.
    /// </summary>
    [Fact]
    public void Lines_that_are_not_mappings_are_passed_over() =>
        Assert.Null(ProcessMaps.FileAt("garbage\nzz-yy r--p 0 0 0 /x\n\n", 0x10));
}
