/*
 * Runs the built game headless for thousands of frames and judges whether its obstacle course can
 * be played. The first three tests pit a careful tapper against two fixed tapping rhythms by the
 * number of runs lost, and the last measures how long a careful player waits before hopping. Each
 * loop decides on input first and then ticks the scene once, so a tap is in place when its frame
 * runs. Seeds are fixed, and the limits are counted in frames at 60 to the second.
 */
using Coilhop.Game.Autoplay;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;

namespace Coilhop.Game.Tests;

/// <summary>The course can be played: timing gets a careful player through, blind tapping does not.</summary>
public class FairnessTests
{
    [Fact]
    public void A_careful_player_gets_through_the_first_rings_and_past_the_crossings()
    {
        using var f = new GameFixture(seed: 1).StartRun();
        var careful = new CarefulPlayer();
        int best = 0;
        // At most 10800 frames, three minutes of play, ending early once level 40 has been seen.
        for (int frame = 0; frame < 60 * 180 && best < 40; frame++)
        {
            if (f.manager.gameState == GameState.InGameOver) f.game.controls.gameOver.OnClickRestart();
            else if (careful.WantsToTap(f.player)) f.input.Tap();
            f.Tick();
            // A restart makes a fresh player, so the highest level is kept apart from the current
            // one.
            best = Math.Max(best, f.player.CurLevel);
        }
        Assert.True(best >= 40, $"a careful player only reached level {best}");
        Assert.True(f.game.deaths <= 3, $"a careful player lost {f.game.deaths} runs on the way");
    }

    [Fact]
    public void Blind_tapping_loses_runs_on_the_obstacles()
    {
        using var f = new GameFixture(seed: 1).StartRun();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            // A tap every 48 frames is one each 0.8 s, 75 in the minute, whatever the obstacles
            // are doing.
            if (frame % 48 == 0) f.game.controls.Tap();
            f.Tick();
        }
        Assert.True(f.game.deaths >= 5, $"blind taps lost only {f.game.deaths} runs in a minute");
    }

    [Fact]
    public void Tapping_as_fast_as_possible_is_no_sure_way_through()
    {
        using var f = new GameFixture(seed: 2).StartRun();
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            // Every third frame gives 20 taps a second, 800 over the 2400 frames.
            if (frame % 3 == 0) f.game.controls.Tap();
            f.Tick();
        }
        Assert.True(f.game.deaths >= 3, $"hopping at once lost only {f.game.deaths} runs in 40 s");
    }

    private const int Second = 60;

    [Fact]
    public void The_first_ten_levels_keep_a_careful_player_waiting_little_and_leave_room_to_pass()
    {
        var waits = new List<int>();
        long judged = 0, clear = 0;
        foreach (ulong seed in new ulong[] { 1, 2, 3, 4 })
        {
            // Waits come only from the runs without enforced watching, so the two seconds of the
            // survey below do not count towards them.
            waits.AddRange(FirstTenLevels(seed, watchFirstSeconds: 0f).waits);
            // Watching each target for two seconds before it may go shows how much of the time a hop would pass.
            WaitLog survey = FirstTenLevels(100 + seed, watchFirstSeconds: 2f);
            judged += survey.judged;
            clear += survey.clear;
        }

        int[] sorted = [.. waits.Order()];
        Assert.True(sorted.Length >= 36, $"only {sorted.Length} hops were made in the first ten levels");
        // With an even count this takes the upper of the two middle values: for 36 waits, index
        // 18, the nineteenth shortest.
        int median = sorted[sorted.Length / 2];
        Assert.True(median <= 3 * Second, $"the median wait for a safe hop was {median} frames");
        Assert.True(sorted[^1] <= 10 * Second, $"a careful player once waited {sorted[^1]} frames for a safe hop");
        // The cast keeps the fraction, since 30 / 120 in whole numbers would be 0 instead of 0.25.
        // If no frame was judged, 0 / 0 gives NaN, which fails the comparison below.
        double share = (double)clear / judged;
        Assert.True(share >= 0.15, $"a hop would have passed in only {share:P1} of the frames waited");
    }

    /// <summary>A careful player's play from level 0 to level 10, logged; a lost run starts again at once.</summary>
    private static WaitLog FirstTenLevels(ulong seed, float watchFirstSeconds)
    {
        using var f = new GameFixture(seed).StartRun();
        AutoPlayer eye = AutoPlayer.Create(f.scene, skill: 1f, seed);
        // The loop below restarts lost runs itself, so the automatic player is kept off the menus.
        eye.playsMenus = false;
        eye.decideAfterSeconds = watchFirstSeconds;
        var log = new WaitLog { firstLevel = 1, lastLevel = 10 };
        for (int frame = 0; frame < 180 * Second && f.game.level < 10; frame++)
        {
            // The tap is asked for the coming frame, hence the + 1: the tick that follows is the
            // one to use it.
            if (f.manager.gameState == GameState.InGameOver) f.game.controls.gameOver.OnClickRestart();
            else if (eye.TakeTapFor(f.scene.clock.frameCount + 1)) f.input.Tap();
            f.Tick();
            log.Observe(eye, f.player);
        }
        // A run that stalls fails here, so its partial log never reaches the statistics.
        Assert.True(f.game.level >= 10, $"the careful player only reached level {f.game.level} in three minutes");
        return log;
    }
}
