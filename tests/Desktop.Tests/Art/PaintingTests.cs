/*
 * Checks the pictures that SpritePaintings paints by name, judging them by their pixels rather
 * than against stored images. The lists at the top sort the names by the rule they must meet:
 * painted at all, free of colour, or with colours of their own. The tests then measure coverage,
 * colour and shape, reading a pixel's X, Y, Z as its colour and W as its opacity, with row 0 at
 * the top. A new sprite is covered by the first list as soon as it is in Sprites.All, but must be
 * added to the others by hand.
 */
using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Content.Common;

namespace Coilhop.Desktop.Tests.Art;

public class PaintingTests
{
    /// <summary>
    /// Distinct because several sprites may share a picture name, and the same test case should not
    /// run twice.
    /// </summary>
    public static TheoryData<string> GameSprites() => [.. Sprites.All.Select(s => s.name).Distinct()];

    /// <summary>Pictures that renderers tint: they must be white and greys only.</summary>
    public static TheoryData<string> Tintable() =>
        ["disc", "glow", "ring", "snake_eye", "shine", "particle", "snake_eyes_closed",
         "virus_0", "virus_1", "virus_2", "virus_3", "icon_play", "icon_settings", "icon_shield", "round_fill",
         "helmet_white_left", "helmet_white_right", "way_chevrons", "icon_shop", "icon_back", "icon_lock", "trail_streak"];

    /// <summary>Pictures that bring their own colours.</summary>
    public static TheoryData<string> Coloured() =>
        ["background_0", "background_1", "background_2", "snake_tongue", "enemy_head_0", "enemy_body_1", "cross_tail_2", "cross_body_3", "cross_head_0",
         "pickup_speedy", "pickup_small", "pickup_shield", "pickup_helmet", "pickup_jump", "diamond", "icon_diamond", "helmet_left", "helmet_right", "character_logo_0"];

    private static Bitmap Paint(string name) => SpritePaintings.Paint(name);

    [Theory]
    [MemberData(nameof(GameSprites))]
    public void Every_picture_the_game_names_has_its_own_painting(string name)
    {
        Assert.True(SpritePaintings.Has(name), $"no painting for '{name}'");
        Bitmap b = Paint(name);
        Assert.InRange(b.width, 32, 512);
        Assert.InRange(b.height, 32, 512);
        // At least one nearly solid pixel, so that an empty picture fails.
        Assert.Contains(b.pixels, p => p.W > 0.9f);
        // An unknown name falls back to the disc without an error. A picture equal to the disc
        // would therefore mean that the name has no painting of its own.
        if (name != Sprites.Disc.name) Assert.NotEqual(Paint(Sprites.Disc.name).pixels, b.pixels);
    }

    [Fact]
    public void An_unknown_name_shows_the_plain_disc()
    {
        Assert.False(SpritePaintings.Has("no_such_sprite"));
        Assert.False(SpritePaintings.Tiles("no_such_sprite"));
        Assert.Equal(Paint("disc").pixels, Paint("no_such_sprite").pixels);
    }

    [Theory]
    [MemberData(nameof(Tintable))]
    public void Tinted_pictures_are_painted_without_colour_of_their_own(string name)
    {
        foreach (Vector4 p in Paint(name).pixels)
        {
            // Clear pixels are checked too, because filtering can blend their colour into the
            // visible edge.
            Assert.Equal(p.X, p.Y, 3);
            Assert.Equal(p.X, p.Z, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Coloured))]
    public void Design_pictures_carry_their_own_colours(string name)
    {
        // Grey has equal channels and gives 0, while (0.5, 0.5, 0.8) gives 0.3 and passes. Only
        // pixels over half solid count, so a tint hidden in clear ones is not enough.
        Assert.Contains(Paint(name).pixels, p => p.W > 0.5f && MathF.Max(MathF.Abs(p.X - p.Y), MathF.Abs(p.Y - p.Z)) > 0.15f);
    }

    [Theory]
    [InlineData("disc")]
    [InlineData("character_body_0")]
    [InlineData("snake_eye")]
    [InlineData("enemy_body_2")]
    [InlineData("particle")]
    [InlineData("pickup_speedy")]
    [InlineData("pickup_small")]
    [InlineData("pickup_shield")]
    [InlineData("pickup_helmet")]
    [InlineData("pickup_jump")]
    [InlineData("diamond")]
    public void Round_pictures_are_solid_in_the_middle_clear_in_the_corners_and_soft_between(string name)
    {
        Bitmap b = Paint(name);
        Assert.True(b[b.width / 2, b.height / 2].W > 0.99f);
        Assert.Equal(0f, b[0, 0].W);
        Assert.Equal(0f, b[b.width - 1, b.height - 1].W);
        // Along a row through the middle the rim passes through in-between coverage: no hard stair edge.
        Assert.Contains(Enumerable.Range(0, b.width).Select(x => b[x, b.height / 2].W), w => w is > 0.2f and < 0.8f);
    }

    [Fact]
    public void Clear_pixels_keep_the_edge_colour_so_filtering_leaves_no_dark_fringe()
    {
        Bitmap b = Paint("disc");
        // A clear pixel still has a colour, and filtering mixes it into its neighbours. If it were
        // black, the edge would darken when the disc is scaled.
        Vector4 corner = b[0, 0];
        Assert.Equal(0f, corner.W);
        Assert.True(corner.X > 0.3f, $"clear pixel colour {corner}");
    }

    [Fact]
    public void The_head_faces_up_wider_at_the_back_than_at_the_snout()
    {
        Bitmap b = Paint("character_head_0");
        // Sums opacity along a row, so a half-covered edge pixel counts as half a pixel of width.
        float Width(int row) => Enumerable.Range(0, b.width).Sum(x => b[x, row].W);
        // The head faces up, so the row at three quarters of the height crosses the back and the
        // one at a sixth crosses the snout.
        float back = Width(b.height * 3 / 4), snout = Width(b.height / 6);
        Assert.True(back > snout * 1.3f, $"back {back} snout {snout}");
        Assert.True(snout > 0f);
    }

    [Theory]
    [InlineData("background_0")]
    [InlineData("background_1")]
    [InlineData("background_2")]
    public void Backdrops_are_opaque_and_tile_sideways(string name)
    {
        Bitmap b = Paint(name);
        Assert.True(SpritePaintings.Tiles(name));
        Assert.All(b.pixels, p => Assert.Equal(1f, p.W));
        // Across the seam the picture changes no more than between neighbouring columns inside it.
        float seam = 0f, inside = 0f;
        for (int y = 0; y < b.height; y++)
        {
            // The first and last columns become neighbours when the picture repeats. The largest
            // step between them over all rows is held against the largest step between two columns
            // at the middle.
            seam = MathF.Max(seam, Vector4.Distance(b[0, y], b[b.width - 1, y]));
            inside = MathF.Max(inside, Vector4.Distance(b[b.width / 2, y], b[b.width / 2 + 1, y]));
        }
        Assert.True(seam <= inside + 0.01f, $"seam {seam} inside {inside}");
        // Darker at the bottom than at the top.
        Assert.True(b[5, b.height - 1].Z < b[5, 0].Z);
    }
}
