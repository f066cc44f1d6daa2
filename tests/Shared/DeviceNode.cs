using System.Diagnostics;

namespace Coilhop.Tests;

/// <summary>
/// A character device made for a test inside its own temporary folder, with the numbers of the
/// null device: a fault that writes into it writes nowhere, and one that replaces it replaces only
/// the test's own node, never the machine's.
/// </summary>
public static class DeviceNode
{
    private static readonly Lazy<string?> s_cannot = new(Probe);

    /// <summary>Why no node can be made here, or null when one can.</summary>
    public static string? cannotMake => s_cannot.Value;

    /// <summary>Makes the node; the path must lie under the temporary folder.</summary>
    public static void Make(string path)
    {
        string full = Path.GetFullPath(path);
        string temp = Path.GetFullPath(Path.GetTempPath());
        if (!full.StartsWith(temp, StringComparison.Ordinal) || full.Length <= temp.Length)
        {
            throw new InvalidOperationException($"a test's device node belongs in the temporary folder {temp}, not at {full}");
        }
        using Process mknod = Process.Start(new ProcessStartInfo("mknod", [full, "c", "1", "3"]) { RedirectStandardError = true })!;
        string error = mknod.StandardError.ReadToEnd();
        mknod.WaitForExit();
        if (mknod.ExitCode != 0) throw new InvalidOperationException($"mknod {full} failed: {error.Trim()}");
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "device nodes are made with mknod on Linux only";
        if (!Environment.IsPrivilegedProcess) return "making a device node (mknod) needs root; run the tests as root to cover a device";
        string folder = Directory.CreateTempSubdirectory("coilhop-node-").FullName;
        try
        {
            Make(Path.Combine(folder, "null"));
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>A case of a theory that needs a device node: skipped, with the reason, where none can be made.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class DeviceInlineDataAttribute : Xunit.Sdk.DataAttribute
{
    private readonly object?[] _data;

    public DeviceInlineDataAttribute(params object?[] data)
    {
        _data = data;
        if (DeviceNode.cannotMake is { } reason) Skip = reason;
    }

    public override IEnumerable<object?[]> GetData(System.Reflection.MethodInfo testMethod) => [_data];
}

/// <summary>A test that needs a device node: skipped, with the reason, where none can be made.</summary>
public sealed class DeviceFactAttribute : FactAttribute
{
    public DeviceFactAttribute()
    {
        if (DeviceNode.cannotMake is { } reason) Skip = reason;
    }
}
