/*
 * Puts a file into an in-memory folder, loads it through SaveFile, and checks the outcome, the
 * copies kept beside it and the lines logged. Load hands the bytes to a reader callback, which
 * throws on text it cannot parse, or else takes its value and returns a list of complaints, empty
 * for a sound file. What Load manages to keep then decides whether Write may replace the file, so
 * several tests go on to call Write on the same SaveFile.
 */
using System.Text;
using System.Text.Json;
using Coilhop.Platform.Storage;

namespace Coilhop.Platform.Tests;

public class SaveFileTests
{
    private const string Name = "gameData.json";

    /// <summary>A reader that takes a JSON object's "n" and says when it had to bring it into 0..9.</summary>
    private static Func<ReadOnlyMemory<byte>, IReadOnlyList<string>> Reader(List<int> taken) => bytes =>
    {
        using JsonDocument doc = SaveJson.Parse(bytes, JsonValueKind.Object);
        // A missing n, or one that is no 32-bit integer, throws here before anything is added to
        // taken, so an empty list shows that no value got through.
        int n = doc.RootElement.GetProperty("n").GetInt32();
        // The value is recorded even when a complaint follows: 12 is taken as 9 and -1 as 0.
        taken.Add(Math.Clamp(n, 0, 9));
        return n is >= 0 and <= 9 ? [] : [$"n {n} is out of range"];
    };

