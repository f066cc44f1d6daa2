using System.Buffers.Text;
using System.Globalization;
using System.Text;

namespace Coilhop.Server;

/// <summary>The three boards and the period a moment falls in on each (UTC; weeks as ISO weeks).</summary>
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

    public static string Time(long unixMillis) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMillis).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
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
