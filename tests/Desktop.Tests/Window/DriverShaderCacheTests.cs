using Coilhop.Desktop.Window;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>A cache folder that cannot take a write turns the graphics driver's shader cache off before the window opens.</summary>
public sealed class DriverShaderCacheTests(ITestOutputHelper log) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-shadercache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("No space left on device", null, null, true)]
    [InlineData(null, null, null, false)]
    // The player's own choice about the driver's cache stands, whatever the folder.
    [InlineData("No space left on device", "false", null, false)]
    [InlineData("No space left on device", null, "/elsewhere", false)]
    public void The_driver_s_cache_is_turned_off_only_when_the_folder_refuses_a_write_and_the_player_chose_nothing(
        string? refusal, string? disable, string? folder, bool off)
    {
        string? Env(string name) => name switch { DriverShaderCache.DisableVariable => disable, DriverShaderCache.FolderVariable => folder, _ => null };
        bool turnedOff = false;
        string? line = DriverShaderCache.Guard("/c/coilhop", () => refusal, Env, () => turnedOff = true);
        Assert.Equal(off, turnedOff);
        Assert.Equal(off ? $"coilhop: the cache folder /c/coilhop cannot take a write ({refusal}): the graphics driver's shader cache is off for this start" : null, line);
    }

    [Fact]
    public void A_folder_that_takes_a_write_passes_the_probe_and_keeps_nothing_of_it()
    {
        Assert.Null(CacheFolder.RefusesWrites(_folder));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
        Assert.NotNull(CacheFolder.RefusesWrites(Path.Combine(_folder, "missing")));
    }

    [FullDiskFact]
    public void A_full_disk_refuses_the_probe()
    {
        using FullDisk disk = FullDisk.Mount("coilhop");
        string folder = Path.Combine(disk.path, "coilhop");
        string? why = CacheFolder.RefusesWrites(folder);
        log.WriteLine(why);
        Assert.NotNull(why);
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
        Assert.False(Directory.Exists(Path.Combine(disk.path, "mesa_shader_cache")));
    }
}
