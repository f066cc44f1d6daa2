/*
 * Drives the player into enemies and checks what a contact does: it loses the run, uses up a
 * helmet or a shield charge, or merely stops the hop when the game is out of play. Each test takes
 * a running game from Ready, places an enemy on the path to the next point, taps, and ticks frames
 * until the outcome has settled. Several tests set the state of PowerUpHandler.inst directly
 * instead of collecting a pickup, which skips the activation delay. The later ones follow the
 * move-back after a shield or a continue, during which taps must have no effect.
 */
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class PlayerContactTests
{
    /// <summary>
    /// Obstacles are cleared so that the only enemy a hop can meet is the one the test places.
    /// </summary>
    private static GameFixture Ready()
    {
        var f = new GameFixture().StartRun();
        f.ClearObstacles();
        return f;
    }

    [Fact]
    public void Touching_an_enemy_without_protection_loses_the_run()
    {
        using GameFixture f = Ready();
        f.PlaceEnemyOnPath();
        // The death count is compared with its value before the tap, so the test does not rely on
        // where the count starts.
        int before = f.game.deaths;
        f.Tap();
        f.Tick(60);
        Assert.Equal(GameState.InGameOver, f.manager.gameState);
        Assert.Equal(before + 1, f.game.deaths);
        Assert.False(f.player.playerCollider.enabled);
        // Child 2 of the player is switched off by a death and on again by PlayerMoveBack. The
        // index depends on the order of the player's children, so a change to that order has to be
        // followed here.
        Assert.False(f.player.transform.GetChild(2).gameObject.activeSelf);
        Assert.True(f.player.DeathParticle.activeSelf);
        Assert.Equal(0, f.player.CurLevel);
    }

    [Fact]
    public void Other_tags_are_ignored()
    {
        using GameFixture f = Ready();
        // The enemy stands in the way as before and only its tag differs, so a completed hop shows
        // that contacts are told apart by tag.
        f.PlaceEnemyOnPath().tag = "Untagged";
        f.HopToTarget();
        Assert.Equal(GameState.InPlay, f.manager.gameState);
    }

    [Fact]
    public void A_helmet_absorbs_one_contact_and_the_hop_goes_on()
    {
        using GameFixture f = Ready();
        f.PlaceEnemyOnPath(0.4f);
        // Set without CollectePowerUp, so the helmet is on at once and no timer can end it before
        // the contact.
        PowerUpHandler.inst.currentPower = PowerUpName.Helmet;
        f.HopToTarget();
        Assert.Equal(PowerUpName.None, PowerUpHandler.inst.currentPower);
        Assert.Equal(GameState.InPlay, f.manager.gameState);

        // The next contact is judged without it.
        f.PlaceEnemyOnPath();
        f.Tap();
        f.Tick(60);
        Assert.Equal(GameState.InGameOver, f.manager.gameState);
    }

    [Fact]
    public void A_shield_that_takes_a_contact_bursts_in_its_colour_where_it_happened_with_its_sound()
    {
        using GameFixture f = Ready();
        PowerUpHandler.inst.shield = 1;
        GameObject enemy = f.PlaceEnemyOnPath();
        f.Tap();
        f.TickUntil(() => PowerUpHandler.inst.shield == 0, 120);
        // One more frame after the charge is gone, so that the burst is in the scene when it is
        // looked up.
        f.Tick();
        Cosmetics.ShieldBurst burst = Assert.Single(f.scene.FindAll<Cosmetics.ShieldBurst>());
        Vector3 at = burst.transform.position, snake = enemy.transform.position;
        // Between the player and the snake, touching both.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(snake.X, snake.Y)) < 0.5f, $"the burst at {at} is far from the snake at {snake}");
        // Both colours get alpha 0 before the comparison, so only red, green and blue count,
        // however far the burst has faded.
        Assert.Equal(Content.Common.Palette.Shield.WithAlpha(0f), burst.pictures[0].color.WithAlpha(0f));
        Assert.Contains("shield", f.audio.shots);
        f.Tick(60);
        // The burst has to remove itself: a second later none is left in the scene.
        Assert.Empty(f.scene.FindAll<Cosmetics.ShieldBurst>());
    }

    [Fact]
    public void Two_shield_charges_send_the_player_back_twice_and_the_third_contact_ends_the_run()
    {
        using GameFixture f = Ready();
        PowerUpHandler.inst.shield = 2;
        // The charges are set by hand, so the display is switched on by hand too. Otherwise the
        // check below that it goes off with the last charge would pass without anything having
        // happened.
        PowerUpHandler.inst.PowerUpDisp[(int)PowerUpName.Shield].gameObject.SetActive(true);
        // One enemy serves for the three contacts. It stays where it is, and each bounce returns
        // the player to the same start, so the next tap runs into it again.
        f.PlaceEnemyOnPath();
        var start = f.player.transform.position;
        // The loop value is the number of charges left after the bounce: 1 after the first, 0
        // after the second.
        for (int charge = 1; charge >= 0; charge--)
        {
            f.Tap();
            f.Tick(90);
            Assert.Equal(charge, PowerUpHandler.inst.shield);
            Assert.Equal(start, f.player.transform.position);
            Assert.False(f.player.isMoving);
            Assert.True(f.player.playerCollider.enabled);
            Assert.Equal(GameState.InPlay, f.manager.gameState);
        }
        Assert.Equal("0", PowerUpHandler.inst.txtShieldValueDisp!.text);
        Assert.False(PowerUpHandler.inst.PowerUpDisp[(int)PowerUpName.Shield].gameObject.activeSelf);

        f.Tap();
        f.Tick(60);
        Assert.Equal(GameState.InGameOver, f.manager.gameState);
    }

    [Fact]
    public void Outside_play_a_contact_only_stops_the_hop()
    {
        using GameFixture f = Ready();
        GameObject enemy = f.PlaceEnemyOnPath();
        f.Tap();
        // A few frames get the hop under way before the state changes, so the contact happens
        // during a hop that began in play.
        f.Tick(3);
        // Leave play without stopping time, as a continue offer running out would.
        f.manager.gameState = GameState.InSetting;
        f.Tick(60);
        Assert.Equal(GameState.InSetting, f.manager.gameState);
        Assert.True(f.player.playerCollider.enabled);
        Assert.True(f.player.transform.GetChild(2).gameObject.activeSelf);
        Assert.False(f.player.DeathParticle.activeSelf);
        // The level is still 0, so the hop was stopped short of its target and not just spared the
        // death.
        Assert.Equal(0, f.player.CurLevel);
        Assert.True(enemy.IsAlive);
    }

    [Fact]
    public void A_dead_player_moved_back_stands_where_its_hop_began_with_its_collider_on()
    {
        using GameFixture f = Ready();
        f.PlaceEnemyOnPath();
        var start = f.player.transform.position;
        f.Tap();
        f.Tick(60);
        Assert.Equal(GameState.InGameOver, f.manager.gameState);
        // Does by hand what a granted continue needs: the reward flag and the state in play come
        // first, then the move-back starts.
        f.manager.isWatchReward = true;
        f.manager.gameState = GameState.InPlay;
        f.player.PlayerMoveBack();
        // The look is restored within the call itself, before any frame runs. The position and the
        // collider are checked only after the frames of the way back.
        Assert.True(f.player.transform.GetChild(2).gameObject.activeSelf);
        Assert.False(f.player.DeathParticle.activeSelf);
        f.Tick(90);
        Assert.Equal(start, f.player.transform.position);
        Assert.True(f.player.playerCollider.enabled);
        Assert.False(f.player.isMoving);
    }

    /// <summary>
    /// Two choices crossed: what starts the move-back, a continue after a loss or a shield charge,
    /// and whether the player was in a hop or standing on a point when touched.
    /// </summary>
    public enum Back { ContinueAfterAHop, ContinueAtRest, ShieldInAHop, ShieldAtRest }

    [Theory]
    [InlineData(Back.ContinueAfterAHop)]
    [InlineData(Back.ContinueAtRest)]
    [InlineData(Back.ShieldInAHop)]
    [InlineData(Back.ShieldAtRest)]
    public void A_tap_during_a_move_back_does_nothing(Back back)
    {
        using GameFixture f = Ready();
        bool atRest = back is Back.ContinueAtRest or Back.ShieldAtRest;
        bool shield = back is Back.ShieldInAHop or Back.ShieldAtRest;
        // At rest, as when a crossing snake glides into the player standing on a point, the move-back
        // goes to where the last hop began.
        if (atRest) f.HopToTarget();
        var hopStart = atRest ? f.player.pervPos : f.player.transform.position;
        // Taken after the optional hop, because a move-back changes the position and not the
        // level: a player who hopped once goes back to the first point and still has level 1.
        int level = f.player.CurLevel;
        if (shield) PowerUpHandler.inst.shield = 1;
        // At 0 the enemy lies on the standing player, so a frame is enough for the contact. At 0.5
        // it waits along the path and a tap is needed to reach it.
        f.PlaceEnemyOnPath(atRest ? 0f : 0.5f);
        if (atRest) f.Tick();
        else f.Tap();
        if (shield)
        {
            f.TickUntil(() => PowerUpHandler.inst.shield == 0, 60);
        }
        else
        {
            f.TickUntil(() => f.manager.gameState == GameState.InGameOver, 60);
            // A finished ad grants the continue, which brings the game back into play and starts
            // the move-back.
            Progress.AdsManager.inst.HandleShowResult(Platform.Services.ShowResult.Finished);
        }

        int frames = 0;
        // Taps on each frame of the way back. The limit of 120 frames turns a player that never
        // stops into a failed assertion below instead of an endless loop.
        while (f.player.isMoving && frames++ < 120)
        {
            f.player.OnPlayStart();
            f.Tick();
        }
        Assert.False(f.player.isMoving);
        Assert.Equal(hopStart.X, f.player.transform.position.X, 4);
        Assert.Equal(hopStart.Y, f.player.transform.position.Y, 4);
        Assert.Equal(level, f.player.CurLevel);
        Assert.Equal(GameState.InPlay, f.manager.gameState);

        // Once back, a tap hops again.
        f.player.OnPlayStart();
        // Shows that the taps were ignored because of the move-back, and not because tapping had
        // stopped working.
        Assert.True(f.player.isMoving);
    }
}
