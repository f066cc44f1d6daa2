using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Coilhop.Tests;

/// <summary>
/// The real game-services server, started as its own process on a loopback port and waited for
/// until its health answers, for every test project that talks to it.
/// </summary>
public static class ServerStart
{
    /// <summary>How long a start may take on a busy machine before the test gives up on it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>A loopback port nothing listens on (for now).</summary>
    public static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>
    /// Starts <c>dotnet <paramref name="dll"/> --urls http://127.0.0.1:PORT</c> with <paramref name="args"/>,
    /// every line it prints going to <paramref name="line"/>, and returns once <c>/health</c> answers 200.
    /// A server that exits first, or does not answer in time, is ended and the start fails with <paramref name="log"/>.
    /// </summary>
    public static async Task<Process> Run(string dll, int port, IEnumerable<string> args, Action<string> line, Func<string> log)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])[dll, "--urls", $"http://127.0.0.1:{port}", .. args]) info.ArgumentList.Add(a);
        Process p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) line(e.Data);
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) line(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = Patience };
        DateTime deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (p.HasExited)
            {
                int code = p.ExitCode;
                p.Dispose();
                throw new InvalidOperationException($"the server exited with {code}:\n{log()}");
            }
            try
            {
                using HttpResponseMessage r = await http.GetAsync("health");
                if (r.StatusCode == HttpStatusCode.OK) return p;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        p.Kill(true);
        await p.WaitForExitAsync();
        p.Dispose();
        throw new InvalidOperationException($"the server did not answer in time:\n{log()}");
    }
}
