/*
 * Checks that file access by name accepts a regular file, a missing name, or a link to either, and
 * refuses folders, pipes and devices. One theory builds the named thing in a temporary directory,
 * asks what obstacle it is, then tries a read and after it a write. The read must come first,
 * since the write creates the missing file.
 */
using System.Diagnostics;
using System.Text;
using Coilhop.Platform.Storage;

namespace Coilhop.Platform.Tests;

/// <summary>Names that must be plain files are looked at before opening, opened without waiting, and never written into anything else.</summary>
public sealed class RegularFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("coilhop-regular-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Gives the kind of thing at the path as the stat tool words it. Without its follow option
    /// stat describes a link itself, so callers pass the link's target.
    /// </summary>
    private static string Stat(string path)
    {
        using Process stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true })!;
        return stat.StandardOutput.ReadToEnd().Trim();
    }

    [Theory]
    [InlineData("nothing", null)]
    [InlineData("file", null)]
    [InlineData("link to a file", null)]
    [InlineData("link to nothing", null)]
    [InlineData("folder", "a folder")]
    [InlineData("pipe", "a named pipe")]
    [InlineData("link to a pipe", "a link to a named pipe")]
    [DeviceInlineData("device", "a device")]
    [DeviceInlineData("link to a device", "a link to a device")]
    public async Task Only_a_file_or_nothing_is_read_or_written_and_nothing_waits(string kind, string? obstacle)
    {
        string p = In("named");
        string other = In(kind.Contains("device", StringComparison.Ordinal) ? "node" : "other");
        // The thing is first made under the other name, then linked to or moved to the tested one.
        // The endings of the kind choose what is made, so "file" and "link to a file" share a
        // step, and "link to nothing" leaves the link dangling.
        if (kind.EndsWith("file", StringComparison.Ordinal)) File.WriteAllText(other, "mine");
        if (kind.EndsWith("folder", StringComparison.Ordinal)) Directory.CreateDirectory(other);
        if (kind.EndsWith("pipe", StringComparison.Ordinal))
        {
            using Process mkfifo = Process.Start("mkfifo", [other]);
            await mkfifo.WaitForExitAsync();
        }
        if (kind.EndsWith("device", StringComparison.Ordinal)) DeviceNode.Make(other);
        if (kind.StartsWith("link", StringComparison.Ordinal)) File.CreateSymbolicLink(p, other);
        else if (kind == "folder") Directory.Move(other, p);
        else if (kind != "nothing") File.Move(other, p);
        string target = kind.StartsWith("link", StringComparison.Ordinal) ? other : p;
        string before = kind.EndsWith("nothing", StringComparison.Ordinal) ? "" : Stat(target);

        Assert.Equal(obstacle, RegularFiles.Obstacle(p));
        // Each on a worker with a deadline: a pipe opened as a file would wait for ever.
        Exception? read = await Task.Run(() => Record.Exception(() => RegularFiles.OpenToRead(p).Dispose())).WaitAsync(TimeSpan.FromSeconds(20));
        Exception? write = await Task.Run(() => Record.Exception(() => RegularFiles.WriteAllBytes(p, "new"u8))).WaitAsync(TimeSpan.FromSeconds(20));

        if (obstacle is null)
        {
            if (kind.EndsWith("nothing", StringComparison.Ordinal)) Assert.IsType<FileNotFoundException>(read);
            else Assert.Null(read);
            Assert.Null(write);
            // Written whole, through a link into the file it names.
            Assert.Equal("new", Encoding.UTF8.GetString(File.ReadAllBytes(p)));
            // A link must still be a link after the write. Replacing it with a new file would give
            // the right content but fail here.
            Assert.Equal(kind.StartsWith("link", StringComparison.Ordinal), new FileInfo(p).LinkTarget is not null);
            return;
        }
        Assert.Equal(obstacle, Assert.IsType<NotAFileException>(read).what);
        Assert.Equal(obstacle, Assert.IsType<NotAFileException>(write).what);
        // The refused write must leave the target the kind it was, for example a pipe and not a
        // regular file put in its place.
        Assert.Equal(before, Stat(target));
    }
}
