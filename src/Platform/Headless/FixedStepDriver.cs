using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Headless;

/// <summary>Runs a scene at the clock's fixed step, without a window.</summary>
public static class FixedStepDriver
{
    public static void Run(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(Clock.FixedStep);
    }

    /// <summary>Ticks until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public static bool RunUntil(Scene scene, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            scene.Tick(Clock.FixedStep);
        }
        return condition();
    }
}
