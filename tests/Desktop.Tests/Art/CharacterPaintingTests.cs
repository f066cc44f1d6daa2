/*
 * Paints the character sprites and the trail streak by name and judges the pixels themselves, with
 * W read as coverage, so no stored reference pictures are needed. The theory runs once per index
 * of GameConfig.Characters and uses that index into the body and head arrays, which must therefore
 * have an entry for each character. The eye and distinctness tests walk the sprite arrays instead.
 */
using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Content.Common;

namespace Coilhop.Desktop.Tests.Art;

public class CharacterPaintingTests
{
    public static TheoryData<int> Characters() => [.. Enumerable.Range(0, GameConfig.Characters.Length)];

    private static Bitmap Paint(Platform.Rendering.Sprite s) => SpritePaintings.Paint(s.name);

    /// <summary>How far apart two pictures of one size are: the mean colour change, weighted by coverage.</summary>
    private static float Difference(Bitmap a, Bitmap b)
    {
        // Colour is multiplied by coverage first, so colour hidden in clear pixels counts for
        // nothing. Identical pictures give 0; an opaque pure red pixel against a clear one adds 1
        // for colour and 1 for coverage. The loop follows the first picture's length, so both must
        // be the same size.
        float sum = 0f;
        for (int i = 0; i < a.pixels.Length; i++)
        {
            Vector4 p = a.pixels[i], q = b.pixels[i];
            sum += Vector3.Distance(new Vector3(p.X, p.Y, p.Z) * p.W, new Vector3(q.X, q.Y, q.Z) * q.W) + MathF.Abs(p.W - q.W);
        }
        return sum / a.pixels.Length;
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void A_characters_body_and_head_are_painted_in_its_own_colours(int number)
    {
        foreach (Bitmap b in new[] { Paint(Sprites.CharacterBody[number]), Paint(Sprites.CharacterHead[number]) })
        {
            // A grey or white pixel has equal channels and scores 0 here, so a picture without a
            // clearly coloured, mostly solid pixel fails.
            Assert.Contains(b.pixels, p => p.W > 0.5f && MathF.Max(MathF.Abs(p.X - p.Y), MathF.Abs(p.Y - p.Z)) > 0.15f);
            // Solid in the middle, clear in the corners.
            Assert.True(b[b.width / 2, b.height / 2].W > 0.99f);
            Assert.Equal(0f, b[0, 0].W);
        }
    }

    [Fact]
    public void No_two_characters_share_a_body_a_head_or_eyes()
    {
        foreach (Platform.Rendering.Sprite[] kind in new[] { Sprites.CharacterBody, Sprites.CharacterHead, Sprites.CharacterEyes })
        {
            Bitmap[] pictures = [.. kind.Select(Paint)];
            for (int i = 0; i < pictures.Length; i++)
            {
                // Starting at i + 1 compares each pair once and never a picture with itself, which
                // would score 0 and fail.
                for (int j = i + 1; j < pictures.Length; j++)
                {
                    float d = Difference(pictures[i], pictures[j]);
                    Assert.True(d > 0.03f, $"{kind[i].name} and {kind[j].name} differ by only {d}");
                }
            }
        }
    }

    [Fact]
    public void The_eyes_of_every_character_are_two_eyes_with_the_face_clear_between_them()
    {
        foreach (Platform.Rendering.Sprite eyes in Sprites.CharacterEyes)
        {
            Bitmap b = Paint(eyes);
            int row = b.height / 2;
            Assert.True(b[b.width / 2, row].W < 0.05f, $"{eyes.name} covers the middle");
            Assert.True(b[b.width / 4, row].W > 0.9f && b[b.width * 3 / 4, row].W > 0.9f, $"{eyes.name} lacks an eye");
        }
    }

    [Fact]
    public void The_trail_streak_is_white_opaque_at_the_head_and_fades_to_nothing_at_the_tail()
    {
        Bitmap b = Paint(Sprites.TrailStreak);
        int x = b.width / 2;
        Assert.True(b[x, b.height / 8].W > 0.8f);
        // Row 0 is the head end, so coverage must fall as y grows.
        Assert.True(b[x, b.height / 2].W < b[x, b.height / 8].W);
        Assert.True(b[x, b.height - 2].W < 0.05f);
        Assert.All(b.pixels, p => Assert.Equal(p.X, p.Z, 3));
        // Narrower towards the tail.
        float Width(int y) => Enumerable.Range(0, b.width).Sum(i => b[i, y].W > 0.1f ? 1 : 0);
        Assert.True(Width(b.height * 3 / 4) < Width(b.height / 8));
    }
}
