using System.Diagnostics;

namespace Coilhop.Desktop.Tests.Devices;

/// <summary>
/// Reads what ALSA's file plugin writes into a named pipe. The plugin's "null" output takes
/// samples as fast as they come, so the reader takes them at about the pace a sound card would,
/// which keeps the stream to a few seconds' worth. Everything read is kept, up to a limit.
/// </summary>
public sealed class RawCapture
{
    /// <summary>Bytes a second of stereo 32-bit samples at 48 kHz, with room to spare.</summary>
    public const double PaceBytesPerSecond = 48_000 * 2 * 4 * 1.25;
    public const int MaxBytes = 32 << 20;

    private readonly string _pipe;
    private readonly MemoryStream _bytes = new();
    private readonly Task _reading;
    private volatile bool _done;

    public RawCapture(string pipe)
    {
        _pipe = pipe;
        _reading = Task.Factory.StartNew(Read, TaskCreationOptions.LongRunning);
    }

    /// <summary>Ends the reading once the program has gone; a reader still waiting for it is let go.</summary>
    public byte[] Finish()
    {
        _done = true;
        if (!_reading.Wait(TimeSpan.FromSeconds(10)))
        {
            // Still waiting for a writer: be the writer that closes at once.
            using (new FileStream(_pipe, FileMode.Open, FileAccess.Write)) { }
            _reading.Wait(TimeSpan.FromSeconds(10));
        }
        lock (_bytes) return _bytes.ToArray();
    }

    private void Read()
    {
        var buffer = new byte[16384];
        // A device may be opened more than once while it is set up; read each opening to its end.
        while (!_done)
        {
            using var pipe = new FileStream(_pipe, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var clock = Stopwatch.StartNew();
            long taken = 0;
            int n;
            while ((n = pipe.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (_bytes)
                {
                    if (_bytes.Length < MaxBytes) _bytes.Write(buffer, 0, n);
                }
                taken += n;
                double ahead = taken / PaceBytesPerSecond - clock.Elapsed.TotalSeconds;
                if (ahead > 0.05) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
    }
}
