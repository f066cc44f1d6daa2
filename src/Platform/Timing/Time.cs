using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Timing;

/// <summary>The clock of the running scene, for game code.</summary>
public static class Time
{
    private static Clock clock => Scene.Current.clock;

    public static float deltaTime => clock.deltaTime;
    public static float unscaledDeltaTime => clock.unscaledDeltaTime;
    public static float time => clock.time;
    public static double timeAsDouble => clock.timeAsDouble;
    /// <summary>
    /// Narrowed to float, so fine steps are lost as the value grows.
    /// </summary>
    public static float realtimeSinceStartup => (float)clock.realtimeSinceStartup;
    public static int frameCount => clock.frameCount;

    /// <summary>The run's pace (<see cref="Clock.pace"/>): what moves a fixed amount a frame moves this share of it.</summary>
    public static float pace => clock.pace;

    public static float timeScale
    {
        get => clock.timeScale;
        set => clock.timeScale = value;
    }

    public static int targetFrameRate
    {
        get => clock.targetFrameRate;
        set => clock.targetFrameRate = value;
    }
}
