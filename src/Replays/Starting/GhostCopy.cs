using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Scenes;

namespace Coilhop.Replays;

/// <summary>
/// A ghost's own headless copy of the course: a <see cref="ReplayRun"/> of its recording, each frame
/// played adding where its player stood to a <see cref="GhostTrack"/>. It runs on whatever thread
/// steps it, its scene the running one there.
/// </summary>
public sealed class GhostCopy : IDisposable
{
    private readonly ReplayRun _run;
    private readonly Transform _runTime;
    private PlayerController? _player;
    private int _frame;

    private GhostCopy(ReplayRun run, GhostTrack track)
    {
        _run = run;
        this.track = track;
        _runTime = run.play.game.game.runTimeObject.transform;
    }

    public GhostTrack track { get; }

    /// <summary>Starts the recording's run, silent, its saves in memory; its places go to <paramref name="track"/> (by default a new one).</summary>
    public static GhostCopy Start(Replay replay, GhostTrack? track = null) =>
        new(ReplayRun.Start(replay), track ?? new GhostTrack(replay.frameCount));

    /// <summary>The runs the copy has lost so far.</summary>
    public int deaths => _run.play.game.deaths;

    /// <summary>Plays the recording's next frame and adds its place; false once every frame is played.</summary>
    public bool Step()
    {
        if (_frame >= _run.replay.frameCount) return false;
        _run.Tick(_frame++);
        PlayerController? p = Player();
        bool down = _run.play.game.state == GameState.InGameOver || p is null;
        var flags = GhostPlaceBits.None;
        if (p is not null) flags |= GhostPlaceBits.Present;
        if (down) flags |= GhostPlaceBits.Down;
        if (_player is not null) flags |= GhostPlaceBits.Seen;
        // Lost, the place is where the last player stood as the run ended.
        Transform? at = (p ?? _player)?.transform;
        System.Numerics.Vector3 place = at?.position ?? default;
        System.Numerics.Quaternion turn = at?.rotation ?? System.Numerics.Quaternion.Identity;
        track.Add(new GhostPlace(place.X, place.Y, turn.Z, turn.W, flags));
        if (p is not null) _player = p;
        return true;
    }

    /// <summary>The run's player, found again only when the last one is gone; allocates nothing.</summary>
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
