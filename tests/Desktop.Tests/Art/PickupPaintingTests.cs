/*
 * Checks that the pickup badges can be told apart and read, and that the helmet art is consistent
 * between its two halves, its white version and its pickup. The badge tests sample painted pixels
 * at the rim, whose place comes from PickupArt, and across the middle, where the symbol lies. The
 * helmet tests take the bitmaps straight from HelmetArt, where side 0 is the left half and side 1
 * the right. Colours are compared by their distance in RGB, with each channel running from 0 to 1.
 */
using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Art.Paintings;

namespace Coilhop.Desktop.Tests.Art;

public class PickupPaintingTests
{
    private static readonly string[] Badges = ["pickup_speedy", "pickup_small", "pickup_shield", "pickup_helmet", "pickup_jump"];

    /// <summary>The mean colour around a badge's rim, clear of its symbol.</summary>
    private static Vector3 RimColour(Bitmap b)
    {
        Vector3 sum = Vector3.Zero;
        const int steps = 64;
        for (int i = 0; i < steps; i++)
        {
            float a = i * MathF.Tau / steps;
            // Samples 64 points on a circle 0.04 inside the badge's edge, in picture units that
            // run from -1 to 1 across the bitmap.
            Vector2 p = PickupArt.BadgeCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (PickupArt.BadgeRadius - 0.04f);
            // Turns picture units into a pixel. The y axis points up while rows count down, hence
            // 1 - p.Y: the point (0, 0) lands in the middle and (0, 0.5) a quarter of the way
            // down.
            Vector4 c = b[(int)((p.X + 1f) * 0.5f * b.width), (int)((1f - p.Y) * 0.5f * b.height)];
            // A soft or clear pixel would distort the mean, so a badge centre or radius that no
            // longer matches the painting fails here.
            Assert.True(c.W > 0.99f, $"the rim is not solid at {p}");
            sum += new Vector3(c.X, c.Y, c.Z);
        }
        return sum / steps;
    }

    [Fact]
    public void Each_power_pickup_has_a_badge_colour_of_its_own_so_they_read_apart()
    {
        Vector3[] rims = [.. Badges.Select(n => RimColour(SpritePaintings.Paint(n)))];
        for (int i = 0; i < rims.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a badge with itself.
            for (int j = i + 1; j < rims.Length; j++)
            {
                float d = Vector3.Distance(rims[i], rims[j]);
                Assert.True(d > 0.15f, $"{Badges[i]} {rims[i]} and {Badges[j]} {rims[j]} look alike ({d:F2})");
            }
        }
    }

    [Theory]
    [InlineData("pickup_speedy")]
    [InlineData("pickup_small")]
    [InlineData("pickup_shield")]
    [InlineData("pickup_helmet")]
    [InlineData("pickup_jump")]
    public void A_pickup_shows_its_symbol_in_a_contrast_to_its_badge(string name)
    {
        // Across the middle of the badge there is both the badge's fill and a clearly lighter symbol.
        Bitmap b = SpritePaintings.Paint(name);
        // Weighs the channels roughly as the eye does, green most and blue least, so the contrast
        // is one of lightness and not only of hue.
        float Luma(Vector4 p) => 0.3f * p.X + 0.59f * p.Y + 0.11f * p.Z;
        // Takes the middle half of the row, from a quarter to three quarters of the width, which
        // leaves out the clear corners and the rim. The column below does the same downwards, so a
        // symbol needs to show on only one of the two.
        float[] middle = [.. Enumerable.Range(b.width / 4, b.width / 2).Select(x => Luma(b[x, b.height / 2]))];
        float[] column = [.. Enumerable.Range(b.height / 4, b.height / 2).Select(y => Luma(b[b.width / 2, y]))];
        float[] all = [.. middle, .. column];
        Assert.True(all.Max() - all.Min() > 0.3f, $"{name}: luma only spans {all.Min():F2}..{all.Max():F2}");
    }

