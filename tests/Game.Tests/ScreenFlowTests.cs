using Coilhop.Game.Content;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Game.Progress;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>The whole loop, driven through the screens' own handlers and the pointer.</summary>
public class ScreenFlowTests
{
    private static TapControls Controls(GameFixture f) => f.game.controls;

    [Fact]
    public void The_menu_shows_first_and_play_opens_the_run_after_0_2_s_and_the_screen_after_0_4_s()
    {
        using var f = new GameFixture();
        f.Tick();
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        // The first screen is left showing; the others start hidden.
        Assert.True(Controls(f).menu.canvas.enabled);
        Assert.False(Controls(f).play.canvas.enabled);
        f.Tick(12);
        Assert.True(Controls(f).menu.canvas.enabled);
        Assert.False(Controls(f).gameOver.canvas.enabled);

        Controls(f).menu.OnPlay();
        Controls(f).menu.OnPlay();
        Assert.Contains("button", f.audio.shots);
        f.Tick(11);
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        f.Tick(2);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.False(f.playScreenShown);
        f.Tick(13);
        Assert.True(f.playScreenShown);
        Assert.False(Controls(f).menu.canvas.enabled);
        // A double tap on the menu starts one run, not two.
        Assert.Single(f.runTime.children, c => c.gameObject.GetComponent<PlayerController>() is not null);
    }

    [Fact]
    public void A_tap_on_the_play_area_hops_and_the_pause_control_takes_the_tap_instead()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        f.input.Tap(new System.Numerics.Vector2(270f, 600f));
        f.Tick();
        Assert.True(f.player.isMoving);
        Assert.Contains(10, f.vibrator.requests);
        f.TickUntil(() => !f.player.isMoving);

