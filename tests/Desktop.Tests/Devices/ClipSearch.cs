namespace Coilhop.Desktop.Tests.Devices;

/// <summary>A layout of headerless samples: 32-bit float or 16-bit integer, interleaved channels, a rate.</summary>
public readonly record struct RawFormat(bool isFloat, int channels, int rate)
{
    public static readonly RawFormat[] Likely =
    [
        .. from isFloat in new[] { true, false }
           from channels in new[] { 2, 1 }
           from rate in new[] { 48_000, 44_100 }
           select new RawFormat(isFloat, channels, rate),
    ];

    /// <summary>The first channel of the bytes read in this layout.</summary>
    public float[] FirstChannel(byte[] raw)
    {
        int width = isFloat ? 4 : 2, frame = width * channels;
        var samples = new float[raw.Length / frame];
        for (int i = 0; i < samples.Length; i++)
        {
            int at = i * frame;
            float v = isFloat ? BitConverter.ToSingle(raw, at) : BitConverter.ToInt16(raw, at) / 32768f;
            samples[i] = float.IsFinite(v) && MathF.Abs(v) <= 4f ? v : 0f;
        }
        return samples;
    }
}

/// <summary>
/// Finds a known clip in a recording: the recording is compared with the clip at every offset
/// (a cross-correlation through the FFT), and the best normalised correlation, 1 for the clip
/// itself at whatever volume, is the answer. Near-silent stretches are left out.
/// </summary>
public static class ClipSearch
{
    /// <summary>Stretches quieter than this (RMS) are taken as silence.</summary>
    public const double QuietRms = 0.005;

    public static double BestMatch(float[] recording, float[] clip, int clipRate, int rate)
    {
        float[] reference = Resample(clip, clipRate, rate);
        int m = reference.Length;
        double refEnergy = 0;
        foreach (float v in reference) refEnergy += v * (double)v;
        if (refEnergy <= 0 || recording.Length < m) return 0;

        int n = 1;
        while (n < recording.Length + m) n <<= 1;
        var xr = new double[n];
        var xi = new double[n];
        var rr = new double[n];
        var ri = new double[n];
        for (int i = 0; i < recording.Length; i++) xr[i] = recording[i];
        for (int i = 0; i < m; i++) rr[i] = reference[i];
        Fft(xr, xi, inverse: false);
        Fft(rr, ri, inverse: false);
        // X times the conjugate of R, back again: the sum of x[k + i] r[i] at every k.
        for (int k = 0; k < n; k++)
        {
            double re = xr[k] * rr[k] + xi[k] * ri[k], im = xi[k] * rr[k] - xr[k] * ri[k];
            xr[k] = re;
            xi[k] = im;
        }
        Fft(xr, xi, inverse: true);

        // Running sums of squares give each window's energy at once.
        var squares = new double[recording.Length + 1];
        for (int i = 0; i < recording.Length; i++) squares[i + 1] = squares[i] + recording[i] * (double)recording[i];
        double quiet = QuietRms * QuietRms * m, best = 0;
        for (int k = 0; k + m <= recording.Length; k++)
        {
            double energy = squares[k + m] - squares[k];
            if (energy < quiet) continue;
            best = Math.Max(best, xr[k] / n / Math.Sqrt(energy * refEnergy));
        }
        return best;
    }

    /// <summary>An in-place radix-2 FFT of a power-of-two length; the inverse is left unscaled.</summary>
    private static void Fft(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = (inverse ? 2 : -2) * Math.PI / length;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += length)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < length / 2; k++)
                {
                    int a = i + k, b = a + length / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }

    public static float[] Resample(float[] clip, int fromRate, int toRate)
    {
        if (fromRate == toRate) return clip;
        var output = new float[(int)((long)clip.Length * toRate / fromRate)];
        for (int i = 0; i < output.Length; i++)
        {
            double at = i * (double)fromRate / toRate;
            int j = (int)at;
            float t = (float)(at - j);
            output[i] = j + 1 < clip.Length ? clip[j] + (clip[j + 1] - clip[j]) * t : clip[^1];
        }
        return output;
    }
}
