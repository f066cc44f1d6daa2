using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Rendering.Primitives;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Rendering;

public class GlyphIndexTests
{
    [Fact]
    public void Every_character_finds_the_glyph_raylib_would_find()
    {
        FontAsset.Letters? letters = FontAsset.Letters.Rasterise(FontAsset.DefaultPath);
        Assert.NotNull(letters);
        Font font = letters.ToFont();
        var index = new GlyphIndex(font);
        // The plain letters come from the table, the rest (an accent, a euro sign) from raylib, which shows its fallback.
        foreach (char c in (char[])[.. Enumerable.Range(0, 300).Select(i => (char)i), '€', '\uffff'])
        {
            Assert.Equal(Raylib.GetGlyphIndex(font, c), index[c]);
        }
        Assert.NotEqual(index['A'], index['B']);
    }
}
