/*
 * Starts a headless run at level 30, ticks 30 frames, and checks that the level is still 30 and
 * the next save point is 35, five levels on.
 */
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Session;
using Coilhop.Platform.Headless;

namespace Coilhop.Desktop.Tests.Session;

public class StartLevelTests
{
    [Fact]
    public void A_run_from_a_start_level_starts_there_and_saves_again_one_interval_on()
    {
        using GameSession session = GameSession.Start(new Options { headless = true, play = true, startLevel = 30 }, 1, new RecordingVibrator());
        for (int i = 0; i < 30; i++) session.scene.Tick(1f / 60f);
        Assert.Equal(30, session.game.level);
        Assert.Equal(35, session.game.game.nextSavePoint);
    }
}
