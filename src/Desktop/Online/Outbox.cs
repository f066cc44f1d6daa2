using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Coilhop.Desktop.Online;

/// <summary>A report waiting to be sent: its place in the line and the play session it is of.</summary>
public readonly record struct OutboxEntry(long sequence, string session);

/// <summary>Where waiting reports are kept: each one whole, or not at all.</summary>
public interface IOutboxStore
{
    /// <summary>The reports kept, in the order they were added.</summary>
    IReadOnlyList<OutboxEntry> Load();

    /// <summary>Keeps a report so that a crash or a power cut leaves it whole or not there.</summary>
    void Add(OutboxEntry entry, ReadOnlySpan<byte> bytes);

    byte[] Read(OutboxEntry entry);

    void Remove(OutboxEntry entry);
}

/// <summary>
/// The reports that wait to be sent, oldest first. Each report of a play session holds all the
/// session's earlier ones (it is its recording so far), so a later report of the session at the
/// end of the line takes the place of the one waiting there: a server that is away for a long
/// session gets one report of it, not one a save. Only the worker that sends touches it.
/// </summary>
public sealed class Outbox
{
    private readonly IOutboxStore _store;
    private readonly List<OutboxEntry> _entries;

    public Outbox(IOutboxStore store)
    {
        _store = store;
        _entries = [.. store.Load()];
    }

    public int count => _entries.Count;

    public OutboxEntry? head => _entries.Count > 0 ? _entries[0] : null;

    /// <summary>The reports waiting, oldest first.</summary>
    public IReadOnlyList<OutboxEntry> entries => _entries;

    /// <summary>Keeps the report at the end of the line; returns false when the same report was already waiting there.</summary>
    /// <exception cref="IOException">It could not be kept; nothing waiting was changed.</exception>
    public bool Add(byte[] report)
    {
        string session = SessionOf(report);
        OutboxEntry? last = _entries.Count > 0 ? _entries[^1] : null;
        if (last is { } tail && tail.session == session && ReadOrNull(tail) is { } waiting && waiting.AsSpan().SequenceEqual(report)) return false;
        var entry = new OutboxEntry((last?.sequence ?? 0) + 1, session);
        _store.Add(entry, report);
        _entries.Add(entry);
        // The new report is kept before the one it holds goes.
        if (last is { } replaced && replaced.session == session)
        {
            _entries.Remove(replaced);
            TryRemove(replaced);
        }
        return true;
    }

    public byte[] Read(OutboxEntry entry) => _store.Read(entry);

    /// <summary>The report has been taken by the server (or refused for good): it goes from the line.</summary>
    public void Done(OutboxEntry entry)
    {
        _entries.Remove(entry);
        TryRemove(entry);
    }

    private byte[]? ReadOrNull(OutboxEntry entry)
    {
        try
        {
            return _store.Read(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void TryRemove(OutboxEntry entry)
    {
        try
        {
            _store.Remove(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left on disk it is sent again at the next start: the server knows the same bytes and answers with the same run.
        }
    }

    /// <summary>
    /// The play session a recording is of: a hash of its start (magic, format and header, which
    /// holds the seed and the saves it began from), the same for every report of one session.
    /// </summary>
    public static string SessionOf(ReadOnlySpan<byte> recording)
    {
        const int preamble = 8 + 2 + 4;
        int start = recording.Length;
        if (recording.Length >= preamble)
        {
            int header = BinaryPrimitives.ReadInt32LittleEndian(recording[10..]);
            if (header >= 0 && header <= recording.Length - preamble) start = preamble + header;
        }
        return Convert.ToHexStringLower(SHA256.HashData(recording[..start]))[..16];
    }
}
