using System.Collections;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Timing;

/// <summary>
/// A routine that runs across frames: an iterator that yields <c>null</c> (next frame), a
/// <see cref="Wait"/>, another iterator (runs nested, at once) or a running <see cref="FrameTask"/>
/// (waits for it). The handle stops it; it also ends with its owner.
/// </summary>
/// <remarks>
/// A routine its owner starts over and over can be written as an endless loop whose runs end at
/// <c>yield return FrameTask.Ended</c>: <see cref="Component.StartAgain"/> then carries the same task and
/// iterator on into the next run, as a fresh start would run, and nothing is allocated.
/// </remarks>
public sealed class FrameTask
{
    /// <summary>Yielded at the end of a run of a looping routine: the task ends there, ready to start again.</summary>
    public static readonly object Ended = new();

    // A byte, and the clock passed in by the runner rather than kept: every new component's first
    // task is one of these, and these make it 80 bytes instead of 96.
    private enum Resume : byte { NextFrame, ScaledTime, Realtime, EndOfFrame, OtherTask }

    // The routine running now; those it was started from wait below it, made only when one nests.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;
    private Resume _resume;
    private double _resumeAt;
    private int _lastStepFrame;
    private FrameTask? _awaited;
    private int _awaitedRun;

    internal FrameTask(IEnumerator routine, Component? owner, string? name)
    {
        _top = routine;
        this.owner = owner;
        _name = name;
    }

    /// <summary>A task named after the method <paramref name="namedAfter"/> calls, read only when asked for.</summary>
    internal FrameTask(IEnumerator routine, Component? owner, Delegate namedAfter)
    {
        _top = routine;
        this.owner = owner;
        _name = namedAfter;
    }

    // The name, or the delegate it is read from: reading a delegate's method makes garbage, so that
    // waits until a stop by name asks for it.
    private object? _name;

    public Component? owner { get; private set; }

    public string? name
    {
        get
        {
            if (_name is Delegate d) _name = d.Method.Name;
            return (string?)_name;
        }
    }

    [Flags]
    private enum States : byte
    {
        None = 0,
        Running = 1,
        Parked = 2,
        Listed = 4,
        Unheld = 8,
    }

    // In one byte, so that the task stays 80 bytes.
    private States _states = States.Running;

    private bool Has(States s) => (_states & s) != 0;

    private void Set(States s, bool on) => _states = on ? _states | s : _states & ~s;

    public bool isRunning
    {
        get => Has(States.Running);
        private set => Set(States.Running, value);
    }

    /// <summary>Ended at <see cref="Ended"/> and not stopped since: its routine waits at the head of its next run.</summary>
    internal bool parked
    {
        get => Has(States.Parked);
        private set => Set(States.Parked, value);
    }

    /// <summary>Counts the task's runs, so a task waiting for this one sees a finished run even if another began.</summary>
    private int _run;

    /// <summary>In the runner's list (which drops ended tasks at the end of the frame).</summary>
    internal bool listed
    {
        get => Has(States.Listed);
        set => Set(States.Listed, value);
    }

    /// <summary>
    /// Started without handing out its handle (<see cref="Component.RunTask"/>): once it has ended
    /// and left the runner's list nobody can reach it, so the runner may use it for another routine.
    /// </summary>
    internal bool unheld => Has(States.Unheld);

    /// <summary>Makes an ended, unheld task a new one, as the constructor would, for <paramref name="routine"/>.</summary>
    internal void Reuse(IEnumerator routine, Component owner, string? name)
    {
        _top = routine;
        _below?.Clear();
        _resume = Resume.NextFrame;
        _resumeAt = 0;
        _lastStepFrame = 0;
        _awaited = null;
        _awaitedRun = 0;
        _run = 0;
        this.owner = owner;
        _name = name;
        _states = States.Running | States.Unheld;
    }

    /// <summary>Marks a new task as one whose handle is not handed out.</summary>
    internal void MarkUnheld() => Set(States.Unheld, true);

    /// <summary>Lets go of what an ended, unheld task refers to while it waits to be used again.</summary>
    internal void Release()
    {
        _top = null;
        _below?.Clear();
        _awaited = null;
        owner = null;
        _name = null;
    }

    internal bool waitsForEndOfFrame => _resume == Resume.EndOfFrame;

    public void Stop()
    {
        if (!isRunning) return;
        isRunning = false;
        _top = null;
        _below?.Clear();
        _awaited = null;
    }

    /// <summary>Whether the task is due in the resume step of the frame (not the end-of-frame step).</summary>
    internal bool IsDue(Clock clock)
    {
        if (!isRunning || _lastStepFrame == clock.frameCount) return false;
        return _resume switch
        {
            Resume.NextFrame => true,
            Resume.ScaledTime => clock.timeAsDouble >= _resumeAt,
            Resume.Realtime => clock.realtimeSinceStartup >= _resumeAt,
            Resume.OtherTask => _awaited is null || !_awaited.isRunning || _awaited._run != _awaitedRun,
            _ => false,
        };
    }

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Step(Clock clock)
    {
        _lastStepFrame = clock.frameCount;
        while (isRunning && _top is { } top)
        {
            if (!top.MoveNext())
            {
                _top = _below is { Count: > 0 } ? _below.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _resume = Resume.NextFrame;
                    return;
                case Wait.ScaledWait w:
                    _resume = Resume.ScaledTime;
                    // A zero wait still lasts a frame: the frame stamp keeps it from resuming now.
                    _resumeAt = clock.timeAsDouble + Math.Max(0f, w.seconds);
                    return;
                case Wait.Drawn w:
                    _resume = Resume.ScaledTime;
                    _resumeAt = clock.timeAsDouble + Math.Max(0f, w.seconds);
                    return;
                case Wait.RealtimeWait w:
                    _resume = Resume.Realtime;
                    _resumeAt = clock.realtimeSinceStartup + Math.Max(0f, w.seconds);
                    return;
                case Wait.EndOfFrameWait:
                    _resume = Resume.EndOfFrame;
                    _lastStepFrame = -1;
                    return;
                case FrameTask other:
                    if (!other.isRunning) continue;
                    _resume = Resume.OtherTask;
                    _awaited = other;
                    _awaitedRun = other._run;
                    return;
                case var marker when ReferenceEquals(marker, Ended):
                    isRunning = false;
                    parked = true;
                    return;
                case IEnumerator nested:
                    (_below ??= new Stack<IEnumerator>(2)).Push(top);
                    _top = nested;
                    continue;
                default:
                    _resume = Resume.NextFrame;
                    return;
            }
        }
        isRunning = false;
    }

    /// <summary>Makes a parked task run again; the runner queues it and takes its first step.</summary>
    internal void Rearm()
    {
        parked = false;
        isRunning = true;
        _run++;
        _resume = Resume.NextFrame;
    }

    internal void StepEndOfFrame(Clock clock)
    {
        _resume = Resume.NextFrame;
        Step(clock);
    }
}
