using System.Net;
using System.Text.Json;
using Coilhop.Platform.Services;
using Coilhop.Replays;

namespace Coilhop.Desktop.Online;

public sealed partial class ServicesClient
{
    /// <summary>Entries of a board's first page, and either side of the player.</summary>
    public const int TopEntries = 10, AroundEntries = 2;

    private void SignIn()
    {
        Answer a = _api.SignIn(_device, _name!);
        if (a.ok && Read(a, out JsonElement body) && ServicesApi.Text(body, "token") is { Length: > 0 } token)
        {
            _token = token;
            _player = ServicesApi.Text(body, "player");
            _log($"services: signed in to {address} as {ServicesApi.Text(body, "name")}");
            Succeeded();
            return;
        }
        if (a.status is { } status && !RetryPolicy.IsBusy(status) && (int)status is >= 400 and < 500)
        {
            // Asking again with the same name gets the same answer: it waits for another.
            _nameRefused = true;
            _log($"services: sign-in refused: {a.Why()}");
            return;
        }
        _log($"services: sign-in failed: {a.Why()}");
        Later(a.status is { } s && RetryPolicy.IsBusy(s) ? RetryPolicy.Asked(a.retryAfter, DateTimeOffset.UtcNow) : null);
    }

    private void Send(OutboxEntry entry)
    {
        byte[] recording;
        try
        {
            recording = _outbox!.Read(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"services: cannot read a waiting report ({e.Message}); it is tried again later");
            Later(null);
            return;
        }
        Answer a = _api.Submit(_token!, recording);
        if (a.ok)
        {
            _outbox!.Done(entry);
            if (Read(a, out JsonElement body)) _log($"services: report sent: run {ServicesApi.Text(body, "run")} is {ServicesApi.Text(body, "status")}");
            Succeeded();
            return;
        }
        switch (a.status)
        {
            case HttpStatusCode.Unauthorized:
                // The token ran out: sign in again, then send (after a pause, should the new one be refused too).
                _token = null;
                Later(null);
                return;
            case { } busy when RetryPolicy.IsBusy(busy):
                _log($"services: the server is busy ({(int)busy}); the report waits");
                Later(RetryPolicy.Asked(a.retryAfter, DateTimeOffset.UtcNow));
                return;
            case { } refused when (int)refused is >= 400 and < 500:
                // The same bytes would be refused again: the line must not stop behind them. They are
                // kept aside, not deleted: the client sent something wrong, and it is there to be looked at.
                _outbox!.Refused(entry);
                _log($"services: a report was refused ({(int)refused}): {a.Why()}; it is kept in {DiskOutbox.FolderName}/{DiskOutbox.RefusedFolderName}");
                return;
            default:
                _log($"services: the report waits: {a.Why()}");
                Later(null);
                return;
        }
    }

    private void FetchBoard(string board)
    {
        BoardPage? page = null;
        Answer a = _api.Board(board, TopEntries);
        if (a.ok && Read(a, out JsonElement body))
        {
            List<BoardEntry> top = ServicesApi.Entries(body.GetProperty("entries"));
            int? rank = null;
            List<BoardEntry> around = [];
            if (_player is { Length: > 0 } me)
            {
                Answer mine = _api.Around(board, me, AroundEntries);
                if (mine.ok && Read(mine, out JsonElement m))
                {
                    rank = ServicesApi.Number(m, "rank") is > 0 and var r ? r : null;
                    around = ServicesApi.Entries(m.TryGetProperty("entries", out JsonElement list) ? list : default);
                }
            }
            page = new BoardPage(board, top, rank, around);
        }
        else
        {
            _log($"services: the {board} board did not come: {a.Why()}");
        }
        lock (_lock)
        {
            _pages[board] = page;
            _asked.Remove(board);
        }
    }

    private void Download(string run)
    {
        Answer a = _api.Replay(run);
        Watched got = a.status == HttpStatusCode.OK ? new Watched(run, a.body, null) : new Watched(run, null, a.Why());
        Interlocked.Exchange(ref _watched, got);
    }

    /// <summary>
    /// The entry at <paramref name="rank"/> of a daily board and its recording, read as any
    /// recording file is (its start, size and checksum) and checked to be a run this build plays
    /// of that board's day: a ghost of another course would hop beside nothing.
    /// </summary>
    private Rival FindRival(string board, int rank)
    {
        Rival Fail(string problem, BoardEntry? entry = null) => new(board, rank, entry, null, problem);
        BoardEntry? found = null;
        string? after = null;
        // Pages of the most a page holds, until the rank is on one or the board ends.
        for (int pages = 0; found is null && pages <= rank / RivalPage; pages++)
        {
            Answer a = _api.Board(board, RivalPage, after);
            if (!a.ok || !Read(a, out JsonElement body)) return Fail($"the {board} board did not come: {a.Why()}");
            List<BoardEntry> entries = ServicesApi.Entries(body.TryGetProperty("entries", out JsonElement list) ? list : default);
            found = entries.Find(e => e.rank == rank);
            after = ServicesApi.Text(body, "next");
            if (found is null && (after.Length == 0 || entries.Count == 0 || entries[^1].rank > rank)) break;
        }
        if (found is null) return Fail($"the {board} board has no entry of rank {rank}");
        if (found.run.Length == 0) return Fail($"the {board} board's entry of rank {rank} names no run", found);
        Answer r = _api.Replay(found.run);
        if (r.status != HttpStatusCode.OK || r.failure is not null) return Fail($"run {found.run} did not come: {r.Why()}", found);
        Replay replay;
        try
        {
            replay = Replay.Decode(r.body);
        }
        catch (ReplayFileException e)
        {
            return Fail($"run {found.run}'s recording cannot be played: {e.Message}", found);
        }
        string day = board.StartsWith("daily/", StringComparison.Ordinal) ? board["daily/".Length..] : "";
        if (replay.header.game != ReplayFormat.GameVersion)
        {
            return Fail($"run {found.run} was played on Coilhop {replay.header.game}, and this is {ReplayFormat.GameVersion}", found);
        }
        if (replay.header.daily != day) return Fail($"run {found.run} is no try of the daily course of {day}", found);
        return new Rival(board, rank, found, replay, null);
    }

    /// <summary>Entries asked for a page while looking for a rank: the most the server gives.</summary>
    private const int RivalPage = 100;

    private static bool Read(Answer a, out JsonElement body)
    {
        try
        {
            using JsonDocument d = JsonDocument.Parse(a.body);
            body = d.RootElement.Clone();
            return body.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            body = default;
            return false;
        }
    }
}
