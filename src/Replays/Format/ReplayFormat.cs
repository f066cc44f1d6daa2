using System.Reflection;
using System.Text;

namespace Coilhop.Replays;

/// <summary>
/// The replay file, version 2, little-endian throughout:
/// <list type="number">
/// <item>the 8 bytes <c>COILHOPR</c>, then the format version as a 16-bit number;</item>
/// <item>the header: a 32-bit length and that many bytes of UTF-8 JSON (<see cref="ReplayHeader"/>);</item>
/// <item>the entries, in the order they happened, up to an end entry: each a byte, a frame's flags
/// (<see cref="FrameBits"/>, below 128) followed as they say by the frame time, the pointer and
/// the keys, or an event between frames (<see cref="Entry"/>: an application pause, resume or quit,
/// or a save with the level it saved);</item>
/// <item>the ending: a 32-bit length and UTF-8 JSON (<see cref="ReplayOutcome"/> for a whole run,
/// <see cref="ReplayCut"/> for a recording cut at a save);</item>
/// <item>a 64-bit FNV-1a checksum of every byte before it.</item>
/// </list>
/// </summary>
public static class ReplayFormat
{
    /// <summary>
    /// 2: the simulation's maths is its own (format 1 was replayed through the platform's, and
    /// would go otherwise now), the application notifications (the quit too) and the saves are entries of their own,
    /// and a recording may be cut at a save.
    /// </summary>
    public const ushort Version = 2;

    public static ReadOnlySpan<byte> Magic => "COILHOPR"u8;

    /// <summary>The bytes before the header's JSON: the magic, the version, the header's length.</summary>
    public const int Preamble = 8 + 2 + 4;

    /// <summary>A header or an ending longer than this is no header of ours.</summary>
    public const int MaxJsonBytes = 1 << 20;

    /// <summary>The most one frame takes: its flags, the frame time, the pointer, the game's keys and the wider keys.</summary>
    public const int MaxFrameBytes = 1 + 4 + 8 + 8 + 32;

    /// <summary>
    /// The longest file a recording can be: the recorder holds the whole of it in one array.
    /// </summary>
    public static int MaxFileBytes => Array.MaxLength;

    public static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The version of the game that records and replays, as a recording's header names it. A
    /// replay is exact only within one version: another may play differently from the same input.
    /// </summary>
    public static string GameVersion { get; } =
        typeof(ReplayFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The checksum of no bytes, to go on from.</summary>
    public const ulong ChecksumStart = 14695981039346656037UL;

    /// <summary>
    /// FNV-1a, 64 bits: enough to tell a damaged or edited file from the one written. Summed in
    /// pieces, each goes on from the sum of those before it.
    /// </summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes, ulong sum = ChecksumStart)
    {
        ulong h = sum;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }
}

/// <summary>What a frame's flags byte says: the pointer's three states, and which values follow it.</summary>
[Flags]
public enum FrameBits : byte
{
    None = 0,
    PointerDown = 1,
    PointerHeld = 2,
    PointerUp = 4,
    PointerMoved = 8,
    KeysChanged = 16,
    TimeChanged = 32,

    /// <summary>
    /// The wider keys changed: their two 128-bit masks follow. The player's keys map them away
    /// before anything records them, but for the key the settings ask for, which comes as pressed.
    /// </summary>
    MoreKeysChanged = 64,
    Known = PointerDown | PointerHeld | PointerUp | PointerMoved | KeysChanged | TimeChanged | MoreKeysChanged,
}

/// <summary>The entries that are not frames: each a byte with bit 128 set.</summary>
public static class Entry
{
    public const byte IsEvent = 0x80;

    /// <summary>No more entries: the ending follows.</summary>
    public const byte End = 0x80;

    /// <summary>The application pause notification came before the next frame.</summary>
    public const byte ApplicationPaused = 0x81;

    /// <summary>The application resume notification came before the next frame.</summary>
    public const byte ApplicationResumed = 0x82;

    /// <summary>The game wrote its saves here; the saved level follows as a 32-bit number.</summary>
    public const byte Saved = 0x83;

    /// <summary>The application quit notification came: the run ended (its last save follows).</summary>
    public const byte ApplicationQuit = 0x84;
}

/// <summary>A replay file that cannot be played back, with the reason in words.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
