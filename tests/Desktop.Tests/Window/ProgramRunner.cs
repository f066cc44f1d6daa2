/*
 * Launches coilhop.dll under the dotnet host as a child process with both output streams
 * redirected, so that tests can judge its exit status and its text. RunAsync joins Start and
 * FinishAsync for a run that ends by itself. A test that must act meanwhile calls Start, keeps the
 * task from FinishAsync without awaiting it yet, and can end the program with Signal. Whoever
 * calls Start owns the process and disposes it.
 */
using System.Diagnostics;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>Starts the real program, built next to the tests, as its own process.</summary>
public static class ProgramRunner
{
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>Starts the program with the environment changed as given and the <paramref name="unset"/> variables removed.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, IEnumerable<string>? unset = null,
        string? folder = null)
    {
        // The folder picks which copy of the program runs; the working directory stays the tests'
        // own folder either way.
        string program = Path.Combine(folder ?? AppContext.BaseDirectory, "coilhop.dll");
        Assert.True(File.Exists(program), $"the program is not built next to the tests: {program}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(program);
        foreach (string a in args) start.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach ((string key, string value) in environment) start.Environment[key] = value;
        }
        // Removal comes after the additions, so a name given in both collections ends up unset.
        foreach (string key in unset ?? []) start.Environment.Remove(key);
        return Process.Start(start)!;
    }

    /// <summary>Runs to the end and returns the exit status and everything it printed.</summary>
    public static async Task<(int status, string output)> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null,
        IEnumerable<string>? unset = null, string? folder = null)
    {
        using Process process = Start(args, environment, unset, folder);
        return await FinishAsync(process);
    }

    public static async Task<(int status, string output)> FinishAsync(Process process)
    {
        // Both pipes are drained before the wait, because a child that fills an unread pipe blocks
        // on its next write and would never exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Killing the whole tree also stops children the program started. Assert.Fail then
            // throws, so the exit code below is read only after the program ended by itself.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not finish within {Patience.TotalMinutes} minutes");
        }
        return (process.ExitCode, await stderr + await stdout);
    }

    /// <summary>Sends a signal by name (TERM, INT, HUP) to one process.</summary>
    public static void Signal(Process process, string signal)
    {
        using Process kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
        // A non-zero status means kill could not deliver the signal.
        Assert.Equal(0, kill.ExitCode);
    }
}
