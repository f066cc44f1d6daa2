using System.Globalization;
using System.Text;
using System.Text.Json;
using Coilhop.Platform.Storage;

namespace Coilhop.Platform.Services;

/// <summary>Services that keep this machine's board beside whatever else they do with a score.</summary>
public interface ILocalBoardKeeper
{
    LocalLeaderboard local { get; }
}

/// <summary>One line of the local leaderboard: a score, the day it was first reached, and whether a run with assists reached it.</summary>
public readonly record struct LeaderboardEntry(long score, DateTime date, bool assisted = false);

/// <summary>
/// The game services kept on this machine: sign-in always succeeds, each distinct score is kept
/// with the day it was first reported, in a file of the data folder. A board that cannot be
/// understood is kept aside as the saved records are (<see cref="SaveFile"/>), and one that
/// cannot be read is never replaced in that run.
/// </summary>
public sealed class LocalLeaderboard(IDataFolder folder, Func<DateTime> now) : IGameServices
{
    public const string FileName = "leaderboard.json";
    public const int Kept = 10;
    private const string DateFormat = "yyyy-MM-dd";

    private readonly SaveFile _file = new(folder, FileName);
    private List<LeaderboardEntry>? _entries;

    /// <summary>
    /// The worker the board is written on, behind the saves; none: written before the report
    /// returns. Through a worker, a report's answer comes on the worker's thread.
    /// </summary>
    public SaveWriter? writes { get; init; }

    /// <summary>The scores this board is given come from runs played with assists: they are marked so.</summary>
    public bool assisted { get; init; }

    /// <summary>Raised when the board is asked to be shown.</summary>
    public event Action<string>? Showing;

    public void Authenticate(Action<bool> done) => done(true);

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        List<LeaderboardEntry> entries = Load();
        bool marked = assisted;
        if (entries.Exists(e => e.score == score && e.assisted == marked))
        {
            done(true);
            return;
        }
        entries.Add(new LeaderboardEntry(score, now().Date, marked));
        entries.Sort(BestFirst);
        if (entries.Count > Kept) entries.RemoveRange(Kept, entries.Count - Kept);
        string text = Serialise(entries);
        if (writes is null) Write(text, done);
        else writes.Add(() => Write(text, done));
    }

    private void Write(string text, Action<bool> done)
    {
        bool written;
        try
        {
            // A board left alone keeps the score for this run only: that is no success.
            written = _file.Write(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            written = false;
        }
        done(written);
    }

    // A level reached with and without assists: the one without first.
    private static int BestFirst(LeaderboardEntry a, LeaderboardEntry b) =>
        a.score != b.score ? b.score.CompareTo(a.score) : a.assisted.CompareTo(b.assisted);

    public void ShowLeaderboard(string leaderboardId) => Showing?.Invoke(leaderboardId);

    /// <summary>The best entries, best first.</summary>
    public IReadOnlyList<LeaderboardEntry> Top() => Load();

    private List<LeaderboardEntry> Load() => _entries ??= LoadFromFile();

    // Apart from Load: the closure over the list would otherwise be made on every call, read or not.
    private List<LeaderboardEntry> LoadFromFile()
    {
        var entries = new List<LeaderboardEntry>();
        _file.Load(bytes => Read(bytes, entries));
        entries.Sort(BestFirst);
        return entries;
    }

    /// <summary>Takes the entries of the right kind; returns what was passed over.</summary>
    private static List<string> Read(ReadOnlyMemory<byte> bytes, List<LeaderboardEntry> entries)
    {
        using JsonDocument doc = SaveJson.Parse(bytes, JsonValueKind.Array);
        var passed = new List<string>();
        int i = 0;
        foreach (JsonElement e in doc.RootElement.EnumerateArray())
        {
            i++;
            if (e.ValueKind == JsonValueKind.Object
                && e.TryGetProperty("score", out JsonElement s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out long score)
                && e.TryGetProperty("date", out JsonElement d) && d.ValueKind == JsonValueKind.String
                && DateTime.TryParseExact(d.GetString(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime date))
            {
                // Entries from before runs could be assisted carry no mark: they were not.
                bool marked = e.TryGetProperty(nameof(assisted), out JsonElement a) && a.ValueKind == JsonValueKind.True;
                entries.Add(new LeaderboardEntry(score, date, marked));
            }
            else
            {
                passed.Add($"entry {i} is no whole score with a {DateFormat} date, so it is left out");
            }
        }
        return passed;
    }

    private static string Serialise(List<LeaderboardEntry> entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            foreach (LeaderboardEntry e in entries)
            {
                w.WriteStartObject();
                w.WriteNumber("score", e.score);
                w.WriteString("date", e.date.ToString(DateFormat, CultureInfo.InvariantCulture));
                if (e.assisted) w.WriteBoolean(nameof(assisted), true);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
