using System.Numerics;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Rendering;

namespace Coilhop.Desktop.Devices;

/// <summary>
/// Vibration on the desktop: a brief, subtle jitter of the drawn view that dies away over the
/// requested time (never shorter than can be seen). Requests are counted for checks.
/// </summary>
public sealed class CameraJitter : IVibrator
{
    public const float AmplitudeUnits = 0.06f;
    public const float ShortestSeconds = 0.08f;

    private float _duration;
    private float _elapsed;
    private int _step;

    public int requests { get; private set; }

    public bool active => _elapsed < _duration;

    public void Vibrate(int milliseconds)
    {
        requests++;
        _duration = MathF.Max(milliseconds / 1000f, ShortestSeconds);
        _elapsed = 0f;
    }

    /// <summary>The offset for a frame <paramref name="seconds"/> after the last one.</summary>
    public Vector2 Advance(float seconds)
    {
        if (!active) return Vector2.Zero;
        _elapsed += MathF.Max(seconds, 0f);
        if (!active) return Vector2.Zero;
        float fade = 1f - _elapsed / _duration;
        // Turning by the golden angle each frame gives a restless direction without any randomness.
        float angle = ++_step * 2.39996f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (AmplitudeUnits * fade * fade);
    }

    public void Apply(Camera? camera, float seconds)
    {
        Vector2 offset = Advance(seconds);
        if (camera is not null) camera.shakeOffset = offset;
    }
}
