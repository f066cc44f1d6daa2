using System.Globalization;

namespace Coilhop.Desktop.Input.Native;

/// <summary>Reads a Linux process's memory map (the text of <c>/proc/self/maps</c>).</summary>
public static class ProcessMaps
{
    /// <summary>The file whose mapping holds <paramref name="address"/>, or null when no file-backed mapping does.</summary>
    public static string? FileAt(string maps, ulong address)
    {
        foreach (string line in maps.Split('\n'))
        {
            // start-end perms offset dev inode [path]; the path may hold spaces.
            string[] fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            int dash = fields[0].IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0) continue;
            if (!ulong.TryParse(fields[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)) continue;
            if (!ulong.TryParse(fields[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)) continue;
            if (address < start || address >= end) continue;
            string path = fields[5].Trim();
            return path.StartsWith('/') ? path : null;
        }
        return null;
    }
}
