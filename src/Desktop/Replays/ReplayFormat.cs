using System.Text;

namespace Coilhop.Desktop.Replays;

/// <summary>
/// The replay file, version 1, little-endian throughout:
/// <list type="number">
/// <item>the 8 bytes <c>COILHOPR</c>, then the format version as a 16-bit number;</item>
/// <item>the header: a 32-bit length and that many bytes of UTF-8 JSON (<see cref="ReplayHeader"/>);</item>
/// <item>the frame count (32-bit), then each frame: a flags byte (<see cref="FrameBits"/>), the frame
/// time when it changed (32-bit float seconds), the pointer when it moved (two 32-bit floats, view
/// pixels), the keys when they changed (two 32-bit masks: pressed this frame, held);</item>
/// <item>the outcome: a 32-bit length and UTF-8 JSON (<see cref="ReplayOutcome"/>);</item>
/// <item>a 64-bit FNV-1a checksum of every byte before it.</item>
/// </list>
/// </summary>
public static class ReplayFormat
{
    public const ushort Version = 1;

    public static ReadOnlySpan<byte> Magic => "COILHOPR"u8;

    /// <summary>A header or outcome longer than this is no header of ours.</summary>
    public const int MaxJsonBytes = 1 << 20;

    /// <summary>
    /// The longest file a recording can be: the recorder holds the whole of it in one array. (The
    /// frame count would allow more, at up to 21 bytes a frame, but no recorder can write it.)
    /// </summary>
    public static int MaxFileBytes => Array.MaxLength;

    public static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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

/// <summary>
/// What a frame's flags byte says: the pointer's three states, which values follow it, and whether
/// the application pause or resume notification came just before the frame.
/// </summary>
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
    ApplicationPaused = 64,
    ApplicationResumed = 128,
    Known = PointerDown | PointerHeld | PointerUp | PointerMoved | KeysChanged | TimeChanged | ApplicationPaused | ApplicationResumed,
}

/// <summary>A replay file that cannot be played back, with the reason in words.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
