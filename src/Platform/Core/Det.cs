using System.Numerics;

namespace Coilhop.Platform.Core;

/// <summary>
/// The simulation's own maths, so a replay plays the same on any machine that runs the same build.
/// The platform's maths library (<c>MathF.Sin</c> and the like) may give a last bit otherwise on
/// another CPU or C library, and one bit is enough for a hop to end elsewhere. These are made of
/// IEEE additions, multiplications, divisions and square roots alone, each correctly rounded
/// everywhere, worked in double and rounded once to float: within 2 units in the last place of
/// a float of the library's own result (the tests hold them to it). The runtime never fuses a
/// multiplication and an addition unless asked, so each line computes the same bits everywhere.
/// </summary>
public static class Det
{
    private const double PiOver2Hi = 1.5707963267341256;
    private const double PiOver2Lo = 6.077100506506192e-11;
    private const double TwoOverPi = 0.6366197723675814;
    private const double Pi = 3.141592653589793;
    private const double Ln2Hi = 0.6931471803691238;
    private const double Ln2Lo = 1.9082149292705877e-10;

    public static float Sin(float x) => (float)Sin((double)x);

    public static float Cos(float x) => (float)Cos((double)x);

    public static float Tan(float x) => (float)(Sin((double)x) / Cos((double)x));

    public static float Atan(float x) => (float)Atan((double)x);

    public static float Atan2(float y, float x) => (float)Atan2((double)y, x);

    public static float Asin(float x) => x is < -1f or > 1f ? float.NaN : (float)Atan2(x, Math.Sqrt((1.0 - x) * (1.0 + x)));

    public static float Acos(float x) => x is < -1f or > 1f ? float.NaN : (float)Atan2(Math.Sqrt((1.0 - x) * (1.0 + x)), x);

    public static float Exp(float x) => (float)Exp((double)x);

    public static float Log(float x) => (float)Log((double)x);

