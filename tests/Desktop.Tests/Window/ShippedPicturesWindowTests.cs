/*
 * Checks that the pictures file shipped with the program spares it from painting, and that a
 * damaged file makes it paint anew and still exit with status 0. The first test calls PaintedArt
 * directly with an empty cache; the second runs a copied program through ProgramRunner. Both judge
 * by what lands in the cache folder, where freshly painted pictures are kept. Each test case has
 * its own temporary folder, removed on disposal.
 */
using System.Reflection;
using Coilhop.Desktop.Art;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>The pictures file the build leaves beside the program, and a start that finds it sound or damaged.</summary>
public sealed class ShippedPicturesWindowTests(ITestOutputHelper log) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-shipped-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The program's folder comes from metadata set on the test assembly at build time; First
    /// throws if the ProgramDir entry is absent.
    /// </summary>
    private static string ProgramFolder =>
        typeof(ShippedPicturesWindowTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "ProgramDir").Value!;

    [Fact]
    public async Task The_build_leaves_this_builds_pictures_beside_the_program_and_a_start_paints_none()
    {
        string shipped = Path.Combine(ProgramFolder, PaintedArt.ShippedName);
        Assert.True(File.Exists(shipped), $"the build left no pictures beside the program: {shipped}");
        // Starts empty, so any file found in it afterwards was written by this call.
        string cache = Directory.CreateDirectory(Path.Combine(_folder, "cache")).FullName;
        using PaintedArt art = await PaintedArt.PaintAsync(PaintedArt.WindowNames, cache, shipped: shipped);
        Assert.Equal(0, art.paintedCount);
        Assert.Empty(Directory.GetFiles(cache));
    }

    [WindowTheory]
    [InlineData("sound")]
    [InlineData("flipped bytes")]
    [InlineData("garbage")]
    public async Task A_start_reads_a_sound_pictures_file_and_paints_over_a_damaged_one(string state)
    {
        // A copy of the program, so its pictures file can be damaged without touching the build's.
        string program = Path.Combine(_folder, "program");
        // The copy includes the pictures file, so the sound case needs no branch in the switch
        // below.
        Copy(ProgramFolder, program);
        string shipped = Path.Combine(program, PaintedArt.ShippedName);
        byte[] bytes = File.ReadAllBytes(shipped);
        switch (state)
        {
            case "flipped bytes":
                // Flips bits in 64 bytes spread from the middle onwards, leaving the start and the
                // length as they were. The last lies 63 × 4099 = 258,237 bytes past the middle, so
                // the file must be longer than about 516,000 bytes or the index runs out of range.
                for (int i = 0; i < 64; i++) bytes[bytes.Length / 2 + i * 4099] ^= 0x5A;
                File.WriteAllBytes(shipped, bytes);
                break;
            case "garbage":
                // Replaces the whole file, so its start and its length are wrong too.
                File.WriteAllBytes(shipped, [.. Enumerable.Repeat((byte)0xA5, 4096)]);
                break;
        }
        // Handed over as XDG_CACHE_HOME, so pictures cached by other runs cannot hide a repaint.
        string cache = Path.Combine(_folder, "cache");

        (int status, string output) = await ProgramRunner.RunAsync(["--frames", "30", "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache }, folder: program);
        log.WriteLine(output);

        Assert.Equal(0, status);
        // Only pictures painted at the start are kept in the cache folder.
        string[] kept = Directory.Exists(Path.Combine(cache, "coilhop")) ? Directory.GetFiles(Path.Combine(cache, "coilhop"), "pictures-*.bin") : [];
        // A sound file leaves nothing in the cache; either kind of damage leaves exactly one
        // pictures file.
        Assert.Equal(state == "sound" ? 0 : 1, kept.Length);
    }

    private static void Copy(string from, string to)
    {
        // Folders are made first because File.Copy does not create them.
        foreach (string folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        }
        // Needed when the source has no subfolders, as the loop above then creates nothing.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
