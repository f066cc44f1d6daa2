using Coilhop.Platform.Storage;

namespace Coilhop.Platform.Tests;

public sealed class DiskDataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coilhop-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_behind()
    {
        var folder = new DiskDataFolder(_dir);
        folder.WriteAllText("gameData.json", "{\"levelNo\": 3, \"padding\": \"" + new string('x', 5000) + "\"}");
        folder.WriteAllText("gameData.json", "{\"levelNo\": 6}");
        Assert.Equal("{\"levelNo\": 6}", folder.ReadAllText("gameData.json"));
        Assert.Equal(["gameData.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file_readable()
    {
        var folder = new DiskDataFolder(_dir);
        folder.WriteAllText("gameData.json", "{\"levelNo\": 3}");
        // A crash mid-write leaves only a partial temporary file beside the target.
        File.WriteAllText(Path.Combine(_dir, "gameData.json.tmp"), "{\"levelNo\": 9, \"trunc");
        Assert.Equal("{\"levelNo\": 3}", folder.ReadAllText("gameData.json"));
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
        Assert.Throws<ArgumentException>(() => folder.WriteAllText(name, "{}"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_the_write_with_an_io_error()
    {
        string file = Path.Combine(_dir, "not-a-folder");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(file, "");
        var folder = new DiskDataFolder(Path.Combine(file, "inside"));
        Assert.ThrowsAny<IOException>(() => folder.WriteAllText("gameData.json", "{}"));
    }
}
