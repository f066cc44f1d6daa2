/*
 * Tries the clip search on recordings built in memory, without an audio device. Music makes a bed
 * from the game's music, With adds another sound to a copy of it at a chosen sample, and Match
 * scores the result against the tap. The last test also packs the mix into bytes and reads it back
 * through the raw layouts.
 */
using Coilhop.Game.Content;
using Coilhop.Platform.Devices;

namespace Coilhop.Desktop.Tests.Devices;

public class ClipSearchTests
{
    private const int Rate = 48_000;

    /// <summary>The music's volume in the game's mix.</summary>
    private const float MusicVolume = 0.6f;

    /// <summary>A second and a half of the game's music as the device would play it, resampled.</summary>
    private static float[] Music() =>
        [.. ClipSearch.Resample(SoundBank.Music().samples[..(SoundBank.Rate * 3 / 2)], SoundBank.Rate, Rate).Select(v => v * MusicVolume)];

    private static float[] With(float[] bed, AudioClip clip, int at, float volume)
    {
        float[] mixed = [.. bed];
        float[] sound = ClipSearch.Resample(clip.samples, clip.sampleRate, Rate);
        // The sound must end inside the bed, or the index runs out of range: the bed is 72,000
        // samples, so a sound added at 51,234 has 20,766 to fit in.
        for (int i = 0; i < sound.Length; i++) mixed[at + i] += sound[i] * volume;
        return mixed;
    }

    private static double Match(float[] recording) => ClipSearch.BestMatch(recording, SoundBank.Tap().samples, SoundBank.Rate, Rate);

    [Fact]
    public void The_tap_is_found_over_the_music_and_not_where_it_is_missing()
    {
        AudioClip tap = SoundBank.Tap();
        float[] music = Music();
        Assert.True(Match(With(music, tap, 30_000, 1f)) > 0.9);
        Assert.True(Match(With(music, tap, 51_234, 0.5f)) > 0.8);
        Assert.True(Match(music) < 0.5);
        // Another of the game's sounds near the same band is not taken for it.
        Assert.True(Match(With(music, SoundBank.PopUpOpen(), 30_000, 1f)) < 0.6);
    }

    [Fact]
    public void Samples_read_in_the_wrong_layout_match_worse_than_in_the_right_one()
    {
        float[] played = With(Music(), SoundBank.Tap(), 30_000, 1f);
        // Eight bytes a frame: the same 32-bit float for the left and the right channel.
        byte[] raw = new byte[played.Length * 8];
        for (int i = 0; i < played.Length; i++)
        {
            BitConverter.TryWriteBytes(raw.AsSpan(i * 8), played[i]);
            BitConverter.TryWriteBytes(raw.AsSpan(i * 8 + 4), played[i]);
        }
        double Score(RawFormat f) => ClipSearch.BestMatch(f.FirstChannel(raw), SoundBank.Tap().samples, SoundBank.Rate, f.rate);
        var right = new RawFormat(true, 2, Rate);
        double best = Score(right);
        Assert.True(best > 0.9);
        // Records compare by value, so this drops the true layout. Read as one channel, for
        // instance, each sample comes twice and the tap is stretched to double its length.
        foreach (RawFormat wrong in RawFormat.Likely.Where(f => f != right))
        {
            double score = Score(wrong);
            Assert.True(score < best - 0.1, $"{wrong} scores {score:F2} against {best:F2}");
        }
    }
}
