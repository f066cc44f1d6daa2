using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Timing;

namespace Coilhop.Desktop.Session;

/// <summary>
/// Adds a scripted tap every <c>interval</c> seconds of game time to the player's own input,
/// so a run can be driven the same way with or without a window. The tap is the Space key marked
/// as the game's one-touch tap in every state (start, hop, resume, and restart once an offer is over).
/// A testing aid can also press Escape once at a set time, which pauses a run in play.
/// </summary>
public sealed class TapScript : IInputSource
{
    private readonly ScriptedInput _script = new();
    private readonly double _interval;
    private readonly IInputSource? _player;
    private readonly double _escapeAt;
    private double _nextTapTime;
    private bool _escaped;
    private bool _clickHeld;
    private readonly Queue<CommandLine.ScriptedClick> _clicks = new();

    /// <summary>An interval of 0 or less adds no taps; an Escape time of 0 or less presses no Escape.</summary>
    public TapScript(double intervalSeconds, IInputSource? player = null, double escapeAtSeconds = 0)
    {
        _interval = intervalSeconds;
        _player = player;
        _nextTapTime = intervalSeconds;
        _escapeAt = escapeAtSeconds;
    }

    /// <summary>Clicks to make, in time order.</summary>
    public void AddClicks(IEnumerable<CommandLine.ScriptedClick> clicks)
    {
        foreach (CommandLine.ScriptedClick c in clicks.OrderBy(c => c.atSeconds)) _clicks.Enqueue(c);
    }

    /// <summary>The clock whose scaled time schedules the taps (the scene's, set once it exists).</summary>
    public Clock? clock { get; set; }

    public int scriptedTaps { get; private set; }

    public InputState Sample()
    {
        if (_interval > 0 && clock is not null && clock.timeAsDouble >= _nextTapTime)
        {
            _script.PressKey(KeyCode.Space);
            _script.PressKey(KeyCode.Tap);
            scriptedTaps++;
            // A frame carries one tap at most, however many intervals it spans.
            while (_nextTapTime <= clock.timeAsDouble) _nextTapTime += _interval;
        }
        if (_escapeAt > 0 && !_escaped && clock is not null && clock.timeAsDouble >= _escapeAt)
        {
            _script.PressKey(KeyCode.Escape);
            _escaped = true;
        }
        // One click per frame: down now, released on the next frame, so a control takes it.
        if (clock is not null && _clicks.Count > 0 && clock.timeAsDouble >= _clicks.Peek().atSeconds && !_clickHeld)
        {
            CommandLine.ScriptedClick c = _clicks.Dequeue();
            _script.Tap(new System.Numerics.Vector2(c.x, c.y));
            _clickHeld = true;
        }
        else
        {
            _clickHeld = false;
        }
        InputState scripted = _script.Sample();
        return _player is null ? scripted : Merge(_player.Sample(), scripted);
    }

    internal static InputState Merge(InputState real, InputState scripted) => new(
        // A scripted click keeps its point until it is released, so the control under it takes it.
        scripted.pointerDown || scripted.pointerUp ? scripted.pointerPosition : real.pointerPosition,
        real.pointerDown || scripted.pointerDown,
        real.pointerHeld || scripted.pointerHeld,
        real.pointerUp || scripted.pointerUp,
        real.keysDown | scripted.keysDown,
        real.keysHeld | scripted.keysHeld,
        real.moreDown | scripted.moreDown,
        real.moreHeld | scripted.moreHeld);
}
