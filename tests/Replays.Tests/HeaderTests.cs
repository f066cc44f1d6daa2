/*
 * Round-trips headers through ToJson and FromJson and checks the optional daily course in three
 * states: left out, a real day, and a value that is no day. The cases all start from the same
 * Plain header, so a difference in the result comes from the daily entry.
 */
using Coilhop.Game.Level;

namespace Coilhop.Replays.Tests;

/// <summary>The header's daily course: written when set, left out otherwise, read as null from headers without it.</summary>
public sealed class HeaderTests
{
    private static ReplayHeader Plain => new(ReplayFormat.GameVersion, 7, null, true, false, null, null, null);

    [Fact]
    public void A_header_of_an_ordinary_run_is_written_as_before_the_daily_course_and_reads_no_day()
    {
        string json = Plain.ToJson();
        Assert.DoesNotContain("daily", json);
        Assert.Null(ReplayHeader.FromJson(json).daily);
        Assert.Equal(Plain, ReplayHeader.FromJson(json));
    }

    [Fact]
    public void A_daily_header_keeps_its_day()
    {
        ReplayHeader daily = Plain with { seed = DailyCourse.SeedOf(new DateOnly(2025, 3, 14)), daily = "2025-03-14" };
        string json = daily.ToJson();
        Assert.Contains("\"daily\":\"2025-03-14\"", json);
        Assert.Equal(daily, ReplayHeader.FromJson(json));
        Assert.Null(ReplayHeader.FromJson(json.Replace("\"2025-03-14\"", "null", StringComparison.Ordinal)).daily);
    }

    [Theory]
    [InlineData("\"2025-3-14\"")]
    [InlineData("\"2025-02-30\"")]
    [InlineData("20250314")]
    [InlineData("true")]
    public void A_daily_course_that_names_no_day_is_a_damaged_header(string value)
    {
        // Cuts off the closing brace and appends the value as raw JSON, so each case brings its
        // own quotes: "2025-02-30" has the right shape but no such date, while 20250314 and true
        // are not strings.
        string json = Plain.ToJson()[..^1] + ",\"daily\":" + value + "}";
        ReplayFileException e = Assert.Throws<ReplayFileException>(() => ReplayHeader.FromJson(json));
        Assert.StartsWith("it is damaged (its daily course", e.Message, StringComparison.Ordinal);
    }
}
