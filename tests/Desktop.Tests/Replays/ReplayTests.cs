/*
 * Records runs of the game to files in a temporary folder, plays them back and compares the
 * endings, and checks that a spoilt, foreign or unreadable file is refused with its reason. Runs
 * go through Headless, or through a GameSession ticked by hand where a test must act between
 * frames; such a session is quit, summed up by its RunMeter and passed to RecordedRuns.Finish
 * before Replay.Load reads the file. Refusals are checked on the exception and again on the whole
 * program's output, caught by RunProgram. The spoiling helpers count on the byte layout: 8 bytes
 * of magic, 2 of version, 4 of header length, the header's JSON, frames, outcome, then an 8-byte
 * checksum.
 */
using System.Text;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Runs;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Data;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;
using Coilhop.Replays;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Replays;

/// <summary>A recorded run plays back to the same end; a file that is not a whole recording of ours is refused.</summary>
public sealed class ReplayTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and names
    /// such as run.chr can be used again without meeting.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// A tuple compares by value, so one Assert.Equal covers the whole ending. The exit status is
    /// left out, and the tests that care about it assert it separately.
    /// </summary>
    private static (int, string, int, int, int, int) Ending(RunSummary s) => (s.frames, s.state, s.level, s.deaths, s.objects, s.bestLevel);

    /// <summary>
    /// Without an errors writer, what the run reports goes to a writer nobody reads; a test that
    /// checks for messages, or for silence, must pass its own.
    /// </summary>
    private static RunSummary Headless(Options options, IDataFolder? folder = null, Replay? replay = null, StringWriter? errors = null) =>
        HeadlessRun.Run(options, new StringWriter(), folder, replay, errors ?? new StringWriter());

    /// <summary>
    /// The names steer the test: the switch matches three of them, the autoplay falls to its
    /// default arm, and "save point" and "clicks" are also looked for in the text. A renamed case
    /// would quietly run with other options.
    /// </summary>
    public static TheoryData<string> Runs => ["scripted taps", "clicks and a pause", "the autoplay from a save point", "taps from a start level"];

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_replays_to_the_same_summary(string run)
    {
        string file = In("run.chr");
        var folder = new MemoryDataFolder();
        Options options = run switch
        {
            "scripted taps" => new Options { headless = true, play = true, tapEverySeconds = 0.7, frames = 2400, seed = 5 },
            "clicks and a pause" => new Options
            {
                headless = true,
                frames = 900,
                seed = 2,
                pauseAtSeconds = 4,
                clicks = [new ScriptedClick(0.6, 270f, 700f), new ScriptedClick(5.5, 270f, 480f), new ScriptedClick(7, 270f, 480f)],
            },
            // The first save comes as the scene is built, before the start level is applied.
            "taps from a start level" => new Options { headless = true, play = true, tapEverySeconds = 0.8, frames = 600, seed = 2, startLevel = 30 },
            _ => new Options { headless = true, autoplaySkill = 0.6f, frames = 4000, seed = 9 },
        };
        // The save must lie in the folder before the recorded run starts, since the run reads its
        // progress from there.
        if (run.Contains("save point", StringComparison.Ordinal))
        {
            var progress = new Player_Info { diamond = 3 };
            Game.Progress.SavePointProgress.Apply(progress, 30, Game.Content.Common.GameConfig.Course.IncreasSpeedMultipliyer);
            folder.files[DataManager.ProgressFile] = SaveFiles.Write(progress);
        }

        RunSummary recorded = Headless(options with { recordPath = file }, folder);
        Assert.Equal(0, recorded.exitStatus);
        Replay replay = Replay.Load(file);
        var errors = new StringWriter();
        // The replay is not given the folder or the first run's options, so whatever the run
        // started from has to reach it through the recording.
        RunSummary replayed = Headless(new Options { headless = true, replayPath = file }, replay: replay, errors: errors);

        log.WriteLine($"recorded {Ending(recorded)}, {new FileInfo(file).Length} bytes");
        // Two runs in which nothing happened would also match, so the recorded one must have
        // reached a level or died. The clicks are exempt, as they need not get that far.
        Assert.True(recorded.bestLevel > 0 || recorded.deaths > 0 || run.StartsWith("clicks", StringComparison.Ordinal), "the recorded run did nothing");
        Assert.Equal(Ending(recorded), Ending(replayed));
        Assert.Equal(0, replayed.exitStatus);
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_recording_with_a_demo_on_the_idle_menu_replays_the_demo_too()
    {
        string file = In("demo.chr");
        RunSummary recorded;
        // No input is given at all: with attract mode on, the idle menu starts the demo by itself.
        using (Desktop.Session.GameSession session = Desktop.Session.GameSession.Start(new Options { recordPath = file }, 8, new Platform.Headless.RecordingVibrator(), attractMode: true))
        {
            // 60 * 70 is 4200 ticks, which must be long enough for the demo to start and reach
            // level 2, as checked below. The meter is made for the same number of frames as the
            // loop adds.
            var meter = new RunMeter(60 * 70);
            for (int i = 0; i < 60 * 70; i++)
            {
                session.scene.Tick(Platform.Timing.Clock.FixedStep);
                meter.Add(session, 0);
            }
            session.Quit();
            // Taken after Quit, so that it holds the state leaving brings about. Finish gets this
            // same summary, and the replay is later held to it.
            recorded = meter.Summary(session);
            Assert.Equal(0, RecordedRuns.Finish(session, null, recorded, new StringWriter()));
        }
        // Leaving ends the demo, so the run ends on the menu.
        Assert.Equal("InMenu", recorded.state);
        Assert.True(recorded.bestLevel >= 2, $"the demo reached level {recorded.bestLevel}");

        Replay replay = Replay.Load(file);
        // The replay's options say nothing of attract mode, so the header has to carry it, or the
        // menu would stay idle in the replay.
        Assert.True(replay.header.attract);
        RunSummary replayed = Headless(new Options { headless = true, replayPath = file }, replay: replay);
        Assert.Equal(Ending(recorded), Ending(replayed));
    }

    /// <summary>
    /// The window's focus changes reach the game as the application pause and resume, which pause a
    /// run in play: a recording keeps them, and the replay sends them before the same frames.
    /// </summary>
    [Fact]
    public void A_recording_keeps_the_window_s_pauses_and_resumes_and_replays_them_at_the_same_frames()
    {
        string file = In("away.chr");
        var options = new Options { play = true, autoplaySkill = 1f, seed = 6, recordPath = file };
        // Both lists hold odd cases on purpose: a resume at frame 0 with no pause before it, and a
        // second pause at 231 right after the one at 230. The lists share no frame, so membership
        // in away alone tells a pause from a resume.
        int[] away = [40, 230, 231];
        int[] back = [0, 100, 250];
        const int Frames = 900;
        RunSummary recorded;
        var recordedStates = new List<(string, int)>();
        // The player resumes with Escape a while after each pause.
        var player = new Platform.Headless.ScriptedInput();
        using (Desktop.Session.GameSession session = Desktop.Session.GameSession.Start(options, 6, new Platform.Headless.RecordingVibrator(), playerInput: player))
        {
            var meter = new RunMeter(Frames);
            for (int i = 0; i < Frames; i++)
            {
                // Coming back to the window does not resume play. The game pauses at 40 and the
                // window returns at 100, but play goes on after Escape at 150; likewise 230, 250
                // and 330.
                if (i is 150 or 330) player.PressKey(Platform.Input.KeyCode.Escape);
                if (back.Contains(i) || away.Contains(i))
                {
                    // The test stands in for the window here, so it tells both the recorder and
                    // the scene. Both calls come before the tick, which ties the notification to
                    // frame i.
                    session.recorder!.ApplicationPause(away.Contains(i));
                    session.scene.SendApplicationPause(away.Contains(i));
                }
                session.scene.Tick(Platform.Timing.Clock.FixedStep);
                meter.Add(session, 0);
                recordedStates.Add((session.game.state.ToString(), session.game.level));
            }
            session.Quit();
            recorded = meter.Summary(session);
            Assert.Equal(0, RecordedRuns.Finish(session, null, recorded, new StringWriter()));
        }
        // Samples each stretch a few frames after its change: paused at 40, playing at 160 after
        // the Escape at 150, paused at 240 and playing at 340.
        Assert.Equal(["InPause", "InPlay", "InPause", "InPlay"], new[] { 40, 160, 240, 340 }.Select(f => recordedStates[f].Item1));
        Assert.True(recorded.bestLevel > 0, "the recorded run did nothing");

        Replay replay = Replay.Load(file);
        // Merged by frame this is (0, false), (40, true), (100, false), (230, true), (231, true),
        // (250, false). The repeated pause and the idle resume must both be kept, not folded away.
        Assert.Equal([.. back.Select(f => (f, false)).Concat(away.Select(f => (f, true))).OrderBy(p => p.f)],
            replay.ApplicationNotifications());
        var replayedStates = new List<(string, int)>();
        using (Desktop.Session.GameSession session = replay.Start(new Platform.Headless.RecordingVibrator()))
        {
            for (int i = 0; i < replay.frameCount; i++)
            {
                // BeforeFrame must come before the tick of the same index, since it hands the
                // session what was recorded ahead of that frame. The tick then takes the recorded
                // frame time instead of the fixed step.
                replay.BeforeFrame(session, i);
                session.scene.Tick(replay.FrameSeconds(i));
                replayedStates.Add((session.game.state.ToString(), session.game.level));
            }
        }
        // Comparing frame by frame catches a replay that strays and comes back, which equal
        // endings would hide.
        Assert.Equal(recordedStates, replayedStates);
        var errors = new StringWriter();
        // The same Replay object is played a second time, now through the headless run, so playing
        // it once must not use it up.
        RunSummary replayed = Headless(new Options { headless = true, replayPath = file }, replay: replay, errors: errors);
        Assert.Equal(Ending(recorded), Ending(replayed));
        Assert.Equal("", errors.ToString());
    }

    /// <summary>
    /// The player gives the tap to J on the settings' second page, by keys alone, then starts a run
    /// and hops with J: the recording holds the key asked for and, after it, the tap J stands for,
    /// and replays frame for frame to the same end.
    /// </summary>
    [Fact]
    public void A_letter_given_to_the_tap_in_the_settings_plays_and_replays_exactly()
    {
        string file = In("remapped.chr");
        var options = new Options { seed = 4, recordPath = file };
        var player = new Platform.Headless.ScriptedInput();
        // The focused control's name is kept as well, so the steps through the menus are compared
        // and not just the run.
        var recordedStates = new List<(string, int, bool, string?)>();
        int hops = 0;
        RunSummary recorded;
        using (Desktop.Session.GameSession session = Desktop.Session.GameSession.Start(options, 4, new Platform.Headless.RecordingVibrator(),
            playerInput: player, attractMode: false))
        {
            var meter = new RunMeter(4000);
            void Tick(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    // A hop is counted when isMoving turns from false to true across one tick, so
                    // a long hop counts once. With no player controller the value reads as false.
                    bool wasMoving = Game.Player.PlayerController.inst?.isMoving == true;
                    session.scene.Tick(Platform.Timing.Clock.FixedStep);
                    meter.Add(session, 0);
                    bool moving = Game.Player.PlayerController.inst?.isMoving == true;
                    if (moving && !wasMoving) hops++;
                    recordedStates.Add((session.game.state.ToString(), session.game.level, moving, session.scene.ui.focused?.name));
                }
            }
            void Press(KeyCode key, int frames)
            {
                // The key is given before the ticks, so the first of them can take it; the
                // remaining frames let the game respond before the next key.
                player.PressKey(key);
                Tick(frames);
            }
            void FocusOn(string control)
            {
                // Tabs one frame at a time until the control has the focus, with no Tab if it
                // already has it. Twenty tries bound the loop, and the assert then fails if the
                // control was not reached.
                for (int i = 0; i < 20 && session.scene.ui.focused?.name != control; i++) Press(KeyCode.Tab, 1);
                Assert.Equal(control, session.scene.ui.focused?.name);
            }
            Game.Settings.OptionsPopUp page = session.game.ui.settings.options.popUp;

            Tick(30);
            // Walks from the menu to the options page by keys. Moves get one frame and Enter more,
            // 40 and then 5, for what it opens. The path depends on how the menus are laid out;
            // the isShown check catches a wrong turn.
            foreach (KeyCode k in new[] { KeyCode.Down, KeyCode.Down, KeyCode.Left, KeyCode.Enter }) Press(k, k == KeyCode.Enter ? 40 : 1);
            foreach (KeyCode k in new[] { KeyCode.Down, KeyCode.Down, KeyCode.Down, KeyCode.Enter }) Press(k, k == KeyCode.Enter ? 5 : 1);
            Assert.True(page.isShown);
            FocusOn("TAPKey1");
            // Enter on the control asks for a key and the next key pressed, J, is the answer. J
            // takes the first place among the tap's keys while Enter keeps the second.
            Press(KeyCode.Enter, 2);
            Press(KeyCode.J, 2);
            Assert.Equal([KeyCode.J, KeyCode.Enter], session.game.game.DM.settings.KeysOf(Game.Settings.GameAction.Tap));
            Press(KeyCode.Escape, 10);
            Press(KeyCode.Escape, 40);
            Assert.False(page.isShown);
            // J presses the focused Play, as Space would; Space itself now does nothing.
            FocusOn("Play");
            // This must come before J is pressed, while the game is still on the menu: a Space
            // that still tapped would press Play and leave InMenu.
            Press(KeyCode.Space, 20);
            Assert.Equal(Game.Flow.GameState.InMenu, session.game.state);
            Press(KeyCode.J, 90);
            Assert.Equal(Game.Flow.GameState.InPlay, session.game.state);
            // Counted from here so that movement from starting the run is not taken for a hop. Up
            // to six presses follow, 50 frames apart, stopping early if the run leaves play.
            int before = hops;
            for (int i = 0; i < 6 && session.game.state == Game.Flow.GameState.InPlay; i++) Press(KeyCode.J, 50);
            Assert.True(hops > before, "J never sent the snake");
            session.Quit();
            recorded = meter.Summary(session);
            Assert.Equal(0, RecordedRuns.Finish(session, null, recorded, new StringWriter()));
        }

        Replay replay = Replay.Load(file);
        var replayedStates = new List<(string, int, bool, string?)>();
        using (Desktop.Session.GameSession session = replay.Start(new Platform.Headless.RecordingVibrator()))
        {
            for (int i = 0; i < replay.frameCount; i++)
            {
                replay.BeforeFrame(session, i);
                session.scene.Tick(replay.FrameSeconds(i));
                replayedStates.Add((session.game.state.ToString(), session.game.level, Game.Player.PlayerController.inst?.isMoving == true,
                    session.scene.ui.focused?.name));
            }
            // Nothing here sets the binding: the replayed session has to arrive at it from the
            // recording.
            Assert.Equal([KeyCode.J, KeyCode.Enter], session.game.game.DM.settings.KeysOf(Game.Settings.GameAction.Tap));
        }
        Assert.Equal(recordedStates, replayedStates);
        var errors = new StringWriter();
        RunSummary replayed = Headless(new Options { headless = true, replayPath = file }, replay: replay, errors: errors);
        Assert.Equal(Ending(recorded), Ending(replayed));
        Assert.Equal("", errors.ToString());
        // Past the asking, the recording holds the tap J stands for, never J.
        int asked = Enumerable.Range(0, replay.frameCount).Single(f => replay.InputAt(f).GetKeyDown(KeyCode.J));
        // The range covers the frames after that one: with 100 frames and J at 40 it is the 59
        // frames from 41 to 99. Two Space presses are the least expected, one for Play and one for
        // a hop.
        Assert.True(Enumerable.Range(asked + 1, replay.frameCount - asked - 1).Count(f => replay.InputAt(f).GetKeyDown(KeyCode.Space)) >= 2);
    }

    [Fact]
    public void A_replay_that_goes_otherwise_than_its_recording_says_so_and_fails()
    {
        string file = In("run.chr");
        using (var recorder = new ReplayRecorder(file, new ReplayHeader("test", 3, null, true, false, null, null, null)))
        {
            // Six frames of nothing, said to have ended at level 40.
            var input = recorder.Record(new Platform.Headless.ScriptedInput());
            // Each Sample makes one frame of the recording, so six calls agree with the 6 frames
            // claimed in the outcome.
            for (int i = 0; i < 6; i++) input.Sample();
            // Encoded with a false outcome, the file loads without complaint, and the mismatch
            // shows when the replay's own ending is compared with it. That gives exit status 1,
            // where a file that cannot be loaded gives 2.
            File.WriteAllBytes(file, recorder.Encode(new ReplayOutcome(6, "InPlay", 40, 0, 1)));
        }
        var errors = new StringWriter();
        RunSummary s = Headless(new Options { headless = true, replayPath = file }, replay: Replay.Load(file), errors: errors);
        Assert.Equal(1, s.exitStatus);
        Assert.Contains("went differently from its recording", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>A short recording's bytes, to spoil.</summary>
    private byte[] Recording()
    {
        string file = In("good.chr");
        // The spoiling tests lean on these options: Edit looks for "seed":4 in the header, and
        // Reheadered for a null startLevel and a null autoplay. Changing them here breaks those
        // tests.
        Headless(new Options { headless = true, play = true, tapEverySeconds = 0.5, frames = 300, seed = 4, recordPath = file });
        return File.ReadAllBytes(file);
    }

    /// <summary>
    /// The first text picks the damage in the test's switch and the second is a piece of the
    /// expected message. "a newer format" has no arm of its own and falls to the default.
    /// </summary>
    public static TheoryData<string, string> Spoilt => new()
    {
        { "cut after the magic", "cut short" },
        { "cut in the header", "cut short" },
        { "cut in the frames", "cut short" },
        { "cut before the checksum", "cut short" },
        { "a frame byte changed", "damaged" },
        { "the seed edited", "damaged" },
        { "bytes added at the end", "damaged" },
        { "another program's file", "not a Coilhop replay" },
        { "empty", "not a Coilhop replay" },
        { "a newer format", "replay format 3" },
        { "the format before the game's own maths", "it is in replay format 1, recorded before the game did its own maths, and would play otherwise now" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_truncated_edited_or_foreign_file_is_refused_with_the_reason_and_exit_status_2(string how, string reason)
    {
        byte[] good = Recording();
        // The header's JSON starts at byte 14, after magic, version and length, so a cut 20 bytes
        // further on leaves the JSON begun but unfinished.
        int header = 8 + 2 + 4;
        // The expected reasons fix an order of checks. A changed version leaves the old checksum
        // in place and must still be refused for its format, and a cut file must read as cut
        // short, not as damaged. The seed edit keeps the length, which leaves the checksum to
        // notice it.
        byte[] bad = how switch
        {
            "cut after the magic" => good[..8],
            "cut in the header" => good[..(header + 20)],
            "cut in the frames" => good[..(good.Length / 2)],
            "cut before the checksum" => good[..^8],
            "a frame byte changed" => Flip(good, good.Length / 2),
            "the seed edited" => Edit(good, "\"seed\":4", "\"seed\":5"),
            "bytes added at the end" => [.. good, 0, 0, 0],
            "another program's file" => Encoding.UTF8.GetBytes("{\"frames\":300,\"state\":\"InPlay\"}"),
            "empty" => [],
            "the format before the game's own maths" => Version(good, 1),
            _ => Version(good, 3),
        };
        string file = In("bad.chr");
        File.WriteAllBytes(file, bad);

        ReplayFileException e = Assert.Throws<ReplayFileException>(() => Replay.Load(file));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);

        (int status, string stdout, string stderr) = RunProgram("--headless", "--replay", file);
        Assert.Equal(2, status);
        Assert.Equal("", stdout);
        Assert.StartsWith($"coilhop: cannot replay '{file}': ", stderr, StringComparison.Ordinal);
        Assert.Contains(reason, stderr, StringComparison.Ordinal);

        // Nor is such a file raced.
        (status, stdout, stderr) = RunProgram("--headless", "--race", file);
        // Racing refuses the same file with the same reason and status; just the verb in the
        // message differs.
        Assert.Equal((2, ""), (status, stdout));
        Assert.StartsWith($"coilhop: cannot race '{file}': ", stderr, StringComparison.Ordinal);
        Assert.Contains(reason, stderr, StringComparison.Ordinal);
    }

    /// <summary>A recording with its header's JSON changed and its lengths and checksum made good again, as an editor would.</summary>
    internal static byte[] Reheadered(byte[] good, string from, string to)
    {
        // The length sits at byte 10, after 8 bytes of magic and 2 of version, and the JSON
        // follows at 14.
        int length = BitConverter.ToInt32(good, 10);
        string header = Encoding.UTF8.GetString(good, 14, length);
        Assert.Contains(from, header, StringComparison.Ordinal);
        byte[] json = Encoding.UTF8.GetBytes(header.Replace(from, to, StringComparison.Ordinal));
        // The old length finds where the frames begin, and the new one is written in its place.
        // Changing null to -5 makes the JSON two bytes shorter, so without the new length the
        // frames would be read from the wrong place. The old checksum is dropped and Sealed adds a
        // fresh one.
        return Sealed([.. good[..10], .. BitConverter.GetBytes(json.Length), .. json, .. good[(14 + length)..^8]]);
    }

    /// <summary>The body with its checksum after it.</summary>
    private static byte[] Sealed(byte[] body) => [.. body, .. BitConverter.GetBytes(ReplayFormat.Checksum(body))];

    /// <summary>
    /// The values sit past the limits in different ways: 2147483648 is one more than an int holds,
    /// 12.5 and "30" are not whole numbers, and 1e39 is beyond a float while 1e30 fits one. The
    /// reason must quote each as it stands in the file.
    /// </summary>
    [Theory]
    [InlineData("\"startLevel\":-5", "start level -5")]
    [InlineData("\"startLevel\":2000000000", "start level 2000000000")]
    [InlineData("\"startLevel\":-2147483648", "start level -2147483648")]
    [InlineData("\"startLevel\":2147483648", "start level 2147483648")]
    [InlineData("\"startLevel\":12.5", "start level 12.5")]
    [InlineData("\"startLevel\":\"30\"", "start level \"30\"")]
    [InlineData("\"autoplay\":-1", "autoplay skill -1")]
    [InlineData("\"autoplay\":100", "autoplay skill 100")]
    [InlineData("\"autoplay\":1e30", "autoplay skill 1e30")]
    [InlineData("\"autoplay\":1e39", "autoplay skill 1e39")]
    public async Task A_header_value_the_command_line_would_refuse_is_refused_with_the_reason_and_exit_status_2(string edited, string reason)
    {
        // Keeps the name up to and including the colon, so "startLevel":-5 gives "startLevel":
        // and, with null added, the text that Recording wrote.
        string field = edited[..(edited.IndexOf(':', StringComparison.Ordinal) + 1)];
        string file = In("edited.chr");
        // The checksum is made good again, so the refusal has to come from the value itself.
        File.WriteAllBytes(file, Reheadered(Recording(), field + "null", edited));

        ReplayFileException e = Assert.Throws<ReplayFileException>(() => Replay.Load(file));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.Contains(field.StartsWith("\"start", StringComparison.Ordinal) ? $"--start-level takes 0 to {SaveLimits.MaxLevel}" : "--autoplay takes 0 to 1",
            e.Message, StringComparison.Ordinal);
        (int status, string stdout, string stderr) = await NotFiles.RunProgramAsync("--headless", "--replay", file);
        Assert.Equal(2, status);
        Assert.Equal("", stdout);
        Assert.Equal($"coilhop: cannot replay '{file}': {e.Message}\n", stderr);
    }

    /// <summary>
    /// Takes in the ends of the autoplay range, 0 and 1, and a start level of 0, which must be read
    /// as a given value and not as none.
    /// </summary>
    [Theory]
    [InlineData("\"startLevel\":0", 0, null)]
    [InlineData("\"startLevel\":99999", 99_999, null)]
    [InlineData("\"autoplay\":0", null, 0f)]
    [InlineData("\"autoplay\":0.5", null, 0.5f)]
    [InlineData("\"autoplay\":1", null, 1f)]
    public void A_header_value_the_command_line_takes_is_read_as_it_stands(string edited, int? level, float? skill)
    {
        string field = edited[..(edited.IndexOf(':', StringComparison.Ordinal) + 1)];
        string file = In("edited.chr");
        File.WriteAllBytes(file, Reheadered(Recording(), field + "null", edited));
        ReplayHeader header = Replay.Load(file).header;
        // The field that was not edited must stay null, so both are compared together.
        Assert.Equal((level, skill), (header.startLevel, header.autoplay));
    }

    [Fact]
    public void A_spoilt_recording_is_refused_on_its_checksum_before_its_frames_are_decoded()
    {
        // Four million frames of one byte each, after a first that sets the frame time: what a
        // decoder keeps per frame is many times the byte, so decoding first would show.
        const int Frames = 4_000_000;
        byte[] good = Recording();
        // Here this is where the header ends: 14 bytes before the JSON plus the JSON's own length.
        // The made-up frames follow from there.
        int header = 14 + BitConverter.ToInt32(good, 10);
        byte[] outcome = Encoding.UTF8.GetBytes(new ReplayOutcome(Frames, "InMenu", 0, 0, 1).ToJson());
        var body = new List<byte>(Frames + 1000);
        body.AddRange(good[..header]);
        // The first frame is a flag byte with a 4-byte frame time behind it. The Frames - 1 zero
        // bytes added next are one frame each, so the count comes to 4,000,000, as the outcome
        // says.
        body.Add((byte)FrameBits.TimeChanged);
        body.AddRange(BitConverter.GetBytes(1 / 60f));
        body.AddRange(new byte[Frames - 1]);
        body.Add(Entry.End);
        body.AddRange(BitConverter.GetBytes(outcome.Length));
        body.AddRange(outcome);
        byte[] sealedFile = Sealed([.. body]);
        // Flipping one bit of the last checksum byte leaves everything before it valid, so the
        // checksum is the one thing to refuse. Flipping the same bit again later restores the
        // file.
        sealedFile[^1] ^= 1;
        string file = In("long.chr");
        File.WriteAllBytes(file, sealedFile);

        // The counter covers this thread alone, so tests running beside this one do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ReplayFileException e = Assert.Throws<ReplayFileException>(() => Replay.Load(file));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains("checksum does not match", e.Message, StringComparison.Ordinal);
        log.WriteLine($"{allocated} bytes allocated to refuse a file of {sealedFile.Length}");
        // Leaves room for one copy of the file in memory, about 4 million bytes, but not for that
        // and a list of decoded frames.
        Assert.True(allocated < 2L * sealedFile.Length, $"{allocated} bytes allocated to refuse a file of {sealedFile.Length}");

        // Sealed as written, the same file is a recording of a run that long.
        sealedFile[^1] ^= 1;
        File.WriteAllBytes(file, sealedFile);
        Assert.Equal(Frames, Replay.Load(file).frameCount);
    }

    [Fact]
    public void A_file_larger_than_any_recording_is_refused_by_its_size_without_being_read()
    {
        string file = In("huge.chr");
        using (var huge = new FileStream(file, FileMode.CreateNew, FileAccess.Write))
        {
            // Starts with a whole recording, so the opening bytes give no cause for refusal.
            huge.Write(Recording());
            // A hole: the file is that long without taking the disk.
            huge.SetLength(ReplayFormat.MaxFileBytes + 1L);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        ReplayFileException e = Assert.Throws<ReplayFileException>(() => Replay.Load(file));
        // 1 << 20 is 1,048,576 bytes, enough for the exception and its message but far less than
        // reading the file would take.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Equal($"it is {ReplayFormat.MaxFileBytes + 1L} bytes, more than a recording can hold ({ReplayFormat.MaxFileBytes})", e.Message);
    }

    [Theory]
    [InlineData("pipe")]
    [DeviceInlineData("device")]
    [DeviceInlineData("link to a device")]
    public async Task A_pipe_or_a_device_is_not_read_as_a_recording(string kind)
    {
        string file = In("odd.chr");
        NotFiles.Place(kind, file);
        // Opening a pipe that has no writer can block for good. Loading on another thread with a
        // 30-second limit turns such a hang into a failed test.
        ReplayFileException e = await Task.Run(() => Assert.Throws<ReplayFileException>(() => Replay.Load(file))).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal($"it is {NotFiles.Words(kind)}, not a file", e.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_too()
    {
        (int status, _, string stderr) = RunProgram("--headless", "--replay", In("none.chr"));
        Assert.Equal(2, status);
        Assert.Contains("cannot be read", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The other option is refused on either side of --replay, and the message names it whichever
    /// came first.
    /// </summary>
    [Theory]
    [InlineData("--replay a.chr --seed 3", "--seed")]
    [InlineData("--replay a.chr --frames 30", "--frames")]
    [InlineData("--play --replay a.chr", "--play")]
    [InlineData("--replay a.chr --autoplay", "--autoplay")]
    [InlineData("--replay a.chr --record b.chr", "--record")]
    [InlineData("--replay a.chr --start-level 30", "--start-level")]
    public void A_replay_takes_its_start_from_the_recording_alone(string line, string other)
    {
        ParseResult r = OptionsParser.Parse(line.Split(' '));
        Assert.Null(r.options);
        Assert.Equal($"--replay plays back what the recording holds; it cannot be used with {other}", r.error);
    }

    /// <summary>
    /// Covers both ways of giving the file, after a space and after an equals sign, and checks that
    /// the other path stays null.
    /// </summary>
    [Theory]
    [InlineData("--record run.chr --headless --play", "run.chr", null)]
    [InlineData("--replay=run.chr --headless", null, "run.chr")]
    [InlineData("--replay run.chr --screenshot end.png", null, "run.chr")]
    public void Record_and_replay_name_their_file(string line, string? record, string? replay)
    {
        Options o = OptionsParser.Parse(line.Split(' ')).options!;
        Assert.Equal(record, o.recordPath);
        Assert.Equal(replay, o.replayPath);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_says_so_and_the_run_exits_1()
    {
        var errors = new StringWriter();
        // The folder is not created, so the write must fail. The run still returns its summary,
        // with the failure in its exit status instead of an exception.
        string file = Path.Combine(In("no-such-folder"), "run.chr");
        RunSummary s = Headless(new Options { headless = true, frames = 30, recordPath = file }, errors: errors);
        Assert.Equal(1, s.exitStatus);
        Assert.StartsWith($"coilhop: cannot write the recording to '{file}'", errors.ToString(), StringComparison.Ordinal);
        // The recording is first written under the name with .part added, and a failed save must
        // not leave that behind.
        Assert.False(File.Exists(file + ".part"));
    }

    [Theory]
    [InlineData("folder", "")]
    [InlineData("pipe", "")]
    [DeviceInlineData("device", "")]
    [DeviceInlineData("link to a device", "")]
    [InlineData("pipe", ".part")]
    [DeviceInlineData("device", ".part")]
    public async Task A_recording_is_never_written_into_or_over_what_took_its_name_or_its_temporary_name_during_the_run(string kind, string ending)
    {
        string file = In("run.chr");
        using var recorder = new ReplayRecorder(file, new ReplayHeader("test", 3, null, true, false, null, null, null));
        IInputSource input = recorder.Record(new Platform.Headless.ScriptedInput());
        for (int i = 0; i < 6; i++) input.Sample();
        // Placed after the recorder is made and has sampled its frames, so the name was free at
        // the start and is taken by the time of saving.
        NotFiles.Place(kind, file + ending);
        string before = NotFiles.StatAll(file + ending);

        var errors = new StringWriter();
        // Run on another thread with a time limit, since opening a pipe for writing may wait for a
        // reader that does not come.
        bool saved = await Task.Run(() => recorder.Save(new ReplayOutcome(6, "InMenu", 0, 0, 1), errors)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.False(saved);
        string which = ending == "" ? "it" : $"'{file + ending}'";
        Assert.Equal($"coilhop: cannot write the recording to '{file}': {which} is {NotFiles.Words(kind)}, not a file\n", errors.ToString());
        // The same stat before and after shows that what took the name was neither replaced nor
        // written to.
        Assert.Equal(before, NotFiles.StatAll(file + ending));
        // When the temporary name is the one taken, the recording must not turn up under its final
        // name by another way.
        if (ending != "") Assert.False(File.Exists(file));
    }

    [WindowFact]
    public async Task A_run_recorded_in_the_window_replays_headless_to_the_same_summary_line()
    {
        string file = In("window.chr");
        (int status, string text) = await ProgramRunner.RunAsync(
            ["--play", "--tap-every", "0.6", "--frames", "900", "--record", file, "--data-dir", In("data")]);
        log.WriteLine(text);
        Assert.Equal(0, status);
        // The program's output may hold other lines, so the summary is found by how it begins.
        // Single also fails if it was printed twice or not at all.
        string windowLine = text.Split('\n').Single(l => l.StartsWith("{\"frames\"", StringComparison.Ordinal));

        (int replayStatus, string replayLine, string errors) = RunProgram("--headless", "--replay", file);
        Assert.Equal(0, replayStatus);
        // The sign-in line is allowed on the error output; anything else there fails the test.
        Assert.Equal("", errors.Replace("services: signed in\n", "", StringComparison.Ordinal));
        Assert.Equal(Comparable(windowLine), Comparable(replayLine));
    }

    /// <summary>The summary without its measurements of time and memory, which differ between any two runs.</summary>
    private static string Comparable(string line)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(line.Trim());
        // Fields are joined in the order they were written, so a change of order counts as a
        // difference. A new measurement that varies between runs has to be added to the excluded
        // names.
        return string.Join(",", doc.RootElement.EnumerateObject()
            .Where(p => p.Name is not ("updateMicrosP50" or "updateMicrosP99" or "allocatedBytesPerFrame"))
            .Select(p => $"{p.Name}={p.Value}"));
    }

    /// <summary>
    /// Calls Main in this process with the console's writers swapped for strings. The console is
    /// shared by the whole process, so the old writers are put back even when Main throws.
    /// </summary>
    internal static (int status, string stdout, string stderr) RunProgram(params string[] args)
    {
        TextWriter oldOut = Console.Out, oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            // Tuple items are evaluated from left to right, so Main has finished before the two
            // texts are read.
            return (Program.Main(args), stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = [.. bytes];
        // XOR is sure to change the byte whatever it was: 0x00 becomes 0x10 and 0x10 becomes 0x00.
        // The caller's array is left as it was.
        copy[at] ^= 0x10;
        return copy;
    }

    private static byte[] Edit(byte[] bytes, string from, string to)
    {
        // Latin-1 maps each byte to one character and back, so the binary parts come through
        // unchanged, which UTF-8 would not promise. The assert stops a text that is not found from
        // passing as an edit.
        string text = Encoding.Latin1.GetString(bytes);
        Assert.Contains(from, text, StringComparison.Ordinal);
        return Encoding.Latin1.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    private static byte[] Version(byte[] bytes, ushort version)
    {
        byte[] copy = [.. bytes];
        // The version is the two bytes after the 8 of magic. The checksum is not worked out again.
        BitConverter.TryWriteBytes(copy.AsSpan(8, 2), version);
        return copy;
    }
}
