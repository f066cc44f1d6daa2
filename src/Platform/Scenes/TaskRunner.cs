using System.Collections;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Scenes;

/// <summary>Runs the scene's frame tasks at their two points of the frame.</summary>
public sealed class TaskRunner
{
    private const int SpareLimit = 256;

    private readonly Scene _scene;
    private readonly List<FrameTask> _tasks = new(64);

    // Holds the list place of a task that moved to the back, until the end of the frame drops it.
    private readonly FrameTask _vacated;

    /// <summary>The task whose step is running (steps nest when a step starts a task).</summary>
    private FrameTask? _stepping;

    internal TaskRunner(Scene scene)
    {
        _scene = scene;
        _vacated = new FrameTask(EmptyRoutine(), null, (string?)null);
        _vacated.Stop();
    }

    private static IEnumerator EmptyRoutine()
    {
        yield break;
    }

    /// <summary>Starts a task and runs its first step at once.</summary>
    public FrameTask Start(IEnumerator routine, Component? owner, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is not null && !owner.live)
        {
            throw new InvalidOperationException($"Cannot start a task on inactive {owner}.");
        }
        var task = new FrameTask(routine, owner, name);
        Queue(task);
        StepNow(task);
        return task;
    }

    // Ended tasks that were started without handing out their handle, to be used again.
    private readonly Stack<FrameTask> _spare = new(32);

    /// <summary>
    /// Starts a task whose handle its owner does not keep, as <see cref="Start"/> would start it;
    /// the task object is one an earlier such task left when there is one.
    /// </summary>
    internal void Run(IEnumerator routine, Component owner, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.live) throw new InvalidOperationException($"Cannot start a task on inactive {owner}.");
        FrameTask task;
        if (_spare.TryPop(out FrameTask? spare))
        {
            spare.Reuse(routine, owner, name);
            task = spare;
        }
        else
        {
            task = new FrameTask(routine, owner, name);
            task.MarkUnheld();
        }
        Queue(task);
        StepNow(task);
    }

    /// <summary>Starts a task named after the method <paramref name="namedAfter"/> calls, as <see cref="Start"/> does.</summary>
    internal FrameTask Start(IEnumerator routine, Component owner, Delegate namedAfter)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.live) throw new InvalidOperationException($"Cannot start a task on inactive {owner}.");
        var task = new FrameTask(routine, owner, namedAfter);
        Queue(task);
        StepNow(task);
        return task;
    }

    /// <summary>
    /// Starts a parked task's next run as <see cref="Start"/> would start a new one: at the back of the
    /// order, its first step at once. Null when the task is not parked, or its owner is inactive.
    /// </summary>
    internal FrameTask? StartAgain(FrameTask task)
    {
        if (!task.parked || task.owner is { live: false }) return null;
        task.Rearm();
        MoveToBack(task);
        StepNow(task);
        return task;
    }

    /// <summary>
    /// Moves the task whose step is running to the back of the order, where it would be had it been
    /// started afresh; for a routine that loops where it used to start itself again.
    /// </summary>
    internal void MoveRunningToBack()
    {
        FrameTask task = _stepping ?? throw new InvalidOperationException("No task is running.");
        MoveToBack(task);
    }

    private void MoveToBack(FrameTask task)
    {
        // Its old place is taken by an ended task rather than removed, so that the list does not
        // shift under a loop that is resuming tasks by index.
        if (task.listed) _tasks[_tasks.IndexOf(task)] = _vacated;
        Queue(task);
    }

    private void Queue(FrameTask task)
    {
        task.listed = true;
        _tasks.Add(task);
    }

    private void StepNow(FrameTask task, bool endOfFrame = false)
    {
        FrameTask? outer = _stepping;
        _stepping = task;
        try
        {
            if (endOfFrame) task.StepEndOfFrame(_scene.clock);
            else task.Step(_scene.clock);
        }
        finally
        {
            _stepping = outer;
        }
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (FrameTask t in _tasks)
        {
            if (t.owner == owner && t.name == name) t.Stop();
        }
    }

    internal void StopOwnedBy(Component owner)
    {
        foreach (FrameTask t in _tasks)
        {
            if (t.owner == owner) t.Stop();
        }
    }

    /// <summary>Resumes the tasks that are due; tasks started meanwhile wait for the next frame.</summary>
    internal void ResumeDue()
    {
        Clock clock = _scene.clock;
        // A task that ends releases those waiting for it, which may sit earlier in the list: go
        // round again so they resume this frame. The frame stamp keeps every task to one step.
        bool ended = true;
        while (ended)
        {
            ended = false;
            int count = _tasks.Count;
            for (int i = 0; i < count; i++)
            {
                FrameTask t = _tasks[i];
                if (!t.IsDue(clock)) continue;
                StepNow(t);
                ended |= !t.isRunning;
            }
        }
    }

    internal void ResumeEndOfFrame()
    {
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            FrameTask t = _tasks[i];
            if (t.isRunning && t.waitsForEndOfFrame) StepNow(t, endOfFrame: true);
        }
        DropEnded();
    }

    /// <summary>Drops the tasks that have ended, keeping the order of the others; unheld ones are kept for reuse.</summary>
    private void DropEnded()
    {
        int kept = 0;
        for (int i = 0; i < _tasks.Count; i++)
        {
            FrameTask t = _tasks[i];
            if (t.isRunning)
            {
                _tasks[kept++] = t;
                continue;
            }
            if (t == _vacated) continue;
            t.listed = false;
            if (t.unheld && _spare.Count < SpareLimit)
            {
                t.Release();
                _spare.Push(t);
            }
        }
        _tasks.RemoveRange(kept, _tasks.Count - kept);
    }
}
