/*
 * Runs the game as a child process with named pipes where it expects its picture cache and
 * start-up profile. Opening a pipe for reading normally blocks until a writer comes, so a start
 * that opened them plainly would hang. The run must instead end with status 0, name each pipe in
 * one line and leave both in place.
 */
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Window;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>A window start whose cache files are taken by named pipes starts all the same, and leaves them be.</summary>
public sealed class CacheFilesWindowTests(ITestOutputHelper log) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-cachefiles-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public async Task Pipes_in_place_of_the_pictures_and_the_start_up_profile_are_not_waited_on_and_named_once_each()
    {
        // This must be the folder the game derives from the XDG_CACHE_HOME given below, or it
        // would never meet the pipes.
        string cache = Directory.CreateDirectory(Path.Combine(_folder, "cache", "coilhop")).FullName;
        string pictures = Path.Combine(cache, PaintedArt.FileName);
        string profile = Path.Combine(cache, StartUpProfile.FileName);
        NotFiles.Place("pipe", pictures);
        NotFiles.Place("pipe", profile);

        (int status, string output) = await ProgramRunner.RunAsync(["--frames", "30", "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache") });
        log.WriteLine(output);

        Assert.Equal(0, status);
        Assert.Single(output.Split('\n'), l => l.Contains(pictures, StringComparison.Ordinal) && l.Contains("is a named pipe", StringComparison.Ordinal));
        Assert.Single(output.Split('\n'), l => l.Contains(profile, StringComparison.Ordinal) && l.Contains("is a named pipe", StringComparison.Ordinal));
        // Still a pipe, so the game has not replaced it with a file of its own.
        Assert.Equal("fifo", NotFiles.Stat(pictures));
        Assert.Equal("fifo", NotFiles.Stat(profile));
    }
}
