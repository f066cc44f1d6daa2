namespace Coilhop.Desktop.Rendering;

/// <summary>Lower sorting orders first, then farther (larger z) first, then creation order, so ties never flicker.</summary>
public static class DrawOrder
{
    /// <summary>
    /// The whole order as one number, lowest drawn first, with the creation index in its low bits:
    /// a frame's renderers sort as plain numbers, with no comparer called for every comparison.
    /// </summary>
    public static UInt128 Key(int sortingOrder, float depth, int index)
    {
        uint order = (uint)sortingOrder ^ 0x8000_0000u;
        // Farther first: the depth's bits turned so that larger depths give smaller keys.
        // Both zeros are one depth; a depth that is not a number counts as nearest, as comparing floats has it.
        uint farther = float.IsNaN(depth) ? uint.MaxValue : ~Ascending(depth == 0f ? 0f : depth);
        return new UInt128(((ulong)order << 32) | farther, (uint)index);
    }

    /// <summary>A float's bits as an unsigned number in the float's own order.</summary>
    private static uint Ascending(float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }
}
