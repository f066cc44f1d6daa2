using System.Numerics;
using Coilhop.Game.Content;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;

namespace Coilhop.Replays.Tests;

public sealed class DailyAndGhostTests
{
    private static readonly DateOnly Day = new(2027, 1, 4);

    /// <summary>A try played with a tap every few frames; the player's place after each frame (NaN while there is none).</summary>
    private static (byte[] recording, List<Vector3> places, DailyTry t) Play(IDataFolder home, int frames, int tapEvery)
    {
        (byte[] recording, List<(Vector3 at, Quaternion turn)> played, DailyTry t) = PlayTurning(home, frames, tapEvery);
        return (recording, played.ConvertAll(p => p.at), t);
    }

    /// <summary>As <see cref="Play"/>, with the player's turn after each frame too.</summary>
    private static (byte[] recording, List<(Vector3 at, Quaternion turn)> places, DailyTry t) PlayTurning(IDataFolder home, int frames, int tapEvery)
    {
        var input = new ScriptedInput();
        DailyTry t = DailyTry.Start(Day, home, input);
        var places = new List<(Vector3, Quaternion)>();
        for (int f = 0; f < frames; f++)
        {
            if (f % tapEvery == tapEvery - 1) input.PressKey(KeyCode.Tap);
            t.play.scene.Tick(Clock.FixedStep);
            t.Look();
            places.Add(Standing(t.play.game.game.runTimeObject.transform));
        }
        return (t.Recording(), places, t);
    }

    private static Vector3 Place(Transform runTime) => Standing(runTime).at;

    private static (Vector3 at, Quaternion turn) Standing(Transform runTime)
    {
        for (int i = 0; i < runTime.childCount; i++)
        {
            GameObject c = runTime.GetChild(i).gameObject;
            if (c.IsAlive && c.GetComponent<PlayerController>() is { } p) return (p.transform.position, p.transform.rotation);
        }
        return (new Vector3(float.NaN), Quaternion.Identity);
    }

    /// <summary>A track frame's place as <see cref="Place"/> gives it: NaN while the run has no player.</summary>
    private static Vector2 Plane(GhostPlace p) => p.present ? p.at : new Vector2(float.NaN);

    private static Vector2 Plane(Vector3 at) => new(at.X, at.Y);

    [Fact]
    public void A_try_starts_as_a_new_game_at_the_days_seed_and_leaves_the_main_saves_as_they_were()
    {
        var home = new MemoryDataFolder();
        home.files[DataManager.ProgressFile] = SaveFiles.Write(new Player_Info { levelNo = 30, diamond = 55, playerNo = 2, isMusicMute = true, bestLevel = 41 });
        // Character 2 bought in the main game: the try wears it.
        var characters = new Character_Info();
        characters.PlayerName_Price_Data.playerConfig = Coilhop.Game.Content.Common.GameConfig.DefaultCharacterList();
        characters.PlayerName_Price_Data.playerConfig[2].IsUnloack = true;
        home.files[DataManager.CharacterFile] = SaveFiles.Write(characters);
        Dictionary<string, string> before = home.files.Keys.ToDictionary(k => k, k => home.files[k]);

        (byte[] recording, _, DailyTry t) = Play(home, 2400, 37);
        using (t)
        {
            Player_Info p = t.play.game.game.DM.data;
            Assert.Equal((2, true), (p.playerNo, p.isMusicMute));
            Assert.True(t.best > 0, "the try never hopped");
            Assert.True(p.levelNo < 30 && p.diamond < 55, $"the try took up the main game's progress: level {p.levelNo}, {p.diamond} diamonds");
            Assert.Equal(before, home.files.Keys.ToDictionary(k => k, k => home.files[k]));

            Replay replay = Replay.Decode(recording);
            Assert.Equal(("2027-01-04", DailyCourse.SeedOf(Day), (int?)null), (replay.header.daily, replay.header.seed, replay.header.startLevel));
            Assert.Equal("daily/2027-01-04", DailyTry.BoardId(Day));
            // It is a run like any other to a server: from a new game, replayed to the same end.
            RunVerdict v = RunVerifier.Verify(recording, new RunExpectations(null, 216_000));
            Assert.True(v.verified, v.reason);
        }
    }

