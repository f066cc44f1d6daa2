using System.Runtime.ExceptionServices;

namespace Coilhop.Platform.Storage;

/// <summary>
/// One worker that writes saves one after another, in the order they were added, so a save at a
/// death costs the frame nothing: each file still goes through its own atomic replace, and one
/// write never overlaps the next. <see cref="Wait"/> holds the caller until everything added so
/// far is on disk, as the quit save must. What is added but not yet written is lost when the
/// process is killed outright; the files on disk are then the last saves that were written whole.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly Queue<Action> _writes = new();
    private readonly object _gate = new();
    private readonly Thread _worker;
    private long _added;
    private long _done;
    private bool _closed;
    private ExceptionDispatchInfo? _fault;

    public SaveWriter()
    {
        // Never the reason the process stays up: a quit waits for the writes itself.
        _worker = new Thread(Work) { IsBackground = true, Name = "coilhop saves" };
        _worker.Start();
    }

    /// <summary>How many writes are added and not yet done.</summary>
    public int pending
    {
        get
        {
            lock (_gate) return (int)(_added - _done);
        }
    }

    /// <summary>
    /// Adds a write behind the others. It runs on the worker, so it must catch and tell its own
    /// disk failures; anything else it throws comes out of the next <see cref="Add"/> or <see cref="Wait"/>.
    /// Once the queue is closed, the write runs at once on the caller's thread.
    /// </summary>
    public void Add(Action write)
    {
        lock (_gate)
        {
            ThrowFault();
            if (!_closed)
            {
                _writes.Enqueue(write);
                _added++;
                Monitor.PulseAll(_gate);
                return;
            }
        }
        write();
    }

    /// <summary>Returns once every write added before the call is done.</summary>
    public void Wait()
    {
        lock (_gate)
        {
            long upTo = _added;
            while (_done < upTo) Monitor.Wait(_gate);
            ThrowFault();
        }
    }

    /// <summary>Finishes every write added, then ends the worker; later writes run at once.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            Monitor.PulseAll(_gate);
        }
        _worker.Join();
        lock (_gate) ThrowFault();
    }

    private void Work()
    {
        while (true)
        {
            Action write;
            lock (_gate)
            {
                while (_writes.Count == 0 && !_closed) Monitor.Wait(_gate);
                if (_writes.Count == 0) return;
                write = _writes.Dequeue();
            }
            try
            {
                write();
            }
            catch (Exception e)
            {
                // Not a disk failure (those are told by the write): a fault of the game's, for the main thread to meet.
                lock (_gate) _fault ??= ExceptionDispatchInfo.Capture(e);
            }
            lock (_gate)
            {
                _done++;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void ThrowFault()
    {
        ExceptionDispatchInfo? fault = _fault;
        _fault = null;
        fault?.Throw();
    }
}
