using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Coilhop.Desktop.Online;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Replays;

namespace Coilhop.Desktop.Tests.Online;

/// <summary>The session's recording on disk: what a killed game had recorded is reported at the next start.</summary>
public sealed class JournalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coilhop-journal-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private string data => Path.Combine(_dir, "game");
    private string sessions => Path.Combine(data, SessionJournals.FolderName);
    private string outbox => Path.Combine(data, DiskOutbox.FolderName);

    private static string[] Files(string folder, string ending) =>
        Directory.Exists(folder) ? [.. Directory.GetFiles(folder, "*" + ending).Order(StringComparer.Ordinal)] : [];

    [Fact]
    public async Task A_game_killed_after_a_save_has_its_recording_up_to_that_save_queued_at_the_next_start()
    {
        // A server that is always busy for an hour: nothing leaves the outbox, so it shows what was queued.
        using var busy = new BusyServer();
        string[] args = ["--headless", "--data-dir", data, "--services", busy.address.ToString()];

        using (Process first = ProgramRunner.Start([.. args, "--play", "--tap-every", "0.8", "--frames", "100000000"]))
        {
            Task<string> stderr = first.StandardError.ReadToEndAsync();
            Task<string> stdout = first.StandardOutput.ReadToEndAsync();
            try
            {
                // Killed once its journal holds a save of some progress and the saves' worker has put some on
                // disk (it writes behind the game, so on a busy machine it may lag the journal), wherever in
                // its frame the kill lands.
                DateTime deadline = DateTime.UtcNow + ProgramRunner.Patience;
                while (SavedLevel() < 3 || LevelOnDisk() == 0)
                {
                    if (first.HasExited) Assert.Fail($"the game ended by itself:\n{await stderr}{await stdout}");
                    Assert.True(DateTime.UtcNow < deadline, $"the journal never held a save of level 3: {string.Join(", ", Files(sessions, ""))}");
                    await Task.Delay(20);
                }
            }
            finally
            {
                first.Kill();
                await first.WaitForExitAsync();
            }
        }
        string journal = Assert.Single(Files(sessions, SessionJournals.Ending));
        byte[]? cut = ReplayRecorder.CutFromJournal(File.ReadAllBytes(journal));
        Assert.NotNull(cut);
        // The reports the worker kept as the game went are dropped, as if the kill came before the last
        // one reached the outbox: what the next start queues comes from the journal alone.
        Assert.NotEmpty(Files(outbox, DiskOutbox.Ending));
        Directory.Delete(outbox, recursive: true);

        RunVerdict verdict = RunVerifier.Verify(cut, new RunExpectations(null, 1_000_000));
        Assert.True(verdict.verified, verdict.reason);
        // The journal is flushed before the game writes its saves: what is on disk is at most what it shows.
        int savedLevel = LevelOf(File.ReadAllText(Path.Combine(data, "gameData.json")));
        Assert.True(savedLevel > 0, "the run saved no progress");
        Assert.True(verdict.level >= savedLevel, $"the journal shows level {verdict.level}, the saves {savedLevel}");

        (int status, string output) = await ProgramRunner.RunAsync([.. args, "--frames", "60"]);
        Assert.True(status == 0, output);
        Assert.Contains("queued from its recording", output, StringComparison.Ordinal);

        // First in the line: the killed session's report, as its journal had it; then this start's own.
        string[] waiting = Files(outbox, DiskOutbox.Ending);
        Assert.True(waiting.Length == 2, string.Join('\n', waiting.Select(Path.GetFileName)) + "\n" + output);
        Assert.Equal(cut, File.ReadAllBytes(waiting[0]));
        // The killed session's journal went once its report was queued, and this one's at its clean end.
        Assert.Empty(Files(sessions, SessionJournals.Ending));
    }

    private int SavedLevel()
    {
        foreach (string journal in Files(sessions, SessionJournals.Ending))
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(journal);
            }
            catch (IOException)
            {
                continue;
            }
            if (ReplayRecorder.CutFromJournal(bytes) is { } cut) return Replay.Decode(cut).events.Where(e => e.kind == ReplayEventKind.Save).Max(e => e.level);
        }
        return 0;
    }

    /// <summary>The level of the progress file as it stands, 0 while there is none yet or it is being replaced.</summary>
    private int LevelOnDisk()
    {
        try
        {
            return LevelOf(File.ReadAllText(Path.Combine(data, "gameData.json")));
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return 0;
        }
    }

    private static int LevelOf(string progress)
    {
        using JsonDocument d = JsonDocument.Parse(progress);
        return d.RootElement.GetProperty("levelNo").GetInt32();
    }

    /// <summary>Answers every request with 503 and an hour's Retry-After.</summary>
    private sealed class BusyServer : IDisposable
    {
        private readonly HttpListener _listener = new();

        public BusyServer()
        {
            int port = LoopbackServer.FreePort();
            address = new Uri($"http://127.0.0.1:{port}/");
            _listener.Prefixes.Add(address.ToString());
            _listener.Start();
            _ = Task.Run(Answer);
        }

        public Uri address { get; }

        private async Task Answer()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext c;
                try
                {
                    c = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                c.Response.StatusCode = 503;
                c.Response.Headers["Retry-After"] = "3600";
                byte[] body = """{"error": "busy"}"""u8.ToArray();
                c.Response.ContentType = "application/json";
                await c.Response.OutputStream.WriteAsync(body);
                c.Response.Close();
            }
        }

        public void Dispose() => _listener.Close();
    }
}
