using System.Globalization;

namespace Coilhop.Game.Level;

/// <summary>
/// The course of a day, the same for every player: played from level 0 with a seed that comes from
/// the UTC date alone, its digits read as one number (2025-03-14 plays seed 20250314). The game, the
/// replay's header (<c>daily: "yyyy-mm-dd"</c>) and the server's <c>daily/yyyy-mm-dd</c> board all
/// name a day as <see cref="Name"/> writes it.
/// </summary>
public static class DailyCourse
{
    /// <summary>How a day is written: the ISO date, four-digit year.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>The seed of a day's course: year × 10,000 + month × 100 + day.</summary>
    public static ulong SeedOf(DateOnly day) => (ulong)(day.Year * 10_000 + day.Month * 100 + day.Day);

    /// <summary>The day whose course is played at <paramref name="now"/>: its UTC date.</summary>
    public static DateOnly DayAt(DateTimeOffset now) => DateOnly.FromDateTime(now.UtcDateTime);

    /// <summary>The day as a header and a board name write it.</summary>
    public static string Name(DateOnly day) => day.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a day written as <see cref="Name"/> writes it, and nothing else.</summary>
    public static bool TryParse(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
}
