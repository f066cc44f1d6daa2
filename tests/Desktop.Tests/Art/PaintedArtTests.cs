/*
 * Checks how the pictures for a window start are painted, kept in a cache folder, read back, and
 * taken from a shipped file instead. Most tests paint the expected pictures with PaintedArt.Paint,
 * which is given no folder, then run PaintAsync against a file that is sound, damaged, foreign or
 * missing, and compare both through Contents. Where the bytes alone can't show whether a picture
 * was read or painted, paintedCount or the file's write time does. The damage tests edit the file
 * in place with Data, Shape and Field, so they depend on its byte layout and must change with it.
 * Each test case works in a temporary folder of its own, removed by Dispose.
 */
using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Content.Common;

namespace Coilhop.Desktop.Tests.Art;

/// <summary>The pictures a window start paints, and the copy of them it keeps for the next start.</summary>
public sealed class PaintedArtTests : IDisposable
{
    /// <summary>
    /// The glow is named twice and the disc not at all, so these names exercise both the removal of
    /// duplicates and the added fallback.
    /// </summary>
    private static readonly string[] Names = [Sprites.Glow.name, Sprites.Backgrounds[0].name, Sprites.Glow.name];
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps cases from seeing
    /// each other's cache files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coilhop-art-" + Guid.NewGuid().ToString("N"));

    public PaintedArtTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The bytes as text, so whole pictures compare by value.
    private static (string name, int width, int height, int levels, bool repeats, string data)[] Contents(PaintedArt art) =>
        [.. art.TakeAll().Select(p => (p.name, p.width, p.height, p.levels, p.repeats, Convert.ToBase64String(p.data.Span)))];

