using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Headless;

/// <summary>Runs a scene at a fixed 60 frames per second, without a window.</summary>
public static class FixedStepDriver
{
    public const float Step = 1f / 60f;

    public static void Run(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(Step);
    }

    /// <summary>Ticks until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public static bool RunUntil(Scene scene, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            scene.Tick(Step);
        }
        return condition();
    }
}
