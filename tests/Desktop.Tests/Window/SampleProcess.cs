/*
 * Runs engine-sample.dll as a child process and lets a test follow its output or wait for its end.
 * After Start, a background task moves each printed line into a channel, and WaitFor takes lines
 * out of it, adding them to the seen list until one matches. Button and Middle look only in that
 * list, so a test must first wait for a line printed after the button's own. Window and Xdotool
 * give the means to send it real input, and disposal stops the process and logs the lines seen.
 * Run is separate: it starts a sample, waits for its exit and checks its status.
 */
using System.Diagnostics;
using System.Globalization;
using System.Threading.Channels;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>The studio library's sample running beside a test: what it prints, read line by line as it comes.</summary>
public sealed class SampleProcess : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Unbounded, so the background reader never waits for the test and the sample's output pipe
    /// keeps being emptied.
    /// </summary>
    private readonly Channel<string> _lines = Channel.CreateUnbounded<string>();

    /// <summary>Every line read so far.</summary>
    public List<string> seen { get; } = [];

    private SampleProcess(Process process, ITestOutputHelper output)
    {
        _process = process;
        _output = output;
        _ = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line) await _lines.Writer.WriteAsync(line);
            // Marks the end of the output. Once the remaining lines are taken, a waiting read
            // throws ChannelClosedException, so WaitFor fails at once and does not sit out its
            // time limit.
            _lines.Writer.Complete();
        });
    }

    public int id => _process.Id;

    public static SampleProcess Start(ITestOutputHelper output, params string[] args) => new(Process.Start(StartInfo(args))!, output);

    /// <summary>Runs the sample until it ends by itself, as it does after <c>--frames</c>; it must end well.</summary>
    public static async Task Run(params string[] args)
    {
        using Process sample = Process.Start(StartInfo(args))!;
        // Both reads start before the wait, since a full pipe would keep the sample from exiting.
        Task<string> printed = sample.StandardOutput.ReadToEndAsync(), errors = sample.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            await sample.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            sample.Kill(entireProcessTree: true);
            Assert.Fail($"engine-sample {string.Join(' ', args)} did not finish in {Patience.TotalSeconds} s");
        }
        // The message is built even on success, so both reads have finished before the method
        // returns.
        Assert.True(sample.ExitCode == 0, $"engine-sample {string.Join(' ', args)} failed ({sample.ExitCode}): {await printed}{await errors}");
    }

    private static ProcessStartInfo StartInfo(string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "engine-sample.dll");
        Assert.True(File.Exists(program), $"the sample is not built next to the tests: {program}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(program);
        foreach (string a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Reads on until a line is <paramref name="wanted"/>, and gives it; fails, saying what it waited for, if none comes.</summary>
    public async Task<string> WaitFor(Func<string, bool> wanted, string what)
    {
        // One limit for the whole wait, not for each line: a sample that keeps printing unwanted
        // lines still runs out of time.
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            while (true)
            {
                string line = await _lines.Reader.ReadAsync(timeout.Token);
                // Lines passed over are kept as well as the match, for Button and for the failure
                // message. They are gone from the channel, so a later WaitFor does not see them
                // again.
                seen.Add(line);
                if (wanted(line)) return line;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ChannelClosedException)
        {
            Assert.Fail($"the sample never printed {what}; it printed:\n{string.Join('\n', seen)}\n{await _process.StandardError.ReadToEndAsync()}");
            // Assert.Fail has already thrown; this satisfies the compiler, which wants each path
            // to return or throw.
            throw;
        }
    }

    public Task<string> WaitForLine(string line) => WaitFor(l => l == line, $"'{line}'");

    /// <summary>Where the sample said a button is, as it does when it is ready: left, top, width, height.</summary>
    public (float x, float y, float w, float h) Button(string name)
    {
        // Splitting "button play 10 20 100 40" puts the name at index 1 and the four numbers at 2
        // to 5, so the name must hold no space. First throws if no such line has been seen yet.
        string[] place = seen.First(l => l.StartsWith($"button {name} ", StringComparison.Ordinal)).Split(' ');
        return (Number(place[2]), Number(place[3]), Number(place[4]), Number(place[5]));
    }

    /// <summary>The middle of a button, in whole window pixels, as xdotool takes them.</summary>
    public (int x, int y) Middle(string name)
    {
        (float x, float y, float w, float h) = Button(name);
        // For a button at 10, 20 sized 100 by 40 this gives (60, 40); the cast drops any fraction.
        return ((int)(x + w / 2f), (int)(y + h / 2f));
    }

    /// <summary>
    /// With --sync, xdotool waits until a window of this process exists. The trim removes the
    /// newline after the id.
    /// </summary>
    public async Task<string> Window() => (await Xdotool("search", "--sync", "--limit", "1", "--pid", id.ToString(CultureInfo.InvariantCulture))).Trim();

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    public static async Task<string> Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process tool = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(Patience);
        string text = await tool.StandardOutput.ReadToEndAsync(timeout.Token);
        await tool.WaitForExitAsync(timeout.Token);
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {await tool.StandardError.ReadToEndAsync()}");
        return text;
    }

    public async ValueTask DisposeAsync()
    {
        // The process must be gone before it is disposed, and the check avoids killing a sample
        // that has already ended.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        // Logs the lines that WaitFor took; lines still in the channel are not shown.
        _output.WriteLine(string.Join('\n', seen));
        _process.Dispose();
    }
}