    [Fact]
    public void The_helmet_halves_meet_in_the_middle_as_one_helmet()
    {
        Bitmap left = HelmetArt.Half(0), right = HelmetArt.Half(1);
        Assert.Equal((left.width, left.height), (right.width, right.height));
        // The width to height ratio must be 0.45 / 0.8 = 0.5625, compared to two decimals.
        Assert.Equal(0.45f / 0.8f, left.width / (float)left.height, 2);
        int last = left.width - 1;
        int joined = 0;
        for (int y = 0; y < left.height; y++)
        {
            Vector4 l = left[last, y], r = right[0, y];
            // Across the join the picture runs on as it does between neighbouring columns of one half.
            float across = Vector4.Distance(l, r), inside = Vector4.Distance(left[last - 1, y], l);
            // The allowance grows with the picture's own change beside the join: a step of 0.1
            // inside permits 0.25 across.
            Assert.True(across <= inside * 2f + 0.05f, $"row {y}: across the join {across:F3}, inside {inside:F3}");
            if (l.W > 0.99f && r.W > 0.99f) joined++;
        }
        // Solid along most of the join: the halves are one helmet cut in two, not two separate pieces.
        Assert.True(joined > left.height / 2, $"only {joined} rows are solid across the join");
        // Clear at the outer edges, so the helmet does not fill the frames.
        Assert.All(Enumerable.Range(0, left.height), y => Assert.True(left[0, y].W < 0.05f && right[last, y].W < 0.05f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_white_halves_are_the_silhouettes_of_the_coloured_ones(int side)
    {
        Bitmap colour = HelmetArt.Half(side), white = HelmetArt.White(side);
        Assert.Equal(colour.pixels.Length, white.pixels.Length);
        // Opacity is compared to two decimals, so the outline and its soft edge must agree pixel
        // by pixel.
        for (int i = 0; i < colour.pixels.Length; i++) Assert.Equal(colour.pixels[i].W, white.pixels[i].W, 2);
        // Clear pixels are left out, because their colour is not part of the silhouette.
        Assert.All(white.pixels.Where(p => p.W > 0f), p => Assert.Equal(Vector3.One, new Vector3(p.X, p.Y, p.Z)));
    }

    [Fact]
    public void The_helmet_halves_mirror_each_other_in_outline()
    {
        Bitmap left = HelmetArt.Half(0), right = HelmetArt.Half(1);
        for (int y = 0; y < left.height; y++)
        {
            // Column x on the left matches column width - 1 - x on the right, so the left half's
            // outer edge is held against the right half's outer edge. Only opacity is compared;
            // the shading may differ.
            for (int x = 0; x < left.width; x++) Assert.Equal(left[x, y].W, right[left.width - 1 - x, y].W, 2);
        }
    }

    [Fact]
    public void The_helmet_is_painted_in_its_own_light_colours_far_from_every_enemys_and_the_same_on_its_pickup()
    {
        // Averages only nearly solid pixels, so the soft rim doesn't shift the colour. With no
        // such pixel the mean is not a number, and the comparisons below then fail instead of
        // passing.
        Vector3 Mean(Bitmap b)
        {
            Vector3 sum = Vector3.Zero;
            int n = 0;
            foreach (Vector4 c in b.pixels.Where(c => c.W > 0.95f))
            {
                sum += new Vector3(c.X, c.Y, c.Z);
                n++;
            }
            return sum / n;
        }
        Vector3 helmet = Mean(HelmetArt.Half(0));
        foreach (EnemyDesign design in EnemyDesign.All)
        {
            // Measured against each enemy design's body colour, so a new design with a pale body
            // can fail this test without any change to the helmet.
            float d = Vector3.Distance(helmet, design.body);
            Assert.True(d > 0.3f, $"the helmet {helmet} is near an enemy's {design.body} ({d:F2})");
        }
        Assert.True(Platform.Core.ColorContrast.Luminance(helmet) > 0.6f, $"the helmet {helmet} is not a light one");
        // Its pickup shows it in the same shell colour.
        Assert.True(Vector3.Distance(HelmetArt.Shell, helmet) < 0.25f);
    }
}
