/*
 * Checks the points written around a rounded rectangle, and the radius and step counts chosen for
 * its corners. The outline tests go through one helper that fills a buffer and keeps the written
 * part, then compare the points with a separately computed distance or with exact corners. The
 * remaining tests call the radius clamp and the step count directly.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Desktop.Rendering.Primitives;
using static Coilhop.Desktop.Tests.Rendering.Interface.PanelGeometry;

namespace Coilhop.Desktop.Tests.Rendering.Interface;

public class RoundedOutlineTests
{
    private static readonly ViewRect Button = new(100f, 200f, 380f, 275f);

    private static Vector2[] Outline(ViewRect rect, float radius, float grow, int segments)
    {
        // The buffer has the largest size an outline may need; Write returns how many points it
        // used, and the rest is cut off so that lengths and wrap-around indices are right.
        var points = new Vector2[RoundedOutline.MaxPoints];
        int n = RoundedOutline.Write(rect, radius, grow, segments, points);
        return points[..n];
    }

    [Theory]
    [InlineData(37.5f, 0.5f)]
    [InlineData(37.5f, -0.5f)]
    [InlineData(20f, 6f)]
    [InlineData(20f, -3f)]
    [InlineData(0f, 0.5f)]
    public void Every_point_lies_at_the_asked_distance_from_the_shape(float radius, float grow)
    {
        int segments = RoundedOutline.SegmentsFor(radius + MathF.Abs(grow));
        Vector2[] points = Outline(Button, radius, grow, segments);
        // Each corner writes both ends of its arc, hence one point more than its segments. A sharp
        // corner grown by 0.5 also becomes an arc, which is why the steps are chosen from radius
        // plus growth.
        Assert.Equal(4 * (segments + 1), points.Length);
        foreach (Vector2 p in points) Assert.Equal(grow, Distance(Button, radius, p), 2);
    }

    [Fact]
    public void Points_run_clockwise_on_screen_so_the_band_between_two_outlines_pairs_up()
    {
        // Both outlines need the same segment count, or equal indices would not face each other;
        // -0.5 and 0.5 then leave each pair 1 px apart.
        Vector2[] inner = Outline(Button, 20f, -0.5f, 8), outer = Outline(Button, 20f, 0.5f, 8);
        float turn = 0f;
        for (int i = 0; i < inner.Length; i++)
        {
            Vector2 a = inner[i], b = inner[(i + 1) % inner.Length], c = inner[(i + 2) % inner.Length];
            turn += (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            Assert.Equal(1f, Vector2.Distance(inner[i], outer[i]), 3);
        }
        // On a y-down screen a clockwise walk turns with a positive cross product.
        Assert.True(turn > 0f);
    }

    [Fact]
    public void Shrinking_past_the_corner_radius_leaves_sharp_corners()
    {
        // With no segments each corner is a single point, starting at the top left: an inset of 2
        // in a 100 by 50 box gives 2 to 98 across and 2 to 48 down.
        Vector2[] points = Outline(new ViewRect(0f, 0f, 100f, 50f), 0f, -2f, 0);
        Assert.Equal([new(2f, 2f), new(98f, 2f), new(98f, 48f), new(2f, 48f)], points);
    }

    [Theory]
    [InlineData(48f, 280f, 75f, 37.5f)]
    [InlineData(10f, 280f, 75f, 10f)]
    [InlineData(-3f, 280f, 75f, 0f)]
    public void Corners_are_never_rounder_than_half_the_short_side(float radius, float width, float height, float expected)
    {
        // The short side 75 caps a radius of 48 at 37.5, and a negative radius becomes 0.
        Assert.Equal(expected, RoundedOutline.ClampRadius(radius, width, height));
    }

    [Fact]
    public void Bigger_corners_get_more_steps_within_the_limit_and_sharp_ones_none()
    {
        Assert.Equal(0, RoundedOutline.SegmentsFor(0f));
        int small = RoundedOutline.SegmentsFor(4f), big = RoundedOutline.SegmentsFor(60f);
        Assert.InRange(small, 2, big - 1);
        Assert.Equal(RoundedOutline.MaxSegmentsPerCorner, RoundedOutline.SegmentsFor(10_000f));
    }
}
