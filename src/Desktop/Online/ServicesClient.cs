using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Coilhop.Platform.Services;

namespace Coilhop.Desktop.Online;

/// <summary>
/// The game's side of a game-services server. Everything that talks to the server, or waits for
/// it, runs on one worker thread of its own; what the frame calls only queues work and returns.
/// Reports go into the outbox first, where they wait, in order, until the server has taken them:
/// a server that does not answer is tried again after a growing wait, and one that says it is busy
/// (429, 503) after the wait its Retry-After asks. The token the server signs in with is kept in
/// memory only, and never written to a log.
/// </summary>
public sealed partial class ServicesClient : IOnlineBoards, IDisposable
{
    private readonly ServicesApi _api;
    private readonly string _device;
    private readonly Action<string> _log;
    private readonly ConcurrentQueue<Action> _work = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _worker;
    private readonly Random _jitter = new();
    private readonly Lock _lock = new();
    private readonly Dictionary<string, BoardPage?> _pages = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly IOutboxStore _store;

    // The worker's own.
    private Outbox? _outbox;
    private string? _token;
    private string? _name;
    private bool _nameRefused;
    private int _failures;
    private long _nextAttempt;

    private volatile bool _stopping;
    private long _deadline = long.MaxValue;
    private volatile string? _player;
    private volatile int _waiting;
    private volatile bool _keepFailed;
    private Watched? _watched;
    private Rival? _rival;

    /// <param name="address">The server's base address, as <see cref="ServicesAddress.Parse"/> gives it.</param>
    /// <param name="device">The device to sign in as (<see cref="DeviceId"/>).</param>
    /// <param name="name">The player's name; none: the client waits for <see cref="Rename"/> before it signs in.</param>
    /// <param name="store">Where waiting reports are kept.</param>
    /// <param name="handler">How requests go out; the network by default.</param>
    public ServicesClient(Uri address, string device, string? name, IOutboxStore store, HttpMessageHandler? handler = null, Action<string>? log = null)
    {
        _api = new ServicesApi(address, handler);
        _device = device;
        _name = name;
        _store = store;
        _log = log ?? Platform.Diagnostics.Log.Info;
        _worker = new Thread(Work) { IsBackground = true, Name = "game services" };
        _worker.Start();
    }

    public Uri address => _api.address;

    public string? player => _player;

    /// <summary>Reports waiting in the outbox, as the worker last counted them.</summary>
    public int waiting => _waiting;

    /// <summary>
    /// Once the worker has stopped: whether every report it was given is in the outbox (or sent),
    /// so the session's journal holds nothing more.
    /// </summary>
    public bool allKept => !_worker.IsAlive && _work.IsEmpty && !_keepFailed;

    /// <summary>Whether the client has a name to sign in with.</summary>
    public bool hasName { get; private set; }

    /// <summary>Queues a report (a recording cut at a save) for the server; the frame goes on at once.</summary>
    public void Report(byte[] recording) => Queue(() => Keep(recording));

    /// <summary>Sets the player's name on the boards; the client signs in again with it.</summary>
    public void Rename(string name)
    {
        hasName = true;
        Queue(() =>
        {
            _name = name;
            _nameRefused = false;
            _token = null;
            _nextAttempt = 0;
        });
    }

    public void Request(string board)
    {
        lock (_lock)
        {
            // A page already on its way is not asked for twice.
            if (!_asked.Add(board)) return;
        }
        Queue(() => FetchBoard(board));
    }

    public BoardPage? Page(string board)
    {
        lock (_lock) return _pages.GetValueOrDefault(board);
    }

    public bool Settled(string board)
    {
        lock (_lock) return _pages.ContainsKey(board) && !_asked.Contains(board);
    }

    public void Watch(string run) => Queue(() => Download(run));

    /// <summary>The replay fetched for watching, taken once; or what went wrong fetching it.</summary>
    public Watched? TakeWatched() => Interlocked.Exchange(ref _watched, null);

