using Raylib_cs;

namespace Coilhop.Desktop.Rendering.Primitives;

/// <summary>
/// Which of a font's glyphs shows each character, looked up once: raylib's own lookup walks the
/// whole glyph list on every call, and texts ask it for every letter each frame. The plain
/// letters come from a table, the letters the languages add from a map; a character the font
/// was not given shows raylib's fallback.
/// </summary>
internal sealed class GlyphIndex
{
    private readonly Font _font;
    private readonly int[] _plain;
    private readonly Dictionary<char, int> _more = [];

    public unsafe GlyphIndex(Font font)
    {
        _font = font;
        _plain = new int[128];
        for (int c = 0; c < _plain.Length; c++) _plain[c] = Raylib.GetGlyphIndex(font, c);
        // The first glyph of a codepoint wins, as in raylib's walk.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int value = font.Glyphs[i].Value;
            if (value >= _plain.Length && value <= char.MaxValue) _more.TryAdd((char)value, i);
        }
    }

    public int this[char c] => c < _plain.Length ? _plain[c] : _more.TryGetValue(c, out int g) ? g : Raylib.GetGlyphIndex(_font, c);
}
