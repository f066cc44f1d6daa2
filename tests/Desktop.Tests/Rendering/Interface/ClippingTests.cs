/*
 * Cuts a triangle with a half-plane through Clipping.Clip and checks what is left: corner count,
 * area, and the values carried by new corners. Clip writes into a caller's buffer of MaxCorners
 * and returns how many corners it used, so only that much of the buffer is read.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering.Interface;

namespace Coilhop.Desktop.Tests.Rendering.Interface;

public class ClippingTests
{
    /// <summary>
    /// Texture coordinates are a tenth of the position, so the right value at a cut can be told
    /// from where it lies.
    /// </summary>
    private static UiVertex V(float x, float y, float shade) => new(new Vector2(x, y), new Vector2(x / 10f, y / 10f), new Vector4(shade));

    /// <summary>
    /// Shoelace formula: the index wraps to close the outline, and the absolute value makes the
    /// winding irrelevant. No corners give 0.
    /// </summary>
    private static float Area(ReadOnlySpan<UiVertex> p)
    {
        float twice = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i].position, b = p[(i + 1) % p.Length].position;
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>
    /// The cut at 5 removes a small triangle of area 12.5 and leaves four corners. The cut at 10
    /// only touches a corner and must not add one.
    /// </summary>
    [Theory]
    // A right triangle of area 50 cut by vertical lines: keep x <= cut.
    [InlineData(10f, 3, 50f)]
    [InlineData(5f, 4, 37.5f)]
    [InlineData(-1f, 0, 0f)]
    public void A_cut_keeps_the_part_on_the_kept_side(float cut, int corners, float area)
    {
        UiVertex[] triangle = [V(0f, 0f, 0f), V(10f, 0f, 1f), V(0f, 10f, 0f)];
        var output = new UiVertex[Clipping.MaxCorners];
        // The normal (-1, 0) points to the side that is kept.
        int n = Clipping.Clip(triangle, HalfPlane.Through(new Vector2(cut, 0f), new Vector2(-1f, 0f)), output);
        Assert.Equal(corners, n);
        Assert.Equal(area, Area(output.AsSpan(0, n)), 3);
        foreach (UiVertex v in output.AsSpan(0, n).ToArray()) Assert.True(v.position.X <= cut + 1e-4f);
    }

    [Fact]
    public void New_corners_carry_texture_coordinates_and_colour_from_where_they_cut()
    {
        UiVertex[] triangle = [V(0f, 0f, 0f), V(10f, 0f, 1f), V(0f, 10f, 0f)];
        var output = new UiVertex[Clipping.MaxCorners];
        int n = Clipping.Clip(triangle, HalfPlane.Through(new Vector2(5f, 0f), new Vector2(-1f, 0f)), output);
        // (5, 0) is halfway along the bottom edge, so its shade is halfway between 0 and 1.
        UiVertex cut = output.AsSpan(0, n).ToArray().Single(v => v.position == new Vector2(5f, 0f));
        Assert.Equal(new Vector2(0.5f, 0f), cut.uv);
        Assert.Equal(0.5f, cut.colour.X, 4);
    }
}
