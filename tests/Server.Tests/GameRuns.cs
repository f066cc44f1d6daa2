using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Coilhop.Replays;

namespace Coilhop.Server.Tests;

/// <summary>Runs recorded by the real program, headless, and the cuts and forgeries made of them.</summary>
public static class GameRuns
{
    /// <summary>
    /// Plays <paramref name="frames"/> frames with a tap every 0.8 s (or as <paramref name="extra"/> says) in
    /// <paramref name="dataDir"/>, recorded; a data folder played before starts from where its last run saved.
    /// </summary>
    public static async Task<byte[]> Record(string dataDir, ulong seed, int frames, params string[] extra)
    {
        Directory.CreateDirectory(dataDir);
        string file = Path.Combine(dataDir, $"run-{Guid.NewGuid():N}.replay");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] tap = extra.Contains("--autoplay") ? [] : ["--tap-every", "0.8"];
        foreach (string a in (string[])[ServerProcess.Dll("GameDll"), "--headless", "--play", .. tap, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--record", file, "--data-dir", dataDir, .. extra])
        {
            info.ArgumentList.Add(a);
        }
        using Process p = Process.Start(info)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, $"the game exited with {p.ExitCode}: {await output} {await errors}");
        byte[] bytes = await File.ReadAllBytesAsync(file);
        File.Delete(file);
        return bytes;
    }

    /// <summary>The level the folder's saves hold: the last save point reached, which the board ranks.</summary>
    public static int SavedLevel(string dataDir)
    {
        using JsonDocument d = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "gameData.json")));
        return d.RootElement.GetProperty("levelNo").GetInt32();
    }

    /// <summary>
    /// The session cut at its last save before <paramref name="share"/> of its bytes, as a crash leaves the
    /// journal and the game reports it.
    /// </summary>
    public static byte[] CutAt(byte[] whole, double share)
    {
        byte[]? cut = ReplayRecorder.CutFromJournal(whole.AsSpan(0, (int)(whole.Length * share)));
        Assert.NotNull(cut);
        return cut;
    }

    /// <summary>The recording with its header's text edited and its lengths and checksum made good again, as a forger would.</summary>
    public static byte[] Reheadered(byte[] good, string from, string to)
    {
        int length = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(10));
        string header = Encoding.UTF8.GetString(good, ReplayFormat.Preamble, length);
        Assert.Contains(from, header, StringComparison.Ordinal);
        byte[] json = Encoding.UTF8.GetBytes(header.Replace(from, to, StringComparison.Ordinal));
        return Sealed([.. good[..10], .. BitConverter.GetBytes(json.Length), .. json, .. good[(ReplayFormat.Preamble + length)..^8]]);
    }

    /// <summary>A daily run: the header names the day (its seed is left as recorded).</summary>
    public static byte[] OfDay(byte[] good, string day) => Reheadered(good, "\"characters\":null}", $"\"characters\":null,\"daily\":\"{day}\"}}");

    /// <summary>The recording with its first frame's time set to <paramref name="seconds"/>: every frame after it keeps that time.</summary>
    public static byte[] WithFrameTime(byte[] good, float seconds)
    {
        byte[] body = good[..^8];
        int at = ReplayFormat.Preamble + BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(10));
        // Past the events before the first frame: a save carries its level.
        while (body[at] >= Entry.IsEvent) at += body[at] == Entry.Saved ? 5 : 1;
        Assert.True((body[at] & (byte)FrameBits.TimeChanged) != 0);
        BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(at + 1), seconds);
        return Sealed(body);
    }

    private static byte[] Sealed(byte[] body) => [.. body, .. BitConverter.GetBytes(ReplayFormat.Checksum(body))];
}
