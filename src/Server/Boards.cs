using System.Buffers.Text;
using System.Globalization;
using System.Text;
using Coilhop.Game.Level;

namespace Coilhop.Server;

/// <summary>
/// The three boards of the main game and the period a moment falls in on each (UTC; weeks as ISO
/// weeks); the daily course's boards are <see cref="DailyBoards"/>.
/// </summary>
public static class Boards
{
    public const string AllTime = "all-time";
    public const string Week = "week";
    public const string Day = "day";

    public static readonly string[] All = [AllTime, Week, Day];

    public static bool IsBoard(string board) => Array.IndexOf(All, board) >= 0;

    public static string Period(string board, DateTimeOffset at)
    {
        DateTime utc = at.UtcDateTime;
        return board switch
        {
            AllTime => "",
            Week => string.Create(CultureInfo.InvariantCulture, $"{ISOWeek.GetYear(utc)}-W{ISOWeek.GetWeekOfYear(utc):D2}"),
            Day => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            _ => throw new ArgumentOutOfRangeException(nameof(board), board, "no such board"),
        };
    }

    /// <summary>What a request for a board that is none is told.</summary>
    public const string Known = "the boards are all-time, week, day and daily/yyyy-mm-dd";

    public static string Time(long unixMillis) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMillis).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}

/// <summary>
/// The boards of the daily course, <c>daily/yyyy-mm-dd</c>, one a day: kept as the board <see cref="Board"/>
/// with the day as its period. A run of a day's course counts on that day's board when it comes in
/// no earlier than <see cref="ServerOptions.DailyGraceHours"/> before the day begins (a client's clock
/// may run ahead) and no later than as long after it ends (UTC): a report may wait in a game's outbox
/// for a while, but a day's board closes.
/// </summary>
public static class DailyBoards
{
    public const string Board = "daily";

    public static string Name(string day) => $"{Board}/{day}";

    /// <summary>Why a run of <paramref name="day"/>'s course, come in at <paramref name="submitted"/>, is not taken; null when it is.</summary>
    public static string? Refusal(string day, long submitted, TimeSpan grace)
    {
        if (!DailyCourse.TryParse(day, out DateOnly d)) return $"it names the daily course of {day}, which is no day";
        var begins = new DateTimeOffset(d.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        DateTimeOffset ends = begins.AddDays(1);
        var at = DateTimeOffset.FromUnixTimeMilliseconds(submitted);
        if (at < begins - grace) return $"it is of the daily course of {day}, which had not begun when it came in ({Minute(at)})";
        if (at > ends + grace) return $"it is of the daily course of {day}, whose runs were taken until {Minute(ends + grace)}; it came in at {Minute(at)}";
        return null;
    }

    private static string Minute(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
}

/// <summary>
/// A place on a board, ordered best first: the higher level, then the earlier run (its time, then the
/// order it came in). A page's cursor is the place of its last entry.
/// </summary>
public readonly record struct Place(int level, long at, long tie)
{
    public string ToCursor() =>
        Base64Url.EncodeToString(Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{level}.{at}.{tie}")));

    public static Place? FromCursor(string cursor)
    {
        if (cursor.Length is 0 or > 96) return null;
        string text;
        try
        {
            text = Encoding.ASCII.GetString(Base64Url.DecodeFromChars(cursor));
        }
        catch (FormatException)
        {
            return null;
        }
        string[] p = text.Split('.');
        const NumberStyles n = NumberStyles.AllowLeadingSign;
        return p.Length == 3
            && int.TryParse(p[0], n, CultureInfo.InvariantCulture, out int level)
            && long.TryParse(p[1], n, CultureInfo.InvariantCulture, out long at)
            && long.TryParse(p[2], n, CultureInfo.InvariantCulture, out long tie)
            ? new Place(level, at, tie)
            : null;
    }
}