    /// <summary>x to the power y, with the library's answers at zero, one, infinity and for negative x.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f) return 1f;
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        bool integer = MathF.Floor(y) == y && float.IsFinite(y);
        bool odd = integer && MathF.Abs(y) < 16777216f && ((long)y & 1) != 0;
        if (x == 0f) return y > 0f ? (odd ? x : 0f) : (odd ? 1f / x : float.PositiveInfinity);
        if (x < 0f)
        {
            if (!integer) return float.NaN;
            float m = (float)Exp(y * Log(-(double)x));
            return odd ? -m : m;
        }
        return (float)Exp(y * Log((double)x));
    }

    /// <summary>Componentwise a + (b - a) t, the scalar way (the vector types may fuse it on some machines).</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>The rotation of <paramref name="radians"/> about the z axis.</summary>
    public static Quaternion RotationZ(float radians)
    {
        double h = radians * 0.5;
        return new Quaternion(0f, 0f, (float)Sin(h), (float)Cos(h));
    }

    /// <summary>The rotation by yaw about y, pitch about x and roll about z, applied roll, pitch, yaw.</summary>
    public static Quaternion YawPitchRoll(float yaw, float pitch, float roll)
    {
        double sr = Sin(roll * 0.5), cr = Cos(roll * 0.5);
        double sp = Sin(pitch * 0.5), cp = Cos(pitch * 0.5);
        double sy = Sin(yaw * 0.5), cy = Cos(yaw * 0.5);
        return new Quaternion(
            (float)(cy * sp * cr + sy * cp * sr),
            (float)(sy * cp * cr - cy * sp * sr),
            (float)(cy * cp * sr - sy * sp * cr),
            (float)(cy * cp * cr + sy * sp * sr));
    }

    private static double Sin(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        (double r, long k) = Reduce(x);
        return (k & 3) switch
        {
            0 => SinPoly(r),
            1 => CosPoly(r),
            2 => -SinPoly(r),
            _ => -CosPoly(r),
        };
    }

    private static double Cos(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        (double r, long k) = Reduce(x);
        return (k & 3) switch
        {
            0 => CosPoly(r),
            1 => -SinPoly(r),
            2 => -CosPoly(r),
            _ => SinPoly(r),
        };
    }

    /// <summary>x as r + k π/2 with |r| at most π/4 (π/2 in two parts, so r keeps its bits for the angles a game turns by).</summary>
    private static (double r, long k) Reduce(double x)
    {
        double k = Math.Round(x * TwoOverPi);
        return ((x - k * PiOver2Hi) - k * PiOver2Lo, (long)k);
    }

    // Taylor series to the term below a double's last place for |r| <= π/4.
    private static double SinPoly(double r)
    {
        double r2 = r * r;
        return r * (1.0 + r2 * (-1.0 / 6 + r2 * (1.0 / 120 + r2 * (-1.0 / 5040 + r2 * (1.0 / 362880 + r2 * (-1.0 / 39916800
            + r2 * (1.0 / 6227020800 + r2 * (-1.0 / 1307674368000))))))));
    }

    private static double CosPoly(double r)
    {
        double r2 = r * r;
        return 1.0 + r2 * (-0.5 + r2 * (1.0 / 24 + r2 * (-1.0 / 720 + r2 * (1.0 / 40320 + r2 * (-1.0 / 3628800
            + r2 * (1.0 / 479001600 + r2 * (-1.0 / 87178291200)))))));
    }

    private static double Atan(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        if (double.IsInfinity(x)) return Math.CopySign(Pi / 2, x);
        double a = Math.Abs(x);
        bool inverted = a > 1.0;
        if (inverted) a = 1.0 / a;
        // Halved twice, atan(a) = 4 atan(t) with t at most tan(π/16), where the series is short.
        a /= 1.0 + Math.Sqrt(1.0 + a * a);
        a /= 1.0 + Math.Sqrt(1.0 + a * a);
        double t2 = a * a;
        double sum = 0;
        for (int n = 12; n >= 0; n--) sum = (n % 2 == 0 ? 1.0 : -1.0) / (2 * n + 1) + t2 * sum;
        double r = 4.0 * a * sum;
        if (inverted) r = Pi / 2 - r;
        return Math.CopySign(r, x);
    }

    private static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (x == 0)
        {
            if (y == 0) return double.IsNegative(x) ? Math.CopySign(Pi, y) : y;
            return Math.CopySign(Pi / 2, y);
        }
        if (double.IsInfinity(x) && double.IsInfinity(y)) return Math.CopySign(x > 0 ? Pi / 4 : 3 * Pi / 4, y);
        double r = Atan(y / x);
        if (x > 0) return r;
        return y < 0 || (y == 0 && double.IsNegative(y)) ? r - Pi : r + Pi;
    }

    private static double Exp(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        if (x > 709.0) return double.PositiveInfinity;
        if (x < -745.0) return 0.0;
        double k = Math.Round(x / (Ln2Hi + Ln2Lo));
        double r = (x - k * Ln2Hi) - k * Ln2Lo;
        // |r| <= ln 2 / 2: the series to below a double's last place.
        double sum = 1.0;
        for (int n = 17; n >= 1; n--) sum = 1.0 + r * sum / n;
        return Math.ScaleB(sum, (int)k);
    }

    private static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0) return double.NaN;
        if (x == 0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e);
        // m in [1, 2): into [sqrt(1/2), sqrt(2)), then log m = 2 atanh(s) with s = (m - 1) / (m + 1).
        if (m > 1.4142135623730951)
        {
            m *= 0.5;
            e++;
        }
        double s = (m - 1.0) / (m + 1.0), s2 = s * s, sum = 0;
        for (int n = 14; n >= 0; n--) sum = 1.0 / (2 * n + 1) + s2 * sum;
        return 2.0 * s * sum + e * Ln2Lo + e * Ln2Hi;
    }
}
