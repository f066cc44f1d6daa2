/*
 * Runs the same work once in fresh tasks and once in kept ones, and compares the logs of names,
 * steps and frame numbers. Two of the components write to a shared log; the third is watched
 * through its task handle. A component offers its kept task to StartAgain and falls back to
 * StartTask when that gives null. The kept routines loop where a fresh one would return, mostly by
 * yielding FrameTask.Ended. The order of log lines counts as much as their content, because tasks
 * step in the order they were started.
 */
using System.Collections;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Tests;

/// <summary>Tasks kept and run again must run exactly as the fresh tasks they stand for.</summary>
public class TaskRerunTests
{
    /// <summary>
    /// A pulse that, when it ends, starts a pause that starts the next pulse (a cycle of phases, as
    /// the ring drivers have), each phase logging its steps; fresh tasks or kept ones.
    /// </summary>
    private sealed class Cycler : Component
    {
        /// <summary>
        /// Picks the kept or the fresh pair of routines. The settings must be in place before Go,
        /// which runs the first step at once and so writes to log straight away.
        /// </summary>
        public bool keep;
        public List<string> log = null!;
        public bool logging = true;
        public int pulseFrames = 3;
        public int pauseFrames = 2;
        public FrameTask? pulse;
        public FrameTask? pause;
        /// <summary>
        /// Holds distinct tasks only, so with keep set it stays at one entry for as long as
        /// StartAgain succeeds.
        /// </summary>
        public readonly List<FrameTask> pulsesSeen = [];

        public void Go() => StartPulse();

        private void StartPulse()
        {
            // StartAgain gives null when there is no task yet, when the task was stopped and when
            // it is still running. Only then is a new KeptPulse routine made.
            pulse = keep ? StartAgain(pulse) ?? StartTask(KeptPulse()) : StartTask(FreshPulse());
            if (!pulsesSeen.Contains(pulse)) pulsesSeen.Add(pulse);
        }

        private void StartPause() => pause = keep ? StartAgain(pause) ?? StartTask(KeptPause()) : StartTask(FreshPause());

        private IEnumerator FreshPulse()
        {
            for (int i = 0; i < pulseFrames; i++)
            {
                if (logging) log.Add($"{name}.pulse{i}@{scene.clock.frameCount}");
                yield return null;
            }
            // Called within the pulse's last step, so the pause begins in the frame the pulse
            // ends. With pulseFrames 2 and a start in frame 1, the pulse logs in frames 1 and 2
            // and the pause in frame 3.
            StartPause();
        }

        private IEnumerator FreshPause()
        {
            if (logging) log.Add($"{name}.pause@{scene.clock.frameCount}");
            yield return Wait.Seconds(pauseFrames * Fixtures.Frame);
            StartPulse();
        }

        private IEnumerator KeptPulse()
        {
            while (true)
            {
                for (int i = 0; i < pulseFrames; i++)
                {
                    if (logging) log.Add($"{name}.pulse{i}@{scene.clock.frameCount}");
                    yield return null;
                }
                // The next phase must start before Ended is yielded: code after that yield runs
                // only when the task is started again, which is the pause's job, so the cycle
                // would stop here.
                StartPause();
                yield return FrameTask.Ended;
            }
        }

        private IEnumerator KeptPause()
        {
            while (true)
            {
                if (logging) log.Add($"{name}.pause@{scene.clock.frameCount}");
                yield return Wait.Seconds(pauseFrames * Fixtures.Frame);
                StartPulse();
                yield return FrameTask.Ended;
            }
        }
    }

    /// <summary>A routine that starts itself again at its end, or loops and moves itself to the back.</summary>
    private sealed class Looper : Component
    {
        public bool keep;
        public List<string> log = null!;
        public int frames = 2;
        /// <summary>
        /// One wait object serves every pass of Kept, given its length by Of, where Fresh asks
        /// Wait.Seconds for each wait.
        /// </summary>
        private readonly Wait.Drawn _wait = new();

        public void Go() => StartTask(keep ? Kept() : Fresh());

        private IEnumerator Fresh()
        {
            log.Add($"{name}.start@{scene.clock.frameCount}");
            yield return Wait.Seconds(frames * Fixtures.Frame);
            StartTask(Fresh());
        }

        private IEnumerator Kept()
        {
            while (true)
            {
                log.Add($"{name}.start@{scene.clock.frameCount}");
                yield return _wait.Of(frames * Fixtures.Frame);
                // Stands where Fresh starts its successor: after the wait, before the next log
                // line. Without it the looper would keep its old place among the tasks, and lines
                // logged in the same frame could come in a different order.
                RunOnAsRestarted();
            }
        }
    }

    /// <summary>
    /// Starts three cyclers on one log and returns the log after the asked number of frames. A
    /// caller that passes its own scene can go on running it, with the cyclers handed back for a
    /// look at their tasks.
    /// </summary>
    private static List<string> RunCycles(bool keep, int frames, out Cycler[] cyclers, Scene? given = null)
    {
        var log = new List<string>();
        Scene scene = given ?? new Scene();
        cyclers = new Cycler[3];
        for (int i = 0; i < cyclers.Length; i++)
        {
            cyclers[i] = scene.CreateObject($"c{i}").AddComponent<Cycler>();
            cyclers[i].keep = keep;
            cyclers[i].log = log;
            // Phases of different lengths, so that the cycles overtake each other in the task order.
            cyclers[i].pulseFrames = 2 + i;
            // Pulse and pause add up to 5 frames for each cycler (2+3, 3+2, 4+1), so the cycles
            // stay equally long while their phases change in different frames.
            cyclers[i].pauseFrames = 3 - i;
        }
        scene.Run(1);
        foreach (Cycler c in cyclers) c.Go();
        scene.Run(frames);
        return log;
    }

