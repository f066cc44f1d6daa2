using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Level;
using Coilhop.Platform.Core;

namespace Coilhop.Desktop.Tests.Art;

/// <summary>
/// Every enemy stands out of every backdrop, in each of its designs and under each sense tint a
/// ring can take; the figures are contrast ratios of what the snake shows on average against the
/// lightest the backdrop gets where the course is drawn.
/// </summary>
public class EnemyContrastTests
{
    public const float Least = 3f;

    public static readonly (string name, Color tint)[] Tints =
        [("untinted", Color.white), ("clockwise", SnakeBehaviour.Clockwise), ("counter-clockwise", SnakeBehaviour.CounterClockwise)];

    /// <summary>The mean colour of a picture's solid part.</summary>
    public static Vector3 Mean(Bitmap b)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (Vector4 p in b.pixels)
        {
            if (p.W < 0.5f) continue;
            sum += new Vector3(p.X, p.Y, p.Z);
            n++;
        }
        return sum / n;
    }

    /// <summary>The lightest a backdrop gets below the band (one pixel in twenty is lighter: its dots).</summary>
    public static Vector3 Lightest(Bitmap backdrop)
    {
        int top = (int)(backdrop.height * GameConfig.View.HudBandHeight / 1920f);
        var rows = new List<Vector3>();
        for (int y = top; y < backdrop.height; y++)
        {
            for (int x = 0; x < backdrop.width; x++)
            {
                Vector4 p = backdrop[x, y];
                rows.Add(new Vector3(p.X, p.Y, p.Z));
            }
        }
        rows.Sort((a, b) => ColorContrast.Luminance(a).CompareTo(ColorContrast.Luminance(b)));
        return rows[(int)(rows.Count * 0.95f)];
    }

    /// <summary>
    /// A ring segment as drawn under a sense tint: the design's body with the sense stripe over
    /// it, the tint on the stripe (the pictures share one frame), averaged over the solid part.
    /// </summary>
    public static Vector3 Seen(Bitmap body, Bitmap stripe, Color tint)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < body.pixels.Length; i++)
        {
            Vector4 b = body.pixels[i];
            if (b.W < 0.5f) continue;
            Vector4 s = stripe.pixels[i];
            Vector3 c = Vector3.Lerp(new Vector3(b.X, b.Y, b.Z), ColorContrast.Tinted(new Vector3(s.X, s.Y, s.Z), tint), s.W);
            sum += c;
            n++;
        }
        return sum / n;
    }

    [Fact]
    public void Every_design_under_every_sense_tint_stands_out_of_every_backdrop_at_three_to_one_or_more()
    {
        Bitmap stripe = SpritePaintings.Paint(Sprites.SenseStripe.name);
        Assert.Equal(SpritePaintings.Paint(Sprites.EnemyBody[0].name).pixels.Length, stripe.pixels.Length);
        Vector3[] backdrops = [.. Sprites.Backgrounds.Select(s => Lightest(SpritePaintings.Paint(s.name)))];
        var figures = new List<(float ratio, string what)>();
        for (int d = 0; d < EnemyDesign.All.Length; d++)
        {
            Bitmap body = SpritePaintings.Paint(Sprites.EnemyBody[d].name);
            Vector3 cross = Mean(SpritePaintings.Paint(Sprites.CrossBody[d].name)), head = Mean(SpritePaintings.Paint(Sprites.EnemyHead[d].name));
            for (int b = 0; b < backdrops.Length; b++)
            {
                foreach ((string name, Color tint) in Tints)
                {
                    figures.Add((ColorContrast.Ratio(Seen(body, stripe, tint), backdrops[b]), $"design {d} ring, {name}, on backdrop {b}"));
                }
                figures.Add((ColorContrast.Ratio(head, backdrops[b]), $"design {d} head on backdrop {b}"));
                figures.Add((ColorContrast.Ratio(cross, backdrops[b]), $"design {d} crossing snake on backdrop {b}"));
            }
        }
        (float worst, string pair) = figures.MinBy(f => f.ratio);
        Assert.True(worst >= Least, $"{figures.Count(f => f.ratio < Least)} of {figures.Count} below {Least}:1; the worst, {pair}, at {worst:0.00}:1");
    }
}
