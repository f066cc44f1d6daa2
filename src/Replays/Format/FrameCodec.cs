using System.Numerics;
using Coilhop.Platform.Input;

namespace Coilhop.Replays;

/// <summary>
/// Writes and reads the frames of a replay, each against the one before: most frames are a single
/// flags byte, as the frame time, the pointer and the keys seldom change.
/// </summary>
public sealed class FrameCodec
{
    private float _seconds = float.NaN;
    private Vector2 _pointer;
    private uint _keysDown;
    private uint _keysHeld;
    private UInt128 _moreDown;
    private UInt128 _moreHeld;

    public void Write(BinaryWriter w, float seconds, InputState input)
    {
        FrameBits flags = FrameBits.None;
        if (input.pointerDown) flags |= FrameBits.PointerDown;
        if (input.pointerHeld) flags |= FrameBits.PointerHeld;
        if (input.pointerUp) flags |= FrameBits.PointerUp;
        // Bit for bit, so a replay meets the very same numbers.
        bool moved = BitConverter.SingleToInt32Bits(input.pointerPosition.X) != BitConverter.SingleToInt32Bits(_pointer.X)
            || BitConverter.SingleToInt32Bits(input.pointerPosition.Y) != BitConverter.SingleToInt32Bits(_pointer.Y);
        if (moved) flags |= FrameBits.PointerMoved;
        if (input.keysDown != _keysDown || input.keysHeld != _keysHeld) flags |= FrameBits.KeysChanged;
        if (input.moreDown != _moreDown || input.moreHeld != _moreHeld) flags |= FrameBits.MoreKeysChanged;
        if (BitConverter.SingleToInt32Bits(seconds) != BitConverter.SingleToInt32Bits(_seconds)) flags |= FrameBits.TimeChanged;

        w.Write((byte)flags);
        if (flags.HasFlag(FrameBits.TimeChanged)) w.Write(seconds);
        if (moved)
        {
            w.Write(input.pointerPosition.X);
            w.Write(input.pointerPosition.Y);
        }
        if (flags.HasFlag(FrameBits.KeysChanged))
        {
            w.Write(input.keysDown);
            w.Write(input.keysHeld);
        }
        if (flags.HasFlag(FrameBits.MoreKeysChanged))
        {
            Write(w, input.moreDown);
            Write(w, input.moreHeld);
        }
        (_seconds, _pointer, _keysDown, _keysHeld) = (seconds, input.pointerPosition, input.keysDown, input.keysHeld);
        (_moreDown, _moreHeld) = (input.moreDown, input.moreHeld);
    }

    /// <summary>Reads the frame whose flags byte was <paramref name="first"/>; a value no recorded run can have is a damaged file.</summary>
    public (float seconds, InputState input) Read(byte first, BinaryReader r)
    {
        var flags = (FrameBits)first;
        if ((flags & ~FrameBits.Known) != 0) throw new ReplayFileException("it is damaged (a frame has flags no recording writes)");
        if (Has(flags, FrameBits.TimeChanged)) _seconds = r.ReadSingle();
        // The clock takes a frame of 0 to 0.1 s; anything else was never recorded.
        if (!(_seconds is >= 0f and <= Platform.Timing.Clock.MaxFrameSeconds)) throw new ReplayFileException("it is damaged (a frame time is out of range)");
        if (Has(flags, FrameBits.PointerMoved)) _pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
        if (!float.IsFinite(_pointer.X) || !float.IsFinite(_pointer.Y)) throw new ReplayFileException("it is damaged (a pointer position is not a number)");
        if (Has(flags, FrameBits.KeysChanged)) (_keysDown, _keysHeld) = (r.ReadUInt32(), r.ReadUInt32());
        if (Has(flags, FrameBits.MoreKeysChanged)) (_moreDown, _moreHeld) = (Read128(r), Read128(r));
        var input = new InputState(_pointer, Has(flags, FrameBits.PointerDown), Has(flags, FrameBits.PointerHeld),
            Has(flags, FrameBits.PointerUp), _keysDown, _keysHeld, _moreDown, _moreHeld);
        return (_seconds, input);
    }

    /// <summary>Low half first, as every number of the file is.</summary>
    private static void Write(BinaryWriter w, UInt128 bits)
    {
        w.Write((ulong)bits);
        w.Write((ulong)(bits >> 64));
    }

    private static UInt128 Read128(BinaryReader r)
    {
        ulong low = r.ReadUInt64();
        return new UInt128(r.ReadUInt64(), low);
    }

    // Read for every frame, and walked over whole files: a test of bits that boxes nothing, in any build.
    private static bool Has(FrameBits flags, FrameBits bit) => (flags & bit) != 0;
}
