using System.Diagnostics;

namespace Coilhop.Desktop.Tests;

/// <summary>
/// A file system of a few hundred KB in memory, mounted on a test's own temporary folder and filled
/// to its last block; unmounted and removed on dispose. Mounting needs root and a system that allows it.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private static readonly Lazy<string?> s_cannot = new(Probe);

    /// <summary>Why no such disk can be mounted here, or null when one can.</summary>
    public static string? cannotMount => s_cannot.Value;

    /// <summary>The mounted folder, full; what <paramref name="folders"/> names was made in it before it filled.</summary>
    public string path { get; }

    private FullDisk(string path) => this.path = path;

    public static FullDisk Mount(params string[] folders)
    {
        string path = Directory.CreateTempSubdirectory("coilhop-fulldisk-").FullName;
        Run("mount", "-t", "tmpfs", "-o", "size=400k", "tmpfs", path);
        var disk = new FullDisk(path);
        try
        {
            foreach (string folder in folders) Directory.CreateDirectory(Path.Combine(path, folder));
            using var fill = new FileStream(Path.Combine(path, "fill"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 0);
            var block = new byte[4096];
            try
            {
                while (true) fill.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
            return disk;
        }
        catch
        {
            disk.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Run("umount", path);
        Directory.Delete(path, recursive: true);
    }

    private static void Run(string program, params string[] args)
    {
        using Process process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error.Trim()}");
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a small full disk is a tmpfs mount, on Linux only";
        if (!Environment.IsPrivilegedProcess) return "mounting a small full disk needs root; run the tests as root to cover a full disk";
        try
        {
            Mount().Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }
}

/// <summary>A test on a small full disk: skipped, with the reason, where none can be mounted (or, for a window test, where there is no display).</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute(bool window = false)
    {
        if (window && !Window.WindowFactAttribute.HasDisplay) Skip = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run the suite under xvfb-run -a)";
        else if (FullDisk.cannotMount is { } why) Skip = why;
    }
}
