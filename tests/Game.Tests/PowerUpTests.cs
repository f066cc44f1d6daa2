/*
 * Runs the power-up handler through a live game and checks the life of a power: collected,
 * switched on after a short delay, drained, and ended by its timer, by another power or by the end
 * of the run. Tests collect through CollectePowerUp and then advance a counted number of frames,
 * 60 to the second, so the frame numbers are part of what is checked. The handler is a shared
 * instance that the helpers reach through PowerUpHandler.inst, and GameFixture has to have started
 * a run before they are used. What a power changes on the player, such as speed, scale and trail
 * width, is compared with the value noted or set before it.
 */
using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>The power-up handler: one timed power at a time, what each power changes and gives back, its displays.</summary>
public class PowerUpTests
{
    /// <summary>
    /// 0.25 × 60 = 15 frames, and one more for the switch itself.
    /// </summary>
    private const int ActivationFrames = 16; // 0.25 s and a frame

    private static GameFixture Ready()
    {
        var f = new GameFixture().StartRun();
        f.ClearObstacles();
        // Without this the protection at the start of a run would still be on during the test.
        f.Unprotect();
        return f;
    }

    /// <summary>
    /// Looked up on each use and not stored, so a test gets the handler of its own game.
    /// </summary>
    private static PowerUpHandler powers => PowerUpHandler.inst;

    private static bool Shown(PowerUpName p) => powers.Display(p).gameObject.activeSelf;

    [Fact]
    public void A_timed_power_comes_on_a_quarter_second_after_collection_and_drains_its_display()
    {
        using GameFixture f = Ready();
        float before = f.player.speed;
        powers.CollectePowerUp(PowerUpName.Speedy);
        // 14 frames are 0.233 s, just short of the delay, so nothing may have changed yet. The 2
        // frames that follow make 16, the full ActivationFrames.
        f.Tick(14);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        Assert.Equal(before, f.player.speed);
        f.Tick(2);
        Assert.Equal(PowerUpName.Speedy, powers.currentPower);
        Assert.True(powers.isActive);
        Assert.True(Shown(PowerUpName.Speedy));
        Assert.Equal(before + GameConfig.Powers.PlayerSpeed, f.player.speed);

        f.Tick((int)(GameConfig.Powers.PowerUpDuration * 60 / 2));
        // Half the duration has passed, so the display is about half full. The margin allows for
        // the frame or so that activation may take from the count.
        Assert.InRange(powers.Display(PowerUpName.Speedy).fillAmount, 0.47f, 0.53f);
        f.Tick((int)(GameConfig.Powers.PowerUpDuration * 60 / 2) + 2);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        Assert.False(Shown(PowerUpName.Speedy));
        // The speed after Speedy is the speed before it.
        Assert.Equal(before, f.player.speed);
        // One sound for coming on and one for running out over the whole life of the power.
        Assert.Equal(1, f.audio.shots.Count(s => s == "power"));
        Assert.Equal(1, f.audio.shots.Count(s => s == "timeout"));
    }

    [Theory]
    [InlineData(PowerUpName.Speedy)]
    [InlineData(PowerUpName.SmallPlayer)]
    [InlineData(PowerUpName.Helmet)]
    [InlineData(PowerUpName.Jump)]
    public void A_power_that_runs_out_hides_its_display_and_plays_the_time_out_sound_once(PowerUpName power)
    {
        using GameFixture f = Ready();
        powers.CollectePowerUp(power);
        // Waits for the power itself instead of counting frames, as a jump may be over soon after
        // it comes on.
        f.TickUntil(() => powers.currentPower == power, ActivationFrames + 2);
        Assert.True(Shown(power));
        Assert.DoesNotContain("timeout", f.audio.shots);
        // The limit is the full duration and 5 frames to spare. A jump ends well before that, the
        // others when their timer does.
        f.TickUntil(() => powers.currentPower == PowerUpName.None, (int)(GameConfig.Powers.PowerUpDuration * 60) + 5);
        // Speedy's ending mid-hop waits a moment before it lets go.
        f.Tick(15);
        Assert.False(Shown(power));
        Assert.Equal(1, f.audio.shots.Count(s => s == "timeout"));
    }

