/*
 * Starts the real program with a frame limit it should not reach, sends it a signal, and checks
 * how it closed. QuitBy does one such run: it waits for the first save, lets the game play a
 * little, signals it, then reads the frame count from the output and the level from the save.
 * AssertQuit judges the results, naming the signal in each failure. The signal must not go out
 * before that first save exists, since the save shows that the program has taken its signals over.
 */
using System.Diagnostics;
using System.Text.Json;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Data;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Headless;

/// <summary>
/// The real program, headless, quit by a signal long before its last frame: it closes as at that
/// frame, with the quit save, the summary line and status 0.
/// </summary>
public sealed class HeadlessSignalTests(ITestOutputHelper output) : IDisposable
{
    private const int FrameLimit = 100_000_000;

    /// <summary>Held in memory from the start and written by the quit save only.</summary>
    private const int StartLevel = 30;

    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-headless-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SignalFact("TERM", "INT")]
    public async Task Terminating_or_interrupting_a_headless_run_saves_prints_its_summary_and_exits_with_status_0()
    {
        (string signal, int status, int frames, int savedLevel)[] results = await Task.WhenAll(QuitBy("TERM"), QuitBy("INT"));
        AssertQuit(results);
    }

    [SignalFact("HUP")]
    public async Task Closing_the_terminal_of_a_headless_run_saves_prints_its_summary_and_exits_with_status_0()
    {
        AssertQuit([await QuitBy("HUP")]);
    }

    private static void AssertQuit((string signal, int status, int frames, int savedLevel)[] results)
    {
        foreach ((string signal, int status, int frames, int savedLevel) in results)
        {
            Assert.True(status == 0, $"SIG{signal}: status {status}");
            // A count under the limit shows that the run was cut short, and one above zero that
            // frames had been played.
            Assert.True(frames is > 0 and < FrameLimit, $"SIG{signal}: the summary says {frames} frames");
            // Autoplay may have passed the start level by then, so a higher level is accepted too.
            Assert.True(savedLevel >= StartLevel, $"SIG{signal}: level {savedLevel} on disk");
        }
    }

    /// <summary>
    /// The data folder is named after the signal, so runs going on at the same time keep separate
    /// saves.
    /// </summary>
    private async Task<(string signal, int status, int frames, int savedLevel)> QuitBy(string signal)
    {
        string data = Path.Combine(_folder, signal);
        string save = Path.Combine(data, DataManager.ProgressFile);
        using Process process = ProgramRunner.Start(
            ["--headless", "--autoplay", "--start-level", $"{StartLevel}", "--frames", $"{FrameLimit}", "--data-dir", data]);
        Task<(int, string)> finished = ProgramRunner.FinishAsync(process);
        // The first save is written as the game starts, once the signals are taken over.
        var wait = Stopwatch.StartNew();
        while (!File.Exists(save) && !finished.IsCompleted && wait.Elapsed < ProgramRunner.Patience) await Task.Delay(20);
        // The wait also ends when the program exits or patience runs out; only a file on disk lets
        // the test go on.
        Assert.True(File.Exists(save), $"SIG{signal}: the program never wrote its first save");
        await Task.Delay(600);
        // A run that had already ended by itself would say nothing about the signal.
        Assert.False(finished.IsCompleted, $"SIG{signal}: the run ended before the signal");
        ProgramRunner.Signal(process, signal);
        (int status, string text) = await finished;
        output.WriteLine($"SIG{signal}: {text}");

        // The output may hold other lines, so the summary is picked out by its opening brace.
        string[] summaries = [.. text.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith('{'))];
        Assert.True(summaries.Length == 1, $"SIG{signal}: {summaries.Length} summary lines");
        using JsonDocument summary = JsonDocument.Parse(summaries[0]);
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(save));
        // The save is read only after the program has exited, so it holds what the quit save
        // wrote, not the first save.
        return (signal, status, summary.RootElement.GetProperty("frames").GetInt32(), saved.RootElement.GetProperty("levelNo").GetInt32());
    }
}
