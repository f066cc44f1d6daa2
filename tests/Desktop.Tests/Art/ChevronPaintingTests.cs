/*
 * Checks the way-chevron strip from its painted pixels: its proportions, its seamless repeat, its
 * clear long edges and the direction it points. The tests read one shared bitmap. Two of them
 * divide its width by ChevronArt.Chevrons to get the width of one repeating cell, then compare
 * cells or measure inside the first.
 */
using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Content.Common;

namespace Coilhop.Desktop.Tests.Art;

public class ChevronPaintingTests
{
    /// <summary>
    /// Painted once, when the class is first used, and shared by the tests, so they must only read
    /// it.
    /// </summary>
    private static readonly Bitmap Strip = SpritePaintings.Paint(Sprites.WayChevrons.name);

    [Fact]
    public void The_strip_has_the_shape_of_its_sprite_and_repeats_but_is_no_backdrop()
    {
        Assert.Equal(Sprites.WayChevrons.size.X / Sprites.WayChevrons.size.Y, Strip.width / (float)Strip.height, 3);
        Assert.True(SpritePaintings.Tiles(Sprites.WayChevrons.name));
        Assert.False(SpritePaintings.IsBackdrop(Sprites.WayChevrons.name));
        Assert.True(SpritePaintings.IsBackdrop(Sprites.Backgrounds[0].name));
    }

    [Fact]
    public void The_strip_tiles_along_its_length_without_a_seam()
    {
        Bitmap b = Strip;
        float seam = 0f, inside = 0f;
        for (int y = 0; y < b.height; y++)
        {
            // The first and last columns match, and the step across the seam is no bigger than one inside.
            Assert.Equal(b[0, y], b[b.width - 1, y]);
            seam = MathF.Max(seam, Vector4.Distance(b[b.width - 1, y], b[0, y]));
            // The largest step between neighbouring columns is the yardstick for the seam;
            // stopping one column short keeps x + 1 inside the picture.
            for (int x = 0; x < b.width - 1; x++) inside = MathF.Max(inside, Vector4.Distance(b[x, y], b[x + 1, y]));
        }
        Assert.True(seam <= inside + 0.01f, $"seam {seam} inside {inside}");
        // Each chevron is the same, so the strip also repeats every cell.
        int cell = b.width / ChevronArt.Chevrons;
        for (int y = 0; y < b.height; y++)
        {
            // Comparing each pixel with the one a cell further on links all the cells in a chain.
            // At a width of 256 with four chevrons, the cell is 64 and x stops at 191.
            for (int x = 0; x < b.width - cell; x++) Assert.True(Vector4.Distance(b[x, y], b[x + cell, y]) < 0.01f, $"({x},{y})");
        }
    }

    [Fact]
    public void The_strip_has_soft_clear_edges_across()
    {
        Bitmap b = Strip;
        for (int x = 0; x < b.width; x++)
        {
            Assert.True(b[x, 0].W < 0.02f && b[x, b.height - 1].W < 0.02f, $"column {x} is not clear at its edges");
        }
        Assert.Contains(b.pixels, p => p.W > 0.99f);
        // Partly covered pixels must exist too: a hard-edged mask, all 0 or 1, would fail here.
        Assert.Contains(b.pixels, p => p.W is > 0.2f and < 0.8f);
    }

    [Fact]
    public void The_chevrons_point_along_the_strip()
    {
        // A chevron's tip is on the middle row; its arms reach back towards -u above and below.
        Bitmap b = Strip;
        int cell = b.width / ChevronArt.Chevrons;
        // The coverage-weighted mean column of a row in the first cell: coverage 1 at column 10
        // and 0.5 at column 12 gives 16 / 1.5, about 10.7. An empty row would divide zero by zero,
        // hence the assertion first. Ink wrapping round the cell's ends would pull the mean
        // towards the middle.
        float Centre(int row)
        {
            float sum = 0f, weight = 0f;
            for (int x = 0; x < cell; x++)
            {
                sum += x * b[x, row].W;
                weight += b[x, row].W;
            }
            Assert.True(weight > 0f, $"row {row} of a cell is empty");
            return sum / weight;
        }
        float tip = Centre(b.height / 2), upper = Centre(b.height / 4), lower = Centre(b.height * 3 / 4);
        // The tip must lead both arms by a tenth of a cell, 6.4 columns in a cell of 64.
        Assert.True(tip > upper + cell * 0.1f && tip > lower + cell * 0.1f, $"tip at {tip}, arms at {upper} and {lower}");
    }
}
