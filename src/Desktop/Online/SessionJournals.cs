using System.Globalization;
using Coilhop.Platform.Storage;
using Coilhop.Replays;

namespace Coilhop.Desktop.Online;

/// <summary>
/// The play sessions' recordings on disk (<c>sessions</c> in the data folder, a journal each, of a
/// name no other session had), so a crash or a kill loses no report: the next start puts what each
/// journal left recorded, up to its last save, into the outbox, and only then removes it. A journal
/// whose report could not be kept stays for the start after.
/// </summary>
public sealed class SessionJournals(string dataPath)
{
    public const string FolderName = "sessions";
    public const string Ending = ".journal";

    private readonly DiskDataFolder _folder = new(Path.Combine(dataPath, FolderName));

    public string location => _folder.location;

    /// <summary>A name for this session's journal: its start's time first, so the names sort as the sessions came.</summary>
    public string NewPath()
    {
        Directory.CreateDirectory(_folder.location);
        string name = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow.Ticks:D19}-{Random.Shared.NextInt64():x16}{Ending}");
        return Path.Combine(_folder.location, name);
    }

    /// <summary>
    /// Queues the report each journal an earlier session left holds, oldest first, and removes the
    /// journal once its report is in the outbox (or it holds none). Returns how many were queued.
    /// </summary>
    public int ReportLeftovers(Outbox outbox, Action<string> log)
    {
        if (!Directory.Exists(_folder.location)) return 0;
        _folder.RemoveLeftovers();
        int queued = 0;
        foreach (string p in Directory.EnumerateFiles(_folder.location, "*" + Ending).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(p);
            try
            {
                byte[] journal = _folder.ReadAllBytes(name, DiskOutbox.MaxReportBytes);
                if (ReplayRecorder.CutFromJournal(journal) is { } report)
                {
                    outbox.Add(report);
                    queued++;
                }
                File.Delete(p);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"services: the recording of an earlier session could not be queued ({e.Message}); it is tried again at the next start");
            }
        }
        if (queued > 0) log($"services: {queued} report(s) of a session that did not end queued from its recording");
        return queued;
    }

    /// <summary>The journal of a session that ended with every report in the outbox: nothing is left in it to report.</summary>
    public static void Remove(string journal, Action<string> log)
    {
        try
        {
            File.Delete(journal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"services: could not remove the session's recording ({e.Message}); the next start queues its last report again, which the server knows");
        }
    }
}
