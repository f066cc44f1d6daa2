/*
 * Checks that queued saves run in the order they were added, that waiting or closing finishes
 * them, and that a write's exception comes out of the wait. The first test writes real files with
 * a slowed flush, so that the queue builds up behind the disk.
 */
using System.Collections.Concurrent;
using Coilhop.Platform.Storage;

namespace Coilhop.Platform.Tests;

public sealed class SaveWriterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("coilhop-writer-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Writes_on_a_slow_disk_land_in_the_order_they_were_added_each_replaced_whole()
    {
        var folder = new DiskDataFolder(_dir) { flushDelay = TimeSpan.FromMilliseconds(15) };
        var landed = new ConcurrentQueue<string>();
        var added = new List<string>();
        using (var writes = new SaveWriter())
        {
            for (int i = 0; i < 12; i++)
            {
                // Both strings are declared inside the loop, so each queued lambda keeps its own
                // pair. Multiples of three go to b.json, which makes 9 its last write and 11 the
                // last of a.json.
                string name = i % 3 == 0 ? "b.json" : "a.json", text = $"{{\"n\":{i}}}";
                added.Add($"{name} {text}");
                writes.Add(() =>
                {
                    folder.WriteAllText(name, text);
                    // What is on disk right after each write is that write, never a later or an earlier one.
                    landed.Enqueue($"{name} {folder.ReadAllText(name)}");
                });
            }
            writes.Wait();
            Assert.Equal(0, writes.pending);
        }
        Assert.Equal(added, landed);
        Assert.Equal("{\"n\":11}", File.ReadAllText(Path.Combine(_dir, "a.json")));
        Assert.Equal("{\"n\":9}", File.ReadAllText(Path.Combine(_dir, "b.json")));
        // Every temporary name was its own and none is left.
        Assert.Equal(["a.json", "b.json"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Closing_finishes_what_was_added_and_a_fault_of_a_write_reaches_the_caller()
    {
        var done = new List<int>();
        var writes = new SaveWriter();
        // The sleep keeps the writer busy, so the next write is most likely still queued when
        // Dispose is called and has to be finished by it.
        writes.Add(() => Thread.Sleep(100));
        writes.Add(() => done.Add(1));
        writes.Dispose();
        Assert.Equal([1], done);
        // Closed: a write runs at once.
        writes.Add(() => done.Add(2));
        Assert.Equal([1, 2], done);

        using var faulty = new SaveWriter();
        faulty.Add(() => throw new InvalidOperationException("a fault of the game's"));
        // The exception is thrown on the writer's side and surfaces with its own type and message
        // when the caller waits.
        Assert.Equal("a fault of the game's", Assert.Throws<InvalidOperationException>(faulty.Wait).Message);
        // Told once: the writer goes on.
        faulty.Add(() => done.Add(3));
        faulty.Wait();
        Assert.Equal([1, 2, 3], done);
    }
}