    [Fact]
    public void A_new_power_takes_over_the_running_one()
    {
        using GameFixture f = Ready();
        float speed = f.player.speed;
        powers.CollectePowerUp(PowerUpName.Speedy);
        f.Tick(ActivationFrames + 30);
        // Counted before the takeover, so the check below sees only the sound that the takeover
        // adds.
        int timeouts = f.audio.shots.Count(s => s == "timeout");

        powers.CollectePowerUp(PowerUpName.SmallPlayer);
        f.Tick();
        // Speedy ends on the next frame: display hidden, speed lowered, time-out sound.
        Assert.False(Shown(PowerUpName.Speedy));
        Assert.Equal(speed, f.player.speed);
        Assert.Equal(timeouts + 1, f.audio.shots.Count(s => s == "timeout"));
        // Between the two powers there is a gap: the old one has ended and the new one is still
        // waiting out its own delay.
        Assert.Equal(PowerUpName.None, powers.currentPower);

        // One frame of the new power's delay has already been ticked above, so 15 remain of the
        // 16.
        f.Tick(ActivationFrames - 1);
        Assert.Equal(PowerUpName.SmallPlayer, powers.currentPower);
        Assert.True(Shown(PowerUpName.SmallPlayer));
        // The timer starts again for the new power. Speedy had run for about 30 frames, 0.5 s, so
        // a timer carried over would be far above this bound of 3 frames.
        Assert.True(powers.timer < 0.05f);
        Assert.True(powers.Display(PowerUpName.SmallPlayer).fillAmount > 0.99f);
    }

    [Fact]
    public void Speedy_ending_mid_hop_keeps_the_hop_speed_a_moment_longer()
    {
        using GameFixture f = Ready();
        // At 0.5 s Speedy lasts 30 frames. The 20 frames ticked after activation leave about 10,
        // so the tap that follows puts its end in the middle of a hop.
        powers.PowerUpDuration = 0.5f;
        float speed = f.player.speed;
        powers.CollectePowerUp(PowerUpName.Speedy);
        f.Tick(ActivationFrames + 20);
        f.Tap();
        f.TickUntil(() => powers.currentPower == PowerUpName.None);
        Assert.True(f.player.isMoving);
        // The power is already None while its speed and display are still there, so currentPower
        // alone does not tell whether the effect is over.
        Assert.True(Shown(PowerUpName.Speedy));
        Assert.Equal(speed + powers.playerSpeed, f.player.speed);
        // 13 frames, a little over 0.2 s, cover the extra moment, after which the speed is
        // lowered.
        f.Tick(13);
        Assert.False(Shown(PowerUpName.Speedy));
        Assert.Equal(speed, f.player.speed);
    }

    [Fact]
    public void SmallPlayer_gives_back_the_saved_scale_and_trail_width()
    {
        using GameFixture f = Ready();
        powers.PowerUpDuration = 1f;
        // A scale other than 1 tells giving back the saved scale from simply resetting it to 1.
        f.player.transform.localScale = new Vector3(1.2f, 1.2f, 0f);
        powers.CollectePowerUp(PowerUpName.SmallPlayer);
        f.Tick(ActivationFrames);
        // Scale and trail are both divided by 1.5: 1.2 / 1.5 = 0.8 for the player, and 1 / 1.5,
        // about 0.667, for the trail.
        Assert.Equal(0.8f, f.player.transform.localScale.X, 4);
        Assert.Equal(1f / 1.5f, f.player.snakeTrail.widthMultiplier, 4);
        // The second that the power lasts takes 60 frames, and 10 more leave room for its end.
        f.Tick(70);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        Assert.Equal(1.2f, f.player.transform.localScale.X, 4);
        Assert.Equal(1f, f.player.snakeTrail.widthMultiplier, 4);
    }

