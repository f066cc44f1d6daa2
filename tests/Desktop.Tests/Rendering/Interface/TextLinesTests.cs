/*
 * Checks how TextLines splits a text into ranges of characters and measures such a range. Every
 * character is one unit wide here, so a width in these tests is simply a count of characters.
 */
using Coilhop.Desktop.Rendering.Interface;

namespace Coilhop.Desktop.Tests.Rendering.Interface;

public class TextLinesTests
{
    /// <summary>Every character one unit wide.</summary>
    private sealed class Fixed : IGlyphWidths
    {
        public float Advance(char c) => 1f;
    }

    private static string[] Break(string text, float width)
    {
        var lines = new TextLine[TextLines.MaxLines];
        int n = TextLines.Break(text, width, new Fixed(), lines);
        // Each line is a start and an exclusive end into the text, so the slices show which spaces
        // and line feeds were left out.
        return [.. lines[..n].Select(l => text[l.start..l.end])];
    }

    [Theory]
    [InlineData("PLAY", 10f, new[] { "PLAY" })]
    [InlineData("", 10f, new[] { "" })]
    [InlineData("Reach a save point to get on the board", 20f, new[] { "Reach a save point", "to get on the board" })]
    [InlineData("Reach a save point to get on the board", 12f, new[] { "Reach a save", "point to get", "on the board" })]
    [InlineData("No video right now", 100f, new[] { "No video right now" })]
    [InlineData("one\ntwo three", 100f, new[] { "one", "two three" })]
    [InlineData("a verylongword b", 5f, new[] { "a", "verylongword", "b" })]
    [InlineData("exactly ten", 7f, new[] { "exactly", "ten" })]
    public void Texts_break_at_spaces_to_fit_the_width_and_at_line_feeds(string text, float width, string[] lines)
    {
        // At width 20, "Reach a save point" takes 18 and adding " to" would make 21, so the break
        // comes before "to". A word wider than the limit stays whole.
        Assert.Equal(lines, Break(text, width));
    }

    [Fact]
    public void Past_the_last_line_the_rest_stays_on_it()
    {
        string[] lines = Break("a b c d e f g h i j", 1f);
        // Seven letters get a line each and the eighth line takes the rest, even though it is too
        // wide.
        Assert.Equal(TextLines.MaxLines, lines.Length);
        Assert.Equal("h i j", lines[^1]);
    }

    [Fact]
    public void A_line_is_as_wide_as_its_characters()
    {
        // The range 2 to 7 is " cdef": its leading space counts, the end is exclusive.
        Assert.Equal(5f, TextLines.Width("ab cdef", new TextLine(2, 7), new Fixed()));
    }
}
