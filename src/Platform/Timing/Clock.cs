namespace Coilhop.Platform.Timing;

/// <summary>The scene's one clock. Only <see cref="Scene.Scene.Tick"/> advances it.</summary>
public sealed class Clock
{
    /// <summary>Longest frame a tick accepts, so a stall never becomes a teleport.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>Frames a second of the fixed step, and the frame rate asked for until the game sets its own.</summary>
    public const int FixedStepsPerSecond = 60;

    /// <summary>One frame of headless runs, tests and benchmarks, in seconds.</summary>
    public const float FixedStep = 1f / FixedStepsPerSecond;

    private float _timeScale = 1f;
    private float _pace = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame (clamped like <see cref="deltaTime"/>).</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, kept in double so long runs keep their precision.</summary>
    public double timeAsDouble { get; private set; }

    public float time => (float)timeAsDouble;

    /// <summary>Unscaled seconds since start.</summary>
    public double realtimeSinceStartup { get; private set; }

    public int frameCount { get; private set; }

    /// <summary>Frames a second the window should cap itself at; 0 or less leaves it uncapped.</summary>
    public int targetFrameRate { get; set; } = FixedStepsPerSecond;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// How fast the game's time runs against real time, set once for a run (a slower game is an
    /// assist). Unlike <see cref="timeScale"/>, which the game stops and starts (pause, a video),
    /// it stays as it is: scaled time is real time × time scale × pace.
    /// </summary>
    public float pace
    {
        get => _pace;
        set => _pace = value > 0f && value <= 1f ? value : 1f;
    }

    internal void Advance(float realSeconds)
    {
        if (!(realSeconds > 0f)) realSeconds = 0f;
        unscaledDeltaTime = MathF.Min(realSeconds, MaxFrameSeconds);
        deltaTime = unscaledDeltaTime * _timeScale;
        // At full pace the frame's time is left exactly as it was.
        if (_pace != 1f) deltaTime *= _pace;
        timeAsDouble += deltaTime;
        realtimeSinceStartup += unscaledDeltaTime;
        frameCount++;
    }
}
