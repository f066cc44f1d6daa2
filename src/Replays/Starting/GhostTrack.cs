using System.Numerics;

namespace Coilhop.Replays;

/// <summary>Where a ghost's player was after one frame of its recording.</summary>
[Flags]
public enum GhostPlaceBits : byte
{
    None = 0,

    /// <summary>The run had a player this frame (the place is its own).</summary>
    Present = 1,

    /// <summary>The run was lost or had no player: the figure does not stand here.</summary>
    Down = 2,

    /// <summary>A player had been seen before this frame, so the place is where the last one stood.</summary>
    Seen = 4,
}

/// <summary>
/// One frame of a <see cref="GhostTrack"/>: the player's place in the plane and its turn. The player
/// turns about the depth axis only, so the turn's other two parts are always 0 and are not kept.
/// </summary>
public readonly record struct GhostPlace(float x, float y, float turnZ, float turnW, GhostPlaceBits flags)
{
    public bool present => (flags & GhostPlaceBits.Present) != 0;
    public bool down => (flags & GhostPlaceBits.Down) != 0;
    public bool seen => (flags & GhostPlaceBits.Seen) != 0;
    public Vector2 at => new(x, y);
    public Quaternion turn => new(0f, 0f, turnZ, turnW);
}

/// <summary>
/// What a ghost's headless copy of the course came to, frame by frame: its player's places, written
/// by the copy (on a thread of its own) ahead of the live run that reads them. One writer, any
/// readers: a frame is read only once the count says it is there, and it never changes after.
/// </summary>
public sealed class GhostTrack
{
    private readonly GhostPlace[] _places;
    private int _count;
    private volatile bool _ended;

    public GhostTrack(int frames) => _places = new GhostPlace[frames];

    /// <summary>The recording's frames: the track's length once it is played through.</summary>
    public int length => _places.Length;

    /// <summary>The frames played so far.</summary>
    public int count => Volatile.Read(ref _count);

    /// <summary>No more frames will come: the recording was played through, or its copy stopped (see <see cref="failure"/>).</summary>
    public bool ended => _ended;

    /// <summary>Why the copy stopped before the recording's end; none when it did not.</summary>
    public Exception? failure { get; private set; }

    public GhostPlace this[int frame] => (uint)frame < (uint)count ? _places[frame] : throw new ArgumentOutOfRangeException(nameof(frame));

    /// <summary>Adds the next frame's place; only the copy writes.</summary>
    public void Add(in GhostPlace place)
    {
        int n = _count;
        if (n >= _places.Length) throw new InvalidOperationException("the track holds every frame of its recording already");
        _places[n] = place;
        // The place is written before the count that lets a reader see it.
        Volatile.Write(ref _count, n + 1);
    }

    /// <summary>No more frames: with <paramref name="why"/>, the copy failed.</summary>
    public void End(Exception? why = null)
    {
        failure = why;
        _ended = true;
    }
}
