using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Session;
using Coilhop.Game.Data;
using Coilhop.Platform.Headless;

namespace Coilhop.Desktop.Tests.Session;

public class StartLevelTests
{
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
        StartLevel.Apply(data, level);
        Assert.Equal(level, data.levelNo);
        Assert.Equal((interval, target), (data.checkPointValue, data.levelTargetPoint));
        Assert.Equal(speed, data.speedMultiplier, 4);
        Assert.Equal(pattern, data.patternChangeLevelNo);
    }

    [Fact]
    public void A_run_from_a_start_level_starts_there_and_saves_again_one_interval_on()
    {
        using GameSession session = GameSession.Start(new Options { headless = true, play = true, startLevel = 30 }, 1, new RecordingVibrator());
        for (int i = 0; i < 30; i++) session.scene.Tick(1f / 60f);
        Assert.Equal(30, session.game.level);
        Assert.Equal(35, session.game.game.nextSavePoint);
    }
}