    [Fact]
    public void A_ghost_hops_exactly_where_its_recording_did_beside_a_try_of_its_own()
    {
        var home = new MemoryDataFolder();
        (byte[] recording, List<(Vector3 at, Quaternion turn)> played, DailyTry first) = PlayTurning(home, 1500, 41);
        first.Dispose();
        List<Vector3> recorded = played.ConvertAll(p => p.at);
        Replay replay = Replay.Decode(recording);

        // A separate replay of the same recording, alone.
        var alone = new List<Vector3>();
        using (var run = ReplayRun.Start(replay))
        {
            for (int f = 0; f < replay.frameCount; f++)
            {
                run.Tick(f);
                alone.Add(Place(run.play.game.game.runTimeObject.transform));
            }
        }
        Assert.Equal(recorded, alone);

        // The ghost beside a live try tapping to its own beat, its copy played ahead before the try's first frame.
        var input = new ScriptedInput();
        using DailyTry live = DailyTry.Start(Day, home, input);
        using Ghost ghost = Ghost.Start(replay, live.play.scene);
        ghost.WaitPlayed();
        Assert.Null(ghost.track.failure);
        Assert.Equal(replay.frameCount, ghost.track.count);
        var ghosted = new List<Vector2>();
        int shown = 0;
        for (int f = 0; f < replay.frameCount; f++)
        {
            if (f % 23 == 22) input.PressKey(KeyCode.Tap);
            live.play.scene.Tick(Clock.FixedStep);
            live.Look(ghost.objects);
            ghost.Step();
            Assert.Equal(f + 1, ghost.frame);
            ghosted.Add(Plane(ghost.track[f]));
            // The figure stands, this very frame, where the recorded player stood and turned as it did.
            if (ghost.figure.gameObject.activeSelf)
            {
                shown++;
                Assert.Equal(Plane(recorded[f]), Plane(ghost.figure.transform.position));
                Assert.Equal(played[f].turn, ghost.figure.transform.rotation);
            }
        }
        Assert.Equal(recorded.ConvertAll(Plane), ghosted);
        Assert.True(ghost.finished);
        // Shown in every frame the recorded run stood in play, and in no other.
        int standing = Enumerable.Range(0, replay.frameCount).Count(f => !ghost.track[f].down);
        Assert.True(standing > 0, "the recorded run never stood in play");
        Assert.Equal(standing, shown);
        Assert.True(replay.outcome!.deaths == 0 || ghost.figure.deaths > 0, "the ghost died without a mark");
        // It touches nothing: no collider of its own, and no player of the live run.
        Assert.Null(ghost.figure.gameObject.GetComponentInChildren<Coilhop.Platform.Physics.CircleCollider2D>());
        Assert.True(live.play.scene.FindAll<PlayerController>().Count() <= 1);
        // The try raced beside it is a run like any other to a server, the ghost's figure and marks none of it.
        RunVerdict v = RunVerifier.Verify(live.Recording(), new RunExpectations(null, 216_000));
        Assert.True(v.verified, v.reason);
    }

