using System.Numerics;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Interface;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>
/// Draws interface texts in the shipped font: broken into lines that fit the rectangle, each
/// aligned left, centre or right, the block centred on its capital height so that labels sit
/// in the middle of their buttons whatever their letters.
/// </summary>
public sealed class LabelDrawer : IGlyphWidths
{
    /// <summary>Line spacing as a share of the font size.</summary>
    public const float LineSpacing = 1.18f;

    private readonly Font _font;
    private readonly GlyphIndex _glyphs;
    private readonly float _capTop, _capHeight;
    private readonly TextLine[] _lines = new TextLine[TextLines.MaxLines];

    public unsafe LabelDrawer(Font font)
    {
        _font = font;
        _glyphs = new GlyphIndex(font);
        int h = _glyphs['H'];
        _capTop = font.Glyphs[h].OffsetY;
        _capHeight = font.Recs[h].Height > 0f ? font.Recs[h].Height : font.BaseSize * 0.73f;
    }

    public unsafe float Advance(char c)
    {
        int g = _glyphs[c];
        return _font.Glyphs[g].AdvanceX != 0 ? _font.Glyphs[g].AdvanceX : _font.Recs[g].Width;
    }

    /// <summary>The width of <paramref name="text"/> set on one line at <paramref name="pixels"/> per font size.</summary>
    public float LineWidth(string text, float pixels)
    {
        if (_font.BaseSize <= 0) return 0f;
        float width = 0f;
        foreach (char c in text) width += Advance(c);
        return width * pixels / _font.BaseSize;
    }

    /// <summary>The size a text kept on one line is drawn at in <paramref name="width"/>: its own, or smaller to fit.</summary>
    public float FittedPixels(string text, float pixels, float width)
    {
        float natural = LineWidth(text, pixels);
        return natural > width && natural > 0f ? pixels * width / natural : pixels;
    }

    /// <summary>
    /// Draws <paramref name="text"/> at <paramref name="pixels"/> per font size in the rectangle; a
    /// shadow first when asked. Shrunk to fit, it stays on one line, smaller when need be.
    /// </summary>
    public void Draw(string text, in ViewRect rect, float pixels, TextAlign alignment, Vector4 colour, Vector4 shadow, Vector2 shadowOffset,
        bool shrinkToFit = false)
    {
        if (text.Length == 0 || pixels < 1f || colour.W <= 0f || _font.BaseSize <= 0) return;
        if (shrinkToFit) pixels = FittedPixels(text, pixels, rect.width);
        float k = pixels / _font.BaseSize;
        int count = shrinkToFit ? TextLines.Break(text, float.MaxValue, this, _lines) : TextLines.Break(text, rect.width / k, this, _lines);
        float lineStep = _font.BaseSize * LineSpacing;
        float block = (count - 1) * lineStep + _capHeight;
        // The top of the first line box, in view pixels.
        float top = rect.centre.Y - (block * 0.5f + _capTop) * k;
        for (int i = 0; i < count; i++)
        {
            float width = TextLines.Width(text, _lines[i], this) * k;
            float left = alignment switch
            {
                TextAlign.Left => rect.left,
                TextAlign.Right => rect.right - width,
                _ => rect.centre.X - width * 0.5f,
            };
            var pen = new Vector2(left, top + i * lineStep * k);
            if (shadow.W > 0f) DrawLine(text, _lines[i], pen + shadowOffset, k, shadow);
            DrawLine(text, _lines[i], pen, k, colour);
        }
    }

    private unsafe void DrawLine(string text, TextLine line, Vector2 pen, float k, Vector4 colour)
    {
        Vector4 c = Vector4.Clamp(colour, Vector4.Zero, Vector4.One) * 255f;
        var tint = new Color((byte)(c.X + 0.5f), (byte)(c.Y + 0.5f), (byte)(c.Z + 0.5f), (byte)(c.W + 0.5f));
        int pad = _font.GlyphPadding;
        float x = pen.X;
        for (int i = line.start; i < line.end; i++)
        {
            int g = _glyphs[text[i]];
            GlyphInfo glyph = _font.Glyphs[g];
            Rectangle rec = _font.Recs[g];
            if (rec.Width > 0f && rec.Height > 0f)
            {
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dest = new Rectangle(x + (glyph.OffsetX - pad) * k, pen.Y + (glyph.OffsetY - pad) * k, source.Width * k, source.Height * k);
                if (VertexBatch.Picture(_font.Texture, source, dest, Vector2.Zero, 0f, tint)) FrameCounts.Glyph(dest.Width * dest.Height);
            }
            x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * k;
        }
    }
}
