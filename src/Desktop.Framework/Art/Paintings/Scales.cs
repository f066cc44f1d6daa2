using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>A soft pattern of overlapping scales, as a brightness change to add to a tone.</summary>
public static class Scales
{
    /// <summary>Brightness change at <paramref name="p"/> for scales <paramref name="cell"/> across, pointing down (-y).</summary>
    public static float Pattern(Vector2 p, float cell)
    {
        // Scales sit on a staggered grid; the nearest centre owns the point.
        float rowH = cell * 0.62f;
        float row = MathF.Floor(p.Y / rowH);
        float best = float.MaxValue, second = float.MaxValue;
        Vector2 owner = Vector2.Zero;
        for (int dr = -1; dr <= 1; dr++)
        {
            float ry = (row + dr) * rowH;
            float shift = ((int)(row + dr) & 1) == 0 ? 0f : cell * 0.5f;
            float col = MathF.Floor((p.X - shift) / cell);
            for (int dc = -1; dc <= 1; dc++)
            {
                var c = new Vector2((col + dc) * cell + shift + cell * 0.5f, ry + rowH * 0.9f);
                float d = Vector2.Distance(p, c);
                if (d < best)
                {
                    second = best;
                    best = d;
                    owner = c;
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }
        float edge = Shade.Smoothstep(0f, cell * 0.16f, second - best);
        // Each scale is lit along its length and shadowed where the next row overlaps it.
        float along = Math.Clamp((p.Y - owner.Y) / (cell * 0.6f), -1f, 1f);
        return -0.045f * (1f - edge) + 0.025f * along;
    }
}
