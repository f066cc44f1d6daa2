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
        for (int frame = 0; frame < 60 * 180 && best < 40; frame++)
        {
            if (f.manager.gameState == GameState.InGameOver) f.game.controls.gameOver.OnClickRestart();
            else if (careful.WantsToTap(f.player)) f.input.Tap();
            f.Tick();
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
            if (frame % 3 == 0) f.game.controls.Tap();
            f.Tick();
        }
        Assert.True(f.game.deaths >= 3, $"hopping at once lost only {f.game.deaths} runs in 40 s");
    }
}
