using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Coilhop.Server.Verification;

/// <summary>The server's verdict on a run, as the replay library gives it.</summary>
public sealed record Verdict(bool verified, int? level, string? endProgress, string? reason, string gameVersion, ulong seed);

/// <summary>
/// The one place the server meets the replay library (<c>Coilhop.Replays.RunVerifier</c>): the bound on a
/// recording's size, the replay itself, and which play session a recording belongs to.
/// </summary>
public sealed class ReplayCheck
{
    // A recording is: "COILHOPR", a 16-bit format version, a 32-bit header length, the header.
    private static ReadOnlySpan<byte> Magic => "COILHOPR"u8;
    private const int MaxHeaderBytes = 1 << 20;

    /// <summary>
    /// Whether this build can replay runs. Until the replay library is part of the build it cannot,
    /// and submitted runs wait, pending, for a server that can.
    /// </summary>
    public static bool Available => false;

    public static string GameVersion => "";

    /// <summary>The largest body a submission may have: magic, version, two JSON blocks at their bound, the frames at their widest (flags, time, pointer, keys), counts and checksum.</summary>
    public static int MaxRecordingBytes(int maxFrames) =>
        (int)Math.Min(int.MaxValue, 8L + 2 + 4 + MaxHeaderBytes + 4 + (long)maxFrames * 21 + 4 + MaxHeaderBytes + 8);

    public static Verdict Verify(ReadOnlySpan<byte> recording, string? lastVerifiedProgress, int maxFrames)
    {
        _ = recording;
        _ = lastVerifiedProgress;
        _ = maxFrames;
        throw new InvalidOperationException("this build has no replay library");
    }

    /// <summary>
    /// The play session a recording belongs to: a hash of its start (format, header with the seed and the
    /// saves it began from). Every report of one session starts so; null for what is no recording of ours.
    /// </summary>
    public static string? SessionKey(ReadOnlySpan<byte> recording)
    {
        if (recording.Length < Magic.Length + 6 || !recording[..Magic.Length].SequenceEqual(Magic)) return null;
        int length = BinaryPrimitives.ReadInt32LittleEndian(recording[(Magic.Length + 2)..]);
        int end = Magic.Length + 6 + length;
        if (length is <= 0 or > MaxHeaderBytes || end > recording.Length) return null;
        return Convert.ToHexStringLower(SHA256.HashData(recording[..end]));
    }
}
