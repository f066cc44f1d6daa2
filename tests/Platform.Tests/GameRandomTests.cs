/*
 * Checks GameRandom for repeatable sequences and for the limits of its float and integer ranges.
 * The generators have fixed seeds, so a failure repeats on the next run. Float ranges may include
 * both ends, while integer ranges leave out the upper one.
 */
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Tests;

public class GameRandomTests
{
    /// <summary>
    /// Mixes the three kinds of draw, so a sequence matches only if they all advance the generator
    /// alike.
    /// </summary>
    private static List<double> Draws(GameRandom r, int n)
    {
        var list = new List<double>(n);
        for (int i = 0; i < n; i++)
        {
            list.Add(r.Range(-2.5f, 7.25f));
            list.Add(r.Range(0, 1000));
            list.Add(r.NextULong());
        }
        return list;
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(1UL)]
    [InlineData(20240607UL)]
    public void A_seed_replays_the_same_draws(ulong seed)
    {
        // Begins with a different seed, so the match below proves that Reseed replaces the earlier
        // state.
        var again = new GameRandom(seed + 1);
        again.Reseed(seed);

        Assert.Equal(Draws(new GameRandom(seed), 200), Draws(new GameRandom(seed), 200));
        Assert.Equal(Draws(new GameRandom(seed), 200), Draws(again, 200));
        Assert.NotEqual(Draws(new GameRandom(seed), 200), Draws(new GameRandom(seed + 1), 200));
    }

    [Fact]
    public void Float_range_reaches_both_ends()
    {
        var r = new GameRandom(7);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 300_000; i++)
        {
            float v = r.Range(0f, 1f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }

        // An even spread over 300,000 draws puts about 30 within 0.0001 of each end.
        Assert.InRange(lo, 0f, 0.0001f);
        Assert.InRange(hi, 0.9999f, 1f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 2.9f)]
    [InlineData(1.1f, 1.3f)]
    [InlineData(-0.35f, 0.35f)]
    [InlineData(4f, 4f)]
    public void Float_range_never_leaves_its_bounds(float min, float max)
    {
        var r = new GameRandom(11);
        for (int i = 0; i < 300_000; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, min, max);
        }
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 7)]
    [InlineData(-3, 4)]
    [InlineData(5, 6)]
    public void Integer_range_covers_every_value_below_the_upper_bound(int min, int max)
    {
        var r = new GameRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5_000; i++) seen.Add(r.Range(min, max));

        // For 5 and 6 the only allowed value is 5.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        var r = new GameRandom(1);
        // An upper bound equal to or below the minimum gives the minimum and does not throw.
        for (int i = 0; i < 20; i++) Assert.Equal(min, r.Range(min, max));
    }
}