    [Fact]
    public void Each_name_is_painted_once_with_the_disc_as_a_fallback_and_small_copies_only_where_drawn_smaller()
    {
        var pictures = Contents(PaintedArt.Paint(Names));
        // The second glow is dropped, the first keeps its place, and the disc is appended at the
        // end.
        Assert.Equal([Sprites.Glow.name, Sprites.Backgrounds[0].name, Sprites.Disc.name], pictures.Select(p => p.name));
        var glow = pictures[0];
        Assert.Equal(Mipmaps.Levels(glow.width, glow.height), glow.levels);
        // Only the first width * height * 4 bytes are compared. They are the full-size level, and
        // the smaller levels follow them.
        Assert.Equal(SpritePaintings.Paint(Sprites.Glow.name).rgba, Convert.FromBase64String(glow.data)[..(glow.width * glow.height * 4)]);
        var backdrop = pictures[1];
        // A backdrop repeats and has a single level, so its data is exactly one full-size picture.
        Assert.Equal((1, true), (backdrop.levels, backdrop.repeats));
        Assert.Equal(backdrop.width * backdrop.height * 4, Convert.FromBase64String(backdrop.data).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_picture_drawn_well_under_half_its_size_starts_at_the_first_level_it_is_sampled_at(int character)
    {
        string[] names = [Sprites.CharacterEyes[character].name, Sprites.CharacterBody[character].name, Sprites.Ring.name];
        var pictures = Contents(PaintedArt.Paint(names));
        var halvings = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            Bitmap painted = SpritePaintings.Paint(names[i]);
            // The share says how large the picture is drawn at most, compared with its painted
            // size. UnusedLevels turns it into the number of top levels to leave out: 0.2 of nine
            // levels gives 2.
            int unused = Mipmaps.UnusedLevels(SpritePaintings.LargestDrawnShare(names[i]), Mipmaps.Levels(painted.width, painted.height));
            var p = pictures[i];
            Assert.Equal((Mipmaps.Side(painted.width, unused), Mipmaps.Side(painted.height, unused)), (p.width, p.height));
            Assert.Equal(Mipmaps.Levels(p.width, p.height), p.levels);
            // The same bytes as the levels of the whole picture from there down: it looks the same where it is drawn.
            byte[] full = Mipmaps.Chain(painted.rgba, painted.width, painted.height, Bitmap.Channels);
            // Cutting top levels must leave the tail of the full chain unchanged, so the expected
            // bytes are counted back from its end.
            Assert.Equal(full[^Mipmaps.Size(p.width, p.height, Bitmap.Channels)..], Convert.FromBase64String(p.data));
            // The width ratio gives the number of halvings: a quarter of the painted width is a
            // ratio of 4, and its base-2 logarithm is 2.
            halvings[i] = BitOperations.Log2((uint)(painted.width / p.width));
        }
        // The eyes are drawn under a fifth of their size, the body under a quarter; the rings larger than painted.
        Assert.Equal([2, 1, 0], halvings);
    }

    [Fact]
    public async Task A_start_keeps_its_pictures_and_the_next_reads_back_the_same_bytes()
    {
        var painted = Contents(await PaintedArt.PaintAsync(Names, _folder));
        string file = Path.Combine(_folder, PaintedArt.FileName);
        Assert.True(File.Exists(file));
        // The second start would give equal pictures even if it painted them again. An unchanged
        // write time is what shows that the file was read.
        DateTime written = File.GetLastWriteTimeUtc(file);

        var kept = Contents(await PaintedArt.PaintAsync(Names, _folder));
        Assert.Equal(painted, kept);
        // Read, not painted and written again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
        // The finished file must also be alone in the folder, with no temporary file left beside
        // it.
        Assert.Equal([file], Directory.GetFiles(_folder));
    }

    [Fact]
    public async Task The_pictures_of_a_few_other_builds_stay_and_older_ones_are_cleared_away()
    {
        // One more file than KeptBuilds, so that even without the current build's own file there
        // are too many.
        var others = Enumerable.Range(0, PaintedArt.KeptBuilds + 1).Select(i => Path.Combine(_folder, $"pictures-other{i}.bin")).ToArray();
        for (int i = 0; i < others.Length; i++)
        {
            File.WriteAllBytes(others[i], [1]);
            // Times rise with the index, an hour apart, so the end of the array holds the newest
            // files and the expected survivors can be taken from there.
            File.SetLastWriteTimeUtc(others[i], DateTime.UtcNow.AddHours(i - 10));
        }
        await PaintedArt.PaintAsync(Names, _folder);
        string[] left = [.. Directory.GetFiles(_folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)];
        // The current build's file takes one of the KeptBuilds places, leaving KeptBuilds - 1 for
        // the newest others. Of the KeptBuilds + 1 made above, the two oldest must go.
        string[] newest = [PaintedArt.FileName, .. others[^(PaintedArt.KeptBuilds - 1)..].Select(Path.GetFileName).OfType<string>()];
        Assert.Equal(newest.Order(StringComparer.Ordinal), left);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("one byte more")]
    [InlineData("garbage")]
    [InlineData("other names")]
    public async Task A_damaged_or_foreign_copy_is_not_trusted_the_pictures_are_painted_again(string damage)
    {
        var painted = Contents(await PaintedArt.PaintAsync(Names, _folder));
        string file = Path.Combine(_folder, PaintedArt.FileName);
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length - 7)]); break;
            case "one byte more": File.WriteAllBytes(file, [.. bytes, 0]); break;
            case "garbage": File.WriteAllBytes(file, [.. Enumerable.Repeat((byte)0xA5, 300)]); break;
            // Painting a different list into the same folder leaves a file that is well formed but
            // holds the wrong pictures for Names.
            default: await PaintedArt.PaintAsync([Sprites.Disc.name], _folder); break;
        }
        Assert.Equal(painted, Contents(await PaintedArt.PaintAsync(Names, _folder)));
    }

    // Two icons of one size, a backdrop wider than tall, a picture with all its levels; the disc comes last.
    private static readonly string[] Kept = [Sprites.IconHome.name, Sprites.IconPause.name, Sprites.Backgrounds[0].name, Sprites.Glow.name];

    [Theory]
    [InlineData("flipped pixel bytes")]
    [InlineData("two pictures' bytes swapped")]
    [InlineData("absurd levels")]
    [InlineData("one level too few")]
    [InlineData("the repeat flag turned on")]
    [InlineData("width and height swapped")]
    [InlineData("a size at odds with its bytes")]
    [InlineData("cut short in the last picture")]
    public async Task Damage_the_sizes_do_not_show_is_painted_afresh_and_the_cache_written_again(string damage)
    {
        // Painted without a folder, so the expected pictures owe nothing to the file that is
        // damaged below.
        var clean = Contents(PaintedArt.Paint(Kept));
        (await PaintedArt.PaintAsync(Kept, _folder)).Dispose();
        string file = Path.Combine(_folder, PaintedArt.FileName);
        byte[] written = File.ReadAllBytes(file);
        // A copy, because the edits below change bytes in place and written must stay as the
        // reference for the mended file.
        byte[] bytes = [.. written];
        // The pictures' bytes follow one another at the end of the file, in the order asked for.
        int[] lengths = [.. clean.Select(p => Convert.FromBase64String(p.data).Length)];
        // Finds where a picture's bytes start by counting back from the end of the file. With
        // lengths 10, 20 and 30 in a file of 100 bytes, Data(1) is 100 - 50 = 50. The length of
        // bytes is read at each call, so call it before cutting the array.
        int Data(int picture) => bytes.Length - lengths[picture..].Sum();
        switch (damage)
        {
            case "flipped pixel bytes":
                // Picture 3 is the glow. XOR with a value other than zero changes each byte it
                // touches, while the sizes and the layout stay right.
                for (int i = 0; i < 16; i++) bytes[Data(3) + i * 997] ^= 0x5A;
                break;
            case "two pictures' bytes swapped":
                // The swap leaves the layout intact only if both pictures take the same number of
                // bytes.
                Assert.Equal(lengths[0], lengths[1]);
                // The range makes a copy, which is needed because the next line overwrites the
                // first picture's place.
                byte[] home = bytes[Data(0)..Data(1)];
                bytes.AsSpan(Data(1), lengths[1]).CopyTo(bytes.AsSpan(Data(0)));
                home.CopyTo(bytes.AsSpan(Data(1)));
                break;
            case "absurd levels": Field(bytes, Sprites.Glow.name, 8, int.MaxValue); break;
            case "one level too few": Field(bytes, Sprites.Glow.name, 8, clean[3].levels - 1); break;
            // The flag is a single byte after the three 32-bit numbers, hence offset 12. The icon
            // doesn't repeat when painted soundly, so 1 is a real change.
            case "the repeat flag turned on": bytes[Shape(bytes, Sprites.IconHome.name) + 12] = 1; break;
            case "width and height swapped":
                // Swapping the two sides leaves their product the same, so the byte count still
                // fits and can't give the damage away.
                Field(bytes, Sprites.Backgrounds[0].name, 0, clean[2].height);
                Field(bytes, Sprites.Backgrounds[0].name, 4, clean[2].width);
                break;
            case "a size at odds with its bytes": Field(bytes, Sprites.Glow.name, 0, clean[3].width / 2); break;
            // The last picture is the disc. Cutting half its bytes leaves the headers and the
            // pictures before it whole.
            default: bytes = bytes[..(bytes.Length - lengths[^1] / 2)]; break;
        }
        File.WriteAllBytes(file, bytes);

        Assert.Equal(clean, Contents(await PaintedArt.PaintAsync(Kept, _folder)));
        // Mended on disk: the next start reads what this one painted.
        Assert.Equal(written, File.ReadAllBytes(file));
        Assert.Equal(clean, Contents(await PaintedArt.PaintAsync(Kept, _folder)));
    }

    // Where a picture's width is in the cache file: just after its name, as a writer of length-prefixed text puts it.
    private static int Shape(byte[] file, string name)
    {
        // A single length byte is enough while a name takes fewer than 128 bytes, and name.Length
        // equals the byte count only for ASCII names. Searching with the length in front keeps a
        // name from matching the tail of a longer one.
        byte[] entry = [(byte)name.Length, .. System.Text.Encoding.UTF8.GetBytes(name)];
        int at = file.AsSpan().IndexOf(entry);
        Assert.True(at >= 0, $"{name} is not in the cache file");
        return at + entry.Length;
    }

    // Width at 0, height at 4, levels at 8, each 32 bits, low byte first.
    private static void Field(byte[] file, string name, int offset, int value) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(Shape(file, name) + offset), value);

    // A file as the build ships it: the format a start keeps, written for these names.
    private async Task<string> Shipped(string[] names)
    {
        // Painted in a folder of its own so that no cache file appears in _folder. Moving the file
        // out leaves that folder empty, which the plain Directory.Delete below needs.
        string painter = Directory.CreateDirectory(Path.Combine(_folder, "painter")).FullName;
        (await PaintedArt.PaintAsync(names, painter)).Dispose();
        string file = Path.Combine(_folder, PaintedArt.ShippedName);
        File.Move(Path.Combine(painter, PaintedArt.FileName), file);
        Directory.Delete(painter);
        return file;
    }

    /// <summary>
    /// Kept apart from the shipped file, so a test can list what a start wrote. Calling it again
    /// returns the same folder.
    /// </summary>
    private string Cache() => Directory.CreateDirectory(Path.Combine(_folder, "cache")).FullName;

    [Fact]
    public async Task A_sound_shipped_file_is_read_nothing_is_painted_and_nothing_is_kept()
    {
        var clean = Contents(PaintedArt.Paint(Kept));
        string shipped = await Shipped(Kept);
        string cache = Cache();
        PaintedArt art = await PaintedArt.PaintAsync(Kept, cache, shipped: shipped);
        // Equal pictures alone would not prove the file was used, because painting gives the same
        // bytes. The count of zero does.
        Assert.Equal(0, art.paintedCount);
        Assert.Equal(clean, Contents(art));
        // The shipped file serves every start: the cache is not written.
        Assert.Empty(Directory.GetFiles(cache));
    }

    [Fact]
    public async Task The_programs_own_pictures_file_holds_every_picture_a_window_start_uploads()
    {
        string file = Path.Combine(_folder, PaintedArt.ShippedName);
        var errors = new StringWriter();
        // Ship reports failure through its result and writes the reason to errors, which becomes
        // the assertion's message here.
        Assert.True(PaintedArt.Ship(file, errors), errors.ToString());
        PaintedArt art = await PaintedArt.PaintAsync(PaintedArt.WindowNames, Cache(), shipped: file);
        Assert.Equal(0, art.paintedCount);
        Assert.Equal(Contents(PaintedArt.Paint(PaintedArt.WindowNames)), Contents(art));
    }

    [Fact]
    public void A_pictures_file_that_cannot_be_written_says_so_and_leaves_nothing_behind()
    {
        string file = Path.Combine(_folder, "taken");
        // A folder already has the target's name, so the file can't be written there.
        Directory.CreateDirectory(file);
        var errors = new StringWriter();
        Assert.False(PaintedArt.Ship(file, errors));
        // Only the start of the message is fixed; the reason after the colon is left open.
        Assert.StartsWith($"coilhop: cannot write the pictures to '{file}': ", errors.ToString(), StringComparison.Ordinal);
        // The blocking folder must be the only entry, so a temporary file left behind would fail
        // this.
        Assert.Equal([file], Directory.GetFileSystemEntries(_folder));
    }

    [Theory]
    [InlineData("flipped pixel bytes", 1)]
    [InlineData("cut short", 5)]
    [InlineData("garbage", 5)]
    [InlineData("missing", 5)]
    [InlineData("empty", 5)]
    // Painted: the pictures not read soundly, of the four asked for and the disc.
    public async Task A_damaged_shipped_file_is_painted_over_where_damaged_and_the_next_start_reads_the_cache(string damage, int painted)
    {
        var clean = Contents(PaintedArt.Paint(Kept));
        string shipped = await Shipped(Kept);
        byte[] bytes = File.ReadAllBytes(shipped);
        switch (damage)
        {
            case "flipped pixel bytes":
                // In the glow, the last picture but the disc.
                int glow = bytes.Length - Convert.FromBase64String(clean[^1].data).Length - 1000;
                // Starts 1000 bytes before the disc's data and steps back 15 * 97 = 1455 more, so
                // the damage stays within the last 2455 bytes of the glow. The other pictures stay
                // sound, and only one is painted again.
                for (int i = 0; i < 16; i++) bytes[glow - i * 97] ^= 0x5A;
                File.WriteAllBytes(shipped, bytes);
                break;
            case "cut short": File.WriteAllBytes(shipped, bytes[..(bytes.Length / 2)]); break;
            case "garbage": File.WriteAllBytes(shipped, [.. Enumerable.Repeat((byte)0xA5, 300)]); break;
            case "missing": File.Delete(shipped); break;
            default: File.WriteAllBytes(shipped, []); break;
        }
        string cache = Cache();
        PaintedArt art = await PaintedArt.PaintAsync(Kept, cache, shipped: shipped);
        Assert.Equal(painted, art.paintedCount);
        Assert.Equal(clean, Contents(art));
        // The shipped file is still damaged, so a count of zero here means the first start filled
        // the cache and this one read the rest from it.
        art = await PaintedArt.PaintAsync(Kept, cache, shipped: shipped);
        Assert.Equal(0, art.paintedCount);
        Assert.Equal(clean, Contents(art));
    }

    [Theory]
    [InlineData("another build of the painting code")]
    [InlineData("a machine that rounds otherwise")]
    public async Task A_shipped_file_painted_by_another_painter_is_not_used(string painter)
    {
        var clean = Contents(PaintedArt.Paint(Kept));
        string shipped = await Shipped(Kept);
        byte[] bytes = File.ReadAllBytes(shipped);
        // The file's key follows its first line: the builds' ids, then how the machine rounds.
        string key = $"{PaintingArithmetic.fingerprint}";
        // The search includes the space before the fingerprint, and adding 1 steps over it. A
        // failed search gives -1 + 1 = 0, which the next assertion catches.
        int fingerprint = bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(" " + key)) + 1;
        Assert.True(fingerprint > 0);
        // Picks the fingerprint's last digit for the other machine, or the character just before
        // the space, the end of the builds' ids, for the other build.
        int at = painter == "a machine that rounds otherwise" ? fingerprint + key.Length - 1 : fingerprint - 2;
        // Another hexadecimal digit: the pictures and their checksums are as sound as ever.
        bytes[at] = (byte)(bytes[at] == (byte)'0' ? '1' : '0');
        File.WriteAllBytes(shipped, bytes);

        PaintedArt art = await PaintedArt.PaintAsync(Kept, Cache(), shipped: shipped);
        // With a foreign key nothing in the file may be used, so all the pictures are painted, the
        // added disc included.
        Assert.Equal(clean.Length, art.paintedCount);
        Assert.Equal(clean, Contents(art));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [DeviceInlineData("device")]
    [DeviceInlineData("link to a device")]
    public async Task What_took_the_cache_file_s_name_is_neither_read_nor_replaced_and_is_named_once(string kind)
    {
        string file = Path.Combine(_folder, PaintedArt.FileName);
        NotFiles.Place(kind, file);
        // Taken before the start and compared afterwards, to show that whatever holds the name was
        // left as it was.
        string before = NotFiles.StatAll(file);
        var errors = new StringWriter();
        // A pipe opened as a file would wait for a writer for ever.
        PaintedArt art = await PaintedArt.PaintAsync(Names, _folder, errors).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(Contents(PaintedArt.Paint(Names)), Contents(art));
        Assert.Equal(before, NotFiles.StatAll(file));
        // Comparing the whole text, not just part of it, also shows that the message is written
        // once and nothing else is.
        Assert.Equal($"coilhop: the cache folder's {file} is {NotFiles.Words(kind)}, not a file: the pictures are painted afresh and not kept\n", errors.ToString());
    }

    [Fact]
    public async Task Without_a_writable_folder_the_pictures_are_painted_all_the_same()
    {
        // The parent folder is missing too. The start must neither fail nor create the path.
        string missing = Path.Combine(_folder, "no", "such");
        Assert.Equal(Contents(PaintedArt.Paint(Names)), Contents(await PaintedArt.PaintAsync(Names, missing)));
        Assert.False(Directory.Exists(missing));
    }
}