        // The pause control sits at the top right of the play screen.
        UiRect pause = f.game.ui.play.pause.gameObject.GetComponent<RectTransform>()!.rect;
        var at = new System.Numerics.Vector2(pause.center.X / 1080f * 540f, (1f - pause.center.Y / 1920f) * 960f);
        f.input.Tap(at);
        f.Tick();
        Assert.False(f.player.isMoving);
        // A control clicks when the pointer is released over it.
        f.Tick();
        Assert.Equal(GameState.InPause, f.manager.gameState);
        Assert.Equal(0f, f.scene.clock.timeScale);
    }

    [Fact]
    public void Pause_freezes_the_hop_and_resume_goes_on_with_the_same_player()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        f.Tap();
        f.Tick(5);
        PlayerController player = f.player;
        var midway = player.transform.position;
        Controls(f).play.OnPauseClicked();
        Assert.True(Controls(f).pause.canvas.enabled);
        f.Tick(30);
        Assert.Equal(midway, player.transform.position);

        Controls(f).pause.OnResumeClicked();
        Assert.Equal(1f, f.scene.clock.timeScale);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.Same(player, f.player);
        f.Tick(23);
        Assert.True(Controls(f).pause.canvas.enabled, "the panel stays while it slides out");
        f.Tick(2);
        Assert.False(Controls(f).pause.canvas.enabled);
        f.TickUntil(() => player.CurLevel == 1);
        Assert.Single(f.runTime.children, c => c.gameObject.GetComponent<PlayerController>() is not null);
    }

    [Fact]
    public void Restart_from_pause_saves_first_then_starts_a_new_run_from_the_last_save_point()
    {
        using var f = new GameFixture().StartRun();
        for (int i = 0; i < 3; i++)
        {
            f.ClearObstacles();
            f.HopToTarget();
        }
        Assert.Equal(3, f.manager.DM.data.levelNo);
        int writes = f.folder.writes;
        PlayerController old = f.player;
        Controls(f).play.OnPauseClicked();
        Controls(f).pause.OnClickRestart();
        Assert.Equal(writes + 2, f.folder.writes);
        Assert.Contains("\"levelNo\": 3", f.folder.files[DataManager.ProgressFile], StringComparison.Ordinal);
        Assert.NotSame(old, f.player);
        Assert.Equal(3, f.player.CurLevel);
        Assert.Equal(1f, f.scene.clock.timeScale);
    }

    [Fact]
    public void Home_from_pause_saves_clears_the_run_and_opens_the_menu()
    {
        using var f = new GameFixture().StartRun();
        Controls(f).play.OnPauseClicked();
        int writes = f.folder.writes;
        Controls(f).pause.OnClickHome();
        Assert.Equal(writes + 2, f.folder.writes);
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        f.Tick();
        Assert.Equal(0, f.runTime.childCount);
        Assert.True(Controls(f).menu.canvas.enabled);
        Assert.False(f.playScreenShown);
    }

    [Fact]
    public void A_lost_run_opens_the_game_over_screen_with_a_five_second_offer_that_closes_the_run()
    {
        using var f = new GameFixture().StartRun();
        for (int i = 0; i < 3; i++)
        {
            f.ClearObstacles();
            f.HopToTarget();
        }
        f.ClearObstacles();
        f.HopToTarget();
        f.Die();
        Assert.Contains("gameover", f.audio.shots);
        RewardAdsTimer offer = Controls(f).offer;
        Assert.True(offer.isOffering);
        Assert.Equal("5", offer.txtTimer.text);
        f.Tick(13);
        Assert.True(Controls(f).gameOver.canvas.enabled);
        f.Tick(4 * 60 - 13);
        Assert.Equal("1", offer.txtTimer.text);
        int writes = f.folder.writes;
        f.Tick(100);
        Assert.False(offer.isOffering);
        Assert.Equal(writes + 2, f.folder.writes);
        Assert.Equal(0, f.runTime.childCount);

        // The next run starts again from the last save point.
        Controls(f).Tap();
        Assert.Equal(3, f.player.CurLevel);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
    }

    [Fact]
    public void A_watched_video_continues_the_run_with_the_same_player_moved_back()
    {
        using var f = new GameFixture().StartRun();
        var start = f.player.transform.position;
        PlayerController player = f.player;
        f.Die();
        f.Tick(30);
        Controls(f).gameOver.OnClickWatchRewardAds();
        Assert.True(f.ads.isShowing);
        Assert.Equal(0f, f.scene.clock.timeScale);
        f.Tick(VideoFrames);
        Assert.False(f.ads.isShowing);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.False(f.manager.isWatchReward);
        Assert.Same(player, f.player);
        f.Tick(60);
        Assert.Equal(start, player.transform.position);
        Assert.True(player.playerCollider.enabled);
        Assert.True(f.playScreenShown);
        Assert.False(Controls(f).offer.isOffering);
        // The stopped countdown never closes the continued run.
        f.Tick(8 * 60);
        Assert.True(player.IsAlive);
        Assert.Single(f.runTime.children, c => c.gameObject.GetComponent<PlayerController>() is not null);
    }

    private const int VideoFrames = (int)(VideoAdStandIn.VideoSeconds * 60) + 3;

    [Fact]
    public void A_skipped_video_plays_the_game_over_sound_again_and_makes_a_new_offer()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        f.Tick(30);
        Controls(f).gameOver.OnClickWatchRewardAds();
        f.Tick(30);
        int overs = f.audio.shots.Count(s => s == "gameover");
        f.ads.Skip();
        f.Tick(2);
        Assert.Equal(overs + 1, f.audio.shots.Count(s => s == "gameover"));
        Assert.Equal(GameState.InGameOver, f.manager.gameState);
        Assert.Equal(1f, f.scene.clock.timeScale);
        Assert.True(Controls(f).offer.isOffering);
        // The first offer's pending hide must not take the new offer away.
        f.Tick(40);
        Assert.True(Controls(f).offer.isOffering);
    }

    [Fact]
    public void Without_a_video_the_run_closes_after_0_4_s_and_watch_does_nothing()
    {
        using var f = new GameFixture().StartRun();
        f.ads.ready = false;
        f.Die();
        Assert.False(Controls(f).offer.isOffering);
        f.Tick(30);
        Assert.Equal(0, f.runTime.childCount);
        Controls(f).gameOver.OnClickWatchRewardAds();
        Assert.False(f.ads.isShowing);
    }

    [Fact]
    public void Restart_or_home_during_the_offer_close_it_so_its_end_cannot_clear_the_new_run()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        f.Tick(60);
        Controls(f).gameOver.OnClickRestart();
        PlayerController fresh = f.player;
        f.Tick(8 * 60);
        Assert.True(fresh.IsAlive);
        Assert.Equal(GameState.InPlay, f.manager.gameState);

        f.Die();
        f.Tick(30);
        Controls(f).gameOver.OnClickHome();
        f.Tick(20);
        Assert.True(Controls(f).menu.canvas.enabled);
        Controls(f).menu.OnPlay();
        f.TickUntil(() => f.playScreenShown);
        fresh = f.player;
        f.Tick(8 * 60);
        Assert.True(fresh.IsAlive);
    }

    [Fact]
    public void No_thanks_closes_the_offer_and_the_run()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        f.Tick(20);
        int writes = f.folder.writes;
        Controls(f).gameOver.OnClickNoThanks();
        f.Tick(30);
        Assert.False(Controls(f).offer.isOffering);
        Assert.Equal(writes + 2, f.folder.writes);
        Assert.Equal(0, f.runTime.childCount);
    }

    [Fact]
    public void Settings_open_from_the_menu_and_close_back_to_it_with_the_switches_saved_in_the_record()
    {
        using var f = new GameFixture();
        f.Tick(20);
        Controls(f).menu.OnSettingClicke();
        Assert.Equal(GameState.InSetting, f.manager.gameState);
        Assert.True(Controls(f).settings.canvas.enabled);
        SoundManager sound = SoundManager.inst;
        sound.SoundMute();
        Assert.True(f.manager.DM.data.isSoundMute);
        Assert.True(sound.effectsSource!.mute);
        Assert.False(sound.m_soundImage!.gameObject.activeSelf);
        Assert.False(sound.musicSource!.mute);
        sound.SoundMute();
        Assert.False(f.manager.DM.data.isSoundMute);
        Assert.True(sound.m_soundImage.gameObject.activeSelf);
        sound.MusicMute();
        Assert.True(sound.musicSource.mute);
        Controls(f).settings.OnScreenClosed();
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        f.Tick(25);
        Assert.False(Controls(f).settings.canvas.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_settings_switch_flips_its_own_setting_and_badge_with_a_button_sound(bool soundSwitch)
    {
        using var f = new GameFixture();
        f.Tick(20);
        Controls(f).menu.OnSettingClicke();
        SettingsPopUpHandle settings = f.game.ui.settings;
        (SwitchHandle pressed, SwitchHandle other) = soundSwitch ? (settings.sound, settings.music) : (settings.music, settings.sound);
        int presses = f.audio.shots.Count(s => s == "button");

        pressed.button.Click();
        Assert.Equal(presses + 1, f.audio.shots.Count(s => s == "button"));
        Assert.Equal(soundSwitch, f.manager.DM.data.isSoundMute);
        Assert.Equal(!soundSwitch, f.manager.DM.data.isMusicMute);
        Assert.False(pressed.on.gameObject.activeSelf);
        Assert.True(other.on.gameObject.activeSelf);

        pressed.button.Click();
        Assert.False(f.manager.DM.data.isSoundMute || f.manager.DM.data.isMusicMute);
        Assert.True(pressed.on.gameObject.activeSelf);
    }

    [Fact]
    public void A_saved_music_switch_starts_the_game_with_the_music_muted()
    {
        using var f = new GameFixture(progress: new Player_Info { isMusicMute = true });
        f.Tick();
        Assert.True(SoundManager.inst.musicSource!.mute);
        Assert.False(SoundManager.inst.m_musicImage!.gameObject.activeSelf);
        Assert.False(SoundManager.inst.effectsSource!.mute);
        // A muted source still plays, silently: the loop is running at no volume.
        var loop = f.audio.loops[SoundManager.inst.musicSource];
        Assert.True(loop.playing);
        Assert.Equal(0f, loop.volume);
    }

    [Fact]
    public void Escape_pauses_in_play_and_resumes_in_pause()
    {
        using var f = new GameFixture().StartRun();
        f.input.PressKey(Platform.Input.KeyCode.Escape);
        f.Tick();
        Assert.Equal(GameState.InPause, f.manager.gameState);
        f.input.PressKey(Platform.Input.KeyCode.Escape);
        f.Tick();
        Assert.Equal(GameState.InPlay, f.manager.gameState);
    }

    [Fact]
    public void The_background_never_shows_the_same_picture_twice_running()
    {
        using var f = new GameFixture();
        f.Tick();
        BackgroundManager bg = f.game.ui.background.manager;
        Assert.NotEqual(0, bg.val);
        int last = bg.val;
        for (int i = 0; i < 40; i++)
        {
            bg.SetNewBackground();
            Assert.NotEqual(last, bg.val);
            last = bg.val;
        }
        f.Tick(70);
        Assert.Same(bg.background[bg.val], bg.gameBackground[0].sprite);
        Assert.Equal(1f, bg.gameBackground[0].color.a, 3);
        // The pause and settings panels take the tint, over a dimmer half as strong.
        Assert.Equal(bg.popUpColor[bg.val].WithAlpha(0.5f), f.game.ui.pause.shell.dim.color);
        Assert.Equal(bg.popUpColor[bg.val].WithAlpha(1f), f.game.ui.pause.shell.panel.color);
        Assert.Equal(bg.popUpColor[bg.val].WithAlpha(0.5f), f.game.ui.settings.shell.dim.color);
        Assert.Equal(bg.popUpColor[bg.val].WithAlpha(1f), f.game.ui.settings.shell.panel.color);
    }
}
