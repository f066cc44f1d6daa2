using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>How an enemy design marks its skin.</summary>
public enum SkinMark { Stripe, Dots, Bands, Diamonds }

/// <summary>
/// One of the four enemy designs, painted in its own colours, each light enough to stand out of
/// every backdrop at 3:1 or more: a body colour with its shadow and
/// light, and a mark colour for the pattern. The eye and shine colours (set by the game) go with them.
/// </summary>
public sealed record EnemyDesign(Vector3 body, Vector3 shadow, Vector3 light, Vector3 mark, SkinMark marks)
{
    public static readonly EnemyDesign[] All =
    [
        // Red with a pale line down the back (yellow eyes).
        new(Shade.Rgb(0xFF7580), Shade.Rgb(0xB8384F), Shade.Rgb(0xFFB0A8), Shade.Rgb(0xFFD6C4), SkinMark.Stripe),
        // Violet with cyan dots (cyan eyes).
        new(Shade.Rgb(0xA58CFF), Shade.Rgb(0x5B45B5), Shade.Rgb(0xD4C8FF), Shade.Rgb(0x8FEFFF), SkinMark.Dots),
        // Teal with dark bands (lime eyes).
        new(Shade.Rgb(0x35D0A6), Shade.Rgb(0x137A70), Shade.Rgb(0x9FF5D8), Shade.Rgb(0x0F5C58), SkinMark.Bands),
        // Slate blue with pink diamonds (pink eyes).
        new(Shade.Rgb(0x98A4D8), Shade.Rgb(0x454E7E), Shade.Rgb(0xC6CFF0), Shade.Rgb(0xFF9BE0), SkinMark.Diamonds),
    ];

    public static EnemyDesign Get(int design) => All[Math.Clamp(design, 0, All.Length - 1)];

    /// <summary>The skin colour for a shading level: 0 in shadow, 1 fully lit.</summary>
    public Vector3 Skin(float lit) => Vector3.Lerp(shadow, body, Shade.Smoothstep(0f, 0.9f, lit));

    /// <summary>A highlight of strength 0..1: the light colour, white at its very middle.</summary>
    public Vector3 Highlight(Vector3 skin, float strength) =>
        Vector3.Lerp(Vector3.Lerp(skin, light, 0.7f * strength), Vector3.One, 0.3f * strength * strength * strength);

    /// <summary>
    /// How much of the mark shows at a point of a body lying along y (x across it, in units of
    /// its half-width; y along it, in the same units, repeating every <paramref name="period"/>).
    /// </summary>
    public float MarkAt(float x, float y, float period)
    {
        float py = y - MathF.Floor(y / period + 0.5f) * period;
        switch (marks)
        {
            case SkinMark.Stripe:
                return Shade.Smoothstep(0.2f, 0.12f, MathF.Abs(x)) * 0.85f;
            case SkinMark.Dots:
                float dl = new Vector2(MathF.Abs(x) - 0.48f, py).Length();
                return Shade.Smoothstep(0.2f, 0.13f, dl);
            case SkinMark.Bands:
                return Shade.Smoothstep(0.2f, 0.12f, MathF.Abs(py)) * 0.9f;
            default:
                float dd = MathF.Abs(x) * 1.3f + MathF.Abs(py);
                return Shade.Smoothstep(0.36f, 0.28f, dd);
        }
    }
}
