/*
 * Checks the mapping from a calendar day to its course seed and its ISO name, and back from the
 * name. The day itself is taken from a moment in UTC, so players in different time zones get the
 * same course.
 */
using Coilhop.Game.Level;

namespace Coilhop.Game.Tests;

public class DailyCourseTests
{
    [Theory]
    [InlineData(2025, 3, 14, 20250314UL, "2025-03-14")]
    [InlineData(2026, 12, 31, 20261231UL, "2026-12-31")]
    [InlineData(2027, 1, 1, 20270101UL, "2027-01-01")]
    [InlineData(1, 1, 1, 10101UL, "0001-01-01")]
    [InlineData(9999, 12, 31, 99991231UL, "9999-12-31")]
    public void A_day_plays_the_seed_of_its_digits_and_is_named_by_its_iso_date(int year, int month, int day, ulong seed, string name)
    {
        var date = new DateOnly(year, month, day);
        // The seed is year × 10000 + month × 100 + day, so year 1 gives 10101 without leading
        // zeros, while the name keeps its padding as 0001-01-01.
        Assert.Equal(seed, DailyCourse.SeedOf(date));
        Assert.Equal(name, DailyCourse.Name(date));
        Assert.True(DailyCourse.TryParse(name, out DateOnly back));
        Assert.Equal(date, back);
    }

    [Fact]
    public void No_two_days_share_a_course()
    {
        var seeds = new HashSet<ulong>();
        // Add returns false for a seed already in the set, so a repeat fails and names its day.
        // The end date is excluded: 2024 to 2033 are covered.
        for (var d = new DateOnly(2024, 1, 1); d < new DateOnly(2034, 1, 1); d = d.AddDays(1)) Assert.True(seeds.Add(DailyCourse.SeedOf(d)), d.ToString());
    }

    [Fact]
    public void The_day_is_the_utc_date_wherever_the_player_is()
    {
        // Late evening in New York is already tomorrow in UTC.
        var evening = new DateTimeOffset(2025, 3, 14, 21, 30, 0, TimeSpan.FromHours(-4));
        // 21:30 at four hours behind UTC is 01:30 on the 15th.
        Assert.Equal(new DateOnly(2025, 3, 15), DailyCourse.DayAt(evening));
        Assert.Equal(new DateOnly(2025, 3, 14), DailyCourse.DayAt(new DateTimeOffset(2025, 3, 14, 23, 59, 59, TimeSpan.Zero)));
    }

    [Theory]
    [InlineData("2025-3-14")]
    [InlineData("14-03-2025")]
    [InlineData("2025-02-30")]
    [InlineData(" 2025-03-14")]
    [InlineData("2025-03-14T00:00")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_an_iso_date_names_a_day(string? text) => Assert.False(DailyCourse.TryParse(text, out _));
}
