/*
 * Paints a grey eye pixel by pixel: Paint hands Shader to the bitmap painter, and Shader layers
 * ball, outline, pupil and glints into one tone, so later steps cover earlier ones.
 */
using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>An eye: a white ball with a dark outline, a big dark pupil looking ahead (+y) and a glint.</summary>
public static class EyeArt
{
    public const int Size = 128;
    private const float Radius = 0.9f;

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        float len = p.Length();
        float alpha = Shade.Coverage(len - Radius, 0.02f);
        float tone = 0.86f + 0.14f * Shade.Smoothstep(-0.8f, 0.6f, p.Y);
        // Beyond 0.8 only 15% of the tone is left; the pupil's top, at 0.12 + 0.46 = 0.58, stays
        // clear of this ring.
        tone *= 1f - 0.85f * Shade.Smoothstep(0.72f, 0.8f, MathF.Min(len, Radius));
        float pupil = Shade.Coverage(Shade.Circle(p, new Vector2(0f, 0.12f), 0.46f), 0.025f);
        tone += (0.07f - tone) * pupil;
        float glint = Shade.Coverage(Shade.Circle(p, new Vector2(-0.17f, 0.3f), 0.15f), 0.03f);
        float small = Shade.Coverage(Shade.Circle(p, new Vector2(0.16f, -0.04f), 0.06f), 0.03f);
        // Blended after the pupil, or its dark tone would hide both glints.
        tone += (1f - tone) * MathF.Max(glint, small * 0.85f);
        return Shade.Grey(tone, alpha);
    }
}