    [Fact]
    public void Phases_run_again_in_their_kept_tasks_take_the_steps_and_order_of_fresh_tasks()
    {
        List<string> fresh = RunCycles(keep: false, 60, out _);
        List<string> kept = RunCycles(keep: true, 60, out Cycler[] cyclers);

        Assert.Equal(fresh, kept);
        // A round of 5 frames logs 3 + 4 + 5 = 12 lines, so 60 frames give roughly 144. The bound
        // keeps two nearly empty logs from passing as equal.
        Assert.True(kept.Count > 100);
        // Every pulse after the first ran in the same task.
        Assert.All(cyclers, c => Assert.Single(c.pulsesSeen));
    }

    [Fact]
    public void Phases_run_again_allocate_nothing_once_running()
    {
        using var scene = new Scene();
        RunCycles(keep: true, 60, out Cycler[] cyclers, scene);
        // Building the log strings allocates, so logging goes off before measuring. The 60 frames
        // that follow let things made on first use be made before the count begins.
        foreach (Cycler c in cyclers) c.logging = false;
        scene.Run(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Run(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(cyclers, c => Assert.Single(c.pulsesSeen));
    }

    [Fact]
    public void A_looping_routine_moved_to_the_back_resumes_where_a_restarted_one_would()
    {
        static List<string> Run(bool keep)
        {
            var log = new List<string>();
            using var scene = new Scene();
            // Lengths 2, 3, 4 frames: the restarted ones keep changing places in the order.
            for (int i = 0; i < 3; i++)
            {
                Looper l = scene.CreateObject($"l{i}").AddComponent<Looper>();
                (l.keep, l.log, l.frames) = (keep, log, 2 + i);
            }
            scene.Run(1);
            foreach (Looper l in scene.FindAll<Looper>()) l.Go();
            scene.Run(40);
            return log;
        }

        List<string> fresh = Run(keep: false);
        Assert.Equal(fresh, Run(keep: true));
        // Looper l2 waits 4 frames from its start in frame 1, so it logs in frames 1, 5, 9 and on
        // to 25. This pins the timing itself, which comparing two runs alone would not.
        Assert.Contains("l2.start@25", fresh);
    }

    [Fact]
    public void A_task_stopped_in_a_run_is_not_run_again_and_its_owner_starts_afresh()
    {
        using var scene = new Scene();
        List<string> log = RunCycles(keep: true, 1, out Cycler[] cyclers, scene);
        Cycler c = cyclers[0];
        FrameTask stopped = c.pulse!;
        stopped.Stop();
        // After a single frame c0 is still in its first pulse of two steps, so no pause exists yet
        // and this call is skipped.
        c.pause?.Stop();
        log.Clear();

        c.Go();
        scene.Run(2);

        Assert.NotSame(stopped, c.pulse);
        Assert.False(stopped.isRunning);
        // Go logs pulse0 at once in frame 2, before the scene runs on; the two frames after it
        // bring pulse1 and the pause. A stopped task that still stepped would add lines here.
        Assert.Equal(["c0.pulse0@2", "c0.pulse1@3", "c0.pause@4"], log.Where(e => e.StartsWith("c0.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_task_still_running_is_not_taken_for_a_second_start_which_runs_beside_it()
    {
        using var scene = new Scene();
        List<string> log = RunCycles(keep: true, 0, out Cycler[] cyclers, scene);
        Cycler c = cyclers[0];
        FrameTask first = c.pulse!;
        log.Clear();

        // The first pulse has taken one of its two steps, so StartAgain refuses it and a second
        // task starts. Both then log pulse1 in frame 2, hence the doubled line.
        c.Go();
        scene.Run(1);

        Assert.True(first.isRunning);
        Assert.NotSame(first, c.pulse);
        Assert.Equal(["c0.pulse0@1", "c0.pulse1@2", "c0.pulse1@2"], log.Where(e => e.StartsWith("c0.", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    /// <summary>Keeps one task that runs three steps at a time, and can run it again from outside.</summary>
    private sealed class Relay : Component
    {
        public FrameTask? kept;

        /// <summary>
        /// Stores whichever task came back, so a caller can tell by reference whether the kept one
        /// was used again.
        /// </summary>
        public FrameTask Run() => kept = StartAgain(kept) ?? StartTask(ThreeSteps());

        private static IEnumerator ThreeSteps()
        {
            while (true)
            {
                yield return null;
                yield return null;
                yield return FrameTask.Ended;
            }
        }
    }

    [Fact]
    public void A_task_waiting_for_one_that_ends_and_starts_again_that_frame_sees_the_end()
    {
        using var scene = new Scene();
        Relay relay = scene.CreateObject("Relay").AddComponent<Relay>();
        scene.Run(1);
        FrameTask kept = relay.Run();
        int resumedAt = -1;
        IEnumerator StartsItAgain()
        {
            while (true)
            {
                if (!kept.isRunning) relay.Run();
                yield return null;
            }
        }
        IEnumerator Waiter()
        {
            yield return kept;
            resumedAt = scene.clock.frameCount;
        }
        // In this order: the kept task ends, the next task runs it again at once, then the waiter looks.
        relay.StartTask(StartsItAgain());
        relay.StartTask(Waiter());
        scene.Run(6);

        Assert.Same(kept, relay.kept);
        Assert.True(kept.isRunning);
        // The kept task steps in frames 1 and 2 and ends in frame 3, where it is started again
        // before the waiter's turn. A waiter that looked only at isRunning would find it running
        // and miss the end.
        Assert.Equal(3, resumedAt);
    }
}
