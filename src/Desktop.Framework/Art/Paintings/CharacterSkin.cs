using System.Numerics;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// A player character's skin in its own colours (from its style): the skin lit from its shade to
/// its body colour, and its pattern. Every pattern looks the same turned half round, since the
/// player wears its look turned while the shop shows it upright.
/// </summary>
public sealed record CharacterSkin(Vector3 body, Vector3 shade, Vector3 mark, Vector3 iris, SkinPattern pattern, EyeStyle eyes)
{
    public static CharacterSkin Of(int number)
    {
        CharacterStyle s = Characters[Math.Clamp(number, 0, Characters.Length - 1)];
        return new(Rgb(s.body), Rgb(s.shade), Rgb(s.mark), Rgb(s.iris), s.pattern, s.eyes);
    }

    private static Vector3 Rgb(Platform.Core.Color c) => new(c.r, c.g, c.b);

    /// <summary>The skin colour for a shading level: 0 in shadow, 1 fully lit.</summary>
    public Vector3 Skin(float lit) => Vector3.Lerp(shade, body, Shade.Smoothstep(0f, 0.9f, lit));

    /// <summary>A highlight of strength 0..1: towards white.</summary>
    public static Vector3 Highlight(Vector3 c, float strength) => Vector3.Lerp(c, Vector3.One, 0.45f * strength);

    /// <summary>
    /// The skin at <paramref name="p"/>, in units of a body segment's radius (x across the snake, y
    /// along it), lit by <paramref name="lit"/>: the pattern in its mark colour over the lit skin.
    /// </summary>
    public Vector3 Colour(Vector2 p, float lit, float markShare = 1f)
    {
        Vector3 skin = Skin(lit);
        if (pattern == SkinPattern.Scales)
        {
            // The first snake: plain scales with a pale line of belly light.
            skin *= 1f + 2.2f * Scales.Pattern(p, 0.5f);
            float belly = 0.45f * Shade.Smoothstep(0.5f, 0.12f, MathF.Abs(p.X)) * markShare;
            return Vector3.Lerp(skin, mark * (0.8f + 0.2f * lit), belly);
        }
        (float share, Vector3 colour) = Mark(p);
        return Vector3.Lerp(skin, colour * (0.72f + 0.28f * lit), share * markShare);
    }

    /// <summary>How much of the mark shows at <paramref name="p"/>, and its colour there.</summary>
    private (float share, Vector3 colour) Mark(Vector2 p)
    {
        float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y);
        switch (pattern)
        {
            case SkinPattern.Stripe:
                return (Shade.Smoothstep(0.24f, 0.17f, ax), mark);
            case SkinPattern.Dots:
                float side = Vector2.Distance(new Vector2(ax, ay), new Vector2(0.5f, 0f)) - 0.21f;
                float middle = Vector2.Distance(new Vector2(ax, ay), new Vector2(0f, 0.6f)) - 0.14f;
                return (Shade.Coverage(MathF.Min(side, middle), 0.035f), mark);
            case SkinPattern.Bands:
                return (Shade.Smoothstep(0.2f, 0.13f, ay), mark);
            case SkinPattern.Diamonds:
                float d = ax * 1.25f + ay;
                // A pale diamond with a dot of skin at its heart.
                return (Shade.Smoothstep(0.46f, 0.4f, d) * (1f - Shade.Smoothstep(0.14f, 0.09f, d)), mark);
            case SkinPattern.Flames:
                float wave = MathF.Cos(p.Y * 8f);
                float outer = Shade.Smoothstep(0.3f + 0.12f * wave, 0.22f + 0.12f * wave, ax);
                float core = Shade.Smoothstep(0.14f + 0.06f * wave, 0.08f + 0.06f * wave, ax);
                return (outer, Vector3.Lerp(mark, new Vector3(1f, 0.93f, 0.5f), core));
            case SkinPattern.Frost:
                return (Flake(p), mark);
            case SkinPattern.Tiger:
                float s = (p.Y - 0.35f * p.X) / 0.56f;
                s -= MathF.Round(s);
                float stripe = Shade.Smoothstep(0.2f, 0.12f, MathF.Abs(s));
                return (stripe * Shade.Smoothstep(0.16f, 0.4f, ax), mark);
            case SkinPattern.Stars:
                return (Stars(p), mark);
            default:
                return (0f, mark);
        }
    }

    /// <summary>A six-armed snowflake with a tick on each arm.</summary>
    private static float Flake(Vector2 p)
    {
        float d = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f + MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d = MathF.Min(d, Shapes.Segment(p, -dir * 0.6f, dir * 0.6f, 0.06f));
            for (int end = -1; end <= 1; end += 2)
            {
                Vector2 at = dir * 0.36f * end;
                var across = new Vector2(-dir.Y, dir.X);
                d = MathF.Min(d, Shapes.Segment(p, at, at + (dir * end + across) * 0.15f, 0.045f));
                d = MathF.Min(d, Shapes.Segment(p, at, at + (dir * end - across) * 0.15f, 0.045f));
            }
        }
        return Shade.Coverage(d, 0.03f);
    }

    /// <summary>Small stars scattered over a night skin, and one four-pointed sparkle.</summary>
    private static float Stars(Vector2 p)
    {
        const float cell = 0.3f;
        int cx = (int)MathF.Floor(p.X / cell), cy = (int)MathF.Floor(p.Y / cell);
        float best = 0f;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = cx + dx, y = cy + dy;
                if (Shade.Hash(x, y) < 0.45f) continue;
                var at = new Vector2((x + 0.2f + 0.6f * Shade.Hash(y, x + 7)) * cell, (y + 0.2f + 0.6f * Shade.Hash(x + 3, y + 11)) * cell);
                float r = 0.025f + 0.035f * Shade.Hash(x + 5, y + 1);
                best = MathF.Max(best, Shade.Coverage(Vector2.Distance(p, at) - r, 0.02f));
            }
        }
        Vector2 q = Vector2.Abs(p) / 0.34f;
        float sparkle = Shade.Smoothstep(1f, 0.6f, MathF.Sqrt(q.X) + MathF.Sqrt(q.Y));
        return MathF.Max(best, sparkle);
    }
}