    [Fact]
    public void The_helmet_sits_on_the_head_over_it_and_under_the_eyes_which_stay_in_sight()
    {
        using GameFixture f = Ready();
        powers.CollectePowerUp(PowerUpName.Helmet);
        f.Tick(ActivationFrames);
        SpriteRenderer[] helmet = [.. powers.objHelmate!.GetComponentsInChildren<SpriteRenderer>()];
        // Single fails unless exactly one picture has the name, so a renamed or doubled head shows
        // up here.
        SpriteRenderer head = f.player.GetComponentsInChildren<SpriteRenderer>().Single(r => r.gameObject.name == "Head");
        SpriteRenderer eyes = f.player.GetComponentsInChildren<SpriteRenderer>().Single(r => r.gameObject.name == CharacterLook.Eyes);
        (Vector2 min, Vector2 max) = Bounds(helmet);
        (Vector2 headMin, Vector2 headMax) = Bounds([head]);
        Vector2 middle = (min + max) * 0.5f, headMiddle = (headMin + headMax) * 0.5f;
        // On the head: its middle within the head, and no larger than the head is across.
        Assert.True(Vector2.Distance(middle, headMiddle) < (headMax.X - headMin.X) * 0.25f, $"the helmet's middle {middle} is off the head's {headMiddle}");
        Assert.True(max.X - min.X <= (headMax.X - headMin.X) * 1.2f, "the helmet is wider than the head");
        // Each part of the helmet must be drawn strictly between the two, because an equal sorting
        // order would not settle which one is on top.
        Assert.All(helmet, h => Assert.True(h.sortingOrder > head.sortingOrder && h.sortingOrder < eyes.sortingOrder,
            $"{h.gameObject.name} is drawn at {h.sortingOrder}: not between the head ({head.sortingOrder}) and the eyes ({eyes.sortingOrder})"));
    }

    /// <summary>The world box the pictures cover.</summary>
    private static (Vector2 min, Vector2 max) Bounds(IEnumerable<SpriteRenderer> pictures)
    {
        // Starts from an inside-out box, so the first picture sets both corners whatever its
        // position.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (SpriteRenderer r in pictures)
        {
            Vector2 at = new(r.transform.position.X, r.transform.position.Y);
            // A mirrored picture has a negative scale, which would swap its corners. With a width
            // of 2 and a scale of -0.5 the half width must be 0.5, not -0.5.
            Vector2 half = r.sprite!.size * new Vector2(MathF.Abs(r.transform.lossyScale.X), MathF.Abs(r.transform.lossyScale.Y)) * 0.5f;
            min = Vector2.Min(min, at - half);
            max = Vector2.Max(max, at + half);
        }
        return (min, max);
    }

    [Fact]
    public void A_second_helmet_replaces_the_first_with_a_full_time()
    {
        using GameFixture f = Ready();
        powers.CollectePowerUp(PowerUpName.Helmet);
        f.Tick(ActivationFrames);
        GameObject first = powers.objHelmate!;
        Assert.Same(first.transform, PlayerSlots.Helmet(f.player.transform));
        Assert.Equal(PowerUpHandler.HelmetOffset, first.transform.localPosition);
        // Uses up a second of the first helmet, so that the low timer at the end can only come
        // from a fresh start.
        f.Tick(60);

        powers.CollectePowerUp(PowerUpName.Helmet);
        f.Tick(2);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        // The old helmet goes as soon as it is replaced, not when the new one comes on, so the
        // player is bare during the delay.
        Assert.False(first.IsAlive);
        // Together with the 2 frames above this makes the 16 of a full activation.
        f.Tick(ActivationFrames - 2);
        Assert.Equal(PowerUpName.Helmet, powers.currentPower);
        Assert.NotSame(first, powers.objHelmate);
        Assert.True(powers.objHelmate!.IsAlive);
        Assert.True(powers.timer < 0.05f);
    }

    [Fact]
    public void A_jump_launches_the_hop_and_shows_its_display_for_a_moment()
    {
        using GameFixture f = Ready();
        powers.CollectePowerUp(PowerUpName.Jump);
        f.Tick(ActivationFrames);
        Assert.Equal(PowerUpName.Jump, powers.currentPower);
        // No tap was made: the jump itself sends the player off when it comes on.
        Assert.True(f.player.isMoving);
        Assert.True(Shown(PowerUpName.Jump));
        f.Tick(25);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        Assert.False(Shown(PowerUpName.Jump));
        // isActive outlasts the power. It stays true here with currentPower at None, and it is
        // ResSetImages that clears it.
        Assert.True(powers.isActive);
    }

    [Fact]
    public void A_helmet_that_came_on_during_a_jump_ends_with_the_jump()
    {
        using GameFixture f = Ready();
        powers.CollectePowerUp(PowerUpName.Jump);
        // The helmet is collected while the jump is still waiting out its delay. Counted from the
        // first pickup, the jump comes on near frame 16 and the helmet near frame 21, while the
        // jump is still running.
        f.Tick(5);
        powers.CollectePowerUp(PowerUpName.Helmet);
        f.Tick(ActivationFrames);
        Assert.Equal(PowerUpName.Helmet, powers.currentPower);
        f.Tick(30);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        Assert.False(Shown(PowerUpName.Jump));
        Assert.False(Shown(PowerUpName.Helmet));
        // The handler keeps its reference after the helmet is destroyed, so the check is on
        // IsAlive and not on null.
        Assert.False(powers.objHelmate!.IsAlive);
    }

