using System.Net;
using System.Text.Json;
using Coilhop.Platform.Services;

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
                // The same bytes would be refused again: the line must not stop behind them.
                _outbox!.Done(entry);
                _log($"services: a report was refused ({(int)refused}): {a.Why()}");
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
