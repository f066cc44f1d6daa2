/*
 * Checks that the shipped font covers the text of the language tables, and that rasterising it
 * with their extra characters disturbs nothing in the plain set. One test parses the font's
 * character map by hand through Mapped, independently of the rasteriser, and looks up each
 * printable character of each language's texts in the result. The other rasterises the font twice,
 * with the extra characters and with an empty list, then compares glyph lookup with raylib's and
 * the two atlases level by level. Both read the font at FontAsset.DefaultPath.
 */
using System.Buffers.Binary;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Game.Wording;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Art;

/// <summary>The shipped font against the tables: every character they write is in the file, rasterised, and found.</summary>
public class FontLettersTests
{
    /// <summary>The characters the font file maps to a glyph of its own, read from its character map (formats 4 and 12).</summary>
    private static HashSet<int> Mapped(byte[] font)
    {
        var mapped = new HashSet<int>();
        ReadOnlySpan<byte> f = font;
        // The numbers in the font file are big-endian. The table count is at byte 4, and 16-byte
        // table records start at byte 12.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        int cmap = -1;
        for (int t = 0; t < tables; t++)
        {
            ReadOnlySpan<byte> record = f[(12 + t * 16)..];
            // A record starts with a four-letter tag and holds the table's offset from the start
            // of the file at byte 8. Starting cmap at -1 lets the assertion after the loop tell
            // "not found" from a real offset.
            if (record[..4].SequenceEqual("cmap"u8)) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        Assert.True(cmap >= 0, "the font has no character map");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        for (int s = 0; s < subtables; s++)
        {
            // Subtable records are 8 bytes each, after a 4-byte header. Their offset sits in the
            // last 4 bytes and counts from the start of the character map, not of the file, so
            // cmap is added.
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(cmap + 4 + s * 8 + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
            if (format == 4)
            {
                int segments = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]) / 2;
                // Format 4 keeps four parallel arrays of 16-bit values, one entry per segment. The
                // extra 2 skips a padding word between the end codes and the start codes.
                int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
                for (int i = 0; i < segments; i++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + i * 2)..]);
                    int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + i * 2)..]);
                    int delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + i * 2)..]);
                    int offset = BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + i * 2)..]);
                    // The int counter can pass 0xFFFF, so a segment ending there still terminates.
                    // 0xFFFF itself is left out because the closing segment uses it as a marker,
                    // not a character.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        // With offset 0 the glyph is the character plus delta, modulo 65536: 65
                        // with delta -29 gives 36. Otherwise offset counts bytes from its own
                        // place in the offsets array to the glyph of the segment's first
                        // character, with two more bytes for each character after it.
                        int glyph = offset == 0
                            ? (c + delta) & 0xFFFF
                            : BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + i * 2 + offset + (c - start) * 2)..]);
                        // Delta is added to a looked-up glyph only when it is not 0. Glyph 0 means
                        // "missing", and adding delta first would turn a missing character into a
                        // mapped one.
                        if (glyph != 0 && offset != 0) glyph = (glyph + delta) & 0xFFFF;
                        if (glyph != 0) mapped.Add(c);
                    }
                }
            }
            else if (format == 12)
            {
                uint groups = BinaryPrimitives.ReadUInt32BigEndian(f[(at + 12)..]);
                for (int g = 0; g < groups; g++)
                {
                    ReadOnlySpan<byte> group = f[(at + 16 + g * 12)..];
                    uint first = BinaryPrimitives.ReadUInt32BigEndian(group), last = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                    uint glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                    // A group maps consecutive characters to consecutive glyphs, so first + 3 has
                    // glyph + 3. Only a sum of 0 counts as missing.
                    for (uint c = first; c <= last; c++)
                    {
                        if (glyph + (c - first) != 0) mapped.Add((int)c);
                    }
                }
            }
        }
        return mapped;
    }

    [Fact]
    public void The_bundled_font_holds_a_glyph_for_every_character_of_every_table()
    {
        HashSet<int> mapped = Mapped(File.ReadAllBytes(FontAsset.DefaultPath));
        // These two checks guard the parser itself: a set that came out empty, or one that held
        // everything, would make the search below meaningless.
        Assert.Contains('A', mapped);
        Assert.DoesNotContain(0x4E00, mapped);
        var missing = new List<string>();
        foreach (Language l in Languages.All)
        {
            foreach (char c in l.Texts().SelectMany(t => t).Distinct())
            {
                // Characters below the space, such as line breaks, need no glyph and are skipped.
                if (c >= ' ' && !mapped.Contains(c)) missing.Add($"{l.code}: U+{(int)c:X4} '{c}'");
            }
        }
        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }

    [Fact]
    public unsafe void Every_table_s_letters_are_rasterised_and_found_and_the_plain_ones_lie_where_they_always_did()
    {
        int[] extra = Languages.Characters();
        Assert.Contains('İ', extra);
        Assert.Contains('Ж', extra);
        Assert.Contains(0x202F, extra);
        Assert.DoesNotContain('A', extra);
        FontAsset.Letters both = FontAsset.Letters.Rasterise(FontAsset.DefaultPath)!;
        FontAsset.Letters plain = FontAsset.Letters.Rasterise(FontAsset.DefaultPath, [])!;
        Font font = both.ToFont(), ascii = plain.ToFont();
        // The extra characters add to the plain set, one glyph each. A duplicate or dropped
        // character would show up in this count.
        Assert.Equal(FontAsset.GlyphCount + extra.Length, font.GlyphCount);
        var index = new GlyphIndex(font);
        foreach (int c in extra)
        {
            int g = index[(char)c];
            Assert.Equal(c, font.Glyphs[g].Value);
            Assert.Equal(Raylib.GetGlyphIndex(font, c), g);
        }
        // A character the tables never write still shows the font's fallback, as raylib would.
        Assert.Equal(Raylib.GetGlyphIndex(font, '\u4E00'), index['\u4E00']);

        // The plain letters: the same places, the same pixels in the top of every level the drawing samples.
        Assert.Equal(plain.width, both.width);
        for (int i = 0; i < FontAsset.GlyphCount; i++)
        {
            Assert.Equal(ascii.Recs[i], font.Recs[i]);
            Assert.Equal(ascii.Glyphs[i].Value, font.Glyphs[i].Value);
        }
        int channels = 2, offsetPlain = 0, offsetBoth = 0;
        // The widths are equal, so both atlases share w, but their heights may differ and are
        // halved separately. The last two levels are not compared.
        for (int level = 0, w = plain.width, hp = plain.height, hb = both.height; level < plain.levels - 2; level++)
        {
            // Only the plain atlas's height is compared, as the top rows of the fuller one. At
            // width 512 and heights 256 and 1024, level 0 compares 512 * 256 * 2 = 262144 bytes,
            // then the offsets move on by 262144 and 1048576.
            Assert.True(plain.atlas.AsSpan(offsetPlain, w * hp * channels).SequenceEqual(both.atlas.AsSpan(offsetBoth, w * hp * channels)), $"level {level} differs");
            offsetPlain += w * hp * channels;
            offsetBoth += w * hb * channels;
            w = Math.Max(1, w / 2);
            hp = Math.Max(1, hp / 2);
            hb = Math.Max(1, hb / 2);
        }
    }
}
