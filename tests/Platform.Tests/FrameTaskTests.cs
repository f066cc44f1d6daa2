/*
 * Checks when coroutine-style tasks step, wait and end, by counting frames on a scene clock that
 * starts at 0. A test starts an iterator on a Probe host, either directly or from the host's
 * onUpdate hook to land in the middle of a frame, then advances the scene with Run and compares
 * the recorded frame numbers. Waits are written as multiples of Fixtures.Frame, the default tick
 * length, so the frame on which each should resume can be worked out exactly.
 */
using System.Collections;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Tests;

public class FrameTaskTests
{
    /// <summary>
    /// The log is optional, since many tests record frames in lists of their own and need the host
    /// only to own tasks.
    /// </summary>
    private static Probe Host(Scene scene, List<string>? log = null)
    {
        Probe p = scene.CreateObject("Host").AddProbe(log ?? [], "Host");
        return p;
    }

    /// <summary>
    /// Records the current frame at each step and never finishes by itself, so a gap, a repeat or
    /// an early end shows in the list.
    /// </summary>
    private static IEnumerator EveryFrame(Scene scene, List<int> frames)
    {
        while (true)
        {
            frames.Add(scene.clock.frameCount);
            yield return null;
        }
    }

    [Fact]
    public void The_first_step_runs_inside_start_task_and_each_later_step_a_frame_apart()
    {
        using var scene = new Scene();
        Probe host = Host(scene);
        var frames = new List<int>();

        host.StartTask(EveryFrame(scene, frames));
        // No tick has happened yet, so the entry for frame 0 can only come from StartTask running
        // the iterator up to its first yield.
        Assert.Equal([0], frames);

        scene.Run(3);
        Assert.Equal([0, 1, 2, 3], frames);
    }

    [Fact]
    public void A_task_started_during_update_does_not_step_again_that_frame()
    {
        using var scene = new Scene();
        Probe host = Host(scene);
        var frames = new List<int>();
        scene.Run(1);
        // The host has had frame 1, so this runs in the Update of frame 2. The task's first step
        // records 2 at once; a second step in that same frame would give 2 twice.
        host.onUpdate = p => p.StartTask(EveryFrame(scene, frames));

        scene.Run(3);

        Assert.Equal([2, 3, 4], frames);
    }

    private static IEnumerator WaitsInTurn(Scene scene, float[] lengths, List<(float, int)> resumed)
    {
        foreach (float s in lengths)
        {
            // The next wait is asked for in the very step that ended the last one, so the lengths
            // add up with no frames between them.
            yield return Wait.Seconds(s);
            resumed.Add((s, scene.clock.frameCount));
        }
    }

    [Fact]
    public void Waits_of_many_lengths_asked_for_in_turn_each_last_their_own_length()
    {
        // More lengths than the waits kept for reuse, some asked for again: each still lasts its own.
        float[] lengths = [.. Enumerable.Range(1, 40).Select(i => i * Fixtures.Frame), 3 * Fixtures.Frame, 7 * Fixtures.Frame];
        using var scene = new Scene();
        var resumed = new List<(float, int)>();
        Host(scene).StartTask(WaitsInTurn(scene, lengths, resumed));
        // The waits total 830 frames: 820 for the lengths 1 to 40, then 3 and 7. A run of 1000
        // lets them all finish.
        scene.Run(1000);
        int at = 0;
        var expected = new List<(float, int)>();
        // The assignment inside the tuple keeps a running total, giving resume frames 1, 3, 6 and
        // so on up to 820, then 823 and 830.
        foreach (float s in lengths) expected.Add((s, at += (int)MathF.Round(s / Fixtures.Frame)));
        Assert.Equal(expected, resumed);
    }

