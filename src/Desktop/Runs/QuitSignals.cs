using System.Runtime.InteropServices;

namespace Coilhop.Desktop.Runs;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP (the terminal that started the game is closed) ask the run's frames
/// to finish, so the game quits as a window closed or a headless run at its last frame does: saving
/// first, with its summary line. A signal the process was started with ignored (nohup, a background
/// job) stays ignored.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
    }
}
