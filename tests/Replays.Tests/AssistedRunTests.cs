/*
 * Follows the assists from a run's header through recording and replay to the verifier and the
 * leaderboard. A header must carry them unchanged, and a replay must apply them to reach the
 * recorded outcome. The verifier still rejects such a run, the online services are not asked for,
 * and the local board marks its scores. The first two tests need only header text, while the
 * others play whole scenes.
 */
using Coilhop.Game.Settings;
using Coilhop.Platform.Timing;

namespace Coilhop.Replays.Tests;

/// <summary>A run played with assists: its header keeps them, its replay plays them, and no board takes it.</summary>
public sealed class AssistedRunTests
{
    private static ReplayHeader Header(Assists assists) =>
        new(ReplayFormat.GameVersion, 5, null, true, false, null, null, null) { assists = assists };

    [Fact]
    public void A_header_keeps_the_assists_and_one_without_them_reads_as_none_and_is_written_as_before()
    {
        var assists = new Assists(70, widerGaps: true, noGameOver: false);
        Assert.Equal(assists, ReplayHeader.FromJson(Header(assists).ToJson()).assists);
        Assert.Equal(assists, ReplayHeader.FromJson(Header(assists).ToJson()).start.assists);

        string plain = Header(Assists.None).ToJson();
        Assert.DoesNotContain("assists", plain, StringComparison.Ordinal);
        // The full text is pinned, so a new property or a changed order in a header without
        // assists fails here.
        Assert.Equal(
            $"{{\"game\":\"{ReplayFormat.GameVersion}\",\"seed\":5,\"startLevel\":null,\"play\":true,\"attract\":false,\"autoplay\":null,\"progress\":null,\"characters\":null}}",
            plain);
        Assert.Same(Assists.None, ReplayHeader.FromJson(plain).assists);
    }

    /// <summary>
    /// The first case is well formed but has a speed outside the game's choices. The next two have
    /// a wrong type and missing properties, and the last is no object at all. The reasons differ
    /// accordingly.
    /// </summary>
    [Theory]
    [InlineData("{\"speedPercent\":55,\"widerGaps\":false,\"noGameOver\":false}", "its game speed 55 is none the game runs at")]
    [InlineData("{\"speedPercent\":100,\"widerGaps\":\"yes\",\"noGameOver\":false}", "its header cannot be read")]
    [InlineData("{\"speedPercent\":50}", "its header cannot be read")]
    [InlineData("true", "its assists are no record of assists")]
    public void A_header_with_assists_the_game_has_not_is_damaged(string assists, string reason)
    {
        // The assists are spliced in as raw text, because building them through the type could not
        // produce a wrong type or a missing property.
        string json = Header(Assists.None).ToJson().Replace("\"autoplay\":null", "\"autoplay\":null,\"assists\":" + assists, StringComparison.Ordinal);
        ReplayFileException e = Assert.Throws<ReplayFileException>(() => ReplayHeader.FromJson(json));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_at_half_speed_with_every_assist_replays_exactly_and_the_verifier_turns_it_down()
    {
        var assists = new Assists(50, widerGaps: true, noGameOver: true);
        using var r = new Recording(new RunStart(3, play: true) { assists = assists });
        r.Play(2400, 42);
        // Half speed shortens the game time of a frame, not the frame count: one tick of a fixed
        // step advances the game by half a step.
        Assert.Equal(0.5f * Clock.FixedStep, r.play.scene.clock.deltaTime);
        Assert.True(r.play.leaderboard.assisted);
        byte[] whole = r.Finish();

        Replay replay = Replay.Decode(whole);
        Assert.Equal(assists, replay.header.assists);
        using ReplayRun run = ReplayRun.Start(replay, now: static () => DateTime.UnixEpoch);
        Assert.Equal(0.5f, run.play.scene.clock.pace);
        run.PlayToEnd();
        run.Quit();
        run.End();
        Assert.Null(run.divergence);
        // The outcome is rebuilt from the replayed scene's own state and compared with the one
        // stored in the recording, so a drift that ends in another level, state or object count is
        // caught.
        var got = new ReplayOutcome(replay.frameCount, run.play.game.state.ToString(), run.play.game.level, run.play.game.deaths, run.play.scene.objectCount);
        Assert.Equal(replay.outcome, got);
        // With no game over it never lost, and got somewhere.
        Assert.Equal(0, got.deaths);
        Assert.True(got.level > 3, $"the assisted run reached only level {got.level}");

        // The same bytes that just replayed without divergence are refused, so the refusal comes
        // from the assists and not from a mismatch.
        RunVerdict v = RunVerifier.Verify(whole, new RunExpectations(null, 216_000));
        Assert.False(v.verified);
        Assert.Contains("it was played with assists (speed 50 %, wider gaps, no game over)", v.reason, StringComparison.Ordinal);
    }

    [Fact]
    public void An_assisted_run_is_never_handed_to_the_online_services_and_its_board_marks_its_scores()
    {
        // Counts how often a scene asks for its services. The plain run raises it to 1, and the
        // assisted run, given the same kind of delegate, must leave it there.
        int asked = 0;
        var folder = new Platform.Storage.MemoryDataFolder();
        using (PlayScene plain = PlayScene.Start(new RunStart(3, play: true), new PlaySceneParts
        {
            dataFolder = new Platform.Storage.MemoryDataFolder(),
            services = board => { asked++; return board; },
        }))
        {
            Assert.Equal(1, asked);
        }
        using PlayScene assisted = PlayScene.Start(new RunStart(3, play: true) { assists = new Assists(noGameOver: true) }, new PlaySceneParts
        {
            dataFolder = folder,
            now = static () => DateTime.UnixEpoch,
            services = board => { asked++; return board; },
        });
        Assert.Equal(1, asked);
        for (int i = 0; i < 600; i++) assisted.scene.Tick(Clock.FixedStep);
        assisted.scene.SendApplicationQuit();
        Assert.All(assisted.leaderboard.Top(), e => Assert.True(e.assisted));
        // Needed beside the check above, which would pass on an empty board.
        Assert.NotEmpty(assisted.leaderboard.Top());
        Assert.Contains("\"assisted\": true", folder.files[Platform.Services.LocalLeaderboard.FileName], StringComparison.Ordinal);
    }
}