    /// <summary>Asks for the run at <paramref name="rank"/> of a daily board to be fetched as a ghost to race; returns at once.</summary>
    public void Race(string board, int rank) => Queue(() => Interlocked.Exchange(ref _rival, FindRival(board, rank)));

    /// <summary>The run fetched to race, taken once; or what went wrong fetching it.</summary>
    public Rival? TakeRival() => Interlocked.Exchange(ref _rival, null);

    /// <summary>
    /// Sends what it can within <paramref name="wait"/> and stops the worker: what was not sent stays
    /// in the outbox for the next start. Returns whether nothing is left waiting.
    /// </summary>
    public bool Finish(TimeSpan wait)
    {
        Interlocked.Exchange(ref _deadline, Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency));
        _stopping = true;
        _wake.Set();
        // A request under way is let run to its own timeout: the outbox is on disk either way.
        _worker.Join(wait + ServicesApi.Timeout + TimeSpan.FromSeconds(1));
        return _waiting == 0 && _work.IsEmpty;
    }

    public void Dispose()
    {
        if (_worker.IsAlive) Finish(TimeSpan.Zero);
        _api.Dispose();
        _wake.Dispose();
    }

    private void Queue(Action work)
    {
        _work.Enqueue(work);
        _wake.Set();
    }

    private void Work()
    {
        try
        {
            _outbox = new Outbox(_store);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"services: cannot read the outbox ({e.Message}); reports of this run wait in memory");
            _outbox = new Outbox(new MemoryOutbox());
            // What is not sent goes with the run: the session's journal keeps it for the next start.
            _keepFailed = true;
        }
        _waiting = _outbox.count;
        if (_outbox.count > 0) _log($"services: {_outbox.count} report(s) wait to be sent");
        while (true)
        {
            while (_work.TryDequeue(out Action? work)) work();
            _waiting = _outbox.count;
            if (_stopping && Done()) return;
            long now = Stopwatch.GetTimestamp();
            if (now >= _nextAttempt)
            {
                if (_token is null && _name is not null && !_nameRefused) SignIn();
                else if (_token is not null && _outbox.head is { } head) Send(head);
                _waiting = _outbox.count;
                continue;
            }
            _wake.WaitOne(Until(_nextAttempt));
        }
    }

    /// <summary>When stopping: nothing left to send, or nothing more that can be sent before the deadline.</summary>
    private bool Done()
    {
        long deadline = Interlocked.Read(ref _deadline);
        bool nothingToDo = _outbox!.count == 0 || _name is null || _nameRefused;
        return nothingToDo || Stopwatch.GetTimestamp() >= deadline || _nextAttempt >= deadline;
    }

    private static TimeSpan Until(long timestamp)
    {
        long ticks = timestamp - Stopwatch.GetTimestamp();
        return ticks <= 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(Math.Min(ticks / (double)Stopwatch.Frequency, int.MaxValue / 1000.0));
    }

    private void Keep(byte[] recording)
    {
        try
        {
            _outbox!.Add(recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The session's recording on disk still holds it: the next start reports it.
            _keepFailed = true;
            _log($"services: could not keep a report in the outbox ({e.Message}); it is sent from the recording at the next start");
        }
    }

    /// <summary>The wait before the next try after a failure: a busy server's own, else the back-off's.</summary>
    private void Later(TimeSpan? asked)
    {
        _failures++;
        TimeSpan wait = asked ?? RetryPolicy.AfterFailures(_failures, _jitter.NextDouble());
        _nextAttempt = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
    }

    private void Succeeded()
    {
        _failures = 0;
        _nextAttempt = 0;
    }

    public sealed record Watched(string run, byte[]? replay, string? problem);

    /// <summary>A board's run to race as a ghost: the entry and its recording, checked; or what went wrong.</summary>
    public sealed record Rival(string board, int rank, BoardEntry? entry, Replays.Replay? replay, string? problem);
}
