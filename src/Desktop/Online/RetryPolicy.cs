using System.Net;
using System.Net.Http.Headers;

namespace Coilhop.Desktop.Online;

/// <summary>How long the client waits before it tries a server that did not answer, or asked it to wait.</summary>
public static class RetryPolicy
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan Longest = TimeSpan.FromMinutes(1);

    /// <summary>A server's Retry-After beyond this is taken as this: the game tries again within the hour whatever it is told.</summary>
    public static readonly TimeSpan LongestAsked = TimeSpan.FromHours(1);

    /// <summary>
    /// The wait after the <paramref name="failures"/>th failure in a row: doubling from a second up to a
    /// minute, each cut by up to half at random (<paramref name="random01"/>), so many games that lost
    /// the same server do not all come back to it in the same second.
    /// </summary>
    public static TimeSpan AfterFailures(int failures, double random01)
    {
        double seconds = Math.Min(First.TotalSeconds * Math.Pow(2, Math.Clamp(failures, 1, 30) - 1), Longest.TotalSeconds);
        return TimeSpan.FromSeconds(seconds * (1 - 0.5 * Math.Clamp(random01, 0, 1)));
    }

    /// <summary>The wait a 429 or 503 asks for (Retry-After, in seconds or as a date); null when it names none.</summary>
    public static TimeSpan? Asked(RetryConditionHeaderValue? retryAfter, DateTimeOffset now)
    {
        TimeSpan? wait = retryAfter?.Delta ?? (retryAfter?.Date is { } date ? date - now : null);
        if (wait is not { } w) return null;
        return w < TimeSpan.Zero ? TimeSpan.Zero : w > LongestAsked ? LongestAsked : w;
    }

    /// <summary>Statuses that mean "not now": the same request may succeed later.</summary>
    public static bool IsBusy(HttpStatusCode status) => status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable;
}
