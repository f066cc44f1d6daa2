using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Runs;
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
}
