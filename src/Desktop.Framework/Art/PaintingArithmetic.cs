using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using Coilhop.Desktop.Art.Paintings;

namespace Coilhop.Desktop.Art;

/// <summary>
/// The arithmetic the paintings are made of, as this machine rounds it. Some of it is not the
/// same everywhere: a blend is one fused multiply-add on a processor that has one and two
/// roundings on one that has not, and sines, powers and exponentials come from the system's C
/// library. Pictures painted on a machine that rounds otherwise differ in a few pixels, so a
/// file of pictures is only taken as this machine's own when this matches.
/// </summary>
public static class PaintingArithmetic
{
    private const int Samples = 97;

    private static readonly Lazy<string> s_fingerprint = new(Measure);

    /// <summary>A digest of the results of each kind of sum the painters make, over a spread of inputs.</summary>
    public static string fingerprint => s_fingerprint.Value;

    private static string Measure()
    {
        var results = new float[Samples * 16];
        // A fixed spread of values from -4 to 4, the odd ones included, made the same way everywhere.
        uint state = 0x9E3779B9u;
        float Next()
        {
            state = state * 1664525u + 1013904223u;
            return ((state >> 8) / 16777216f * 8f) - 4f;
        }
        for (int i = 0; i < Samples; i++)
        {
            float x = Next(), y = Next(), z = Next(), t = Next() / 8f + 0.5f;
            var a = new Vector3(x, y, z);
            var b = new Vector3(z, x, y * 0.37f);
            var p = new Vector2(x, y);
            var q = new Vector2(z, t);
            Span<float> r = results.AsSpan(i * 16, 16);
            Vector3 lerp = Vector3.Lerp(a, b, t);
            (r[0], r[1], r[2]) = (lerp.X, lerp.Y, lerp.Z);
            r[3] = Vector2.Distance(p, q);
            r[4] = Vector2.Dot(p, q);
            r[5] = Vector3.Dot(a, b);
            Vector3 unit = Vector3.Normalize(a);
            (r[6], r[7]) = (unit.X, unit.Z);
            r[8] = Vector2.Normalize(p).Y;
            r[9] = MathF.Sin(x * MathF.PI);
            r[10] = MathF.Cos(y * MathF.Tau);
            r[11] = MathF.Exp(-x * x * 2f);
            r[12] = MathF.Pow(MathF.Abs(y) + 1e-3f, t * 3f);
            r[13] = MathF.Atan(z * 7f);
            r[14] = Shade.Smoothstep(-1f, 1.5f, x);
            r[15] = Shade.Ellipse(p, q, new Vector2(1.3f, 0.7f));
        }
        var hash = new Crc64();
        hash.Append(MemoryMarshal.AsBytes(results.AsSpan()));
        return $"{RuntimeInformation.ProcessArchitecture}-{hash.GetCurrentHashAsUInt64():x16}";
    }
}
