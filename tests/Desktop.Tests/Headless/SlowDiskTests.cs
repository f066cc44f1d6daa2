using System.Diagnostics;
using System.Text.Json;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Data;
using Coilhop.Platform.Storage;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Headless;

/// <summary>
/// The real program on a slow disk (<c>--slow-disk</c>), its saves written behind the game: the end
/// of a run waits for them, and a kill in the middle of one leaves whole files and a folder the
/// next start takes up without a word of damage.
/// </summary>
public sealed class SlowDiskTests(ITestOutputHelper output) : IDisposable
{
    private const int StartLevel = 30;

    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-slow-disk-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_run_on_a_slow_disk_ends_only_once_its_quit_save_is_on_disk()
    {
        string data = Path.Combine(_folder, "quit");
        (int status, string text) = await ProgramRunner.RunAsync(
            ["--headless", "--autoplay", "--start-level", $"{StartLevel}", "--frames", "120", "--data-dir", data, "--slow-disk", "150"]);
        output.WriteLine(text);
        Assert.Equal(0, status);
        // The first save, as the folder was empty, holds level 0; only the quit save holds the start level.
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, DataManager.ProgressFile)));
        Assert.True(saved.RootElement.GetProperty("levelNo").GetInt32() >= StartLevel, saved.RootElement.ToString());
        Assert.Empty(Directory.GetFiles(data, "*" + DiskDataFolder.TemporaryEnding));
    }

    [Fact]
    public async Task A_run_killed_while_a_save_is_being_written_leaves_whole_files_and_the_folder_free()
    {
        string data = Path.Combine(_folder, "killed");
        using Process process = ProgramRunner.Start(["--headless", "--autoplay", "--frames", "100000000", "--data-dir", data, "--slow-disk", "400"]);
        Task<(int, string)> finished = ProgramRunner.FinishAsync(process);
        // The first launch's save is under way once its first temporary file is there.
        var wait = Stopwatch.StartNew();
        while (!finished.IsCompleted && wait.Elapsed < ProgramRunner.Patience
            && (!Directory.Exists(data) || Directory.GetFiles(data, "*" + DiskDataFolder.TemporaryEnding).Length == 0))
        {
            await Task.Delay(5);
        }
        Assert.False(finished.IsCompleted, "the run ended before its first save was written");
        process.Kill();
        await finished;

        // Each file is there whole or not at all, and the progress never without the list it names.
        string progress = Path.Combine(data, DataManager.ProgressFile), characters = Path.Combine(data, DataManager.CharacterFile);
        foreach (string file in new[] { progress, characters }.Where(File.Exists)) JsonDocument.Parse(File.ReadAllText(file)).Dispose();
        Assert.False(File.Exists(progress) && !File.Exists(characters), "the progress was written before the character list");

        (int status, string next) = await ProgramRunner.RunAsync(["--headless", "--frames", "1", "--data-dir", data]);
        output.WriteLine(next);
        Assert.Equal(0, status);
        Assert.DoesNotContain("ignored", next, StringComparison.Ordinal);
        Assert.DoesNotContain("damaged", next, StringComparison.Ordinal);
        Assert.Contains("temporary file", next, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "*" + DiskDataFolder.TemporaryEnding));
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(progress));
        Assert.Equal(JsonValueKind.Object, saved.RootElement.ValueKind);
    }
}
