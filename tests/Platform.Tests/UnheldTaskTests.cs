using System.Collections;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Tests;

/// <summary>
/// Tasks a component starts without keeping their handle: they run as any task does, and the task
/// objects of those that ended serve the next ones without touching those still running.
/// </summary>
public class UnheldTaskTests
{
    private sealed class Runner : Component
    {
        public void Run(IEnumerator routine, string? name = null) => RunTask(routine, name);
    }

    private static IEnumerator Steps(string label, int steps, List<string> log)
    {
        for (int i = 0; i < steps; i++)
        {
            log.Add($"{label}{i}");
            yield return null;
        }
    }

    [Fact]
    public void They_step_in_start_order_with_held_tasks_and_each_runs_its_own_routine_to_its_end()
    {
        using var scene = new Scene();
        Runner runner = scene.Create<Runner>("Runner");
        var log = new List<string>();

        runner.Run(Steps("a", 2, log));
        FrameTask held = runner.StartTask(Steps("h", 6, log));
        runner.Run(Steps("b", 4, log));
        scene.Run(2);
        // "a" has ended; the next unheld routines may take its task while "h" and "b" go on.
        runner.Run(Steps("c", 3, log));
        runner.Run(Steps("d", 2, log));
        scene.Run(4);

        Assert.Equal(
            ["a0", "h0", "b0", "a1", "h1", "b1", "h2", "b2", "c0", "d0", "h3", "b3", "c1", "d1", "h4", "c2", "h5"],
            log);
        Assert.False(held.isRunning);
    }

    [Fact]
    public void They_stop_by_name_and_with_their_component_and_a_reused_one_keeps_only_its_new_name()
    {
        using var scene = new Scene();
        Runner runner = scene.Create<Runner>("Runner");
        Runner other = scene.Create<Runner>("Other");
        var log = new List<string>();

        runner.Run(Steps("x", 1, log), "First");
        scene.Run(2);
        runner.Run(Steps("y", 10, log), "Second");
        other.Run(Steps("z", 10, log), "First");
        scene.Run(1);

        // The task "x" ran under is "y"'s now: stopping "First" on the runner leaves it alone.
        runner.StopTask("First");
        scene.Run(1);
        Assert.Equal(["x0", "y0", "z0", "y1", "z1", "y2", "z2"], log);

        // A destroyed component's tasks take their last step in the frame it goes.
        runner.StopTask("Second");
        scene.Destroy(other.gameObject);
        scene.Run(3);
        Assert.Equal(["x0", "y0", "z0", "y1", "z1", "y2", "z2", "z3"], log);
    }
}
