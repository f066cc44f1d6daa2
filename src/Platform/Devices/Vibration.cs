using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Devices;

/// <summary>Device vibration; the desktop shows it as a brief camera jitter.</summary>
public interface IVibrator
{
    void Vibrate(int milliseconds);
}

internal sealed class NoVibrator : IVibrator
{
    public void Vibrate(int milliseconds) { }
}

public static class Vibration
{
    public static void Vibrate(int milliseconds) => Scene.Current.vibrator.Vibrate(milliseconds);
}
