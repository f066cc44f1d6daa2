/*
 * Checks TexturedStrip, which turns a line's length, width and colours into a row of
 * cross-sections, each with its place along the line, its texture u and its colour. Build here
 * wraps the call, expects it to succeed and hands back the sections; the last test calls it
 * directly because there it must refuse. The first and last sections are the line's ends, and the
 * ones next to them mark where the softened ends stop.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering;
using Coilhop.Platform.Core;

namespace Coilhop.Desktop.Tests.Rendering;

public class TexturedStripTests
{
    /// <summary>
    /// The alphas differ, 1 against 0, so the tests can tell the colour's own fade from the
    /// softening at the ends.
    /// </summary>
    private static readonly Color Start = new(1f, 0.9f, 0.2f, 1f);
    private static readonly Color End = new(0.2f, 0.4f, 1f, 0f);

    private static StripSection[] Build(float length, float width, float aspect, Vector2 offset, Color? start = null, Color? end = null)
    {
        var sections = new StripSection[TexturedStrip.Sections];
        // A false result fails the test at once, as the sections would then hold nothing to check.
        Assert.True(TexturedStrip.Build(length, width, aspect, offset, start ?? Start, end ?? End, sections));
        return sections;
    }

    [Theory]
    [InlineData(4f, 0.25f, 4f, 4f)]
    [InlineData(8f, 0.25f, 4f, 8f)]
    [InlineData(4f, 0.5f, 4f, 2f)]
    [InlineData(3f, 0.3f, 2f, 5f)]
    public void The_picture_repeats_once_per_width_times_its_aspect(float length, float width, float aspect, float repeats)
    {
        StripSection[] s = Build(length, width, aspect, Vector2.Zero);
        Assert.Equal(0f, s[0].u, 4);
        // One picture is width times aspect long, so the count is length / (width * aspect): 3 /
        // (0.3 * 2) = 5.
        Assert.Equal(repeats, s[^1].u, 4);
        // In between, u grows in step with the distance along the line.
        foreach (StripSection section in s) Assert.Equal(section.along * repeats, section.u, 4);
    }

    [Fact]
    public void The_sections_run_from_start_to_end_in_order()
    {
        StripSection[] s = Build(5f, 0.3f, 4f, Vector2.Zero);
        Assert.Equal(0f, s[0].along);
        Assert.Equal(1f, s[^1].along);
        // Equal neighbours are allowed; only a step backwards would fold the strip over itself.
        for (int i = 1; i < s.Length; i++) Assert.True(s[i].along >= s[i - 1].along, $"section {i} goes back");
        // The ends soften over half the width.
        Assert.Equal(0.15f / 5f, s[1].along, 4);
        // Half the width is 0.15, which on a length of 5 is a share of 0.03, so the inner sections
        // sit at 0.03 and 0.97.
        Assert.Equal(1f - 0.15f / 5f, s[2].along, 4);
    }

    [Theory]
    [InlineData(0.37f, 0f)]
    [InlineData(-1.25f, 1f)]
    [InlineData(-0.5f, 0.25f)]
    public void The_texture_offset_slides_the_picture(float x, float y)
    {
        StripSection[] plain = Build(5f, 0.3f, 4f, Vector2.Zero), moved = Build(5f, 0.3f, 4f, new Vector2(x, y));
        // The offset counts in whole pictures and is added as it is, without scaling by length or
        // width; y shifts both edges of the strip alike.
        for (int i = 0; i < plain.Length; i++) Assert.Equal(plain[i].u + x, moved[i].u, 4);
        Assert.Equal((y, 1f + y), TexturedStrip.Across(new Vector2(x, y)));
    }

    [Fact]
    public void The_colour_runs_from_the_start_colour_to_the_end_colour()
    {
        StripSection[] s = Build(6f, 0.4f, 4f, Vector2.Zero);
        foreach (StripSection section in s)
        {
            // Alpha is left out of this loop because the end sections are forced clear: the first
            // has alpha 0 where the plain blend would give 1.
            Color expected = Color.Lerp(Start, End, section.along);
            Assert.Equal(expected.r, section.color.r, 4);
            Assert.Equal(expected.g, section.color.g, 4);
            Assert.Equal(expected.b, section.color.b, 4);
        }
        // Inside the ends the alpha follows the colours too, so one end can fade in while the other fades out.
        Assert.Equal(Color.Lerp(Start, End, s[1].along).a, s[1].color.a, 4);
        Assert.Equal(Color.Lerp(Start, End, s[2].along).a, s[2].color.a, 4);
        // The inner sections sit at 0.2 / 6, about 0.033, from each end, so their alphas are about
        // 0.967 and 0.033; swapping the colours swaps them.
        Assert.True(s[1].color.a > s[2].color.a);
        StripSection[] reversed = Build(6f, 0.4f, 4f, Vector2.Zero, End, Start);
        Assert.True(reversed[1].color.a < reversed[2].color.a);
        // The very ends are clear.
        Assert.Equal(0f, s[0].color.a);
        Assert.Equal(0f, s[^1].color.a);
    }

    [Fact]
    public void A_line_shorter_than_its_width_still_fades_in_then_out()
    {
        StripSection[] s = Build(0.2f, 0.4f, 4f, Vector2.Zero);
        // Half the width equals the whole length here, which would put the inner sections at 1 and
        // 0, in the wrong order. Each soft end is held to a quarter of the line instead.
        Assert.Equal(0.25f, s[1].along, 4);
        Assert.Equal(0.75f, s[2].along, 4);
    }

    [Theory]
    [InlineData(0f, 0.3f, 4f)]
    [InlineData(5f, 0f, 4f)]
    [InlineData(5f, 0.3f, 0f)]
    [InlineData(float.NaN, 0.3f, 4f)]
    public void A_line_without_length_width_or_picture_shape_draws_nothing(float length, float width, float aspect)
    {
        var sections = new StripSection[TexturedStrip.Sections];
        // NaN needs its own case because every ordering comparison with it is false, so a check
        // such as length <= 0 would let it through.
        Assert.False(TexturedStrip.Build(length, width, aspect, Vector2.Zero, Start, End, sections));
    }
}
