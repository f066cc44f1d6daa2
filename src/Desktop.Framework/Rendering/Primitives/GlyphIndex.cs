using Raylib_cs;

namespace Coilhop.Desktop.Rendering.Primitives;

/// <summary>
/// Which of a font's glyphs shows each character, looked up once for the plain letters: raylib's
/// own lookup walks the whole glyph list on every call, and texts ask it for every letter each frame.
/// </summary>
internal sealed class GlyphIndex(Font font)
{
    private readonly int[] _plain = Plain(font);

    public int this[char c] => c < _plain.Length ? _plain[c] : Raylib.GetGlyphIndex(font, c);

    private static int[] Plain(Font font)
    {
        var indices = new int[128];
        for (int c = 0; c < indices.Length; c++) indices[c] = Raylib.GetGlyphIndex(font, c);
        return indices;
    }
}
