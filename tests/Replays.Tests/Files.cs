using System.Buffers.Binary;
using System.Text;

namespace Coilhop.Replays.Tests;

/// <summary>Recordings changed as a forger would: the header's JSON or a byte edited, then lengths and checksum made good again.</summary>
internal static class Files
{
    public static byte[] Reheadered(byte[] good, string from, string to)
    {
        int length = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(10));
        string header = Encoding.UTF8.GetString(good, 14, length);
        Assert.Contains(from, header, StringComparison.Ordinal);
        byte[] json = Encoding.UTF8.GetBytes(header.Replace(from, to, StringComparison.Ordinal));
        return Sealed([.. good[..10], .. BitConverter.GetBytes(json.Length), .. json, .. good[(14 + length)..^8]]);
    }

    /// <summary>The ending's JSON replaced, as the last JSON before the checksum.</summary>
    public static byte[] Reended(byte[] good, string from, string to)
    {
        string text = Encoding.Latin1.GetString(good, 0, good.Length - 8);
        int at = text.LastIndexOf("{\"frames\"", StringComparison.Ordinal);
        string ending = text[at..];
        Assert.Contains(from, ending, StringComparison.Ordinal);
        byte[] json = Encoding.UTF8.GetBytes(ending.Replace(from, to, StringComparison.Ordinal));
        return Sealed([.. good[..(at - 4)], .. BitConverter.GetBytes(json.Length), .. json]);
    }

    public static byte[] Sealed(byte[] body) => [.. body, .. BitConverter.GetBytes(ReplayFormat.Checksum(body))];

    /// <summary>The recording with its checksum made good again after <paramref name="edit"/>.</summary>
    public static byte[] Resealed(byte[] good, Action<byte[]> edit)
    {
        byte[] body = good[..^8];
        edit(body);
        return Sealed(body);
    }
}
