using Coilhop.Game.Content;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Scenes;

namespace Coilhop.Replays;

/// <summary>
/// A recorded run raced beside a live one: its own headless copy of the course, fed the recording's
/// input by <see cref="ReplayRun"/> one frame for each of the live run's, and shown in the live
/// scene as a <see cref="GhostFigure"/>. It shares nothing with the live run but the seed.
/// </summary>
public sealed class Ghost : IDisposable
{
    private readonly ReplayRun _run;
    private readonly Transform _runTime;
    private PlayerController? _player;
    private bool _down;

    private readonly int _figureObjects;

    private Ghost(ReplayRun run, GhostFigure figure)
    {
        _run = run;
        this.figure = figure;
        _runTime = run.play.game.game.runTimeObject.transform;
        _figureObjects = Count(figure.transform);
    }

    /// <summary>The objects the ghost has put into the live scene: its figure and the marks it left.</summary>
    public int objects => _figureObjects + figure.deaths;

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    /// <summary>The figure in the live scene.</summary>
    public GhostFigure figure { get; }

    /// <summary>The recording's frames played so far.</summary>
    public int frame { get; private set; }

    /// <summary>The recording has been played to its end.</summary>
    public bool finished => frame >= _run.replay.frameCount;

    /// <summary>The ghost's own run, for tests and the benchmark.</summary>
    public ReplayRun run => _run;

    /// <summary>Starts the recording's copy of the course and puts its figure into <paramref name="live"/>.</summary>
    public static Ghost Start(Replay replay, Scene live)
    {
        var run = ReplayRun.Start(replay);
        int character = run.play.game.game.DM.data.playerNo;
        return new Ghost(run, GhostTemplate.Create(live, character));
    }

    /// <summary>Plays the recording's next frame and places the figure. Call it after the live scene's tick, as it leaves its own scene the running one.</summary>
    public void Step()
    {
        if (finished) return;
        _run.Tick(frame++);
        PlayerController? p = Player();
        bool down = _run.play.game.state == GameState.InGameOver || p is null;
        if (down && !_down && _player is not null) figure.Died(_player.transform.position);
        else if (!down && p is not null) figure.Follow(p.transform.position, p.transform.rotation);
        _down = down;
        if (p is not null) _player = p;
        if (finished) figure.Hide();
    }

    /// <summary>The ghost run's player, found again only when the last one is gone; allocates nothing.</summary>
    private PlayerController? Player()
    {
        if (_player is not null && _player.IsAlive && _player.gameObject.IsAlive) return _player;
        for (int i = 0; i < _runTime.childCount; i++)
        {
            GameObject child = _runTime.GetChild(i).gameObject;
            if (child.IsAlive && child.GetComponent<PlayerController>() is { } p) return p;
        }
        return null;
    }

    public void Dispose() => _run.Dispose();
}