    [Theory]
    [InlineData(4 * Fixtures.Frame, 1f, 4)]
    [InlineData(4 * Fixtures.Frame, 0.5f, 8)]
    [InlineData(0f, 1f, 1)]
    [InlineData(0f, 0.5f, 1)]
    [InlineData(-1f, 1f, 1)]
    public void A_scaled_wait_resumes_after_that_much_scaled_time_and_never_the_same_frame(float seconds, float timeScale, int framesLater)
    {
        using var scene = new Scene();
        Probe host = Host(scene);
        scene.clock.timeScale = timeScale;
        int startedAt = -1, resumedAt = -1;
        IEnumerator Routine()
        {
            startedAt = scene.clock.frameCount;
            yield return Wait.Seconds(seconds);
            resumedAt = scene.clock.frameCount;
        }
        // Starting from Update puts the start in frame 1. Four frames of scaled time at half speed
        // take 8 real ones, so that row resumes in frame 9. Zero and negative lengths still wait
        // for the next frame, 2.
        host.onUpdate = p => p.StartTask(Routine());

        scene.Run(12);

        Assert.Equal(1, startedAt);
        Assert.Equal(startedAt + framesLater, resumedAt);
    }

    [Fact]
    public void While_time_is_stopped_scaled_waits_hold_and_realtime_waits_run()
    {
        using var scene = new Scene();
        Probe host = Host(scene);
        // With a scale of 0 scaled time does not advance, so even the wait of 0.01 seconds can
        // never end.
        scene.clock.timeScale = 0f;
        bool scaledDone = false;
        int realtimeDoneAt = -1;
        var deltas = new List<float>();
        IEnumerator Scaled()
        {
            yield return Wait.Seconds(0.01f);
            scaledDone = true;
        }
        IEnumerator Real()
        {
            // Realtime waits ignore the scale: asked for in frame 0, this one ends in frame 4.
            yield return Wait.Realtime(4 * Fixtures.Frame);
            realtimeDoneAt = scene.clock.frameCount;
        }
        IEnumerator PerFrame()
        {
            while (true)
            {
                // The yield comes before the reading, so the step inside StartTask adds nothing
                // and 50 ticks give exactly 50 entries.
                yield return null;
                deltas.Add(Time.deltaTime);
            }
        }

        host.StartTask(Scaled());
        host.StartTask(Real());
        host.StartTask(PerFrame());
        scene.Run(50);

        Assert.False(scaledDone);
        Assert.Equal(4, realtimeDoneAt);
        Assert.Equal(50, deltas.Count);
        Assert.All(deltas, d => Assert.Equal(0f, d));
    }