    [Fact]
    public void Ending_the_power_state_stops_every_power_task_and_leaves_the_player_as_it_is()
    {
        using GameFixture f = Ready();
        float speed = f.player.speed;
        powers.CollectePowerUp(PowerUpName.Speedy);
        f.Tick(ActivationFrames + 5);
        powers.shield = 2;
        powers.ResSetImages();
        // Ten seconds give a power task left running the time to show itself by changing a
        // display, the power or the speed.
        f.Tick(10 * 60);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        Assert.False(powers.isActive);
        Assert.All(powers.PowerUpDisp, d => Assert.False(d.gameObject.activeSelf));
        // The player is destroyed right after by whoever ends the run: no one lowers its speed.
        Assert.Equal(speed + powers.playerSpeed, f.player.speed);
        // A run's charges end with it.
        Assert.Equal(GameConfig.Powers.InitialShield, powers.shield);
        Assert.Equal("0", powers.txtShieldValueDisp!.text);
    }

    [Theory]
    [InlineData(0, "0", false)]
    [InlineData(2, "2", true)]
    public void The_shield_count_shows_the_charges_and_the_display_goes_with_the_last(int charges, string text, bool shown)
    {
        using GameFixture f = Ready();
        // Switched on first, so that with 0 charges the hidden display is the work of
        // DisplayPowerUpCount.
        powers.Display(PowerUpName.Shield).gameObject.SetActive(true);
        powers.shield = charges;
        // Assigning the charges does not draw them; this call brings the text and the display into
        // line with the field.
        powers.DisplayPowerUpCount();
        Assert.Equal(text, powers.txtShieldValueDisp!.text);
        Assert.Equal(shown, Shown(PowerUpName.Shield));
    }

    [Fact]
    public void Every_diamond_text_shows_the_saved_count()
    {
        using GameFixture f = Ready();
        f.manager.DM.data.diamond = 17;
        powers.DisplayDiamondsCount();
        // One text each for the menu, the play screen and the shop. The three checks below tie
        // them to their screens, so a text wired twice in place of another is caught.
        Assert.Equal(3, powers.txtDiamondDisp.Length);
        Assert.All(powers.txtDiamondDisp, t => Assert.Equal("17", t.text));
        Assert.Equal("17", f.game.ui.menu.diamonds.count.text);
        Assert.Equal("17", f.game.ui.play.diamonds.count.text);
        Assert.Equal("17", f.game.ui.shop.diamonds.count.text);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("home")]
    [InlineData("closed")]
    public void Power_state_ends_with_the_run(string how)
    {
        using GameFixture f = Ready();
        powers.CollectePowerUp(PowerUpName.SmallPlayer);
        f.Tick(ActivationFrames + 5);
        Assert.Equal(PowerUpName.SmallPlayer, powers.currentPower);
        // Every point that may get a power gets one, unless a power is still taken for running.
        powers.powerCredit = 50;
        switch (how)
        {
            case "restart":
                f.manager.gameState = GameState.InRestart;
                break;
            case "home":
                f.game.controls.pause.OnClickHome();
                break;
            default:
                f.Die();
                // The run's objects are removed some frames after the death, and the power state
                // is to be judged once they are gone.
                f.TickUntil(() => f.runTime.childCount == 0);
                break;
        }
        f.Tick(2);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        Assert.False(powers.isActive);
        Assert.All(powers.PowerUpDisp, d => Assert.False(d.gameObject.activeSelf));
        // The three ways end in different states: home leaves the menu, closed leaves the
        // game-over screen, and a restart is already in a new run and needs neither step.
        if (f.manager.gameState == GameState.InMenu) f.StartRun();
        if (f.manager.gameState == GameState.InGameOver) f.game.controls.gameOver.OnClickRestart();
        // SmallPlayer was on when the old run ended, so a scale of one and the plain hop speed
        // show that nothing of it reached the new player.
        Assert.Equal(Vector3.One, f.player.transform.localScale);
        Assert.Equal(GameConfig.PlayerSnake.HopSpeed, f.player.speed);
        // The new run's points ahead get their pickups again.
        f.Tick(20);
        GameObject target = f.player.targetObj!;
        Assert.NotNull(target.GetComponentInChildren<PowerUpCreater>()!.tempPower);
    }
}
