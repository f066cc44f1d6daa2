namespace Coilhop.Platform.Timing;

/// <summary>What a frame task may yield besides <c>null</c> (next frame) and another task.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume after <paramref name="seconds"/> of scaled time; 0 still waits one frame.</summary>
    public static Wait Seconds(float seconds) => new ScaledWait(seconds);

    /// <summary>Resume after <paramref name="seconds"/> of unscaled time, also while the game is paused.</summary>
    public static Wait Realtime(float seconds) => new RealtimeWait(seconds);

    /// <summary>Resume at the end of the frame, after physics and before destructions take effect.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    internal sealed class ScaledWait(float seconds) : Wait
    {
        public readonly float seconds = seconds;
    }

    internal sealed class RealtimeWait(float seconds) : Wait
    {
        public readonly float seconds = seconds;
    }

    internal sealed class EndOfFrameWait : Wait;
}
