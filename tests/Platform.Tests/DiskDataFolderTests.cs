/*
 * Exercises DiskDataFolder against a real directory under the system's temporary path, mixing its
 * calls with plain File and Directory calls that set up or inspect the disk. Place puts a folder,
 * pipe, device or link where a save file would go, and KindOf describes what stands under a name,
 * so a test can take a description before an operation and compare it afterwards. Tests share only
 * the _dir path, which Dispose deletes with its contents. The pipe and stat steps start Unix
 * commands.
 */
using System.Diagnostics;
using Coilhop.Platform.Storage;

namespace Coilhop.Platform.Tests;

public sealed class DiskDataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so each gets its own
    /// path. Nothing is created here: a test makes the directory itself or leaves that to the
    /// folder's first write.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coilhop-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some cases end without the directory existing, and Delete throws on a missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>Makes something other than a file under a name, as a user or another program might.</summary>
    private void Place(string kind, string name)
    {
        Directory.CreateDirectory(_dir);
        string p = In(name);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(p);
                File.WriteAllText(Path.Combine(p, "inside.txt"), "mine");
                break;
            case "pipe":
                // Waiting for mkfifo to exit ensures the pipe is there before the caller looks at
                // the name.
                using (Process mkfifo = Process.Start("mkfifo", p)) mkfifo.WaitForExit();
                break;
            case "device":
                DeviceNode.Make(p);
                break;
            case "link to a device":
                // The test's own node: a fault that replaced it would replace nothing of the machine's.
                DeviceNode.Make(In("device"));
                File.CreateSymbolicLink(p, In("device"));
                break;
            case "link to a folder":
                Directory.CreateDirectory(In("elsewhere"));
                File.CreateSymbolicLink(p, In("elsewhere"));
                break;
            default:
                // Reached by "loop": two links that name each other, so following gameData.json
                // leads to gameData.json.other and back without ending at a file. The first link
                // can be made while its target is still missing.
                File.CreateSymbolicLink(p, In(name + ".other"));
                File.CreateSymbolicLink(In(name + ".other"), p);
                break;
        }
    }

    /// <summary>What is under a name, not following a link.</summary>
    private string KindOf(string name)
    {
        var info = new FileInfo(In(name));
        // The link test has to come first, because Directory.Exists follows links and would report
        // a link to a folder as a plain folder.
        if (info.LinkTarget is not null) return "link to " + info.LinkTarget;
        // Listing the entries makes a folder that was emptied or swapped compare as different; the
        // one from Place reads "folder of inside.txt".
        if (Directory.Exists(In(name))) return "folder of " + string.Join(",", Directory.GetFileSystemEntries(In(name)).Select(Path.GetFileName));
        using Process stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", In(name)]) { RedirectStandardOutput = true })!;
        // stat reports the type without opening the node, so a pipe cannot block here. For a
        // regular file the answer says nothing of its text, so tests that care about the content
        // read it separately.
        return stat.StandardOutput.ReadToEnd().Trim();
    }

    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("pipe", "a named pipe")]
    [DeviceInlineData("device", "a device")]
    [DeviceInlineData("link to a device", "a link to a device")]
    [InlineData("link to a folder", "a link to a folder")]
    [InlineData("loop", null)]
    public async Task What_is_no_file_is_neither_opened_nor_replaced(string kind, string? words)
    {
        Place(kind, "gameData.json");
        string before = KindOf("gameData.json");
        var folder = new DiskDataFolder(_dir);
        // Something that is not a file still counts as existing, even a loop of links, so the name
        // is reported as taken.
        Assert.True(folder.Exists("gameData.json"));
        // A pipe would wait for a writer for ever, and a device never ends: neither may be read.
        Exception? failure = await Task.Run(() => Record.Exception(() => folder.ReadAllBytes("gameData.json", 1 << 20)))
            .WaitAsync(TimeSpan.FromSeconds(20));
        // A read that returned normally leaves failure null and fails here. A read that blocked
        // ends in a TimeoutException after 20 seconds instead of hanging the run.
        IOException refused = Assert.IsAssignableFrom<IOException>(failure);
        // The loop row passes null because only some IOException is required of it, not a
        // particular type or wording.
        if (words is not null) Assert.Equal(words, Assert.IsType<NotAFileException>(refused).what);
        Assert.ThrowsAny<IOException>(() => folder.WriteAllText("gameData.json", "{}"));
        Assert.Equal(before, KindOf("gameData.json"));
        // For a link, the comparison above covers only where it points, so the node behind it is
        // checked separately.
        if (kind == "link to a device") Assert.Equal("character special file", KindOf("device"));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_dir), e => e.EndsWith(DiskDataFolder.TemporaryEnding, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_write_through_a_link_replaces_the_file_it_names_in_its_own_folder_and_the_link_stays(bool absolute, bool targetExists)
    {
        string elsewhere = Directory.CreateDirectory(In("elsewhere")).FullName;
        string target = Path.Combine(elsewhere, "real.json");
        if (targetExists) File.WriteAllText(target, "{\"levelNo\": 3}");
        // A relative target is resolved from the directory holding the link, here _dir, not from
        // the process's current directory.
        File.CreateSymbolicLink(In("gameData.json"), absolute ? target : Path.Combine("elsewhere", "real.json"));
        var folder = new DiskDataFolder(_dir);
        // A link whose target is missing reports false, unlike the loop above, and the write below
        // then creates the target.
        Assert.Equal(targetExists, folder.Exists("gameData.json"));

        folder.WriteAllText("gameData.json", "{\"levelNo\": 6}");
        // Renaming a new file over the link's own name would leave a regular file there, and
        // LinkTarget would be null.
        Assert.NotNull(new FileInfo(In("gameData.json")).LinkTarget);
        Assert.Equal("{\"levelNo\": 6}", File.ReadAllText(target));
        Assert.Equal("{\"levelNo\": 6}", folder.ReadAllText("gameData.json"));
        // The temporary file lived beside the target, and is gone.
        Assert.Equal(["real.json"], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        Assert.Equal(["elsewhere", "gameData.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Bytes_are_read_exactly_and_a_file_over_the_limit_is_not_read_at_all()
    {
        var folder = new DiskDataFolder(_dir);
        // 0xFF occurs in no valid UTF-8, so a read that passed through text would not give these
        // bytes back.
        byte[] odd = [0xEF, 0xBB, 0xBF, (byte)'{', 0xFF, 0xC3, 0x28, 0xED, 0xA0, 0x80, (byte)'}'];
        folder.CreateNew("gameData.json", odd);
        Assert.Equal(odd, folder.ReadAllBytes("gameData.json", odd.Length));
        // The limit is inclusive: these 11 bytes pass with a limit of 11, and a limit of 10
        // throws, reporting the size as 11.
        FileTooLargeException large = Assert.Throws<FileTooLargeException>(() => folder.ReadAllBytes("gameData.json", odd.Length - 1));
        Assert.Equal(odd.Length, large.size);
        Assert.Throws<FileNotFoundException>(() => folder.ReadAllBytes("gameCharacterData.json", 100));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    [InlineData("link to a folder")]
    public void A_new_file_or_a_move_aside_never_replaces_what_has_the_name(string kind)
    {
        Directory.CreateDirectory(_dir);
        if (kind == "file") File.WriteAllText(In("gameData.json.damaged"), "first");
        else Place(kind, "gameData.json.damaged");
        string before = KindOf("gameData.json.damaged");
        var folder = new DiskDataFolder(_dir);
        File.WriteAllBytes(In("gameData.json"), [1, 2, 3]);

        Assert.ThrowsAny<IOException>(() => folder.CreateNew("gameData.json.damaged", [9]));
        Assert.ThrowsAny<IOException>(() => folder.MoveAside("gameData.json", "gameData.json.damaged"));
        Assert.Equal(before, KindOf("gameData.json.damaged"));
        if (kind == "file") Assert.Equal("first", File.ReadAllText(In("gameData.json.damaged")));
        // A refused move must leave the source whole as well as the destination.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(In("gameData.json")));

        // The same move to a free name succeeds, which shows that the refusal came from the
        // occupied name.
        folder.MoveAside("gameData.json", "gameData.json.damaged.2");
        Assert.False(File.Exists(In("gameData.json")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(In("gameData.json.damaged.2")));
    }

    [Fact]
    public void Leftover_temporaries_are_removed_and_nothing_else()
    {
        var folder = new DiskDataFolder(_dir);
        folder.WriteAllText("gameData.json", "{}");
        File.WriteAllText(In("gameData.json.tmp"), "{\"levelNo\": 9, \"trunc");
        File.WriteAllText(In("leaderboard.json.damaged.tmp"), "[");
        Directory.CreateDirectory(In("keep.tmp"));
        // The two .tmp files count; keep.tmp has the ending too but is a directory, so it stays.
        Assert.Equal(2, folder.RemoveLeftovers());
        Assert.Equal(["gameData.json", "keep.tmp"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
        // A directory that does not exist yields zero rather than an exception.
        Assert.Equal(0, new DiskDataFolder(In("never-made")).RemoveLeftovers());
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("file")]
    [DeviceInlineData("device")]
    public void Nothing_under_a_temporary_name_of_old_stands_in_the_way_of_a_write_and_it_is_left_as_it_is(string kind)
    {
        Directory.CreateDirectory(_dir);
        if (kind == "file") File.WriteAllText(In("gameData.json.tmp"), "{\"levelNo\": 9, \"trunc");
        else Place(kind, "gameData.json.tmp");
        string before = KindOf("gameData.json.tmp");
        var folder = new DiskDataFolder(_dir);
        // The first pass creates gameData.json and the next two replace it, all with the .tmp name
        // occupied, so a write cannot depend on that name being free.
        for (int level = 1; level <= 3; level++)
        {
            folder.WriteAllText("gameData.json", $"{{\"levelNo\": {level}}}");
            Assert.Equal($"{{\"levelNo\": {level}}}", folder.ReadAllText("gameData.json"));
        }
        Assert.Equal(before, KindOf("gameData.json.tmp"));
        Assert.Equal(["gameData.json", "gameData.json.tmp"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_behind()
    {
        var folder = new DiskDataFolder(_dir);
        // The first text is over 5000 characters longer than the second, so overwriting in place
        // without truncating would leave a tail.
        folder.WriteAllText("gameData.json", "{\"levelNo\": 3, \"padding\": \"" + new string('x', 5000) + "\"}");
        folder.WriteAllText("gameData.json", "{\"levelNo\": 6}");
        Assert.Equal("{\"levelNo\": 6}", folder.ReadAllText("gameData.json"));
        Assert.Equal(["gameData.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{\"P_Name\": \"Señor Sssnake 🐍\"}")]
    [InlineData("")]
    public void A_write_keeps_every_character_and_nothing_more(string text)
    {
        var folder = new DiskDataFolder(_dir);
        folder.WriteAllText("gameCharacterData.json", new string('é', 3000));
        folder.WriteAllText("gameCharacterData.json", text);
        // Comparing raw bytes also catches a byte order mark, which GetBytes does not add and a
        // text read would hide.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), File.ReadAllBytes(In("gameCharacterData.json")));
    }

    [Fact]
    public void A_save_written_again_and_again_makes_no_buffers_of_its_size()
    {
        // Every death saves; a save should cost the disk, not the collector.
        var folder = new DiskDataFolder(_dir);
        string text = "{\"padding\": \"" + new string('x', 4000) + "\"}";
        // Warm-up writes keep one-time allocations out of the measurement.
        for (int i = 0; i < 5; i++) folder.WriteAllText("gameData.json", text);
        // This counter covers the calling thread only, so it measures work the write does
        // synchronously.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) folder.WriteAllText("gameData.json", text);
        long perWrite = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        // The text has 4015 characters, so the bound is 2007 bytes. One fresh UTF-8 buffer per
        // write would take 4015 bytes and fail.
        Assert.True(perWrite < text.Length / 2, $"a write of {text.Length} characters allocated {perWrite} bytes");
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file_readable()
    {
        var folder = new DiskDataFolder(_dir);
        folder.WriteAllText("gameData.json", "{\"levelNo\": 3}");
        // A crash mid-write leaves only a partial temporary file beside the target.
        File.WriteAllText(Path.Combine(_dir, "gameData.json.tmp"), "{\"levelNo\": 9, \"trunc");
        Assert.Equal("{\"levelNo\": 3}", folder.ReadAllText("gameData.json"));
        // The partial file is still there, and the next write must succeed despite it.
        folder.WriteAllText("gameData.json", "{\"levelNo\": 6}");
        Assert.Equal("{\"levelNo\": 6}", folder.ReadAllText("gameData.json"));
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("sub/file.json")]
    [InlineData("..")]
    [InlineData("")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        var folder = new DiskDataFolder(_dir);
        // Throws demands exactly ArgumentException, not a derived type. A name with a subfolder is
        // refused too, although it would stay below the folder.
        Assert.Throws<ArgumentException>(() => folder.WriteAllText(name, "{}"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_the_write_with_an_io_error()
    {
        string file = Path.Combine(_dir, "not-a-folder");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(file, "");
        // The path runs through a regular file, so the directory cannot be created. Construction
        // is expected to succeed, with the error surfacing at the write.
        var folder = new DiskDataFolder(Path.Combine(file, "inside"));
        Assert.ThrowsAny<IOException>(() => folder.WriteAllText("gameData.json", "{}"));
    }
}
