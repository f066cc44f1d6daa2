/*
 * Checks SavePointProgress.Apply, which fills in from a level alone the progress that playing up
 * to it would have given. A table pins single levels; then a whole course is played from level 0
 * and compared at each save. Runs restarted from implied records must finally come to the played
 * pattern change.
 */
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Game.Level;
using Coilhop.Game.Progress;

namespace Coilhop.Game.Tests;

public class SavePointProgressTests
{
    /// <summary>
    /// Interval and target stop growing at 9 and 100, while speed and pattern change go on. The
    /// speeds fit 1.1 plus 0.1 per full ten levels up to 120, so 49 gives 1.5, then 0.05 per ten:
    /// 200 gives 2.3 + 8 * 0.05 = 2.7.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 25, 1.1f, 25)]
    [InlineData(24, 3, 25, 1.3f, 25)]
    [InlineData(25, 5, 50, 1.3f, 50)]
    [InlineData(30, 5, 50, 1.4f, 50)]
    [InlineData(49, 5, 50, 1.5f, 50)]
    [InlineData(50, 7, 75, 1.6f, 75)]
    [InlineData(75, 9, 100, 1.8f, 100)]
    [InlineData(120, 9, 100, 2.3f, 125)]
    [InlineData(129, 9, 100, 2.3f, 150)]
    [InlineData(130, 9, 100, 2.35f, 150)]
    [InlineData(200, 9, 100, 2.7f, 225)]
    public void The_saved_progress_is_what_the_game_has_reached_by_that_level(int level, int interval, int target, float speed, int pattern)
    {
        var data = new Player_Info();
        SavePointProgress.Apply(data, level, GameConfig.Course.IncreasSpeedMultipliyer);
        Assert.Equal(level, data.levelNo);
        Assert.Equal((interval, target), (data.checkPointValue, data.levelTargetPoint));
        // Compared to four decimals, since float steps added up need not land exactly on the
        // written value.
        Assert.Equal(speed, data.speedMultiplier, 4);
        Assert.Equal(pattern, data.patternChangeLevelNo);
    }

    [Fact]
    public void A_course_played_from_level_0_has_saved_at_each_save_point_what_that_level_implies()
    {
        float step = GameConfig.Course.IncreasSpeedMultipliyer;
        var playedPatternChange = new Dictionary<int, int>();
        using (var f = new GameFixture().StartRun())
        {
            // Apply is given this step below, so the comparison holds only if the scene's spawner
            // uses the same one.
            Assert.Equal(step, f.scene.Find<ObstacleSpowner>()!.IncreasSpeedMultipliyer);
            Player_Info data = f.manager.DM.data;
            while (data.levelNo < 130)
            {
                int saved = data.levelNo;
                f.ClearObstacles();
                f.HopToTarget();
                // levelNo moves only at a save point, so most hops change nothing and have nothing
                // to compare.
                if (data.levelNo == saved) continue;

                var implied = new Player_Info();
                SavePointProgress.Apply(implied, data.levelNo, step);
                Assert.Equal((implied.checkPointValue, implied.levelTargetPoint), (data.checkPointValue, data.levelTargetPoint));
                Assert.Equal(implied.speedMultiplier, data.speedMultiplier, 4);
                playedPatternChange[data.levelNo] = data.patternChangeLevelNo;
            }
        }
        // A changed interval counts from the next save point: 27 still follows 24 by three, and
        // only then come 32 and 37.
        Assert.Equal([3, 6, 9, 12, 15, 18, 21, 24, 27, 32, 37, 42, 47, 52, 59, 66, 73, 80, 89, 98, 107, 116, 125, 134], playedPatternChange.Keys);

        // The pattern change is counted as points are built, two ahead of the player: a run
        // restarted from the implied record builds them again and comes to the played value.
        foreach (int savePoint in new[] { 24, 47, 73, 98, 125 })
        {
            // The sampled levels must be keys recorded above; they cover stretches saved at
            // intervals of 3, 5, 7 and 9.
            var implied = new Player_Info();
            SavePointProgress.Apply(implied, savePoint, step);
            using var restarted = new GameFixture(progress: implied).StartRun();
            Assert.Equal(playedPatternChange[savePoint], restarted.manager.DM.data.patternChangeLevelNo);
        }
    }
}
