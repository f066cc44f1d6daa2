/*
 * Checks that a shape cache gives back the corners it was handed, drops the oldest shape when
 * full, and tells apart keys with equal hashes. Drawing goes through the shared static vertex
 * batch, so each check notes the batch's count first and reads what was added since.
 */
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Rendering.Primitives;

namespace Coilhop.Desktop.Tests.Rendering;

public class ShapeCacheTests
{
    /// <summary>
    /// The shape's number goes into x and the corner's index into y and red, so a mixed-up shape or
    /// order breaks equality.
    /// </summary>
    private static BatchVertex[] Corners(float x, int n) =>
        [.. Enumerable.Range(0, n).Select(i => new BatchVertex(x, i, 0f, 0f, new Raylib_cs.Color((byte)i, (byte)0, (byte)0, (byte)255)))];

    private static BatchVertex[]? Drawn(ShapeCache<int> cache, int key)
    {
        int start = VertexBatch.count;
        return cache.TryDraw(key, 1) ? VertexBatch.Since(start).ToArray() : null;
    }

    [Fact]
    public void A_kept_shape_is_drawn_again_corner_for_corner_and_another_is_not_found()
    {
        var cache = new ShapeCache<int>(4);
        cache.Keep(7, Corners(7f, 9));
        Assert.Equal(Corners(7f, 9), Drawn(cache, 7));
        Assert.Null(Drawn(cache, 8));
    }

    [Fact]
    public void When_full_the_oldest_shape_makes_room_and_a_reused_buffer_keeps_only_the_new_corners()
    {
        // The shape pushed out has 100 corners and the newcomer 5, so leftovers from a longer
        // buffer would show as extra corners.
        var cache = new ShapeCache<int>(2);
        cache.Keep(1, Corners(1f, 100));
        cache.Keep(2, Corners(2f, 3));
        cache.Keep(3, Corners(3f, 5));
        Assert.Null(Drawn(cache, 1));
        Assert.Equal(Corners(2f, 3), Drawn(cache, 2));
        Assert.Equal(Corners(3f, 5), Drawn(cache, 3));
    }

    // Keys that all hash alike, as different shapes now and then do.
    private readonly record struct Colliding(int value)
    {
        /// <summary>
        /// One hash for all values leaves equality alone to separate the keys.
        /// </summary>
        public override int GetHashCode() => 0;
    }

    [Fact]
    public void Shapes_whose_keys_hash_alike_are_still_told_apart()
    {
        var cache = new ShapeCache<Colliding>(4);
        cache.Keep(new Colliding(1), Corners(1f, 3));
        cache.Keep(new Colliding(2), Corners(2f, 4));
        int start = VertexBatch.count;
        Assert.True(cache.TryDraw(new Colliding(2), 1));
        Assert.Equal(Corners(2f, 4), VertexBatch.Since(start).ToArray());
        Assert.False(cache.TryDraw(new Colliding(3), 1));
    }
}
