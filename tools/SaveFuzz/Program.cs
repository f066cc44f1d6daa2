/*
 * Shares the cases out over child processes and sums up what they report. Main is both sides: with
 * --worker it runs Worker.Run on a range of indices, otherwise it starts one Drive task per range
 * and prints the totals. Drive starts this same program as a child and follows its START and DONE
 * lines. The tasks share one dictionary keyed by case id, which they lock for each access and
 * which Main reads only after all of them have ended.
 */
using System.Diagnostics;
using System.Globalization;

// Pipes, links and permissions as Linux has them.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]

namespace Coilhop.SaveFuzz;

/// <summary>
/// Starts the game on thousands of damaged or hostile data folders and counts what goes wrong:
/// crashes, hangs, data lost (a file's bytes neither kept nor its values carried over), damage
/// set aside without a word, messages claiming a copy that is not there, and leftover temporaries.
/// A maintainer's tool, never run by CI:
///   dotnet run --project tools/SaveFuzz -c Release [-- --workers N] [--list]
/// </summary>
public static class Program
{
    /// <summary>
    /// The longest wait for the next line of output, not for a whole range: each line a worker
    /// prints starts it afresh.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public static int Main(string[] args)
    {
        // Parent and workers each build the list and pass only indices, so it must come out the
        // same in every process.
        List<FuzzCase> cases = Cases.All();
        if (args is ["--worker", var first, var end, var folder, var privilege])
        {
            return Worker.Run(cases, int.Parse(first, CultureInfo.InvariantCulture), int.Parse(end, CultureInfo.InvariantCulture), folder, privilege == "unprivileged");
        }
        // Only the value right after --workers is parsed. Without the option two processors are
        // left free, but at least one worker runs.
        int workers = args.SkipWhile(a => a != "--workers").Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(Math.Max(1, System.Environment.ProcessorCount - 2));
        bool list = args.Contains("--list");

        string root = Path.Combine(Path.GetTempPath(), "coilhop-savefuzz-" + System.Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(root);
        // These bits are read, write and execute for everyone, so that a worker running as another
        // user can make its folder here. Setting them afterwards avoids the umask.
        File.SetUnixFileMode(root, (UnixFileMode)0x1FF);
        var results = new Dictionary<int, (string flags, string detail)>();
        var clock = Stopwatch.StartNew();

        // Division rounded up: 10 cases for 4 workers give slices of 3, the last one holding 1.
        // With 5 cases the slice is 2 and the fourth range would start at 6, so it is skipped
        // below.
        int slice = (cases.Count + workers - 1) / workers;
        var runs = new List<Task>();
        for (int w = 0; w < workers; w++)
        {
            int from = w * slice, to = Math.Min(cases.Count, from + slice);
            if (from < to) runs.Add(Task.Run(() => Drive(from, to, root, unprivileged: false, results)));
        }
        // This drive covers the whole list again, but a worker skips cases whose unprivileged flag
        // differs from its own, so no case runs in both kinds.
        runs.Add(Task.Run(() => Drive(0, cases.Count, root, unprivileged: true, results)));
        Task.WaitAll(runs);

        var counts = new SortedDictionary<string, List<int>>(StringComparer.Ordinal);
        foreach ((int id, (string flags, _)) in results)
        {
            // A case flagged "lost,silent" counts under both kinds; one without flags adds
            // nothing.
            foreach (string f in flags.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!counts.TryGetValue(f, out List<int>? ids)) counts[f] = ids = [];
                ids.Add(id);
            }
        }
        Console.WriteLine($"cases {results.Count} of {cases.Count} in {clock.Elapsed.TotalSeconds:F0} s");
        // Only the kinds named here are printed, so a new flag in Judge needs an entry too.
        foreach (string kind in new[] { "crash", "hang", "lost", "silent", "false-claim", "leftover" })
        {
            List<int> ids = counts.GetValueOrDefault(kind) ?? [];
            Console.WriteLine($"  {kind,-12} {ids.Count}");
            foreach (int id in ids.Order().Take(list ? int.MaxValue : 4))
            {
                Console.WriteLine($"      #{id} {cases[id].name}: {results[id].detail}");
            }
        }
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"(left {root} behind: {e.Message})");
        }
        return 0;
    }

    /// <summary>Keeps a worker going over the cases from..to, starting a new one after each crash or hang.</summary>
    private static void Drive(int from, int to, string root, bool unprivileged, Dictionary<int, (string, string)> results)
    {
        int next = from;
        while (next < to)
        {
            using Process worker = StartWorker(next, to, root, unprivileged);
            int current = -1;
            // The queue allows a wait with a time limit; a null in it marks the end of the
            // worker's output.
            var lines = new System.Collections.Concurrent.BlockingCollection<string?>();
            worker.OutputDataReceived += (_, e) => lines.Add(e.Data);
            worker.BeginOutputReadLine();
            while (true)
            {
                if (!lines.TryTake(out string? line, Patience))
                {
                    // The whole tree goes, as the worker may have a child such as stat or mkfifo
                    // running.
                    worker.Kill(entireProcessTree: true);
                    lock (results) results[current] = ("hang", $"no answer in {Patience.TotalSeconds} s");
                    next = current + 1;
                    break;
                }
                if (line is null)
                {
                    worker.WaitForExit();
                    if (current >= 0)
                    {
                        bool reported;
                        // After an exception it caught, a worker prints DONE and then exits with
                        // CrashStatus, so its result is already here. Only a process that died
                        // before DONE is recorded as a crash now.
                        lock (results) reported = results.ContainsKey(current);
                        if (!reported) lock (results) results[current] = ("crash", $"the process ended with status {worker.ExitCode}");
                        next = current + 1;
                    }
                    else
                    {
                        // No case was begun, and starting again from the same place could repeat
                        // without end.
                        next = to;
                    }
                    // Status 0 means the worker went through its range. The last case it started
                    // may lie well before the end, since it skips those of the other kind.
                    if (worker.ExitCode == 0) next = to;
                    break;
                }
                if (line.StartsWith("START ", StringComparison.Ordinal))
                {
                    current = int.Parse(line[6..], CultureInfo.InvariantCulture);
                }
                else if (line.StartsWith("DONE ", StringComparison.Ordinal))
                {
                    // The fields are id, flags and detail, as in "12", "lost,silent" and a
                    // sentence. Lines that are neither START nor DONE are ignored.
                    string[] parts = line[5..].Split('\t');
                    lock (results) results[int.Parse(parts[0], CultureInfo.InvariantCulture)] = (parts[1], parts.Length > 2 ? parts[2] : "");
                }
            }
        }
    }

    private static Process StartWorker(int from, int to, string root, bool unprivileged)
    {
        string self = typeof(Program).Assembly.Location;
        string host = System.Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Permissions mean nothing to root: those cases run as nobody.
        bool drop = unprivileged && System.Environment.UserName == "root";
        // A user other than root is already bound by permissions, so the worker then runs as that
        // user.
        if (drop)
        {
            start.FileName = "setpriv";
            foreach (string a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", host }) start.ArgumentList.Add(a);
            start.Environment["HOME"] = root;
            start.Environment["DOTNET_CLI_HOME"] = root;
        }
        // When the host is dotnet, the assembly's path must follow it directly, before the
        // worker's own arguments.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(self);
        foreach (string a in new[] { "--worker", from.ToString(CultureInfo.InvariantCulture), to.ToString(CultureInfo.InvariantCulture),
            Path.Combine(root, unprivileged ? "nobody" : "root"), unprivileged ? "unprivileged" : "privileged" })
        {
            start.ArgumentList.Add(a);
        }
        Process p = Process.Start(start)!;
        // Errors are read and dropped; left unread, a full pipe would block the worker and look
        // like a hang.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }
}
