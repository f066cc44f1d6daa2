using Coilhop.Game.Autoplay;
using Coilhop.Platform.Timing;

namespace Coilhop.Replays.Tests;

/// <summary>What a recording holds between frames, how it is cut at a save, and what a crash leaves of it on disk.</summary>
public sealed class RecordingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("coilhop-recording-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_pause_and_a_resume_between_the_same_two_frames_are_both_kept_and_replayed()
    {
        using var r = new Recording(new RunStart(4, play: true));
        r.Play(200, 30);
        // Away and back before one frame: the run in play pauses, and saves, all the same.
        r.Pause(true);
        r.Pause(false);
        r.Play(100, 0);
        int saves = r.recorder.saves;
        byte[] whole = r.Finish();

        Replay replay = Replay.Decode(whole);
        Assert.Equal([(200, true), (200, false)], replay.ApplicationNotifications());
        Assert.Equal(saves + 1, replay.events.Count(e => e.kind == ReplayEventKind.Save));
        RunVerdict v = RunVerifier.Verify(whole, new RunExpectations(null, 1000));
        Assert.True(v.verified, v.reason);
    }

    [Fact]
    public void A_cut_is_refused_when_it_ends_elsewhere_than_at_a_save()
    {
        using var r = new Recording(new RunStart(3, play: true), cutAtSaves: true);
        r.Play(600, 30);
        byte[] cut = r.cuts[^1];
        Replay good = Replay.Decode(cut);
        Assert.IsType<ReplayCut>(good.ending);
        // A save after frames, so the frame added after it is one like those before it.
        Assert.True(good.frameCount > 0, "the run saved only as it began");
        // One frame more after the save, with the ending's count to match: the end entry, its length, its JSON and the checksum come last.
        int end = cut.Length - 8 - good.ending.ToJson().Length - 4 - 1;
        Assert.Equal(Entry.End, cut[end]);
        byte[] json = ReplayFormat.Utf8.GetBytes(new ReplayCut(good.frameCount + 1).ToJson());
        byte[] longer = Files.Sealed([.. cut[..end], 0, Entry.End, .. BitConverter.GetBytes(json.Length), .. json]);
        ReplayFileException e = Assert.Throws<ReplayFileException>(() => Replay.Decode(longer));
        Assert.Equal("it is damaged (it is cut elsewhere than at a save)", e.Message);
    }

    [Fact]
    public void After_a_crash_the_journal_gives_the_recording_up_to_its_last_save()
    {
        string journal = Path.Combine(_folder, "session.chj");
        using var r = new Recording(new RunStart(3, play: true));
        r.recorder.KeepOnDisk(journal);
        r.Play(1500, 42);
        byte[]? atLastSave = r.recorder.CutAtSave();
        Assert.NotNull(atLastSave);
        int savesSoFar = r.recorder.saves;
        Assert.True(savesSoFar >= 3, $"{savesSoFar} saves");
        // More frames after the save: not on disk until the next save, and no part of the cut.
        r.Play(20, 0);
        Assert.Equal(savesSoFar, r.recorder.saves);

        byte[] onDisk = File.ReadAllBytes(journal);
        // A kill in the middle of a write leaves part of an entry at the end.
        foreach (byte[] left in new[] { onDisk, [.. onDisk, 0x20, 0x00] })
        {
            byte[]? cut = ReplayRecorder.CutFromJournal(left);
            Assert.Equal(atLastSave, cut);
        }
        RunVerdict v = RunVerifier.Verify(atLastSave, new RunExpectations(null, 3000));
        Assert.True(v.verified, v.reason);
        Assert.Equal(r.savedLevel, v.level);

        Assert.Null(ReplayRecorder.CutFromJournal(onDisk[..40]));
        Assert.Null(ReplayRecorder.CutFromJournal("not a journal"u8));
    }

    [Fact]
    public void The_idle_menu_s_demo_saves_nothing_a_recording_marks()
    {
        using var r = new Recording(new RunStart(8, attract: true));
        AttractMode demo = r.play.scene.Find<AttractMode>()!;
        int before = r.recorder.saves;
        int demoLevel = 0;
        for (int i = 0; i < 60 * 80; i++)
        {
            r.Play(1, 0);
            if (demo.running) demoLevel = Math.Max(demoLevel, r.play.game.level);
        }
        // The demo went past save points of its own, and no save of them is marked for ranking.
        Assert.True(demoLevel >= 4, $"the demo reached level {demoLevel}");
        Assert.Equal(before, r.recorder.saves);
        byte[] whole = r.Finish();
        RunVerdict v = RunVerifier.Verify(whole, new RunExpectations(null, 10_000));
        Assert.True(v.verified, v.reason);
        Assert.Equal(0, v.level);
    }

    public static TheoryData<string, float[], bool> Rates => new()
    {
        { "60 Hz", [.. Enumerable.Repeat(1 / 60f, 300)], true },
        { "30 Hz", [.. Enumerable.Repeat(1 / 30f, 300)], true },
        { "the clock's longest", [.. Enumerable.Repeat(Clock.MaxFrameSeconds, 300)], true },
        { "a first frame of 0 and a catch-up frame", [0f, .. Enumerable.Repeat(1 / 60f, 100), 0.001f, .. Enumerable.Repeat(1 / 60f, 100)], true },
        { "a timer's jitter, 10 % fast", [.. Enumerable.Repeat(1 / 66f, 300)], true },
        { "a short run at 60 Hz", [.. Enumerable.Repeat(1 / 60f, 10)], true },
        { "120 Hz: the game slowed to half", [.. Enumerable.Repeat(1 / 120f, 300)], false },
        { "15 % fast", [.. Enumerable.Repeat(1 / 69f, 300)], false },
        { "a second of short frames in a long run", [.. Enumerable.Repeat(1 / 60f, 600), .. Enumerable.Repeat(1 / 240f, 60), .. Enumerable.Repeat(1 / 60f, 600)], false },
        { "a short run of short frames", [.. Enumerable.Repeat(1 / 240f, 10)], false },
        { "all frames of 0", [.. Enumerable.Repeat(0f, 300)], false },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Frame_times_a_display_gives_pass_and_shorter_ones_do_not(string how, float[] seconds, bool real)
    {
        Replay replay = Replay.Decode(Frames(seconds));
        string? why = DisplayRates.Check(replay);
        Assert.True(real == (why is null), $"{how}: {why}");
    }

    /// <summary>A recording of idle frames of the given times.</summary>
    private static byte[] Frames(float[] seconds)
    {
        using var recorder = new ReplayRecorder(new ReplayHeader(ReplayFormat.GameVersion, 1, null, false, false, null, null, null));
        using var scene = new Platform.Scenes.Scene(1, recorder.Record(new Platform.Headless.ScriptedInput()));
        recorder.clock = scene.clock;
        foreach (float s in seconds) scene.Tick(s);
        return recorder.Encode(new ReplayOutcome(seconds.Length, "InMenu", 0, 0, 1));
    }
}
