using System.Numerics;
using Coilhop.Platform.Input;

namespace Coilhop.Replays.Tests;

/// <summary>Frames written and read back: the game's keys as they always were, the wider keys only when they change.</summary>
public class FrameCodecTests
{
    private static readonly InputState Space = new(Vector2.Zero, false, false, false, InputState.Bit(KeyCode.Space), InputState.Bit(KeyCode.Space));

    private static InputState With(params KeyCode[] more)
    {
        UInt128 bits = 0;
        foreach (KeyCode k in more) bits |= InputState.MoreBit(k);
        return InputState.Idle with { moreDown = bits, moreHeld = bits };
    }

    [Fact]
    public void The_wider_keys_are_written_only_when_they_change_and_read_back_to_the_bit()
    {
        InputState[] frames = [InputState.Idle, Space, With(KeyCode.J), With(KeyCode.J), With(KeyCode.PadY, KeyCode.A), InputState.Idle, Space];
        using var bytes = new MemoryStream();
        var sizes = new List<long>();
        using (var w = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            var codec = new FrameCodec();
            foreach (InputState f in frames)
            {
                long at = bytes.Position;
                codec.Write(w, 1 / 60f, f);
                w.Flush();
                sizes.Add(bytes.Position - at);
            }
        }
        // The first frame sets the time; a change of the game's keys is its two 32-bit masks, of the
        // wider keys their two 128-bit masks, and no change is the flags byte alone.
        Assert.Equal([1 + 4, 1 + 8, 1 + 8 + 32, 1, 1 + 32, 1 + 32, 1 + 8], sizes);
        bytes.Position = 0;
        using var r = new BinaryReader(bytes);
        var reader = new FrameCodec();
        foreach (InputState f in frames)
        {
            (float seconds, InputState read) = reader.Read(r.ReadByte(), r);
            Assert.Equal(1 / 60f, seconds);
            Assert.Equal(f, read);
        }
        Assert.Equal(bytes.Length, bytes.Position);
    }
}
