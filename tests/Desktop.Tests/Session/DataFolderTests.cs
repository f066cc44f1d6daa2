/*
 * Checks how a run's save folder is chosen and what happens when it cannot be had. Resolve and
 * Locate only work out a path, Locate also returning a note to show the user, while ForRun creates
 * the folder or returns null for a run that keeps its data in memory. The environment and the
 * account lookup are passed in as functions, so most cases need neither the real HOME nor the real
 * account.
 */
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Session;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Tests.Session;

public class DataFolderTests
{
    /// <summary>
    /// Answers for two variables and gives null for any other name, so nothing from the real
    /// environment slips into a test.
    /// </summary>
    private static Func<string, string?> Env(string? xdg, string? home) =>
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as not set. The override wins over both variables
    /// and is used as given, with no coilhop folder added.
    /// </summary>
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
            // Dropping empty entries removes the one after the final newline, so Single really
            // asks for one line of text.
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
            // Neither a nor b exists yet, nor the root with its fresh GUID, so ForRun has to
            // create the whole chain.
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

    /// <summary>
    /// Either headless or a start level is enough to keep a run off the disk; the last row sets
    /// both.
    /// </summary>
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

    /// <summary>
    /// The account's home is used when HOME is missing, empty or relative; a rooted HOME wins over
    /// it, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/bob", "/home/bob/.local/share/coilhop")]
    [InlineData("", "/home/bob", "/home/bob/.local/share/coilhop")]
    [InlineData("relative/home", "/home/bob", "/home/bob/.local/share/coilhop")]
    [InlineData("/home/ann", "/home/bob", "/home/ann/.local/share/coilhop")]
    public void Without_a_usable_home_the_account_database_names_it_and_nothing_is_said(string? home, string account, string expected)
    {
        Assert.Equal((expected, null), DataFolder.Locate(null, Env(null, home), () => account));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not/rooted")]
    public void With_no_home_anywhere_saves_go_under_the_starting_folder_and_the_line_says_where(string? account)
    {
        (string path, string? note) = DataFolder.Locate(null, Env(null, null), () => account);
        // The fallback is relative to the current directory, so the expected path is worked out
        // when the test runs.
        string here = Path.GetFullPath(Path.Combine(".local", "share", "coilhop"));
        Assert.Equal(here, path);
        Assert.Equal($"data folder: no home folder (HOME is not set and the account has none); saves go to '{here}' (--data-dir DIR chooses another)", note);
    }

    [Fact]
    public void The_account_database_gives_the_home_of_the_user_running_the_tests()
    {
        // On other systems the test ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var id = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("id", "-u") { RedirectStandardOutput = true })!;
        string uid = id.StandardOutput.ReadToEnd().Trim();
        using var getent = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("getent", ["passwd", uid]) { RedirectStandardOutput = true })!;
        string[] entry = getent.StandardOutput.ReadToEnd().Trim().Split(':');
        // Fields of a passwd entry are split by colons and the sixth, index 5, is the home folder.
        // When getent finds no entry the split gives one empty string, so the expected value is
        // null.
        Assert.Equal(entry.Length >= 6 && entry[5].Length > 0 ? entry[5] : null, AccountHome.Lookup());
    }
}
