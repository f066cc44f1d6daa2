/*
 * Tests the decision to turn off the graphics driver's shader cache at three levels.
 * CacheFolder.RefusesWrites probes a folder and returns null or the reason it refuses;
 * DriverShaderCache.LookAsync returns the line to print, or null when it leaves things alone; the
 * last test runs the whole program with its cache home on a full disk.
 */
using Coilhop.Desktop.Window;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>A cache folder that cannot take a write turns the graphics driver's shader cache off before the window opens.</summary>
public sealed class DriverShaderCacheTests(ITestOutputHelper log) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-shadercache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("missing", null, null, true)]
    [InlineData("made", null, null, false)]
    // The player's own choice about the driver's cache stands, whatever the folder.
    [InlineData("missing", "false", null, false)]
    [InlineData("missing", null, "/elsewhere", false)]
    public async Task The_driver_s_cache_is_turned_off_only_when_the_folder_refuses_a_write_and_the_player_chose_nothing(
        string cache, string? disable, string? folder, bool off)
    {
        // Stands in for the environment, so that each case sets the two variables without touching
        // those of the test process.
        string? Env(string name) => name switch { DriverShaderCache.DisableVariable => disable, DriverShaderCache.FolderVariable => folder, _ => null };
        // A folder that could not be made refuses the probe as a full disk does.
        string path = cache == "made" ? _folder : Path.Combine(_folder, "missing", "coilhop");
        string? line = await DriverShaderCache.LookAsync(path, Env);
        log.WriteLine(line ?? "(nothing said)");
        // The prefix stops at the bracket because the reason after it comes from the failed write.
        if (off) Assert.StartsWith($"coilhop: the cache folder {path} cannot take a write (", line);
        else Assert.Null(line);
        // With no cache folder at all there is nothing to probe and nothing to say, whatever the
        // variables hold.
        Assert.Null(await DriverShaderCache.LookAsync(null, Env));
    }

    [Fact]
    public void A_folder_that_takes_a_write_passes_the_probe_and_keeps_nothing_of_it()
    {
        Assert.Null(CacheFolder.RefusesWrites(_folder));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [FullDiskFact]
    public void A_full_disk_refuses_the_probe()
    {
        using FullDisk disk = FullDisk.Mount("coilhop");
        string folder = Path.Combine(disk.path, "coilhop");
        string? why = CacheFolder.RefusesWrites(folder);
        log.WriteLine(why);
        Assert.NotNull(why);
        // A probe that fails partway must clean up too, not leave an empty file behind.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [FullDiskFact(window: true)]
    public async Task A_window_start_with_its_cache_home_on_a_full_disk_plays_and_says_once_that_the_driver_s_cache_is_off()
    {
        using FullDisk disk = FullDisk.Mount("coilhop");
        (int status, string output) = await ProgramRunner.RunAsync(["--frames", "30", "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = disk.path }, [DriverShaderCache.DisableVariable, DriverShaderCache.FolderVariable]);
        log.WriteLine(output);

        Assert.Equal(0, status);
        string line = Assert.Single(output.Split('\n'), l => l.Contains("shader cache", StringComparison.Ordinal));
        Assert.StartsWith($"coilhop: the cache folder {Path.Combine(disk.path, "coilhop")} cannot take a write (", line);
        // Mesa makes this folder under the cache home when its cache is on, so its absence shows
        // the setting reached the driver and was not merely announced.
        Assert.False(Directory.Exists(Path.Combine(disk.path, "mesa_shader_cache")));
    }
}
