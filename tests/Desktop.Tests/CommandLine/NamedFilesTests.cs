/*
 * Runs the program as a user would, with a path that is unfit for the option given, and checks its
 * exit status, its output and what is left on disk. NotFiles puts the folder, pipe, device or link
 * in place, records its state, starts the program and supplies the words expected in the message.
 * Paths lie in a temporary folder made for the test case and deleted by Dispose.
 */
namespace Coilhop.Desktop.Tests.CommandLine;

/// <summary>
/// The files the command line names are plain files, or nothing yet for those it writes: anything
/// else is refused before the run, with what it is, and left as it was. Nothing waits on a pipe.
/// </summary>
public sealed class NamedFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no row finds what an earlier one placed.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-named-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    [Theory]
    [InlineData("--replay", "folder")]
    [InlineData("--replay", "pipe")]
    [DeviceInlineData("--replay", "device")]
    [DeviceInlineData("--replay", "link to a device")]
    [InlineData("--record", "folder")]
    [InlineData("--record", "pipe")]
    [DeviceInlineData("--record", "device")]
    [DeviceInlineData("--record", "link to a device")]
    [InlineData("--screenshot", "folder")]
    [InlineData("--screenshot", "pipe")]
    [DeviceInlineData("--screenshot", "device")]
    [DeviceInlineData("--screenshot", "link to a device")]
    [InlineData("--icon", "folder")]
    [InlineData("--icon", "pipe")]
    [DeviceInlineData("--icon", "device")]
    [DeviceInlineData("--icon", "link to a device")]
    public async Task A_named_file_that_is_no_file_is_refused_with_what_it_is_and_left_alone(string option, string kind)
    {
        // The icon's name must end in .png, or the program would refuse it for its name and the
        // kind of target would go untested.
        string target = In(option == "--icon" ? "icon.png" : "named");
        NotFiles.Place(kind, target);
        // Taken before the program starts, to be compared once it has ended.
        string before = NotFiles.StatAll(target);
        // The recording and screenshot cases name a data folder inside the temporary one, so that
        // a run which did start would keep its saves there.
        string[] args = option switch
        {
            "--replay" => ["--headless", "--replay", target],
            "--record" => ["--headless", "--frames", "30", "--record", target, "--data-dir", In("data")],
            // One frame, should the name not be looked at before the window opens.
            "--screenshot" => ["--frames", "1", "--screenshot", target, "--data-dir", In("data")],
            _ => ["--icon", target],
        };

        (int status, string stdout, string stderr) = await NotFiles.RunProgramAsync(args);

        Assert.Equal(2, status);
        Assert.Equal("", stdout);
        // The reason has to be the first line of the error output. Further lines may follow and
        // are not checked.
        string said = stderr.Split('\n')[0];
        Assert.StartsWith("coilhop: cannot ", said, StringComparison.Ordinal);
        Assert.EndsWith($"'{target}': it is {NotFiles.Words(kind)}, not a file", said, StringComparison.Ordinal);
        Assert.Equal(before, NotFiles.StatAll(target));
        // A refusal must come before any writing, so no name ending in .part may remain in the
        // folder.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder), e => e.EndsWith(".part", StringComparison.Ordinal));
    }

    /// <summary>
    /// Just the last extension counts: icon.png.txt is refused although it contains .png.
    /// </summary>
    [Theory]
    [InlineData("icon.bmp")]
    [InlineData("icon")]
    [InlineData("icon.png.txt")]
    public async Task The_icon_is_written_only_as_a_png_and_a_name_for_anything_else_is_refused(string name)
    {
        string target = In(name);
        (int status, string stdout, string stderr) = await NotFiles.RunProgramAsync("--icon", target);
        Assert.Equal(2, status);
        Assert.Equal("", stdout);
        Assert.Equal($"coilhop: --icon writes a PNG: its file name must end in .png, not '{target}'", stderr.Split('\n')[0]);
        Assert.False(File.Exists(target));
    }
}
