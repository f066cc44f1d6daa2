using System.Numerics;
using Coilhop.Game.Content;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Replays;

/// <summary>
/// A recorded run raced beside a live one. Its own headless copy of the course (<see cref="GhostCopy"/>)
/// plays the recording on a thread of its own, ahead of the live run, into a <see cref="GhostTrack"/>;
/// each live frame then shows the recording's frame of the same number as a <see cref="GhostFigure"/>
/// in the live scene, which costs the frame a few reads. It shares nothing with the live run but the seed.
/// </summary>
public sealed class Ghost : IDisposable
{
    private readonly Thread? _ahead;
    private volatile bool _stop;
    private readonly int _figureObjects;
    private int _beside;
    private bool _down;

    private Ghost(GhostTrack track, GhostFigure figure, Thread? ahead)
    {
        this.track = track;
        this.figure = figure;
        _ahead = ahead;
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

    /// <summary>Where the recording's player was, frame by frame, as far as its copy has played it.</summary>
    public GhostTrack track { get; }

    /// <summary>The recording's frames shown so far.</summary>
    public int frame { get; private set; }

    /// <summary>Every frame there is has been shown: the recording's all, or all its copy played before it stopped.</summary>
    public bool finished => frame >= track.length || (track.ended && frame >= track.count);

    /// <summary>
    /// Why this build will not race <paramref name="replay"/>, in words; none when it will. The file
    /// itself is refused as it is read (<see cref="Replay.Load"/>, <see cref="Replay.Decode(ReadOnlySpan{byte})"/>).
    /// </summary>
    public static string? Refusal(Replay replay) =>
        replay.header.game == ReplayFormat.GameVersion ? null : $"it was recorded by Coilhop {replay.header.game}; this Coilhop plays {ReplayFormat.GameVersion}";

    /// <summary>
    /// Puts the recording's figure into <paramref name="live"/> and starts playing the recording
    /// ahead; call <see cref="Step"/> after each of the live scene's ticks from then on.
    /// </summary>
    public static Ghost Start(Replay replay, Scene live)
    {
        var track = new GhostTrack(replay.frameCount);
        GhostFigure figure = GhostTemplate.Create(live, Character(replay.header));
        Ghost? ghost = null;
        var ahead = new Thread(() => PlayAhead(replay, track, () => ghost!._stop))
        {
            IsBackground = true,
            Name = "ghost",
            // Where priorities hold, the frames come first.
            Priority = ThreadPriority.BelowNormal,
        };
        ghost = new Ghost(track, figure, ahead);
        ahead.Start();
        return ghost;
    }

    /// <summary>A ghost showing a track that something else plays (a test's frames, say).</summary>
    internal static Ghost Showing(GhostTrack track, GhostFigure figure) => new(track, figure, null);

    private static void PlayAhead(Replay replay, GhostTrack track, Func<bool> stop)
    {
        try
        {
            using GhostCopy copy = GhostCopy.Start(replay, track);
            while (!stop() && copy.Step())
            {
            }
            track.End();
        }
#pragma warning disable CA1031 // Whatever stops the copy stops the ghost, not the game: the figure goes where the track ends.
        catch (Exception e)
#pragma warning restore CA1031
        {
            track.End(e);
            Log.Info($"ghost: its recording stopped playing at frame {track.count} ({e.Message})");
        }
    }

    /// <summary>The character the recording's saves had chosen, as its run wore it.</summary>
    private static int Character(ReplayHeader header)
    {
        var saved = new Player_Info();
        if (header.progress is null) return saved.playerNo;
        try
        {
            SaveFiles.Read(header.progress, saved);
        }
        catch (System.Text.Json.JsonException)
        {
            return new Player_Info().playerNo;
        }
        return saved.playerNo;
    }

    /// <summary>
    /// Shows the recording's frame as far as the live run has come: one frame for each call, every
    /// frame played ahead by then shown in order, so no death is passed over. Allocates nothing but
    /// a death's mark; a frame the copy has not played yet is shown by a later call.
    /// </summary>
    public void Step()
    {
        if (finished) return;
        _beside++;
        int ready = Math.Min(_beside, track.count);
        while (frame < ready) Show(track[frame++]);
        if (finished) figure.Hide();
    }

    /// <summary>
    /// <see cref="Step"/> after a live tick, held while the live run is paused: the ghost races
    /// the run's playing time, so it waits where it is while the player does.
    /// </summary>
    public void StepBeside(GameState live)
    {
        if (live != GameState.InPause) Step();
    }

    private void Show(in GhostPlace place)
    {
        var at = new Vector3(place.x, place.y, 0f);
        if (place.down && !_down && place.seen) figure.Died(at);
        else if (!place.down) figure.Follow(at, place.turn);
        _down = place.down;
    }

    /// <summary>Waits until the copy has played every frame it will (a headless run, a test): each step then shows its frame at once.</summary>
    public void WaitPlayed() => _ahead?.Join();

    /// <summary>Stops the copy and lets its scene go.</summary>
    public void Dispose()
    {
        _stop = true;
        _ahead?.Join();
    }
}
