using System.Collections;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Scenes;

/// <summary>Runs the scene's frame tasks at their two points of the frame.</summary>
public sealed class TaskRunner
{
    private readonly Scene _scene;
    private readonly List<FrameTask> _tasks = new(64);

    internal TaskRunner(Scene scene) => _scene = scene;

    /// <summary>Starts a task and runs its first step at once.</summary>
    public FrameTask Start(IEnumerator routine, Component? owner, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is not null && !owner.live)
        {
            throw new InvalidOperationException($"Cannot start a task on inactive {owner}.");
        }
        var task = new FrameTask(_scene, routine, owner, name);
        _tasks.Add(task);
        task.Step();
        return task;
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
                t.Step();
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
            if (t.isRunning && t.waitsForEndOfFrame) t.StepEndOfFrame();
        }
        _tasks.RemoveAll(static t => !t.isRunning);
    }
}
