using System.Numerics;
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
        var input = new ScriptedInput();
        DailyTry t = DailyTry.Start(Day, home, input);
        var places = new List<Vector3>();
        for (int f = 0; f < frames; f++)
        {
            if (f % tapEvery == tapEvery - 1) input.PressKey(KeyCode.Tap);
            t.play.scene.Tick(Clock.FixedStep);
            t.Look();
            places.Add(Place(t.play.game.game.runTimeObject.transform));
        }
        return (t.Recording(), places, t);
    }

    private static Vector3 Place(Transform runTime)
    {
        for (int i = 0; i < runTime.childCount; i++)
        {
            GameObject c = runTime.GetChild(i).gameObject;
            if (c.IsAlive && c.GetComponent<PlayerController>() is { } p) return p.transform.position;
        }
        return new Vector3(float.NaN);
    }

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
        (byte[] recording, List<Vector3> recorded, DailyTry first) = Play(home, 1500, 41);
        first.Dispose();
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

        // The ghost beside a live try tapping to its own beat.
        var input = new ScriptedInput();
        using DailyTry live = DailyTry.Start(Day, home, input);
        using Ghost ghost = Ghost.Start(replay, live.play.scene);
        var ghosted = new List<Vector3>();
        var shown = new List<Vector3>();
        for (int f = 0; f < replay.frameCount; f++)
        {
            if (f % 23 == 22) input.PressKey(KeyCode.Tap);
            live.play.scene.Tick(Clock.FixedStep);
            live.Look(ghost.objects);
            ghost.Step();
            ghosted.Add(Place(ghost.run.play.game.game.runTimeObject.transform));
            if (ghost.figure.gameObject.activeSelf) shown.Add(ghost.figure.transform.position with { Z = 0f });
        }
        Assert.Equal(recorded, ghosted);
        Assert.True(ghost.finished);
        // The figure stood where the recorded player stood, frame by frame while it was shown.
        Assert.NotEmpty(shown);
        Assert.All(shown, at => Assert.Contains(recorded, r => r.X == at.X && r.Y == at.Y));
        Assert.True(ghost.run.play.game.deaths == 0 || ghost.figure.deaths > 0, "the ghost died without a mark");
        // It touches nothing: no collider of its own, and no player of the live run.
        Assert.Null(ghost.figure.gameObject.GetComponentInChildren<Coilhop.Platform.Physics.CircleCollider2D>());
        Assert.True(live.play.scene.FindAll<PlayerController>().Count() <= 1);
        // The try raced beside it is a run like any other to a server, the ghost's figure and marks none of it.
        RunVerdict v = RunVerifier.Verify(live.Recording(), new RunExpectations(null, 216_000));
        Assert.True(v.verified, v.reason);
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
