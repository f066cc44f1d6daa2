using System.Numerics;

namespace Coilhop.Platform.Core;

/// <summary>
/// How far apart two colours read to the eye: the relative luminance of an sRGB colour and the
/// contrast ratio of two, from 1 (the same) to 21 (black on white), as displays are judged.
/// </summary>
public static class ColorContrast
{
    /// <summary>The light a colour gives off, 0 to 1, from its red, green and blue (0 to 1, as stored).</summary>
    public static float Luminance(Vector3 rgb) =>
        0.2126f * Linear(rgb.X) + 0.7152f * Linear(rgb.Y) + 0.0722f * Linear(rgb.Z);

    public static float Luminance(Color c) => Luminance(new Vector3(c.r, c.g, c.b));

    /// <summary>The contrast ratio of two colours, lighter to darker, at least 1.</summary>
    public static float Ratio(Vector3 a, Vector3 b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour as a picture shows it under a renderer's tint, which multiplies it.</summary>
    public static Vector3 Tinted(Vector3 rgb, Color tint) => rgb * new Vector3(tint.r, tint.g, tint.b);

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : Det.Pow((c + 0.055f) / 1.055f, 2.4f);
}
