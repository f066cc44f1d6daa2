/*
 * Each of four procedural germ shapes is worked out per sample, and the kind number picks which.
 * The shader's switch gives a signed distance to the silhouette (negative inside) and a 0 to 1
 * mask for an inner mark. The steps after the switch turn both into grey and alpha, so a new shape
 * only has to set those two values.
 */
using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// Faint background germs in four shapes, white and greys: the game shows them barely there,
/// turning slowly, so they only give the backdrop some depth.
/// </summary>
public static class VirusArt
{
    public const int Size = 160;

    public static Bitmap Paint(int kind) => Bitmap.Paint(Size, Size, p => Shader(kind, p), samplesPerAxis: 2);

    private static Vector4 Shader(int kind, Vector2 p)
    {
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        float body, detail;
        switch (kind)
        {
            case 0:
                // A round germ with knobbed spikes.
                body = r - 0.52f;
                for (int i = 0; i < 9; i++)
                {
                    // Nine spikes stand 40 degrees apart. Each spans 0.50 to 0.78 from the centre,
                    // starting just inside the 0.52 body so that no gap shows.
                    float ang = i * MathF.Tau / 9f;
                    var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                    float along = Vector2.Dot(p, dir);
                    float spike = MathF.Max(MathF.Abs(Vector2.Dot(p, new Vector2(-dir.Y, dir.X))) - 0.035f, MathF.Abs(along - 0.64f) - 0.14f);
                    float knob = Vector2.Distance(p, dir * 0.8f) - 0.09f;
                    body = MathF.Min(body, MathF.Min(spike, knob));
                }
                detail = Shade.Coverage(Shade.Circle(p, new Vector2(-0.1f, 0.08f), 0.16f), 0.02f);
                break;
            case 1:
                // A soft blob with six lobes.
                body = r - (0.6f + 0.1f * MathF.Sin(a * 6f) + 0.04f * MathF.Sin(a * 3f + 1f));
                detail = Shade.Coverage(Shade.Circle(p, new Vector2(0.12f, -0.05f), 0.2f), 0.02f);
                break;
            case 2:
                // A capsule with fine hairs.
                Vector2 q = new(MathF.Max(MathF.Abs(p.X) - 0.35f, 0f), p.Y);
                body = q.Length() - 0.3f;
                // Stripes count as hair where the sine is under 0.25 in size; the 0.05 below
                // scales that down towards a distance, so their edges stay soft.
                float hair = MathF.Abs(MathF.Sin((p.X + p.Y * 0.3f) * 22f)) - 0.25f;
                float shell = MathF.Abs(q.Length() - 0.38f) - 0.06f;
                body = MathF.Min(body, MathF.Max(shell, hair * 0.05f));
                detail = Shade.Coverage(MathF.Abs(p.Y) - 0.035f, 0.02f) * Shade.Coverage(MathF.Abs(p.X) - 0.3f, 0.02f);
                break;
            // Takes 3 and any other number.
            default:
                // A cluster of spores.
                body = float.MaxValue;
                for (int i = 0; i < 7; i++)
                {
                    Vector2 c = i == 0 ? Vector2.Zero : new Vector2(MathF.Cos(i * MathF.Tau / 6f), MathF.Sin(i * MathF.Tau / 6f)) * 0.5f;
                    body = MathF.Min(body, Vector2.Distance(p, c) - (i == 0 ? 0.3f : 0.22f));
                }
                detail = Shade.Coverage(Shade.Circle(p, Vector2.Zero, 0.14f), 0.02f);
                break;
        }
        float alpha = Shade.Coverage(body, 0.02f);
        // 0 from 0.12 inside the outline inwards, 1 at the edge: the middle gets tone 0.75 and
        // fill 0.55.
        float rim = Shade.Smoothstep(-0.12f, 0f, body);
        float tone = 0.75f + 0.25f * rim;
        float fill = 0.55f + 0.45f * rim;
        tone = tone * (1f - 0.3f * detail);
        // Deep inside a full mark, tone is 0.75 * 0.7 = 0.525 and alpha 0.55 + 0.3 = 0.85.
        return Shade.Grey(tone, alpha * (fill + 0.3f * detail));
    }
}
