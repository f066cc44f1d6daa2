using System.Globalization;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Autoplay;

/// <summary>
/// What a watching player met on the way to each target, read once a frame: how long it stood
/// waiting before it set off, and how long each stretch of frames lasted in which a hop would have
/// passed. Only targets from <see cref="firstLevel"/> to <see cref="lastLevel"/> count. A stretch
/// counts only when it was seen to open and to close; one that was already open when the watch
/// began, or that the hop itself cut short, says nothing of its length.
/// </summary>
public sealed class WaitLog
{
    public int firstLevel = 1;
    public int lastLevel = int.MaxValue;

    /// <summary>Frames stood on a point, from arriving to setting off, one entry a hop.</summary>
    public readonly List<int> waits = [];

    /// <summary>Lengths in frames of the stretches in which a hop would have passed, seen from start to end.</summary>
    public readonly List<int> windows = [];

    /// <summary>Frames judged, and how many of those a hop on the next frame would have passed.</summary>
    public long judged { get; private set; }

    public long clear { get; private set; }

    /// <summary>Frames stood so far on the current target (0 while hopping or between runs).</summary>
    public int standing => _stood;

    private GameObject? _target;
    private bool _counts;
    private int _stood;
    private int _judgedBefore;
    private bool _seenBefore;
    private bool _clearBefore;
    private int _open = -1;

    /// <summary>Reads this frame's standing, after the frame has run.</summary>
    public void Observe(AutoPlayer eye, PlayerController? player)
    {
        bool playing = GameManager.inst.gameState == GameState.InPlay && player is { IsAlive: true };
        GameObject? target = playing ? player!.targetObj : null;
        if (target is null || !target.IsAlive)
        {
            Leave(hopped: false);
            _judgedBefore = eye.judgedFrames;
            return;
        }
        if (player!.isMoving)
        {
            Leave(hopped: true);
            _judgedBefore = eye.judgedFrames;
            return;
        }
        if (target != _target)
        {
            Leave(hopped: false);
            _target = target;
            _counts = int.TryParse(target.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                && level >= firstLevel && level <= lastLevel;
        }
        _stood++;

        bool seen = eye.judgedFrames > _judgedBefore;
        _judgedBefore = eye.judgedFrames;
        if (!seen || !_counts) return;
        bool clearNow = eye.clearNow;
        judged++;
        if (clearNow) clear++;
        if (clearNow && _seenBefore && !_clearBefore) _open = 0;
        if (clearNow && _open >= 0) _open++;
        if (!clearNow && _open > 0)
        {
            windows.Add(_open);
            _open = -1;
        }
        _seenBefore = true;
        _clearBefore = clearNow;
    }

    /// <summary>Done with the current target: a hop from it ends its wait; a death or a new course drops it.</summary>
    private void Leave(bool hopped)
    {
        if (_target is not null && hopped && _counts) waits.Add(_stood);
        _target = null;
        _counts = false;
        _stood = 0;
        _seenBefore = false;
        _clearBefore = false;
        _open = -1;
    }
}
