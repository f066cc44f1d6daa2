/*
 * Checks how DataFolder.TryHold keeps two copies of the game out of one data folder, first within
 * the test process and then between real processes. xUnit builds a new instance for each case, so
 * the constructor and Dispose give every case a temporary folder of its own. The lock file is the
 * shared evidence: Holder reads the process number out of it, and Held polls that number, so a
 * second copy is started only once the first has the folder.
 */
using System.Diagnostics;
using System.Globalization;
using Coilhop.Desktop.Session;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Data;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Tests.Session;

/// <summary>One copy of the game to a data folder: two would write over each other's saves.</summary>
public sealed class DataFolderHoldTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coilhop-hold-" + Guid.NewGuid().ToString("N"));

    public DataFolderHoldTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LockFile => Path.Combine(_dir, DataFolder.LockFile);

    /// <summary>What the holder wrote in the lock file; read as the game reads it, since .NET's own opening would ask for a lock too.</summary>
    private string Holder()
    {
        using Microsoft.Win32.SafeHandles.SafeFileHandle file = RegularFiles.OpenToRead(LockFile);
        // One read from offset 0 is enough for a process number, and Trim drops whitespace around
        // it. A file still empty gives "", which equals no process number, so Held simply tries
        // again.
        byte[] buffer = new byte[64];
        return System.Text.Encoding.ASCII.GetString(buffer, 0, RandomAccess.Read(file, buffer, 0)).Trim();
    }

    [Fact]
    public void A_folder_held_once_is_refused_to_a_second_hold_in_one_line_naming_the_holder_and_free_once_let_go()
    {
        var folder = new DiskDataFolder(_dir);
        var errors = new StringWriter();
        Assert.True(DataFolder.TryHold(folder, errors, out FolderLock? first));
        // Leaving this block lets the hold go, which the last TryHold below depends on.
        using (first)
        {
            Assert.NotNull(first);
            Assert.Equal(Environment.ProcessId.ToString(CultureInfo.InvariantCulture), Holder());
            Assert.False(DataFolder.TryHold(folder, errors, out FolderLock? second));
            Assert.Null(second);
            // Both TryHold calls wrote to the same writer, so a single line also proves that the
            // successful first hold said nothing.
            string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"coilhop: the data folder '{_dir}' is in use by another copy of the game (process {Environment.ProcessId}); "
                + "close it, or choose another folder with --data-dir DIR", line);
        }
        Assert.True(DataFolder.TryHold(folder, TextWriter.Null, out FolderLock? after));
        after!.Dispose();
    }

    [Fact]
    public void Saves_in_memory_need_no_hold_and_a_lock_that_cannot_be_made_is_told_and_the_run_goes_on()
    {
        var errors = new StringWriter();
        Assert.True(DataFolder.TryHold(new MemoryDataFolder(), errors, out FolderLock? none));
        Assert.True(DataFolder.TryHold(null, errors, out FolderLock? nothing));
        // The coalesced value is null only if both holds are null, so one assertion covers the two
        // calls.
        Assert.Null(none ?? nothing);
        Assert.Equal("", errors.ToString());

        // A folder at the lock file's path makes it impossible to open as a file. TryHold still
        // returns true here, with a null hold: true means the run may go on, not that a lock was
        // taken.
        Directory.CreateDirectory(LockFile);
        Assert.True(DataFolder.TryHold(new DiskDataFolder(_dir), errors, out FolderLock? blocked));
        Assert.Null(blocked);
        string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"data folder: cannot lock '{LockFile}' (", line, StringComparison.Ordinal);
        Assert.Contains("is a folder, not a file", line, StringComparison.Ordinal);
        Assert.True(Directory.Exists(LockFile));
    }

    /// <summary>Waits until the copy of the game has taken the folder, as its process number in the lock file shows.</summary>
    private async Task Held(Process holder)
    {
        string pid = holder.Id.ToString(CultureInfo.InvariantCulture);
        // 600 tries with 100 ms between them give the first copy about a minute, while the exit
        // check ends the wait at once if it dies early.
        for (int i = 0; i < 600; i++)
        {
            Assert.False(holder.HasExited, "the first copy ended before it held the folder");
            if (File.Exists(LockFile) && Holder() == pid) return;
            await Task.Delay(100);
        }
        Assert.Fail("the first copy never held the folder");
    }

    [Theory]
    [InlineData("--headless", "--frames", "30")]
    [InlineData("--frames", "5")]
    public async Task A_second_copy_of_the_game_on_the_folder_says_so_and_ends_with_status_1_until_the_first_dies(params string[] args)
    {
        using Process first = ProgramRunner.Start(["--headless", "--autoplay", "--frames", "100000000", "--data-dir", _dir]);
        try
        {
            // Without this wait the second copy could reach the folder first, and the refusal
            // would fall on the wrong process.
            await Held(first);
            (int status, string output) = await ProgramRunner.RunAsync([.. args, "--data-dir", _dir]);
            Assert.Equal(1, status);
            string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"is in use by another copy of the game (process {first.Id})", line, StringComparison.Ordinal);
        }
        finally
        {
            // Killed outright: the system lets the folder go with the process.
            if (!first.HasExited) first.Kill();
            // Kill only asks for the end. The next run must not start before the process is really
            // gone, or it could still find the folder held.
            await first.WaitForExitAsync();
        }
        (int again, string text) = await ProgramRunner.RunAsync(["--headless", "--frames", "30", "--data-dir", _dir]);
        Assert.True(again == 0, text);
        Assert.True(File.Exists(Path.Combine(_dir, DataManager.ProgressFile)));
    }
}