    [Fact]
    public void A_ghost_whose_copy_lags_shows_no_frame_ahead_of_the_live_run_and_passes_over_no_death_as_it_catches_up()
    {
        using var live = new Scene();
        var track = new GhostTrack(6);
        using Ghost ghost = Ghost.Showing(track, GhostTemplate.Create(live, 0));
        GhostPlace Standing(float x) => new(x, 1f, 0f, 1f, GhostPlaceBits.Present | GhostPlaceBits.Seen);

        // Two live frames before the copy has played any: nothing to show yet.
        ghost.Step();
        ghost.Step();
        Assert.Equal((0, false), (ghost.frame, ghost.figure.gameObject.activeSelf));

        // Then it plays four at once, its run lost at the third and continued at the fourth.
        track.Add(new GhostPlace(1f, 1f, 0f, 1f, GhostPlaceBits.Present));
        track.Add(Standing(2f));
        track.Add(new GhostPlace(2.5f, 1f, 0f, 1f, GhostPlaceBits.Present | GhostPlaceBits.Seen | GhostPlaceBits.Down));
        track.Add(Standing(4f));
        ghost.Step();
        Assert.Equal(3, ghost.frame);
        Assert.Equal(1, ghost.figure.deaths);
        Assert.Contains(live.FindAll<Coilhop.Platform.Rendering.SpriteRenderer>(), r => r.gameObject.name == "GhostMark" && r.transform.position.X == 2.5f);
        Assert.False(ghost.figure.gameObject.activeSelf);
        ghost.Step();
        Assert.Equal((4, true, 4f), (ghost.frame, ghost.figure.gameObject.activeSelf, ghost.figure.transform.position.X));

        // Played ahead of the live run, a frame waits for the live frame of its number.
        track.Add(Standing(5f));
        track.Add(Standing(6f));
        track.End();
        ghost.Step();
        Assert.Equal((5, 5f), (ghost.frame, ghost.figure.transform.position.X));
        Assert.False(ghost.finished);
        ghost.Step();
        Assert.True(ghost.finished);
        Assert.False(ghost.figure.gameObject.activeSelf);
        Assert.Equal(1, ghost.figure.deaths);
    }

    [Theory]
    [InlineData(GameState.InPause, 0)]
    [InlineData(GameState.InPlay, 2)]
    [InlineData(GameState.InGameOver, 2)]
    [InlineData(GameState.InMenu, 2)]
    public void A_ghost_waits_where_it_is_while_the_live_run_is_paused_and_only_then(GameState live, int shown)
    {
        using var scene = new Scene();
        var track = new GhostTrack(4);
        using Ghost ghost = Ghost.Showing(track, GhostTemplate.Create(scene, 0));
        for (int i = 0; i < 4; i++) track.Add(new GhostPlace(i, 1f, 0f, 1f, GhostPlaceBits.Present | GhostPlaceBits.Seen));
        track.End();

        ghost.StepBeside(live);
        ghost.StepBeside(live);
        Assert.Equal(shown, ghost.frame);
    }

    [Fact]
    public void Two_players_folders_play_one_course_on_one_day_whatever_their_progress_and_timing()
    {
        var first = new MemoryDataFolder();
        var second = new MemoryDataFolder();
        second.files[DataManager.ProgressFile] = SaveFiles.Write(new Player_Info { levelNo = 80, diamond = 12, isSoundMute = true });
        var courses = new List<List<string>>();
        foreach ((IDataFolder home, int tapEvery) in new[] { (first as IDataFolder, 31), (second, 57) })
        {
            var input = new ScriptedInput();
            using DailyTry t = DailyTry.Start(Day, home, input);
            var seen = new SortedDictionary<int, string>();
            Transform runTime = t.play.game.game.runTimeObject.transform;
            for (int f = 0; f < 4000 && seen.Count < 12; f++)
            {
                if (f % tapEvery == tapEvery - 1) input.PressKey(KeyCode.Tap);
                t.play.scene.Tick(Clock.FixedStep);
                for (int i = 0; i < runTime.childCount; i++)
                {
                    GameObject c = runTime.GetChild(i).gameObject;
                    // Nothing stops these players: only the course is compared.
                    if (c.GetComponent<PlayerController>() is { } p) p.playerCollider.enabled = false;
                    if (c.IsAlive && int.TryParse(c.name, out int level) && !seen.ContainsKey(level))
                    {
                        seen[level] = FormattableString.Invariant($"{level} {c.transform.position} {string.Join(",", c.transform.children.Select(g => g.gameObject.name))}");
                    }
                }
            }
            Assert.True(seen.Count >= 10, $"only {seen.Count} points were seen");
            courses.Add([.. seen.Values.Take(10)]);
        }
        Assert.Equal(courses[0], courses[1]);
    }
}
