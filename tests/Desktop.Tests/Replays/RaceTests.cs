/*
 * Records short headless runs and races them, checking that the ghost repeats the recorded run
 * frame by frame and that the player's own run meets the same course. Record makes the file the
 * other tests start from; the first test then works on sessions directly, while others go through
 * the command line or a real window and compare the printed summaries. The remaining tests cover
 * refusals: a recording from another game version, and flags that conflict with a race. Files live
 * in a temporary folder that Dispose deletes.
 */
using System.Numerics;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Session;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Player;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;
using Coilhop.Replays;

namespace Coilhop.Desktop.Tests.Replays;

/// <summary>A recording raced: the player's own run of its course, the recorded run hopping beside as a ghost.</summary>
public sealed class RaceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fixed file names below do not clash
    /// between cases.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-race-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    public static TheoryData<string> Recordings => ["taps from a start level", "taps with wider gaps"];

    /// <summary>
    /// Plays a run of 1500 frames with a fixed seed and tap beat, and returns the path of its
    /// recording. A name other than the first falls through to the wider-gaps run.
    /// </summary>
    private string Record(string how)
    {
        string file = In("raced.chr");
        Options options = how switch
        {
            "taps from a start level" => new Options { headless = true, play = true, tapEverySeconds = 0.7, frames = 1500, seed = 5, startLevel = 30 },
            _ => new Options { headless = true, play = true, tapEverySeconds = 0.6, frames = 1500, seed = 11, assists = Game.Settings.Assists.None with { widerGaps = true } },
        };
        RunSummary recorded = HeadlessRun.Run(options with { recordPath = file }, new StringWriter(), errors: new StringWriter());
        Assert.Equal(0, recorded.exitStatus);
        // Guards against an idle recording: the run must have passed its start level, taken as 0
        // when none is set, or have lost at least once.
        Assert.True(recorded.bestLevel > (options.startLevel ?? 0) || recorded.deaths > 0, "the recorded run did nothing");
        return file;
    }

    /// <summary>
    /// Null when no player is alive; the callers keep that as a null place for the frame.
    /// </summary>
    private static PlayerController? Player(Scene scene) => scene.FindAll<PlayerController>().FirstOrDefault(p => p.IsAlive && p.gameObject.IsAlive);

    /// <summary>The level points a run has stood beside, by number: where they are and what is on them.</summary>
    private static void Course(Transform runTime, SortedDictionary<int, string> seen)
    {
        for (int i = 0; i < runTime.childCount; i++)
        {
            GameObject c = runTime.GetChild(i).gameObject;
            // Level points are the children whose names parse as whole numbers. The first sight of
            // a point is kept, so what happens to it later in the run does not alter its entry.
            if (c.IsAlive && int.TryParse(c.name, out int level) && !seen.ContainsKey(level))
            {
                // Position and child names become one string, so a moved point or a different item
                // on it shows up as inequality.
                seen[level] = FormattableString.Invariant($"{c.transform.position} {string.Join(",", c.transform.children.Select(g => g.gameObject.name))}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_raced_recording_hops_beside_the_run_exactly_where_and_when_it_did_on_the_same_course(string how)
    {
        Replay replay = Replay.Load(Record(how));

        // The recorded run alone: where its player stood after each frame, and its course.
        var recorded = new List<Vector2?>();
        // Sorted by level number; points are added while the run has no deaths, as the race does
        // below.
        var recordedCourse = new SortedDictionary<int, string>();
        using (var alone = ReplayRun.Start(replay))
        {
            for (int f = 0; f < replay.frameCount; f++)
            {
                alone.Tick(f);
                recorded.Add(Player(alone.play.scene) is { } p ? new Vector2(p.transform.position.X, p.transform.position.Y) : null);
                if (alone.play.game.deaths == 0) Course(alone.play.game.game.runTimeObject.transform, recordedCourse);
            }
        }

        // Raced by a player tapping to a beat of their own.
        using GameSession race = GameSession.Racing(replay, new Options { headless = true, tapEverySeconds = 0.45 }, new RecordingVibrator());
        Ghost ghost = race.ghost!;
        // The track is indexed by frame below, so the ghost's run is waited for before anything is
        // read from it.
        ghost.WaitPlayed();
        // The options passed to the race name neither a start level nor assists, so both must have
        // come from the recording's header.
        Assert.Equal(replay.header.startLevel ?? 0, race.game.game.DM.data.levelNo);
        Assert.Equal(replay.header.assists, race.game.game.assists);
        var ghosted = new List<Vector2?>();
        var racedCourse = new SortedDictionary<int, string>();
        for (int f = 0; f < replay.frameCount; f++)
        {
            // The scene is ticked before the ghost steps, and both are read afterwards, so index f
            // means the state after frame f, as in the recorded list.
            race.scene.Tick(Clock.FixedStep);
            ghost.Step();
            GhostPlace at = ghost.track[f];
            ghosted.Add(at.present ? at.at : null);
            // The figure is compared while it is shown; the track is gathered on every frame
            // regardless. Positions must be exactly equal, with no tolerance.
            if (ghost.figure.gameObject.activeSelf) Assert.Equal(recorded[f], new Vector2(ghost.figure.transform.position.X, ghost.figure.transform.position.Y));
            if (race.game.deaths == 0) Course(race.game.game.runTimeObject.transform, racedCourse);
        }
        // Nulls count too, so the ghost must be absent on the same frames as the recorded player.
        Assert.Equal(recorded, ghosted);
        Assert.True(ghost.finished);
        // The race's run went its own way on the recording's course: every point both saw before their
        // first loss is the same (a lost run's next course draws on from where its chances stand).
        int[] both = [.. recordedCourse.Keys.Intersect(racedCourse.Keys)];
        // Two courses with no points in common would compare as equal empty lists, hence the
        // minimum of three.
        Assert.True(both.Length >= 3, $"the runs shared only {both.Length} level points");
        Assert.Equal(both.Select(l => recordedCourse[l]), both.Select(l => racedCourse[l]));
    }

    [Fact]
    public void A_race_from_the_command_line_records_a_run_that_replays_without_its_ghost()
    {
        string raced = Record("taps from a start level");
        string file = In("race.chr");
        (int status, string line, string errors) = ReplayTests.RunProgram("--headless", "--race", raced, "--tap-every", "0.45", "--record", file);
        Assert.Equal(0, status);
        // The sign-in notice is the one line allowed on the error stream; anything else left over
        // fails the comparison.
        Assert.Equal("", errors.Replace("services: signed in\n", "", StringComparison.Ordinal));
        // The race's own recording holds its run alone: replayed, it ends as the race did, figure and marks none of it.
        (int replayStatus, string replayLine, string replayErrors) = ReplayTests.RunProgram("--headless", "--replay", file);
        Assert.Equal("", replayErrors.Replace("services: signed in\n", "", StringComparison.Ordinal));
        Assert.Equal(0, replayStatus);
        Assert.Equal(Objects(line), Objects(replayLine));
        // No frame count was given on the command line, so the race takes its length from the
        // recording.
        Assert.Equal(Replay.Load(raced).frameCount, Frames(line));
    }

    [WindowFact]
    public async Task A_race_in_the_window_records_a_run_that_replays_headless_to_the_same_summary()
    {
        string raced = Record("taps with wider gaps");
        string file = In("window-race.chr");
        (int status, string text) = await ProgramRunner.RunAsync(["--race", raced, "--tap-every", "0.45", "--frames", "900", "--record", file,
            "--screenshot", In("race.png")]);
        Assert.True(status == 0, text);
        // The window program's output may hold other lines; Single fails unless exactly one of
        // them is a summary.
        string windowLine = text.Split('\n').Single(l => l.StartsWith("{\"frames\"", StringComparison.Ordinal));
        Assert.True(File.Exists(In("race.png")));

        (int replayStatus, string replayLine, _) = ReplayTests.RunProgram("--headless", "--replay", file);
        Assert.Equal(0, replayStatus);
        Assert.Equal(Objects(windowLine), Objects(replayLine));
        // The assists must pass from the raced recording into the race's own, which is why the run
        // with wider gaps is used here.
        Assert.Equal(Replay.Load(raced).header.assists, Replay.Load(file).header.assists);
    }

    private static int Objects(string line) => System.Text.Json.JsonDocument.Parse(line.Trim()).RootElement.GetProperty("objects").GetInt32();

    private static int Frames(string line) => System.Text.Json.JsonDocument.Parse(line.Trim()).RootElement.GetProperty("frames").GetInt32();

    [Fact]
    public void A_recording_of_another_build_is_not_raced()
    {
        string raced = Record("taps with wider gaps");
        string other = In("other.chr");
        string version = ReplayFormat.GameVersion;
        // The version in the header is swapped and the recording is otherwise the same, so the
        // refusal comes from the version. It gives status 2, an empty output line and a message
        // naming both versions.
        File.WriteAllBytes(other, ReplayTests.Reheadered(File.ReadAllBytes(raced), $"\"game\":\"{version}\"", "\"game\":\"0.0.1-old\""));
        (int status, string line, string errors) = ReplayTests.RunProgram("--headless", "--race", other);
        Assert.Equal((2, ""), (status, line));
        Assert.Equal($"coilhop: cannot race '{other}': it was recorded by Coilhop 0.0.1-old; this Coilhop plays {version}\n", errors);
    }

    /// <summary>
    /// Each flag here would set the course, the rules or the data by other means than the
    /// recording. A null value marks a switch that takes no argument.
    /// </summary>
    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--start-level", "5")]
    [InlineData("--daily", null)]
    [InlineData("--replay", "x.chr")]
    [InlineData("--wider-gaps", null)]
    [InlineData("--data-dir", "d")]
    public void A_race_takes_its_course_from_the_recording_alone(string flag, string? value)
    {
        string[] args = value is null ? ["--race", "r.chr", flag] : ["--race", "r.chr", flag, value];
        ParseResult parsed = OptionsParser.Parse(args);
        Assert.Null(parsed.options);
        Assert.Contains($"it cannot be used with {flag}", parsed.error, StringComparison.Ordinal);
        // A tap beat and a recording path leave the course alone, so they still parse beside a
        // race.
        Assert.Equal("r.chr", OptionsParser.Parse(["--race", "r.chr", "--tap-every", "0.5", "--record", "o.chr"]).options?.racePath);
    }
}
