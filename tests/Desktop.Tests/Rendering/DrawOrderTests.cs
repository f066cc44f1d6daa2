/*
 * Checks that the 128-bit keys from DrawOrder, compared as plain unsigned numbers, sort renderers
 * into drawing order. The index sits in the low 32 bits of a key, so it both breaks ties and tells
 * which renderer a sorted key belongs to.
 */
using Coilhop.Desktop.Rendering;

namespace Coilhop.Desktop.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Lower_orders_draw_first_then_farther_ones_then_older_ones()
    {
        UInt128[] keys =
        [
            DrawOrder.Key(5, 0f, 0),
            DrawOrder.Key(-100, 10f, 1),
            DrawOrder.Key(5, 3f, 2),
            DrawOrder.Key(0, -1f, 3),
            DrawOrder.Key(5, 0f, 4),
            DrawOrder.Key(0, 2f, 5),
        ];
        Array.Sort(keys);
        // Order -100 comes first (1), then order 0 by falling depth (5, 3), then order 5: depth 3
        // (2) and the tie at depth 0 by index (0, 4).
        Assert.Equal([1, 5, 3, 2, 0, 4], keys.Select(k => (int)(uint)k));
    }

    /// <summary>
    /// Where order or depth should decide, the first renderer has the higher index, so the index
    /// cannot produce the right answer by chance. NaN draws after even negative infinity, and -0
    /// equals 0, so there the index decides.
    /// </summary>
    [Theory]
    // Which of two renderers draws first: lower orders, then farther ones, then older ones.
    [InlineData(int.MinValue, 0f, 9, int.MaxValue, 0f, 0)]
    [InlineData(-1, 0f, 9, 0, 0f, 0)]
    [InlineData(0, -100f, 9, 1, 100f, 0)]
    [InlineData(3, 5f, 9, 3, -5f, 0)]
    [InlineData(3, -1f, 9, 3, -2f, 0)]
    [InlineData(3, float.PositiveInfinity, 9, 3, float.MaxValue, 0)]
    [InlineData(3, float.Epsilon, 9, 3, 0f, 0)]
    [InlineData(3, 0f, 9, 3, -float.Epsilon, 0)]
    [InlineData(3, float.NegativeInfinity, 9, 3, float.NaN, 0)]
    [InlineData(3, -0f, 2, 3, 0f, 3)]
    [InlineData(7, 0f, 5, 7, -0f, 6)]
    [InlineData(3, 1.5f, 0, 3, 1.5f, int.MaxValue)]
    public void The_order_key_puts_the_first_before_the_second(int order, float depth, int index, int laterOrder, float laterDepth, int laterIndex)
    {
        UInt128 first = DrawOrder.Key(order, depth, index), second = DrawOrder.Key(laterOrder, laterDepth, laterIndex);
        Assert.True(first < second);
        Assert.Equal((uint)index, (uint)first);
        Assert.Equal((uint)laterIndex, (uint)second);
    }
}
