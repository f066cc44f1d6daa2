/*
 * Checks that a looped read of an AudioClip wraps round correctly and returns the cursor for the
 * next read. The same seven samples are served from an array and from a per-index function, so
 * both kinds of clip must agree.
 */
using Coilhop.Platform.Devices;

namespace Coilhop.Platform.Tests;

public class AudioClipTests
{
    /// <summary>
    /// Seven distinct values, so a read that is off by even one sample shows up.
    /// </summary>
    private static readonly float[] Held = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f];

    private static AudioClip Clip(bool synthesised) =>
        synthesised ? new AudioClip("made", Held.Length, 44100, i => Held[i]) : new AudioClip("held", Held, 44100);

    [Theory]
    [InlineData(false, 0, 3)]
    [InlineData(false, 5, 4)]   // over the end and on from the start
    [InlineData(false, 2, 17)]  // round more than twice
    [InlineData(true, 0, 3)]
    [InlineData(true, 5, 4)]
    [InlineData(true, 2, 17)]
    [InlineData(true, 7, 2)]    // a cursor at the end is the start
    [InlineData(true, -1, 3)]
    public void A_looped_read_goes_round_and_says_where_to_go_on(bool synthesised, int from, int count)
    {
        var read = new float[count];
        int next = Clip(synthesised).ReadLooped(from, read);

        // C#'s % keeps the sign of its left side, so the length is added before a second %: -1
        // becomes (-1 + 7) % 7 = 6. Reading 4 from 5 yields 0.6, 0.7, 0.1, 0.2 and returns 2.
        int start = (from % Held.Length + Held.Length) % Held.Length;
        float[] expected = [.. Enumerable.Range(0, count).Select(i => Held[(start + i) % Held.Length])];
        Assert.Equal(expected, read);
        Assert.Equal((start + count) % Held.Length, next);
    }

    [Fact]
    public void Reads_in_chunks_of_any_size_play_the_loop_as_one_unbroken_wave()
    {
        AudioClip clip = Clip(synthesised: true);
        var played = new List<float>();
        int cursor = 0;
        // The chunks total 29 samples, just over four rounds. They include one exact round (7) and
        // one longer than a round (11), where a wrapping error would be likeliest.
        foreach (int chunk in new[] { 3, 1, 7, 5, 2, 11 })
        {
            var read = new float[chunk];
            cursor = clip.ReadLooped(cursor, read);
            played.AddRange(read);
        }
        Assert.Equal(Enumerable.Range(0, played.Count).Select(i => Held[i % Held.Length]), played);
    }

    [Fact]
    public void A_synthesised_clip_gives_all_its_samples_and_an_empty_one_reads_silence()
    {
        Assert.Equal(Held, Clip(synthesised: true).samples);
        Assert.Equal(Held.Length / 44100f, Clip(synthesised: true).lengthSeconds);

        var empty = new AudioClip("none", 0, 44100, _ => 1f);
        // Filled with nines to prove that silence is written over the buffer, not just left there.
        // With no samples to wrap round, the cursor comes back as 0 whatever was passed in.
        float[] read = [9f, 9f];
        Assert.Equal(0, empty.ReadLooped(4, read));
        Assert.Equal([0f, 0f], read);
        Assert.Empty(empty.samples);
    }
}
