using System.Diagnostics;

namespace Coilhop.Platform.Scenes;

public sealed partial class Scene
{
    /// <summary>
    /// Runs one frame. The order is fixed and everything else relies on it:
    /// <list type="number">
    /// <item>time advances (frame time clamped to 0.1 s, then scaled);</item>
    /// <item>input is sampled once, and the interface routes it: a control under the pointer is clicked;</item>
    /// <item>pending <c>Start</c> calls run, in creation order;</item>
    /// <item><c>Update</c> of every live, started component, in creation order;</item>
    /// <item>frame tasks that are due resume;</item>
    /// <item><c>LateUpdate</c>;</item>
    /// <item>the physics step (skipped while frame time is 0): <c>FixedUpdate</c>, then trigger contacts that begin;</item>
    /// <item>end-of-frame tasks resume, delayed destructions fall due, then destructions take effect.</item>
    /// </list>
    /// The backend draws after the tick.
    /// </summary>
    public void Tick(float realSeconds)
    {
        Enter();
        long t0 = Stopwatch.GetTimestamp();
        clock.Advance(realSeconds);
        input = inputSource.Sample();
        ui.Process(input);
        long t1 = Stopwatch.GetTimestamp();

        RunPendingStarts();
        RunUpdates(_updaters, static c => c.Update());
        long t2 = Stopwatch.GetTimestamp();
        tasks.ResumeDue();
        long t3 = Stopwatch.GetTimestamp();
        RunUpdates(_lateUpdaters, static c => c.LateUpdate());

        if (clock.deltaTime > 0f)
        {
            RunUpdates(_fixedUpdaters, static c => c.FixedUpdate());
            physics.Step();
        }
        long t4 = Stopwatch.GetTimestamp();

        tasks.ResumeEndOfFrame();
        if (_delayedDestroys.Count > 0) RunDelayedDestroys();
        ApplyDestructions();
        long t5 = Stopwatch.GetTimestamp();
        timings = new FrameTimings(t1 - t0, t2 - t1, t3 - t2, t4 - t3, t5 - t4);
    }

    /// <summary>Where the last frame's time went, in stopwatch ticks.</summary>
    public FrameTimings timings { get; private set; }

    private void RunPendingStarts()
    {
        // Starts may create components that need their own Start; those wait for the next frame.
        int count = _pendingStart.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            Component c = _pendingStart[i];
            c.startQueued = false;
            if (c.started || c.destroyed) continue;
            if (!c.live || !c.IsAlive) continue;
            c.started = true;
            c.Start();
        }
        _pendingStart.RemoveRange(0, count);
    }

    private static void RunUpdates(List<Component> list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (c.live && c.started && c.IsAlive) call(c);
        }
    }
}