    /// <summary>
    /// Several rows hold a usable n of 1 and are still damaged, so the whole text has to be refused
    /// and not just the part the reader looks at. The last row nests 100 arrays inside the object,
    /// 101 levels in all.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "cut short", "{\"n\": 3, \"m\""u8.ToArray() },
        { "not UTF-8", [(byte)'{', (byte)'"', (byte)'n', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "a surrogate half of UTF-8", [.. "{\"s\": \""u8, 0xED, 0xA0, 0x80, .. "\", \"n\": 1}"u8] },
        { "a byte-order mark before a cut", [0xEF, 0xBB, 0xBF, .. "{\"n\": "u8] },
        { "a lone surrogate escape", "{\"s\": \"\\ud800\", \"n\": 1}"u8.ToArray() },
        { "a lone surrogate key", "{\"\\udc00\": 0, \"n\": 1}"u8.ToArray() },
        { "no object", "[1, 2]"u8.ToArray() },
        { "nested too deep", Encoding.ASCII.GetBytes("{\"d\": " + new string('[', 100) + new string(']', 100) + ", \"n\": 1}") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_cannot_be_understood_is_kept_aside_byte_for_byte_with_one_line_and_may_be_saved_over(string damage, byte[] bytes)
    {
        var folder = new MemoryDataFolder();
        folder.bytes[Name] = bytes;
        var taken = new List<int>();
        using var log = new LogCapture();
        var file = new SaveFile(folder, Name);

        Assert.Equal(LoadOutcome.Damaged, file.Load(Reader(taken)).outcome);
        Assert.Empty(taken);
        // Compared as bytes, because some rows are not valid UTF-8 and would not survive a trip
        // through a string.
        Assert.Equal(bytes, folder.bytes[Name + ".damaged"]);
        string line = Assert.Single(log.lines);
        Assert.Contains($"ignored {Name}", line, StringComparison.Ordinal);
        Assert.EndsWith($"a copy is kept as {Name}.damaged", line, StringComparison.Ordinal);
        // Saving over the file is allowed only because the copy exists by now. The row's name
        // serves as the failure message.
        Assert.True(file.Write("{\"n\": 1}"), damage);
        Assert.Equal("{\"n\": 1}", folder.files[Name]);
    }

    [Fact]
    public void A_sound_file_with_a_byte_order_mark_loads_and_nothing_is_kept_or_said()
    {
        var folder = new MemoryDataFolder();
        folder.bytes[Name] = [0xEF, 0xBB, 0xBF, .. "{\"n\": 4}"u8];
        var taken = new List<int>();
        using var log = new LogCapture();
        // The text handed back no longer has the byte-order mark.
        Assert.Equal(new LoadResult(LoadOutcome.Loaded, "{\"n\": 4}"), new SaveFile(folder, Name).Load(Reader(taken)));
        Assert.Equal([4], taken);
        Assert.Empty(log.lines);
        Assert.Equal([Name], folder.bytes.Keys);
    }

    [Fact]
    public void Values_brought_into_range_are_used_and_the_file_as_it_was_is_kept_with_one_line()
    {
        var folder = new MemoryDataFolder();
        // Two below the largest int, so GetInt32 still succeeds and the value is clamped. A number
        // above 2147483647 would throw in the reader instead.
        folder.files[Name] = "{\"n\": 2147483645}";
        var taken = new List<int>();
        using var log = new LogCapture();
        var file = new SaveFile(folder, Name);
        Assert.Equal(LoadOutcome.Loaded, file.Load(Reader(taken)).outcome);
        Assert.Equal([9], taken);
        // The old text has to be copied at load, since the next save writes the clamped 9 over it.
        Assert.Equal("{\"n\": 2147483645}", folder.files[Name + ".damaged"]);
        Assert.Equal($"save: {Name}: n 2147483645 is out of range; the file as it was is kept as {Name}.damaged", Assert.Single(log.lines));
        Assert.True(file.Write("{\"n\": 9}"));
    }

    [Fact]
    public void Each_new_damage_gets_a_copy_of_its_own_and_the_same_damage_again_none()
    {
        var folder = new MemoryDataFolder();
        using var log = new LogCapture();
        // The third launch repeats the first damage and not the one just before it, so comparing
        // with the newest copy alone would not recognise it.
        string[] launches = ["{\"n\":", "{\"n\": 1,", "{\"n\":"];
        foreach (string damaged in launches)
        {
            folder.files[Name] = damaged;
            // A new SaveFile for each launch starts with fresh fields, so an earlier copy has to
            // be recognised from what lies in the folder.
            new SaveFile(folder, Name).Load(Reader([]));
        }
        Assert.Equal("{\"n\":", folder.files[Name + ".damaged"]);
        Assert.Equal("{\"n\": 1,", folder.files[Name + ".damaged.2"]);
        Assert.False(folder.Exists(Name + ".damaged.3"));
        // The third line names the copy made at the first launch.
        Assert.EndsWith($"kept as {Name}.damaged", log.lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_copy_name_taken_by_a_folder_is_passed_over_and_the_line_names_the_copy_made()
    {
        var folder = new MemoryDataFolder();
        folder.others[Name + ".damaged"] = "a folder";
        folder.files[Name] = "{";
        using var log = new LogCapture();
        new SaveFile(folder, Name).Load(Reader([]));
        Assert.Equal("{", folder.files[Name + ".damaged.2"]);
        Assert.EndsWith($"a copy is kept as {Name}.damaged.2", Assert.Single(log.lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives a way to arrange the folder and a part of the line expected in the log. The
    /// tuple assignments run left to right, so the file is in place before writes begin to fail.
    /// </summary>
    public static TheoryData<string, Action<MemoryDataFolder>, string> LeftAlone => new()
    {
        { "unreadable", f => f.unreadable.Add(Name), $"could not read {Name}" },
        { "a pipe", f => f.others[Name] = "a named pipe", $"ignored {Name}: it is a named pipe, not a file" },
        { "damaged in a read-only folder", f => (f.files[Name], f.failWrites) = ("{", true), "no copy of it could be kept" },
        { "out of range in a read-only folder", f => (f.files[Name], f.failWrites) = ("{\"n\": 12}", true), "no copy of the file as it was could be kept" },
        { "too large in a read-only folder", f => (f.files[Name], f.failWrites) = (new string(' ', SaveFile.MaxBytes + 1), true), "could not be set aside" },
        {
            "damaged with every copy name taken", f =>
            {
                f.files[Name] = "{";
                // Each copy's text, "[1", "[2" and so on, differs from the damaged "{", so none of
                // them can pass for a copy already kept of this damage.
                for (int n = 1; n <= SaveFile.MaxCopies; n++) f.files[new SaveFile(f, Name).CopyName(n)] = "[" + n;
            }, $"there are already {SaveFile.MaxCopies} kept copies"
        },
    };

    [Theory]
    [MemberData(nameof(LeftAlone))]
    public void A_file_there_that_cannot_be_read_or_kept_aside_is_left_as_it_is_for_the_whole_run(string what, Action<MemoryDataFolder> arrange, string said)
    {
        var folder = new MemoryDataFolder();
        arrange(folder);
        // Taken after the arranging, so the comparison at the end shows that neither Load nor the
        // refused Write added, removed or changed a file.
        Dictionary<string, byte[]> before = folder.bytes.ToDictionary(e => e.Key, e => e.Value);
        using var log = new LogCapture();
        var file = new SaveFile(folder, Name) { alsoHeld = "gameCharacterData.json" };

        file.Load(Reader([]));
        Assert.True(file.leftAlone, what);
        string line = Assert.Single(log.lines);
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.EndsWith("this run will not write it (nor gameCharacterData.json)", line, StringComparison.Ordinal);
        Assert.DoesNotContain("is kept as", line, StringComparison.Ordinal);

        // Writing and reading work again from here, so in the rows that had blocked them the
        // refusal below comes from what Load decided and not from the folder.
        folder.failWrites = false;
        folder.unreadable.Clear();
        Assert.False(file.Write("{\"n\": 0}"));
        Assert.Equal(before, folder.bytes);
        // Still the one line from Load: a refused Write adds none.
        Assert.Single(log.lines);
    }

    [Fact]
    public void A_file_over_a_megabyte_is_set_aside_unread_and_its_name_is_free_again()
    {
        var folder = new MemoryDataFolder();
        byte[] big = new byte[SaveFile.MaxBytes + 1];
        big[0] = 0xFF;
        folder.bytes[Name] = big;
        using var log = new LogCapture();
        var file = new SaveFile(folder, Name);
        // The outcome alone would not show that the reader was left out, as a reader that throws
        // also means damage. The checks on the moved file below tell the two apart.
        Assert.Equal(LoadOutcome.Damaged, file.Load(_ => throw new InvalidOperationException("a file this large is never read")).outcome);
        // The very same array under the new name: the file was renamed, not read and written
        // again.
        Assert.Same(big, folder.bytes[Name + ".damaged"]);
        Assert.False(folder.Exists(Name));
        Assert.EndsWith($"it is set aside as {Name}.damaged", Assert.Single(log.lines), StringComparison.Ordinal);
        Assert.True(file.Write("{}"));
    }

    [Fact]
    public void A_missing_file_is_told_as_missing_and_nothing_is_said()
    {
        using var log = new LogCapture();
        Assert.Equal(LoadOutcome.Missing, new SaveFile(new MemoryDataFolder(), Name).Load(Reader([])).outcome);
        Assert.Empty(log.lines);
    }
}
