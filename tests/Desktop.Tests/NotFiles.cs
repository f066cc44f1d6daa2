using System.Diagnostics;

namespace Coilhop.Desktop.Tests;

/// <summary>
/// Things that take a name the program is given, but are no file: a folder, a named pipe, the
/// test's own device node, a link to that node. Each goes in the test's own temporary folder.
/// </summary>
public static class NotFiles
{
    /// <summary>The words the program uses for each kind.</summary>
    public static string Words(string kind) => kind switch
    {
        "folder" => "a folder",
        "pipe" => "a named pipe",
        "device" => "a device",
        _ => "a link to a device",
    };

    public static void Place(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                using (Process mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "device":
                DeviceNode.Make(path);
                break;
            default:
                DeviceNode.Make(path + ".node");
                File.CreateSymbolicLink(path, path + ".node");
                break;
        }
    }

    /// <summary>What is at the path now, as stat names it ("fifo", "character special file", "directory", "symbolic link").</summary>
    public static string Stat(string path)
    {
        using Process stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true })!;
        string kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return kind;
    }

    /// <summary>What the kind is, as <see cref="Stat"/> says it, and for a link the node it names too.</summary>
    public static string StatAll(string path) =>
        File.Exists(path + ".node") ? $"{Stat(path)} to {Stat(path + ".node")}" : Stat(path);

    /// <summary>
    /// Runs the program's entry point in this process with its output caught; a run that would wait
    /// for ever on a pipe fails the test instead of holding it.
    /// </summary>
    public static async Task<(int status, string stdout, string stderr)> RunProgramAsync(params string[] args)
    {
        TextWriter oldOut = Console.Out, oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            int status = await Task.Run(() => Program.Main(args)).WaitAsync(TimeSpan.FromSeconds(60));
            return (status, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
