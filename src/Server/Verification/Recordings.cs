using System.Security.Cryptography;
using System.Text;
using Coilhop.Replays;

namespace Coilhop.Server.Verification;

/// <summary>What the server reads of a submitted recording before it is replayed: which play session it is of, and which day's course.</summary>
/// <param name="session">A SHA-256 of the format and the header (seed, version, the saves it began from): every report of one session starts so.</param>
/// <param name="daily">The day of the daily course it plays (<c>yyyy-mm-dd</c>), or null for the main game.</param>
public sealed record RecordingStart(string session, string? daily)
{
    /// <summary>The start of a recording, read with the replay library's reader; null for what it refuses (the verifier says why).</summary>
    public static RecordingStart? Read(ReadOnlySpan<byte> bytes)
    {
        ReplayHeader header;
        try
        {
            header = Replay.Decode(bytes).header;
        }
        catch (ReplayFileException)
        {
            return null;
        }
        // The header as the reader took it, written again: the same start reads the same.
        byte[] start = Encoding.UTF8.GetBytes($"{ReplayFormat.Version}\n{header.ToJson()}");
        return new RecordingStart(Convert.ToHexStringLower(SHA256.HashData(start)), header.daily);
    }
}
