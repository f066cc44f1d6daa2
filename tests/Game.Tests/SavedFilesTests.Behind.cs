using System.Text.Json;
using Coilhop.Game.Data;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

/// <summary>Saves written behind the game, on the save worker, on a slow disk.</summary>
public partial class SavedFilesTests
{
    private static readonly TimeSpan SlowFlush = TimeSpan.FromMilliseconds(40);

    [Fact]
    public void Saves_behind_the_game_reach_the_disk_in_order_and_the_quit_save_waits_for_them()
    {
        string dir = Directory.CreateTempSubdirectory("coilhop-behind-").FullName;
        try
        {
            using var writes = new SaveWriter();
            var folder = new DiskDataFolder(dir) { flushDelay = SlowFlush };
            using var launch = new Launch(folder, writes: writes);
            int gameThread = Environment.CurrentManagedThreadId;
            var marked = new List<(int thread, int diamonds)>();
            launch.dm.saving = dm => marked.Add((Environment.CurrentManagedThreadId, dm.data.diamond));
            for (int i = 1; i <= 5; i++)
            {
                launch.dm.data.diamond = 100 + i;
                launch.dm.SaveData();
            }
            launch.dm.data.diamond = 200;
            launch.scene.SendApplicationQuit();

            // Nothing waited on but the quit itself: the last save is the one on disk.
            Assert.Equal(0, writes.pending);
            Assert.Equal(launch.dm.jsonString, File.ReadAllText(Path.Combine(dir, DataManager.ProgressFile)));
            Assert.Equal(launch.dm.c_JsonString, File.ReadAllText(Path.Combine(dir, DataManager.CharacterFile)));
            Assert.Equal(200, JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, DataManager.ProgressFile))).RootElement.GetProperty("diamond").GetInt32());
            // A recording marks each save on the game's thread, before it is written, in order.
            Assert.Equal([101, 102, 103, 104, 105, 200], marked.Select(m => m.diamonds));
            Assert.All(marked, m => Assert.Equal(gameThread, m.thread));
            Assert.Empty(Directory.GetFiles(dir, "*" + DiskDataFolder.TemporaryEnding));
            Assert.Empty(launch.log.FindAll(l => l.Contains("cannot write", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_behind_the_game_is_told_once()
    {
        string dir = Directory.CreateTempSubdirectory("coilhop-behind-").FullName;
        try
        {
            // A file where the folder should be: every save fails, as on a broken disk (and for root too).
            string blocked = Path.Combine(dir, "taken");
            File.WriteAllText(blocked, "not a folder");
            using var writes = new SaveWriter();
            using var launch = new Launch(new DiskDataFolder(Path.Combine(blocked, "coilhop")), writes: writes);
            for (int i = 0; i < 4; i++) launch.dm.SaveData();
            launch.scene.SendApplicationQuit();
            Assert.Single(launch.log.FindAll(l => l.Contains("cannot write", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
