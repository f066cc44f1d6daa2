using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Storage;
using Coilhop.Replays;

namespace Coilhop.Desktop.Session;

/// <summary>What a try's frame came to: it plays on, it was left for the menu, or it was started again.</summary>
public enum DailyStep
{
    Playing,
    Left,
    Again,
}

/// <summary>
/// The daily course as the program plays it: one <see cref="DailyTry"/> at a time, each a scene of
/// its own beside the main game's, which waits meanwhile; the ghost of the day's best beside it;
/// and the day's board, counted as a try starts and bettered as it ends. A restart starts a new try,
/// from level 0 as every try is; going home leaves the course.
/// </summary>
public sealed class DailyPlay(IDataFolder home, DailyBoard board, IVibrator? vibrator = null, IAudioOut? audio = null, IInputSource? input = null)
    : IDisposable
{
    private bool _started;

    public DailyBoard board { get; } = board;

    /// <summary>The try being played; none outside the course.</summary>
    public DailyTry? current { get; private set; }

    /// <summary>The ghost beside it, when the day has a best and ghosts are on.</summary>
    public Ghost? ghost { get; private set; }

    /// <summary>The scene to tick and draw while a try is on.</summary>
    public Scene? scene => current?.play.scene;

    /// <summary>
    /// Told of each try that ends with the board it belongs to (<c>daily/yyyy-mm-dd</c>) and its
    /// recording: where the game-services client reports it, when one is configured.
    /// </summary>
    public Action<string, byte[]>? report { get; set; }

    /// <summary>
    /// Each try's ghost is played through before the try's first frame, so every frame shows the
    /// ghost's own at once, however fast the frames come: for headless runs, whose frames outrun it.
    /// </summary>
    public bool waitsForGhosts { get; init; }

    /// <summary>The input a try samples, set once the window's is known.</summary>
    public IInputSource? input { get; set; } = input;

    /// <summary>The desktop's environment, for the language a try speaks while the settings say automatic.</summary>
    public Func<string, string?>? environment { get; init; }

    /// <summary>
    /// Starts a try of <paramref name="day"/>'s course. Its ghost is <paramref name="rival"/> (a run
    /// of the day's board, chosen to race), else the day's own best when ghosts are on. A try
    /// started again races the same rival.
    /// </summary>
    public void Begin(DateOnly day, Replay? rival = null)
    {
        End();
        board.TryStarted(day);
        current = DailyTry.Start(day, home, input, vibrator, audio, environment);
        _started = false;
        _rival = rival;
        Replay? raced = rival ?? (board.ghosts && board.Day(day)?.ghost is { } bytes ? Decode(bytes) : null);
        if (raced is null) return;
        ghost = Ghost.Start(raced, current.play.scene);
        if (waitsForGhosts) ghost.WaitPlayed();
    }

    private Replay? _rival;

    /// <summary>After the try's tick: notes its level, steps the ghost, and says whether the try goes on.</summary>
    public DailyStep AfterTick()
    {
        if (current is null) return DailyStep.Left;
        // Before the ghost steps, so the marks it may leave now are neither counted nor taken off.
        current.Look(ghost?.objects ?? 0);
        ghost?.StepBeside(current.play.game.state);
        GameState state = current.play.game.state;
        if (state == GameState.InPlay) _started = true;
        if (_started && state == GameState.InMenu)
        {
            End();
            return DailyStep.Left;
        }
        if (current.play.game.restarts > 0)
        {
            Begin(current.day, _rival);
            return DailyStep.Again;
        }
        return DailyStep.Playing;
    }

    /// <summary>Ends the try: the board keeps it, and its recording goes to <see cref="report"/>.</summary>
    public void End()
    {
        if (current is not { } t) return;
        byte[] recording = t.Recording();
        board.TryEnded(t.day, t.best, recording);
        report?.Invoke(DailyTry.BoardId(t.day), recording);
        ghost?.Dispose();
        ghost = null;
        _rival = null;
        t.Dispose();
        current = null;
    }

    /// <summary>A kept recording this build cannot play is no ghost; the try goes on without one.</summary>
    private static Replay? Decode(byte[] bytes)
    {
        try
        {
            Replay r = Replay.Decode(bytes);
            return Ghost.Refusal(r) is null ? r : null;
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }

    public void Dispose() => End();
}
