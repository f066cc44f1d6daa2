using System.Numerics;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Raylib_cs;
using Color = Coilhop.Platform.Core.Color;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// Draws a world text centred on its object. The ink of the glyphs is centred, not the line box,
/// so digits sit in the middle of a level point's disc.
/// </summary>
public sealed class TextDrawer(Font font)
{
    /// <summary>The ink's width of <paramref name="text"/> at <paramref name="pixels"/> per font size, as drawn before any limit.</summary>
    public unsafe float InkWidth(string text, float pixels)
    {
        if (font.BaseSize <= 0) return 0f;
        float pen = 0f, left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < text.Length; i++)
        {
            int g = _glyphs[text[i]];
            GlyphInfo glyph = font.Glyphs[g];
            Rectangle rec = font.Recs[g];
            if (rec.Width > 0f && rec.Height > 0f)
            {
                left = MathF.Min(left, pen + glyph.OffsetX);
                right = MathF.Max(right, pen + glyph.OffsetX + rec.Width);
            }
            pen += Advance(glyph, rec);
        }
        return left > right ? 0f : (right - left) * pixels / font.BaseSize;
    }

    private readonly GlyphIndex _glyphs = new(font);

    public unsafe void Draw(TextMesh mesh, in Placement placement, in ViewTransform view)
    {
        string text = mesh.text;
        if (text.Length == 0 || mesh.color.a <= 0f) return;
        float pixels = mesh.characterSize * MathF.Abs(placement.scale.Y) * view.pixelsPerUnit;
        if (pixels < 1f || font.BaseSize <= 0) return;
        float k = pixels / font.BaseSize;

        // First pass: the ink's box in unscaled font pixels, pen starting at 0.
        float pen = 0f, left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < text.Length; i++)
        {
            int g = _glyphs[text[i]];
            GlyphInfo glyph = font.Glyphs[g];
            Rectangle rec = font.Recs[g];
            if (rec.Width > 0f && rec.Height > 0f)
            {
                left = MathF.Min(left, pen + glyph.OffsetX);
                right = MathF.Max(right, pen + glyph.OffsetX + rec.Width);
                top = MathF.Min(top, glyph.OffsetY);
                bottom = MathF.Max(bottom, glyph.OffsetY + rec.Height);
            }
            pen += Advance(glyph, rec);
        }
        if (left > right) return;
        // A text wider than it may be is drawn smaller, about its middle.
        float limit = mesh.maxWidth * MathF.Abs(placement.scale.X) * view.pixelsPerUnit;
        if (limit > 0f && (right - left) * k > limit) k = limit / (right - left);

        Vector2 centre = view.ToPixels(placement.position);
        float screenDegrees = ViewTransform.ToScreenDegrees(Mathf.ToEuler(placement.rotation).Z);
        float rad = screenDegrees * Mathf.Deg2Rad;
        var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var ay = new Vector2(-ax.Y, ax.X);
        Raylib_cs.Color tint = Colors.ToBytes(mesh.color);
        float midX = (left + right) * 0.5f, midY = (top + bottom) * 0.5f;
        int pad = font.GlyphPadding;

        pen = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int g = _glyphs[text[i]];
            GlyphInfo glyph = font.Glyphs[g];
            Rectangle rec = font.Recs[g];
            if (rec.Width > 0f && rec.Height > 0f)
            {
                // The glyph's top-left from the ink's centre, turned with the text.
                float lx = (pen + glyph.OffsetX - pad - midX) * k, ly = (glyph.OffsetY - pad - midY) * k;
                Vector2 at = centre + ax * lx + ay * ly;
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dest = new Rectangle(at.X, at.Y, source.Width * k, source.Height * k);
                if (VertexBatch.Picture(font.Texture, source, dest, Vector2.Zero, screenDegrees, tint)) FrameCounts.Glyph(dest.Width * dest.Height);
            }
            pen += Advance(glyph, rec);
        }
    }

    private static float Advance(GlyphInfo glyph, Rectangle rec) => glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
}
