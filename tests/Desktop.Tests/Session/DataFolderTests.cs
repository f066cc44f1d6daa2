using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Session;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Tests.Session;

public class DataFolderTests
{
    private static Func<string, string?> Env(string? xdg, string? home) =>
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

    [Theory]
    [InlineData(null, "/data/xdg", "/home/ann", "/data/xdg/coilhop")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/coilhop")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/coilhop")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/coilhop")]
    [InlineData("/tmp/mine", "/data/xdg", "/home/ann", "/tmp/mine")]
    public void The_folder_is_the_override_else_xdg_data_home_else_the_home_share(string? overridePath, string? xdg, string? home, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(overridePath, Env(xdg, home)));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_in_one_line_and_the_run_goes_on_in_memory()
    {
        string blocker = Path.GetTempFileName();
        try
        {
            var errors = new StringWriter();
            // A folder cannot be made inside a plain file.
            IDataFolder? folder = DataFolder.ForRun(new Options { dataDir = Path.Combine(blocker, "sub") }, Env(null, "/nowhere"), errors);
            Assert.Null(folder);
            string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("data folder: cannot create", line);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void A_named_folder_is_created_and_used_on_disk()
    {
        string root = Path.Combine(Path.GetTempPath(), "coilhop-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            string dir = Path.Combine(root, "a", "b");
            IDataFolder? folder = DataFolder.ForRun(new Options { headless = true, dataDir = dir }, Env(null, null), TextWriter.Null);
            Assert.True(Directory.Exists(dir));
            Assert.Equal(Path.GetFullPath(dir), Assert.IsType<DiskDataFolder>(folder).location);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, 30)]
    [InlineData(true, 0)]
    public void A_headless_or_start_level_run_without_a_named_folder_touches_no_disk(bool headless, int? startLevel)
    {
        var errors = new StringWriter();
        // HOME points into a file: any attempt to create the default folder would fail and say so.
        string blocker = Path.GetTempFileName();
        try
        {
            Assert.Null(DataFolder.ForRun(new Options { headless = headless, startLevel = startLevel }, Env(null, blocker), errors));
            Assert.Equal("", errors.ToString());
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
