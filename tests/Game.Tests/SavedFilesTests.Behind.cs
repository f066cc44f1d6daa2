/*
 * Checks that saves handed to a SaveWriter reach a real disk in order, off the game's thread, and
 * that quitting waits for them. Each test launches the game on a temporary directory of its own,
 * two of them with a flush delay that keeps writes pending while the game goes on.
 * SendApplicationQuit is the point after which files and log may be checked, since it returns with
 * nothing pending. NotedFolder wraps the disk folder to record the order and thread of the writes.
 */
using System.Text.Json;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

/// <summary>Saves written behind the game, on the save worker, on a slow disk.</summary>
public partial class SavedFilesTests
{
    /// <summary>
    /// Long enough that the loop of saves, which waits for nothing, gets ahead of the disk.
    /// </summary>
    private static readonly TimeSpan SlowFlush = TimeSpan.FromMilliseconds(40);

    [Fact]
    public void Saves_behind_the_game_reach_the_disk_in_order_and_the_quit_save_waits_for_them()
    {
        string dir = Directory.CreateTempSubdirectory("coilhop-behind-").FullName;
        try
        {
            // Declared before the launch and so disposed after it: the game is gone before its
            // writer is.
            using var writes = new SaveWriter();
            var folder = new DiskDataFolder(dir) { flushDelay = SlowFlush };
            using var launch = new Launch(folder, writes: writes);
            // The test calls the game directly, so its own thread is the game's thread.
            int gameThread = Environment.CurrentManagedThreadId;
            var marked = new List<(int thread, int diamonds)>();
            // Notes the diamonds as they are when the hook runs; called late, it would see a newer
            // count than the save it belongs to.
            launch.dm.saving = dm => marked.Add((Environment.CurrentManagedThreadId, dm.data.diamond));
            for (int i = 1; i <= 5; i++)
            {
                launch.dm.data.diamond = 100 + i;
                launch.dm.SaveData();
            }
            // Changed without a SaveData call, so 200 can reach the disk only through the save
            // made at the quit.
            launch.dm.data.diamond = 200;
            launch.scene.SendApplicationQuit();

            // Nothing waited on but the quit itself: the last save is the one on disk.
            Assert.Equal(0, writes.pending);
            Assert.Equal(launch.dm.jsonString, File.ReadAllText(Path.Combine(dir, DataManager.ProgressFile)));
            Assert.Equal(launch.dm.c_JsonString, File.ReadAllText(Path.Combine(dir, DataManager.CharacterFile)));
            // Read from the file itself, so the check does not rest on the manager's own text
            // alone.
            Assert.Equal(200, JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, DataManager.ProgressFile))).RootElement.GetProperty("diamond").GetInt32());
            // A recording marks each save on the game's thread, before it is written, in order.
            Assert.Equal([101, 102, 103, 104, 105, 200], marked.Select(m => m.diamonds));
            Assert.All(marked, m => Assert.Equal(gameThread, m.thread));
            // Writes go through a temporary file, and none may be left once the last is in place.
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
            // A path that leads through a plain file cannot be made into a directory, whatever the
            // user's rights.
            File.WriteAllText(blocked, "not a folder");
            using var writes = new SaveWriter();
            using var launch = new Launch(new DiskDataFolder(Path.Combine(blocked, "coilhop")), writes: writes);
            for (int i = 0; i < 4; i++) launch.dm.SaveData();
            // The quit waits for the worker, so the failures of all the saves have been met before
            // the lines are counted.
            launch.scene.SendApplicationQuit();
            // Four saves and the quit's own fail, and together they may say so only once.
            Assert.Single(launch.log.FindAll(l => l.Contains("cannot write", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_record_is_written_behind_the_saves_in_their_order_whole_or_not_at_all_and_the_quit_waits_for_it()
    {
        string dir = Directory.CreateTempSubdirectory("coilhop-behind-").FullName;
        try
        {
            // Slower than in the first test, so the temporary file stays long enough for the
            // polling below to catch it.
            var folder = new NotedFolder(new DiskDataFolder(dir) { flushDelay = TimeSpan.FromMilliseconds(200) });
            int gameThread = Environment.CurrentManagedThreadId;
            string stats = Path.Combine(dir, PlayRecord.FileName);
            static void Play(Launch launch)
            {
                launch.scene.Tick(1f / 60f);
                launch.game.game.gameState = GameState.InPlay;
                for (int i = 0; i < 200; i++)
                {
                    launch.scene.Tick(1f / 60f);
                    // Taps at frames 49, 99, 149 and 199, so there is some play to record.
                    if (i % 50 == 49) launch.game.controls.Tap();
                }
            }

            // Written at the quit behind the quit save, which waits for both.
            string first;
            using (var writes = new SaveWriter())
            using (var launch = new Launch(folder, writes: writes))
            {
                Play(launch);
                // Writes from the play are finished first and only then cleared; otherwise a late
                // one would be noted among the quit's.
                writes.Wait();
                folder.Clear();
                launch.scene.SendApplicationQuit();
                Assert.Equal(0, writes.pending);
                first = launch.game.record.record.ToJson();
                Assert.Equal(first, File.ReadAllText(stats));
                // The noted order is the characters, the progress and last the record.
                Assert.Equal([DataManager.CharacterFile, DataManager.ProgressFile, PlayRecord.FileName], folder.written.Select(w => w.file));
                Assert.All(folder.written, w => Assert.NotEqual(gameThread, w.thread));
            }

            // The next session's record is written while the game goes on. However far the write has
            // got, the file a crash would leave is the last record written whole.
            using (var writes = new SaveWriter())
            using (var launch = new Launch(folder, writes: writes))
            {
                Play(launch);
                // Unlike the quit, the pause leaves the record's write pending, which gives the
                // loop below something to watch.
                launch.scene.SendApplicationPause(true);
                string second = launch.game.record.record.ToJson();
                // If both records were equal, the reads below could not tell the old file from the
                // new.
                Assert.NotEqual(first, second);
                bool seenMidWrite = false;
                while (writes.pending > 0)
                {
                    string[] temps = Directory.GetFiles(dir, PlayRecord.FileName + ".*" + DiskDataFolder.TemporaryEnding);
                    // Either the write has not made its temporary file yet or has already moved it
                    // into place; look again.
                    if (temps.Length == 0) continue;
                    string now = File.ReadAllText(stats);
                    // Only a read the temporary file outlived was made before the write put it in place.
                    if (!File.Exists(temps[0])) continue;
                    seenMidWrite = true;
                    // While the temporary file exists, the record's own file must still hold the
                    // whole text of the first session.
                    Assert.Equal(first, now);
                }
                // Without one read made in mid-write the loop would have proved nothing, so that
                // fails too.
                Assert.True(seenMidWrite, "the record was written before the game went on");
                Assert.Equal(second, File.ReadAllText(stats));
            }
            Assert.Empty(Directory.GetFiles(dir, "*" + DiskDataFolder.TemporaryEnding));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A data folder that notes which files are written, and on which thread.</summary>
    private sealed class NotedFolder(IDataFolder inner) : IDataFolder
    {
        /// <summary>
        /// Filled on the worker's thread and read on the test's, so it is touched only under its
        /// own lock.
        /// </summary>
        private readonly List<(string file, int thread)> _written = [];

        public List<(string file, int thread)> written
        {
            get
            {
                // Hands out a copy, so a caller can go through it while the worker adds more.
                lock (_written) return [.. _written];
            }
        }

        public void Clear()
        {
            lock (_written) _written.Clear();
        }

        public string location => inner.location;
        public bool Exists(string fileName) => inner.Exists(fileName);
        public byte[] ReadAllBytes(string fileName, int maxBytes) => inner.ReadAllBytes(fileName, maxBytes);

        public void WriteAllText(string fileName, string text)
        {
            // Noted before the write, so the list gives the order in which writes begin and would
            // include one that fails. The lock is let go before the slow write, so a reader never
            // waits on the disk.
            lock (_written) _written.Add((fileName, Environment.CurrentManagedThreadId));
            inner.WriteAllText(fileName, text);
        }

        /// <summary>
        /// Creating and moving aside pass through without a note; the list holds WriteAllText calls
        /// only.
        /// </summary>
        public void CreateNew(string fileName, ReadOnlySpan<byte> content) => inner.CreateNew(fileName, content);
        public void MoveAside(string fileName, string newName) => inner.MoveAside(fileName, newName);
        public int RemoveLeftovers() => inner.RemoveLeftovers();
    }
}
