using System.Globalization;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>
/// A test that quits the program by a signal. A program started from a shell that ignores the
/// signal (nohup, a background job) inherits the ignore and rightly keeps it, so there the signal could
/// only time the test out: it is skipped, saying which signal this process was handed ignored.
/// </summary>
public sealed class SignalFactAttribute : FactAttribute
{
    public SignalFactAttribute(params string[] signals) => Skip = IgnoredReason(signals);

    private static readonly string[] Names = ["HUP", "INT", "QUIT", "ILL", "TRAP", "ABRT", "BUS", "FPE", "KILL", "USR1", "SEGV", "USR2", "PIPE", "ALRM", "TERM"];

    /// <summary>
    /// Why a test sending these signals cannot run here, or null when none of them is ignored. An
    /// ignored SIGTERM is no reason: the runtime takes it over whatever the program was handed.
    /// </summary>
    public static string? IgnoredReason(IEnumerable<string> signals) =>
        signals.FirstOrDefault(s => s != "TERM" && IgnoredSignals().Contains(s)) is { } ignored
            ? $"SIG{ignored} is ignored in the shell that started the tests, and the program keeps that ignore"
            : null;

    /// <summary>The signals this process was started with ignored, from the kernel's account of it.</summary>
    public static IReadOnlySet<string> IgnoredSignals() => IgnoredIn(File.ReadAllLines("/proc/self/status"));

    /// <summary>Reads the mask of ignored signals (bit n-1 for signal n) from a process status.</summary>
    public static IReadOnlySet<string> IgnoredIn(IEnumerable<string> status)
    {
        string? line = status.FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line is null || !ulong.TryParse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong mask)) return new HashSet<string>();
        return Names.Where((_, i) => (mask & (1UL << i)) != 0).ToHashSet();
    }
}

/// <summary>A window test that quits the program by a signal: skipped without a display too.</summary>
public sealed class SignalWindowFactAttribute : FactAttribute
{
    public SignalWindowFactAttribute(params string[] signals)
    {
        if (!WindowFactAttribute.HasDisplay) Skip = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run the suite under xvfb-run -a)";
        else Skip = SignalFactAttribute.IgnoredReason(signals);
    }
}
