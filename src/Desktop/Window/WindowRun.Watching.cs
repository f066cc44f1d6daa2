using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Platform.Input;
using Coilhop.Platform.Rendering;
using Coilhop.Replays;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

public static partial class WindowRun
{
    /// <summary>
    /// A run of the global boards played in the window in place of the game, as <c>--replay</c> plays
    /// one, until it ends or the player clicks or presses Escape. The game waits meanwhile with its
    /// board open: it is not ticked and gets none of the input, so its own recording holds nothing of
    /// the watching and replays the same. The run's saves stay in memory, as a replay's do.
    /// </summary>
    private sealed class Watch(string run, Replay replay, Task<GameSession> starting)
    {
        public string run { get; } = run;
        public Replay replay { get; } = replay;

        /// <summary>The run's scene, built on a worker as the game's was, so the frames go on meanwhile.</summary>
        public Task<GameSession> starting { get; } = starting;

        public int frames { get; set; }

        public void End() => starting.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully) t.Result.Dispose();
        }, TaskScheduler.Default).Wait();
    }

    /// <summary>Takes a replay the board's watch control fetched, and starts building its scene.</summary>
    private static void TakeWatched(Playing play)
    {
        if (play.watch is not null || play.online?.TakeWatched() is not { } got) return;
        if (got.replay is null)
        {
            Console.Error.WriteLine($"services: run {got.run} cannot be watched: {got.problem}");
            return;
        }
        Replay replay;
        try
        {
            replay = Replay.Decode(got.replay);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"services: run {got.run} cannot be watched: {e.Message}");
            return;
        }
        Task<GameSession> starting = Task.Factory.StartNew(() => replay.Start(play.jitter, play.audio),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        play.watch = new Watch(got.run, replay, starting);
    }

    /// <summary>A frame of the watched run; false when there is none to show (not built yet, or over), and the game's own frame runs.</summary>
    private static bool WatchFrame(Playing play)
    {
        if (play.watch is not { } w || !w.starting.IsCompleted) return false;
        if (!w.starting.IsCompletedSuccessfully)
        {
            Console.Error.WriteLine($"services: run {w.run} cannot be watched: {w.starting.Exception?.GetBaseException().Message}");
            play.watch = null;
            return false;
        }
        GameSession session = w.starting.Result;
        // The player's input is taken here, so none of it reaches the waiting game.
        InputState input = play.input?.Sample() ?? InputState.Idle;
        bool stop = input.pointerDown || (input.keysDown & InputState.Bit(KeyCode.Escape)) != 0;
        if (stop || w.frames >= w.replay.frameCount)
        {
            w.End();
            play.watch = null;
            return false;
        }
        w.replay.BeforeFrame(session, w.frames);
        float seconds = w.replay.FrameSeconds(w.frames);
        session.scene.Tick(seconds);
        w.frames++;
        play.audio.Update();
        play.jitter.Apply(session.scene.mainCamera, seconds);
        if (!Raylib.IsWindowMinimized())
        {
            bool intoView = play.screenshots.requested || play.options.screenshotPath is not null;
            play.frame.Draw(session.scene, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameView.Width, GameView.Height), intoView, null);
            play.frame.Present();
            if (intoView) play.screenshots.Flush(play.frame.view);
        }
        return true;
    }

    /// <summary>
    /// Takes the board's run fetched to race and starts a try with its ghost. One that did not come
    /// is told on the start card; asked for on the command line, the try starts without it.
    /// </summary>
    private static void TakeRival(Playing play)
    {
        if (play.online?.TakeRival() is not { } got || play.daily is not { } daily) return;
        // Only the last asked for is raced: one that comes after it, or after a try began, is let go.
        if (play.racing is not { } racing || got.board != DailyTry.BoardId(racing.day)) return;
        play.racing = null;
        if (got.replay is null)
        {
            Console.Error.WriteLine($"services: cannot race the run of rank {got.rank} on {got.board}: {got.problem}");
            if (racing.fromCommandLine && daily.current is null) daily.Begin(racing.day);
            else play.session.game.ui.daily.popUp.RaceUnavailable();
            return;
        }
        if (daily.current is not null)
        {
            Console.Error.WriteLine($"services: run {got.entry!.run} came after a try had started; it is not raced");
            return;
        }
        Console.Error.WriteLine($"daily: racing run {got.entry!.run} of {got.entry.name}, rank {got.rank} on {got.board} (level {got.entry.score})");
        daily.Begin(racing.day, got.replay);
    }
}
