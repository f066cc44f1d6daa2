using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// Both eyes of the player's snake in one picture (0.78 × 0.36 units), open or closed, so they
/// blink together. Painted in the same units as the head they sit on.
/// </summary>
public static class EyesPairArt
{
    public const int Width = 260;
    public const int Height = 120;
    private static readonly Vector2 Extent = new(0.39f, 0.18f);
    private const float EyeX = 0.2f;
    private const float EyeRadius = 0.155f;

    public static Bitmap Open() => Bitmap.Paint(Width, Height, Extent, OpenShader);

    public static Bitmap Closed() => Bitmap.Paint(Width, Height, Extent, ClosedShader);

    private static Vector4 OpenShader(Vector2 p)
    {
        Vector2 q = new(MathF.Abs(p.X) - EyeX, p.Y);
        // Both eyes look a little inwards and ahead.
        Vector2 pupilAt = new(-0.012f, 0.02f);
        float len = q.Length();
        float alpha = Shade.Coverage(len - EyeRadius, 0.004f);
        float tone = 0.88f + 0.12f * Shade.Smoothstep(-0.14f, 0.1f, q.Y);
        tone *= 1f - 0.85f * Shade.Smoothstep(EyeRadius - 0.022f, EyeRadius - 0.01f, MathF.Min(len, EyeRadius));
        float pupil = Shade.Coverage(Vector2.Distance(q, pupilAt) - 0.085f, 0.005f);
        tone += (0.07f - tone) * pupil;
        float glint = Shade.Coverage(Vector2.Distance(q, pupilAt + new Vector2(-0.03f, 0.035f)) - 0.026f, 0.005f);
        float small = Shade.Coverage(Vector2.Distance(q, pupilAt + new Vector2(0.03f, -0.025f)) - 0.011f, 0.005f);
        tone += (1f - tone) * MathF.Max(glint, small * 0.85f);
        return Shade.Grey(tone, alpha);
    }

    private static Vector4 ClosedShader(Vector2 p)
    {
        Vector2 q = new(MathF.Abs(p.X) - EyeX, p.Y);
        // A smile-shaped lid line across where each eye was.
        Vector2 c = new(0f, 0.07f);
        float arc = MathF.Abs(Vector2.Distance(q, c) - 0.11f) - 0.016f;
        arc = MathF.Max(arc, q.Y - 0.03f);
        return Shade.Grey(0.12f, Shade.Coverage(arc, 0.005f));
    }
}
