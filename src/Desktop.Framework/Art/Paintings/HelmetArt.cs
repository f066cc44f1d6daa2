using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The helmet the Helmet power puts on the player, seen from above with its peak to the front (+y),
/// in two halves that are knocked off sideways. The whole helmet is painted in scene units
/// (0.9 × 0.8, centred); each half is its side of that one picture in its own 0.45 × 0.8 frame,
/// so side by side the halves make the helmet again. The white halves are their silhouettes.
/// </summary>
public static class HelmetArt
{
    public const int HalfWidth = 108;
    public const int Height = 192;

    /// <summary>Half the size of one half's frame in scene units.</summary>
    public static readonly Vector2 HalfExtent = new(0.225f, 0.4f);

    // The helmet's own colours, the ones its display and its pickup show: a white shell with a gold
    // stripe, which no enemy and no character wears, so it reads as the snake's gear and not as a snake.
    public static readonly Vector3 Shell = Shade.Rgb(0xF4F6FF);
    public static readonly Vector3 Deep = Shade.Rgb(0x7E88B0);
    private static readonly Vector3 Light = Shade.Rgb(0xFFFFFF);
    public static readonly Vector3 Stripe = Shade.Rgb(0xFFC93C);

    private static readonly Vector2 DomeCentre = new(0f, -0.07f);
    private static readonly Vector2 DomeRadii = new(0.41f, 0.31f);
    private static readonly Vector2 PeakCentre = new(0f, 0.17f);
    private static readonly Vector2 PeakRadii = new(0.33f, 0.205f);

    /// <summary>One half (0 left, 1 right) in colour.</summary>
    public static Bitmap Half(int side) => Bitmap.Paint(HalfWidth, Height, HalfExtent, p => Shader(Whole(side, p)));

    /// <summary>One half's silhouette in white.</summary>
    public static Bitmap White(int side) =>
        Bitmap.Paint(HalfWidth, Height, HalfExtent, p => Shade.Grey(1f, Shade.Coverage(Outline(Whole(side, p)), 0.008f)));

    /// <summary>A point of a half's frame in the whole helmet's units: the left half is the part left of the middle.</summary>
    private static Vector2 Whole(int side, Vector2 p) => p + new Vector2(side == 0 ? -HalfExtent.X : HalfExtent.X, 0f);

    /// <summary>Signed distance to the helmet's outline from above: a round dome with a peak jutting forward.</summary>
    public static float Outline(Vector2 p) =>
        Shade.SmoothUnion(Shade.Ellipse(p, DomeCentre, DomeRadii), Shade.Ellipse(p, PeakCentre, PeakRadii), 0.04f);

    private static Vector4 Shader(Vector2 p)
    {
        float d = Outline(p);
        float alpha = Shade.Coverage(d, 0.008f);
        if (alpha <= 0f) return new Vector4(Shell, 0f);

        // The dome as a sphere lit from the upper left; the peak below it lies flatter and darker.
        Vector2 q = (p - DomeCentre) / DomeRadii;
        float dome = Shade.Ellipse(p, DomeCentre, DomeRadii);
        float z = MathF.Sqrt(MathF.Max(0f, 1f - q.LengthSquared()));
        var normal = Vector3.Normalize(new Vector3(q.X * 0.8f, q.Y * 0.8f, z + 0.2f));
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.75f));
        float lambert = MathF.Max(0f, Vector3.Dot(normal, light));
        Vector3 c = Vector3.Lerp(Deep, Shell, Shade.Smoothstep(0.15f, 0.85f, lambert));
        float onDome = Shade.Coverage(dome, 0.01f);
        // The peak: darker than the dome, lit along its front edge.
        Vector3 peak = Vector3.Lerp(Deep, Shell, 0.35f + 0.2f * Shade.Smoothstep(0.3f, -0.2f, p.X));
        float lip = Shade.Smoothstep(-0.05f, -0.015f, Shade.Ellipse(p, PeakCentre, PeakRadii)) * Shade.Smoothstep(0.2f, 0.3f, p.Y);
        peak = Vector3.Lerp(peak, Light, 0.45f * lip);
        c = Vector3.Lerp(peak, c, onDome);

        // A white stripe from the back of the crown over the top to the peak, narrowing over the curve.
        float stripe = Shade.Coverage(MathF.Abs(p.X) - 0.055f * (0.45f + 0.55f * z), 0.008f) * onDome;
        c = Vector3.Lerp(c, Stripe * (0.8f + 0.2f * lambert), 0.95f * stripe);
        // A dark seam where the dome meets the peak.
        float seam = Shade.Coverage(MathF.Abs(dome) - 0.01f, 0.008f) * Shade.Smoothstep(0.02f, 0.1f, p.Y) * Shade.Coverage(d + 0.02f, 0.01f);
        c = Vector3.Lerp(c, Deep * 0.6f, 0.85f * seam);

        // A glint on the lit side of the dome.
        float glint = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, Vector3.Normalize(light + Vector3.UnitZ))), 18f) * onDome;
        c = Vector3.Lerp(c, Vector3.Lerp(Light, Vector3.One, 0.5f), 0.8f * glint);
        // A dark rim keeps the helmet clear against the snake under it.
        c = Vector3.Lerp(c, Deep * 0.75f, Shade.Smoothstep(-0.025f, -0.004f, d));
        return new Vector4(c, alpha);
    }
}
