using System.Numerics;
using static Coilhop.Desktop.Art.Paintings.Shapes;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The diamond the next save point carries, in its own ice-blue: a cut stone seen from the side, a
/// flat table over a crown of triangular facets and a pavilion of long facets to the point, lit from
/// the upper left, with a sparkle. The pickup sits in a soft glow; the counter's icon is the stone alone.
/// </summary>
public static class DiamondArt
{
    public const int Size = 192;
    public const int IconSize = 128;

    private static readonly Vector3 Light = Shade.Rgb(0xD8FDFF);
    private static readonly Vector3 Mid = Shade.Rgb(0x52D6F4);
    private static readonly Vector3 Deep = Shade.Rgb(0x1F7FCC);
    private static readonly Vector3 Edge = Shade.Rgb(0x123F86);
    private static readonly Vector3 Halo = Shade.Rgb(0xBDF3FF);

    private const float TableY = 0.5f, GirdleY = 0.2f, TipY = -0.82f;
    private static readonly float[] TableX = [-0.42f, -0.14f, 0.14f, 0.42f];
    private static readonly float[] GirdleX = [-0.82f, -0.41f, 0f, 0.41f, 0.82f];
    private static readonly float[] PavilionX = [-0.82f, -0.615f, -0.41f, -0.205f, 0f, 0.205f, 0.41f, 0.615f, 0.82f];

    public static Bitmap PaintPickup() => Bitmap.Paint(Size, Size, p =>
    {
        float r = p.Length();
        var glow = new Vector4(Halo, 0.6f * MathF.Exp(-r * r * 2.4f) * Shade.Smoothstep(1f, 0.8f, r));
        return Shade.Over(glow, Stone((p - new Vector2(0f, 0.14f)) / 0.96f, 0.96f));
    });

    public static Bitmap PaintIcon() => Bitmap.Paint(IconSize, IconSize, p => Stone((p - new Vector2(0f, 0.17f)) / 1.04f, 1.04f));

    /// <summary>The stone in its own units (about -0.82..0.82); <paramref name="scale"/> keeps its edges equally soft at any size.</summary>
    private static Vector4 Stone(Vector2 p, float scale)
    {
        float d = Outline(p);
        float feather = 0.014f / scale;
        float alpha = Shade.Coverage(d, feather);
        if (alpha <= 0f) return new Vector4(Edge, 0f);

        (float tone, float edgeDistance) = Facet(p);
        Vector3 c = tone < 0.5f ? Vector3.Lerp(Deep, Mid, tone * 2f) : Vector3.Lerp(Mid, Light, tone * 2f - 1f);
        // Facet edges catch the light as thin pale lines.
        c = Vector3.Lerp(c, Vector3.One, 0.4f * Shade.Coverage(edgeDistance - 0.008f / scale, 0.008f / scale));
        // A dark outline keeps the stone clear over the white disc and the light glow.
        c = Vector3.Lerp(c, Edge, Shade.Smoothstep(-0.05f, -0.02f, d));
        Vector4 stone = Shade.Over(new Vector4(c, alpha), Sparkle(p, new Vector2(-0.4f, 0.52f), 0.3f));
        return Shade.Over(stone, Sparkle(p, new Vector2(0.5f, -0.02f), 0.16f));
    }

    /// <summary>The stone's outline: table, crown slopes, girdle corners and the point.</summary>
    private static float Outline(Vector2 p)
    {
        var ax = new Vector2(MathF.Abs(p.X), p.Y);
        float top = p.Y - TableY;
        float crown = Line(ax, new Vector2(TableX[^1], TableY), new Vector2(GirdleX[^1], GirdleY));
        float pavilion = Line(ax, new Vector2(GirdleX[^1], GirdleY), new Vector2(0f, TipY));
        return MathF.Max(top, MathF.Max(crown, pavilion));
    }

    /// <summary>Signed distance to the line through a and b, positive on its left when going from a to b.</summary>
    private static float Line(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 dir = Vector2.Normalize(b - a);
        return (p.Y - a.Y) * dir.X - (p.X - a.X) * dir.Y;
    }

    /// <summary>Which facet a point lies on, as its tone (0 dark to 1 light), and how far it is from that facet's edges.</summary>
    private static (float tone, float edgeDistance) Facet(Vector2 p)
    {
        // Points on the outline may fall just outside every facet; they take the nearest one.
        int best = 0;
        float bestDistance = float.MaxValue;
        if (p.Y >= GirdleY)
        {
            // The crown: a zigzag of triangles between the girdle's corners and the table's.
            Vector2 Zig(int k) => k % 2 == 0 ? new Vector2(GirdleX[k / 2], GirdleY) : new Vector2(TableX[k / 2], TableY);
            for (int k = 0; k < GirdleX.Length + TableX.Length - 2; k++)
            {
                float d = Triangle(p, Zig(k), Zig(k + 1), Zig(k + 2));
                if (d < bestDistance) (best, bestDistance) = (k, d);
            }
            // Triangles standing on the girdle face up into the light; the left ones more.
            float crown = (best % 2 == 0 ? 0.78f : 0.52f) - 0.05f * best + (best == 1 ? 0.12f : 0f);
            return (Math.Clamp(crown, 0f, 1f), MathF.Min(MathF.Max(-bestDistance, 0f), p.Y - GirdleY));
        }
        // The pavilion: long triangles from the girdle down to the point, alternating light and dark.
        var tip = new Vector2(0f, TipY);
        for (int i = 0; i < PavilionX.Length - 1; i++)
        {
            float d = Triangle(p, new Vector2(PavilionX[i], GirdleY), new Vector2(PavilionX[i + 1], GirdleY), tip);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        float across = best / (float)(PavilionX.Length - 2);
        float tone = 0.62f - 0.5f * across + (best % 2 == 0 ? 0.1f : -0.06f);
        // Light from above: the upper pavilion is brighter than the point.
        tone += 0.12f * Shade.Smoothstep(-0.5f, GirdleY, p.Y);
        return (Math.Clamp(tone, 0f, 1f), MathF.Min(MathF.Max(-bestDistance, 0f), GirdleY - p.Y));
    }

    /// <summary>A four-pointed white glint.</summary>
    private static Vector4 Sparkle(Vector2 p, Vector2 at, float size)
    {
        Vector2 q = Vector2.Abs(p - at) / size;
        float star = MathF.Sqrt(q.X) + MathF.Sqrt(q.Y);
        float a = Shade.Smoothstep(1f, 0.55f, star) + 0.6f * MathF.Exp(-q.LengthSquared() * 40f);
        return Shade.Grey(1f, Math.Clamp(a, 0f, 1f));
    }
}