    [Fact]
    public void End_of_frame_resumes_in_the_same_frame_after_late_update_and_once_per_frame()
    {
        using var scene = new Scene();
        var log = new List<string>();
        Probe host = Host(scene, log);
        scene.Run(1);
        // Drops the entries for waking, starting and the first frame, so the comparison begins
        // with frame 2.
        log.Clear();
        IEnumerator Routine()
        {
            while (true)
            {
                log.Add($"task@{scene.clock.frameCount}");
                yield return Wait.EndOfFrame;
            }
        }
        host.onUpdate = p => p.StartTask(Routine());

        scene.Run(2);

        // In frame 2 the task appears twice: once inline from Update, and again after LateUpdate
        // when its end-of-frame wait is over. In frame 3 it appears only after LateUpdate.
        Assert.Equal(
            ["Host.Update", "task@2", "Host.LateUpdate", "task@2", "Host.Update", "Host.LateUpdate", "task@3"],
            log);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_yielded_task_is_waited_for()
    {
        using var scene = new Scene();
        Probe host = Host(scene);
        var trace = new List<string>();
        IEnumerator Inner()
        {
            trace.Add($"inner@{scene.clock.frameCount}");
            yield return null;
            trace.Add($"inner@{scene.clock.frameCount}");
        }
        IEnumerator Slow()
        {
            yield return Wait.Seconds(4 * Fixtures.Frame);
            trace.Add($"slow@{scene.clock.frameCount}");
        }
        IEnumerator Outer()
        {
            trace.Add($"outer@{scene.clock.frameCount}");
            // Yielding an iterator runs it as part of this task: it begins in frame 0 without
            // delay, and this routine goes on in frame 1, the same frame in which the inner one
            // ends.
            yield return Inner();
            trace.Add($"outer@{scene.clock.frameCount}");
            // This yields the handle of a separate task. Slow starts in frame 1 and waits 4
            // frames, so both it and this routine continue in frame 5.
            yield return host.StartTask(Slow());
            trace.Add($"outer@{scene.clock.frameCount}");
        }

        FrameTask outer = host.StartTask(Outer());
        scene.Run(8);

        Assert.Equal(["outer@0", "inner@0", "inner@1", "outer@1", "slow@5", "outer@5"], trace);
        Assert.False(outer.isRunning);
    }

    [Fact]
    public void Tasks_stop_by_handle_and_by_name()
    {
        using var scene = new Scene();
        Probe host = Host(scene);
        var byHandle = new List<int>();
        var byName = new List<int>();
        var otherName = new List<int>();
        var unnamed = new List<int>();

        FrameTask handle = host.StartTask(EveryFrame(scene, byHandle));
        host.StartTask("Blink", EveryFrame(scene, byName));
        host.StartTask("Glow", EveryFrame(scene, otherName));
        host.StartTask(EveryFrame(scene, unnamed));
        scene.Run(1);
        handle.Stop();
        // Stopping by name must leave alone both the task with another name and the one with none.
        // All four have stepped in frames 0 and 1 by now.
        host.StopTask("Blink");
        scene.Run(2);

        Assert.False(handle.isRunning);
        Assert.Equal([0, 1], byHandle);
        Assert.Equal([0, 1], byName);
        Assert.Equal([0, 1, 2, 3], otherName);
        Assert.Equal([0, 1, 2, 3], unnamed);
    }

    /// <summary>
    /// The ways a task can lose its owner: by switching off the component, its object or a parent,
    /// or by destroying the object or component.
    /// </summary>
    public enum Ending { DisableComponent, DeactivateObject, DeactivateParent, DestroyObject, DestroyComponent }

    [Theory]
    [InlineData(Ending.DisableComponent)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    public void Tasks_end_with_their_component_and_do_not_come_back(Ending ending)
    {
        using var scene = new Scene();
        GameObject parent = scene.CreateObject("Parent");
        GameObject go = scene.CreateObject("Host", parent.transform);
        Probe host = go.AddProbe([], "Host");
        var frames = new List<int>();
        FrameTask task = host.StartTask(EveryFrame(scene, frames));
        scene.Run(1);

        switch (ending)
        {
            case Ending.DisableComponent: host.enabled = false; break;
            case Ending.DeactivateObject: go.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.DestroyObject: scene.Destroy(go); break;
            case Ending.DestroyComponent: scene.Destroy(host); break;
        }
        scene.Run(2);
        // Switching everything back on must not revive the task. A revived one would record a
        // frame later than 2 and fail the range check below.
        host.enabled = true;
        go.SetActive(true);
        parent.SetActive(true);
        scene.Run(2);

        // A destroyed owner goes at the end of frame 2, so its task may still take that step.
        Assert.False(task.isRunning);
        Assert.Equal([0, 1], frames.Take(2));
        Assert.InRange(frames[^1], 1, 2);
    }

    [Fact]
    public void Invoke_calls_once_after_its_delay()
    {
        using var scene = new Scene();
        Probe host = Host(scene);
        var calls = new List<int>();

        host.Invoke(() => calls.Add(scene.clock.frameCount), 4 * Fixtures.Frame);
        // The run goes well past frame 4, so a second call would be seen.
        scene.Run(10);

        Assert.Equal([4], calls);
    }

    /// <summary>
    /// Gives InvokeRepeating a method with a known name, because StopTask finds the repeating call
    /// by that name.
    /// </summary>
    private sealed class Pinger(Scene scene)
    {
        public readonly List<int> calls = [];

        public void Ping() => calls.Add(scene.clock.frameCount);
    }

    [Fact]
    public void Invoke_repeating_calls_after_its_delay_then_at_its_rate_until_stopped_by_name()
    {
        using var scene = new Scene();
        Probe host = Host(scene);
        var pinger = new Pinger(scene);

        host.InvokeRepeating(pinger.Ping, 4 * Fixtures.Frame, 2 * Fixtures.Frame);
        scene.Run(10);
        host.StopTask(nameof(Pinger.Ping));
        // The first ten frames give calls at 4, then every 2 frames up to 10. These ten would add
        // 12 onwards if the stop had failed.
        scene.Run(10);

        Assert.Equal([4, 6, 8, 10], pinger.calls);
    }
}
