using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Text;

namespace Coilhop.Desktop.Tests.Online;

/// <summary>The real game-services server, started as its own process on a loopback port with a data folder of its own.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _log = new();

    private LoopbackServer(Process process, Uri address, string dataDir)
    {
        _process = process;
        this.address = address;
        this.dataDir = dataDir;
        http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    public Uri address { get; }
    public string dataDir { get; }
    public HttpClient http { get; }

    public string log
    {
        get
        {
            lock (_log) return _log.ToString();
        }
    }

    /// <summary>A loopback port nothing listens on (for now).</summary>
    public static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>Starts the server on <paramref name="port"/> (a free one when 0) and waits until its health answers.</summary>
    public static async Task<LoopbackServer> Start(string dataDir, int port = 0, params string[] extra)
    {
        if (port == 0) port = FreePort();
        string dll = typeof(LoopbackServer).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "ServerDll").Value!;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])[dll, "--urls", $"http://127.0.0.1:{port}", "--data-dir", dataDir, .. extra]) info.ArgumentList.Add(a);
        Process p = Process.Start(info)!;
        var server = new LoopbackServer(p, new Uri($"http://127.0.0.1:{port}/"), dataDir);
        p.OutputDataReceived += (_, e) => server.Append(e.Data);
        p.ErrorDataReceived += (_, e) => server.Append(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        DateTime deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (p.HasExited) throw new InvalidOperationException($"the server exited with {p.ExitCode}:\n{server.log}");
            try
            {
                using HttpResponseMessage r = await server.http.GetAsync("health");
                if (r.StatusCode == HttpStatusCode.OK) return server;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        await server.DisposeAsync();
        throw new InvalidOperationException($"the server did not answer in time:\n{server.log}");
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_log) _log.AppendLine(line);
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        if (!_process.HasExited)
        {
            _process.Kill(true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }
}
