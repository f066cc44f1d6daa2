using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>A cut gem seen from the front: a flat crown over a pointed base, its facets lit from the top left.</summary>
public static class GemArt
{
    public const int Size = 192;

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        // Outline: crown edge at y 0.35, table at 0.75, girdle at y 0.2, point at -0.85 (y up).
        float x = MathF.Abs(p.X);
        float crown = MathF.Max(p.Y - 0.72f, x - (0.55f + (0.35f - p.Y) * 0.25f / 0.4f));
        float upper = p.Y >= 0.35f ? crown : float.MaxValue;
        float girdleBand = p.Y < 0.35f && p.Y >= 0.2f ? x - 0.8f : float.MaxValue;
        float lower = p.Y < 0.2f ? x - 0.8f * (p.Y + 0.85f) / 1.05f : float.MaxValue;
        float d = MathF.Min(MathF.Min(upper, girdleBand), lower);
        d = MathF.Max(d, -p.Y - 0.85f);
        float alpha = Shade.Coverage(d, 0.02f);
        if (alpha <= 0f) return Vector4.Zero;

        Vector3 gold = Shade.Rgb(0xFFC93C), light = Shade.Rgb(0xFFF3B0), deep = Shade.Rgb(0xC27A12);
        // Facets: alternate bands by the angle from the base point, and the crown brighter.
        float facet = MathF.Floor((MathF.Atan2(p.X, p.Y + 0.85f) + 1f) * 4f) % 2f;
        Vector3 c = p.Y >= 0.2f ? Vector3.Lerp(gold, light, 0.55f - p.X * 0.4f) : Vector3.Lerp(deep, gold, 0.35f + facet * 0.4f - p.X * 0.2f);
        // A sparkle on the table.
        float glint = MathF.Max(0f, 1f - Vector2.Distance(p, new Vector2(-0.25f, 0.55f)) / 0.12f);
        c = Vector3.Lerp(c, Vector3.One, glint);
        return new Vector4(c, alpha);
    }
}
