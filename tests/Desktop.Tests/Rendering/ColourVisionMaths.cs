/*
 * Simulates how a colour looks to a colour-blind viewer and measures how far apart two colours
 * read, so that tests can judge colours sampled from a drawn frame. Simulate takes sRGB to linear
 * light, applies one of three matrices and returns to sRGB. DeltaE2000 takes two such results
 * through Lab, then weighs their differences in lightness, chroma and hue. Everything is a pure
 * function of its arguments, with colour channels from 0 to 1 rather than bytes.
 */
using System.Numerics;
using Coilhop.Game.Settings;

namespace Coilhop.Desktop.Tests.Rendering;

/// <summary>
/// How a colour looks to a dichromat, by Machado, Oliveira and Fernandes (2009) at severity 1.0,
/// applied to linear light; and how far apart two colours read, by CIEDE2000.
/// </summary>
public static class ColourVisionMaths
{
    /// <summary>
    /// Each row sums to 1 within rounding, here and in the two matrices below, so greys and white
    /// come through unchanged.
    /// </summary>
    private static readonly Matrix4x4 Protan = Rows(
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f);

    private static readonly Matrix4x4 Deutan = Rows(
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f);

    private static readonly Matrix4x4 Tritan = Rows(
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f);

    /// <summary>An sRGB colour (0 to 1) as the given vision sees it, in sRGB; standard vision sees it as it is.</summary>
    public static Vector3 Simulate(Vector3 srgb, ColourVision vision)
    {
        if (vision == ColourVision.Standard) return srgb;
        Matrix4x4 m = vision switch
        {
            ColourVision.Protanopia => Protan,
            ColourVision.Deuteranopia => Deutan,
            _ => Tritan,
        };
        var lin = new Vector3(ToLinear(srgb.X), ToLinear(srgb.Y), ToLinear(srgb.Z));
        // Saturated colours can leave the 0 to 1 range: pure green gives a red of 1.052583 under
        // Protan, cut here to 1.
        Vector3 seen = Vector3.Clamp(Apply(m, lin), Vector3.Zero, Vector3.One);
        return new Vector3(ToSrgb(seen.X), ToSrgb(seen.Y), ToSrgb(seen.Z));
    }

    /// <summary>CIEDE2000 difference of two sRGB colours (0 to 1), under the D65 white.</summary>
    public static double DeltaE2000(Vector3 a, Vector3 b)
    {
        (double l1, double a1, double b1) = Lab(a);
        (double l2, double a2, double b2) = Lab(b);
        double c1 = Math.Sqrt(a1 * a1 + b1 * b1), c2 = Math.Sqrt(a2 * a2 + b2 * b2);
        double cBar = (c1 + c2) / 2, cBar7 = Math.Pow(cBar, 7);
        // Near grey g approaches 0.5 and stretches a by up to half; at high chroma it falls
        // towards 0 and leaves a alone.
        double g = 0.5 * (1 - Math.Sqrt(cBar7 / (cBar7 + Math.Pow(25, 7))));
        double ap1 = (1 + g) * a1, ap2 = (1 + g) * a2;
        double cp1 = Math.Sqrt(ap1 * ap1 + b1 * b1), cp2 = Math.Sqrt(ap2 * ap2 + b2 * b2);
        double hp1 = Hue(b1, ap1), hp2 = Hue(b2, ap2);
        double dL = l2 - l1, dC = cp2 - cp1;
        // Hue is taken the short way round the circle: from 350 to 10 the raw -340 becomes 20. A
        // grey has no hue, so the difference is then 0.
        double dh = cp1 * cp2 == 0 ? 0 : Math.Abs(hp2 - hp1) <= 180 ? hp2 - hp1 : hp2 - hp1 > 180 ? hp2 - hp1 - 360 : hp2 - hp1 + 360;
        double dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(Rad(dh / 2));
        double lBar = (l1 + l2) / 2, cpBar = (cp1 + cp2) / 2;
        // Hue returns 0 for a grey, so the sum is the other colour's hue. Otherwise the mean is
        // taken across the wrap: 350 and 10 give 0, not 180.
        double hBar = cp1 * cp2 == 0 ? hp1 + hp2
            : Math.Abs(hp1 - hp2) <= 180 ? (hp1 + hp2) / 2 : hp1 + hp2 < 360 ? (hp1 + hp2 + 360) / 2 : (hp1 + hp2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6))
            - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double cpBar7 = Math.Pow(cpBar, 7);
        double rc = 2 * Math.Sqrt(cpBar7 / (cpBar7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        double sc = 1 + 0.045 * cpBar, sh = 1 + 0.015 * cpBar * t;
        // Couples chroma and hue differences, mainly for saturated colours with a mean hue near
        // 275 degrees, where dTheta peaks.
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double x = dL / sl, y = dC / sc, z = dH / sh;
        return Math.Sqrt(x * x + y * y + z * z + rt * y * z);
    }

    private static (double l, double a, double b) Lab(Vector3 srgb)
    {
        double r = ToLinear(srgb.X), g = ToLinear(srgb.Y), b = ToLinear(srgb.Z);
        // Dividing by the white point brings white to about 1 on each axis, hence to L 100 with a
        // and b near 0.
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));

        // The straight piece near black avoids the cube root's steep start; at 0 it gives 16/116,
        // which makes L exactly 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
    }

    private static double Hue(double b, double a)
    {
        if (b == 0 && a == 0) return 0;
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float ToSrgb(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0f, d, e, f, 0f, g, h, i, 0f, 0f, 0f, 0f, 1f);

    /// <summary>
    /// Multiplies by rows, as Rows lays them out; Vector3.Transform treats the vector as a row and
    /// would apply the transpose.
    /// </summary>
    private static Vector3 Apply(Matrix4x4 m, Vector3 v) =>
        new(m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z, m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z, m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z);
}
