using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Coilhop.Desktop.Tests.Online;

/// <summary>The real game-services server, started as its own process on a loopback port with a data folder of its own.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _log;

    private LoopbackServer(Process process, Uri address, string dataDir, StringBuilder log)
    {
        _process = process;
        _log = log;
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
    public static int FreePort() => ServerStart.FreePort();

    /// <summary>Starts the server on <paramref name="port"/> (a free one when 0) and waits until its health answers.</summary>
    public static async Task<LoopbackServer> Start(string dataDir, int port = 0, params string[] extra)
    {
        if (port == 0) port = FreePort();
        string dll = typeof(LoopbackServer).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "ServerDll").Value!;
        var log = new StringBuilder();
        void Append(string line)
        {
            lock (log) log.AppendLine(line);
        }
        string Log()
        {
            lock (log) return log.ToString();
        }
        Process p = await ServerStart.Run(dll, port, ["--data-dir", dataDir, .. extra], Append, Log);
        return new LoopbackServer(p, new Uri($"http://127.0.0.1:{port}/"), dataDir, log);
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
