using System.Diagnostics;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Data;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Tests.Headless;

public class LongRunTests
{
    /// <summary>A memory folder that counts the writes of each file.</summary>
    private sealed class CountingFolder : IDataFolder
    {
        private readonly MemoryDataFolder _inner = new();

        public Dictionary<string, int> writes { get; } = [];

        public string location => _inner.location;

        public bool Exists(string fileName) => _inner.Exists(fileName);

        public byte[] ReadAllBytes(string fileName, int maxBytes) => _inner.ReadAllBytes(fileName, maxBytes);

        public void WriteAllText(string fileName, string text)
        {
            _inner.WriteAllText(fileName, text);
            writes[fileName] = writes.GetValueOrDefault(fileName) + 1;
        }

        public void CreateNew(string fileName, ReadOnlySpan<byte> content) => _inner.CreateNew(fileName, content);

        public void MoveAside(string fileName, string newName) => _inner.MoveAside(fileName, newName);

        public int RemoveLeftovers() => _inner.RemoveLeftovers();
    }

    [Fact]
    public void Blind_taps_play_run_after_run_for_three_minutes_and_each_closed_run_is_saved()
    {
        var folder = new CountingFolder();
        var options = new Options { headless = true, play = true, tapEverySeconds = 0.8, frames = 3 * 60 * 60, seed = 1 };
        RunSummary s = HeadlessRun.Run(options, new StringWriter(), folder);

        Assert.True(s.deaths >= 2, $"only {s.deaths} deaths in three minutes");
        // One write makes the new file at start; then every run closed after its offer writes again,
        // and at most the last death's offer may still be running.
        Assert.True(folder.writes[DataManager.ProgressFile] >= s.deaths, $"{folder.writes[DataManager.ProgressFile]} writes for {s.deaths} deaths");
        Assert.True(folder.Exists(LocalLeaderboard.FileName), "the leaderboard was never written beside the saves");
    }

    [Fact]
    public async Task The_memory_an_autoplayed_program_holds_stops_growing_with_the_frames_it_plays()
    {
        // The game leaves garbage every frame: once the first of it has been collected, five times
        // the frames must not hold more memory. 60,000 frames are over 8 MB of garbage.
        long shorter = await PeakResidentKiB(60_000);
        long longer = await PeakResidentKiB(300_000);
        Assert.True(longer - shorter < 3 * 1024, $"peak resident memory {shorter} KiB after 60,000 frames, {longer} KiB after 300,000");
    }

    /// <summary>The most memory the program held while it played <paramref name="frames"/> frames headless.</summary>
    private static async Task<long> PeakResidentKiB(int frames)
    {
        using Process process = ProgramRunner.Start(["--headless", "--autoplay", "--seed", "1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Task<(int status, string output)> finished = ProgramRunner.FinishAsync(process);
        long peak = 0;
        // The peak only rises; the last look before the end misses no more than its few milliseconds.
        while (!finished.IsCompleted)
        {
            try
            {
                process.Refresh();
                peak = Math.Max(peak, process.PeakWorkingSet64);
            }
            catch (InvalidOperationException)
            {
                // It has just ended.
            }
            await Task.WhenAny(finished, Task.Delay(20));
        }
        (int status, string output) = await finished;
        Assert.True(status == 0, output);
        Assert.True(peak > 0, "the program's memory could not be read");
        return peak / 1024;
    }
}
