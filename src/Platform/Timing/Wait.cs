namespace Coilhop.Platform.Timing;

/// <summary>What a frame task may yield besides <c>null</c> (next frame) and another task.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume after <paramref name="seconds"/> of scaled time; 0 still waits one frame.</summary>
    public static Wait Seconds(float seconds) => ScaledWait.For(seconds);

    /// <summary>Resume after <paramref name="seconds"/> of unscaled time, also while the game is paused.</summary>
    public static Wait Realtime(float seconds) => new RealtimeWait(seconds);

    /// <summary>Resume at the end of the frame, after physics and before destructions take effect.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    internal sealed class ScaledWait(float seconds) : Wait
    {
        public readonly float seconds = seconds;

        // Routines wait the same few lengths over and over: the last ones asked for are handed out
        // again (a wait only carries its length), so waiting allocates nothing once they are known.
        private static readonly ScaledWait?[] s_recent = new ScaledWait?[1 << SlotBits];
        private const int SlotBits = 6;

        public static ScaledWait For(float seconds)
        {
            // Round lengths (0.5, 1, 2) differ only in their top bits: spread the bits before taking a slot.
            int slot = (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 0x9E3779B9u >> (32 - SlotBits));
            ScaledWait? kept = s_recent[slot];
            if (kept is not null && kept.seconds.Equals(seconds)) return kept;
            var wait = new ScaledWait(seconds);
            s_recent[slot] = wait;
            return wait;
        }
    }

    /// <summary>
    /// A wait of scaled time whose length is given each time it is yielded, for lengths drawn at random
    /// (each would be a new <see cref="Seconds"/> wait). A component keeps one; the length is read as
    /// it is yielded, so its routines may share it.
    /// </summary>
    public sealed class Drawn : Wait
    {
        internal float seconds;

        /// <summary>This wait, lasting <paramref name="seconds"/> of scaled time; 0 still waits one frame.</summary>
        public Wait Of(float seconds)
        {
            this.seconds = seconds;
            return this;
        }
    }

    internal sealed class RealtimeWait(float seconds) : Wait
    {
        public readonly float seconds = seconds;
    }

    internal sealed class EndOfFrameWait : Wait;
}
