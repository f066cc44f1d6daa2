namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>How wide each character is, in the units a line's width is given in.</summary>
public interface IGlyphWidths
{
    float Advance(char c);
}

/// <summary>A line of a text: the characters from <see cref="start"/> up to (not including) <see cref="end"/>.</summary>
public readonly record struct TextLine(int start, int end);

/// <summary>
/// Breaks an interface text into lines that fit a width: at spaces, greedily, and at every line
/// feed. A word longer than the width keeps a line of its own and runs over.
/// </summary>
public static class TextLines
{
    public const int MaxLines = 8;

    /// <summary>Writes the lines into <paramref name="lines"/> and returns how many; the last takes whatever is left.</summary>
    public static int Break<TWidths>(string text, float maxWidth, TWidths widths, Span<TextLine> lines) where TWidths : IGlyphWidths
    {
        int count = 0, start = 0, lastSpace = -1;
        float width = 0f, widthBeforeSpace = 0f;
        for (int i = 0; i < text.Length && count < lines.Length - 1; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                lines[count++] = new TextLine(start, i);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            if (ch == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = width;
            }
            width += widths.Advance(ch);
            if (width > maxWidth && ch != ' ' && lastSpace >= start)
            {
                lines[count++] = new TextLine(start, lastSpace);
                width -= widthBeforeSpace + widths.Advance(' ');
                start = lastSpace + 1;
                lastSpace = -1;
            }
        }
        lines[count++] = new TextLine(start, text.Length);
        return count;
    }

    /// <summary>The width of a line, its characters' advances added up.</summary>
    public static float Width<TWidths>(string text, TextLine line, TWidths widths) where TWidths : IGlyphWidths
    {
        float w = 0f;
        for (int i = line.start; i < line.end; i++) w += widths.Advance(text[i]);
        return w;
    }
}
