using Coilhop.Platform.Devices;

namespace Coilhop.Game.Content;

/// <summary>
/// The game's sounds, synthesised at start: short, soft and distinct, and a gentle music loop.
/// Mono PCM at 44.1 kHz in -1..1.
/// </summary>
public static class SoundBank
{
    public const int Rate = 44100;

    // Samples made in one go by one thread.
    private const int Slice = 16384;

    public static AudioClip Tap() => Clip("tap", 0.09f, t =>
        Sine(t, Glide(t, 0.09f, 520f, 880f)) * Envelope(t, 0.004f, 0.09f) * 0.55f);

    public static AudioClip Button() => Clip("button", 0.05f, t =>
        (Sine(t, 1400f) * 0.6f + Noise(t) * 0.25f) * Envelope(t, 0.001f, 0.05f) * 0.5f);

    public static AudioClip PowerCollect() => Notes("power", [523.25f, 659.25f, 783.99f, 1046.5f], 0.07f, 0.5f);

    public static AudioClip PowerTimeOut() => Notes("timeout", [783.99f, 659.25f, 523.25f, 392f], 0.08f, 0.45f);

    /// <summary>A bright clang: a shield charge took the hit.</summary>
    public static AudioClip ShieldSave() => Clip("shield", 0.3f, t =>
        (Sine(t, 1320f) * 0.5f + Sine(t, 1980f) * 0.3f + Noise(t) * Envelope(t, 0.001f, 0.03f) * 0.4f) * Envelope(t, 0.002f, 0.3f) * 0.5f);

    public static AudioClip GameOver() => Clip("gameover", 0.55f, t =>
        (Sine(t, Glide(t, 0.55f, 160f, 55f)) * 0.8f + Sine(t, Glide(t, 0.55f, 80f, 40f)) * 0.4f) * Envelope(t, 0.005f, 0.55f) * 0.7f);

    public static AudioClip PopUpOpen() => Clip("popup", 0.12f, t =>
        Sine(t, Glide(t, 0.12f, 300f, 600f)) * Envelope(t, 0.01f, 0.12f) * 0.4f);

    public static AudioClip DiamondCollect() => Clip("diamond", 0.35f, t =>
    {
        float a = Sine(t, 1568f) * Envelope(t, 0.002f, 0.2f);
        float b = t > 0.06f ? Sine(t - 0.06f, 2093f) * Envelope(t - 0.06f, 0.002f, 0.25f) : 0f;
        float c = t > 0.12f ? Sine(t - 0.12f, 2637f) * Envelope(t - 0.12f, 0.002f, 0.22f) : 0f;
        return (a + b + c) * 0.3f;
    });

    /// <summary>
    /// Eight bars of soft pads and a plucked arpeggio, looping cleanly. Sixteen seconds of it would
    /// hold 2.8 MB for the whole run, so it is made as it plays instead.
    /// </summary>
    public static AudioClip Music()
    {
        float[] chords = [220f, 174.61f, 261.63f, 196f];
        float[] pattern = [1f, 1.5f, 2f, 3f, 2f, 1.5f, 2f, 2.5f];
        const float bar = 2f;
        return Synthesised("music", bar * 8f, t =>
        {
            int index = (int)(t / bar) % chords.Length;
            float root = chords[index];
            float inBar = t % bar;
            float pad = (Sine(t, root) + Sine(t, root * 1.5f) * 0.6f + Sine(t, root * 2f) * 0.4f) * 0.08f
                * MathF.Min(1f, MathF.Min(inBar / 0.4f, (bar - inBar) / 0.4f));
            float step = bar / 8f;
            int n = (int)(inBar / step);
            float pluckT = inBar - n * step;
            float pluck = Sine(pluckT, root * pattern[n] * 2f) * MathF.Exp(-pluckT * 9f) * 0.09f;
            return pad + pluck;
        });
    }

    private static AudioClip Notes(string name, float[] freqs, float step, float gain) =>
        Clip(name, step * freqs.Length + 0.15f, t =>
        {
            float sum = 0f;
            for (int i = 0; i < freqs.Length; i++)
            {
                float local = t - i * step;
                if (local > 0f) sum += Sine(local, freqs[i]) * Envelope(local, 0.003f, step + 0.12f);
            }
            return sum * gain * 0.5f;
        });

    private static AudioClip Clip(string name, float seconds, Func<float, float> wave)
    {
        var samples = new float[(int)(seconds * Rate)];
        // Each sample depends on its time alone, so a long clip is made in slices side by side.
        Parallel.For(0, (samples.Length + Slice - 1) / Slice, slice =>
        {
            int end = Math.Min(samples.Length, (slice + 1) * Slice);
            for (int i = slice * Slice; i < end; i++) samples[i] = Math.Clamp(wave(i / (float)Rate), -1f, 1f);
        });
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>The same samples as <see cref="Clip"/> would hold, each made when it is read.</summary>
    private static AudioClip Synthesised(string name, float seconds, Func<float, float> wave) =>
        new(name, (int)(seconds * Rate), Rate, i => Math.Clamp(wave(i / (float)Rate), -1f, 1f));

    private static float Sine(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Glide(float t, float length, float from, float to) => from + (to - from) * MathF.Min(1f, t / length) * 0.5f;

    /// <summary>A quick rise and a smooth fall to silence at <paramref name="length"/>.</summary>
    private static float Envelope(float t, float attack, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float rise = attack <= 0f ? 1f : MathF.Min(1f, t / attack);
        float fall = 1f - t / length;
        return rise * fall * fall;
    }

    private static float Noise(float t)
    {
        uint x = (uint)(t * Rate) * 2654435761u;
        x ^= x >> 13;
        return (x & 0xFFFF) / 32768f - 1f;
    }
}
