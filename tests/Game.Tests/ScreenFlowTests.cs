/*
 * Plays the game from menu to game over inside a GameFixture, or a bare Scene for the advertising
 * checks, and looks at what a player or the save folder would show. A test brings the game to a
 * state, acts through a screen handler, the pointer, a key or an application pause, then ticks
 * frames and checks the game state, canvases, clock scale, file writes and the children of
 * runTime. Delays are counted in frames at 60 a second, so 0.2 s is 12 frames and 0.4 s is 24, and
 * many checks sit a frame or two either side of such a moment. Singletons such as
 * PowerUpHandler.inst and SoundManager.inst are read after the game is built, because they belong
 * to the game just made.
 */
using System.Numerics;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Tests;

/// <summary>The whole loop, driven through the screens' own handlers and the pointer.</summary>
public class ScreenFlowTests
{
    /// <summary>
    /// Gives the screens' handlers directly, so a test can call one without the pointer having to
    /// hit its control.
    /// </summary>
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
        // A second look 12 frames later catches a screen that a delayed start-up step would show
        // or hide.
        f.Tick(12);
        Assert.True(Controls(f).menu.canvas.enabled);
        Assert.False(Controls(f).gameOver.canvas.enabled);

        // The second call comes while the first is still waiting out its 0.2 s, which is when a
        // double tap could start two runs.
        Controls(f).menu.OnPlay();
        Controls(f).menu.OnPlay();
        Assert.Contains("button", f.audio.shots);
        // Eleven frames stop just short of 0.2 s (12 frames) and two more pass it, so the opening
        // is pinned down without resting on how frame times add up.
        f.Tick(11);
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        f.Tick(2);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.False(f.playScreenShown);
        // This makes 26 frames since the press, just past the 24 of 0.4 s, when the play screen
        // takes over from the menu.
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
        // Obstacles are cleared so that a fatal contact cannot end the hop and spoil the checks on
        // it.
        f.ClearObstacles();
        f.input.Tap(new System.Numerics.Vector2(270f, 600f));
        f.Tick();
        Assert.True(f.player.isMoving);
        Assert.Contains(10, f.vibrator.requests);
        // The first hop has to end here, or the later check that the player is not moving would
        // say nothing about the tap on the control.
        f.TickUntil(() => !f.player.isMoving);

        // The pause control sits at the top right of the play screen.
        UiRect pause = f.game.ui.play.pause.gameObject.GetComponent<RectTransform>()!.rect;
        // Turns interface units (1080×1920, y up) into view pixels (540×960, y down). A centre at
        // (980, 1820) would give x = 490 and y = (1 − 0.948) × 960, about 50, near the top right.
        var at = new System.Numerics.Vector2(pause.center.X / 1080f * 540f, (1f - pause.center.Y / 1920f) * 960f);
        f.input.Tap(at);
        f.Tick();
        // The press alone must neither hop nor be passed on to the play area; the pause itself
        // comes with the release, a frame later.
        Assert.False(f.player.isMoving);
        // A control clicks when the pointer is released over it.
        f.Tick();
        Assert.Equal(GameState.InPause, f.manager.gameState);
        Assert.Equal(0f, f.scene.clock.timeScale);
    }

    /// <summary>A click whose press and release both came before the frame looked: down and up in one frame.</summary>
    [Fact]
    public void A_click_pressed_and_released_within_one_frame_plays_hops_pauses_and_resumes()
    {
        using var f = new GameFixture();
        f.Tick(30);
        f.input.Click(f.ViewPoint(f.game.ui.menu.play.GetComponent<RectTransform>()!));
        f.Tick();
        // Both conditions are needed: the state turns to InPlay about 0.2 s before the play screen
        // shows, and the pause control clicked later is on that screen.
        f.TickUntil(() => f.manager.gameState == GameState.InPlay && f.playScreenShown);
        f.Tick();
        f.ClearObstacles();

        f.input.Click(new System.Numerics.Vector2(270f, 600f));
        // One frame is enough here, where a Tap on a control needs two, because the press and the
        // release are seen together.
        f.Tick();
        Assert.True(f.player.isMoving);
        f.TickUntil(() => !f.player.isMoving);
        // Level 1 shows that the single click made one hop, not one for the press and another for
        // the release.
        Assert.Equal(1, f.player.CurLevel);

        f.input.Click(f.ViewPoint(f.game.ui.play.pause.GetComponent<RectTransform>()!));
        f.Tick();
        Assert.Equal(GameState.InPause, f.manager.gameState);
        Assert.False(f.player.isMoving);
        f.Tick(10);
        f.input.Click(f.ViewPoint(f.game.ui.pause.resume.GetComponent<RectTransform>()!));
        f.Tick();
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        // The click that resumes must be used up by the resume control; if it reached the play
        // area as well, the player would be hopping now.
        Assert.False(f.player.isMoving);
    }

    [Fact]
    public void Pause_freezes_the_hop_and_resume_goes_on_with_the_same_player()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        f.Tap();
        // Five frames leave the hop unfinished, so the stored position is one that the player
        // would leave on the next frame if time still ran.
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
        // The slide-out takes 0.4 s, or 24 frames: after 23 the panel is still up, and after 25 it
        // is gone.
        f.Tick(23);
        Assert.True(Controls(f).pause.canvas.enabled, "the panel stays while it slides out");
        f.Tick(2);
        Assert.False(Controls(f).pause.canvas.enabled);
        // Reaching level 1 without another tap shows that the interrupted hop was finished, not
        // dropped.
        f.TickUntil(() => player.CurLevel == 1);
        Assert.Single(f.runTime.children, c => c.gameObject.GetComponent<PlayerController>() is not null);
    }

    /// <summary>
    /// The cases press pause again early in the slide-out (1), halfway (12) and around its end (23,
    /// 24, 25). The hide that the first resume left waiting must not act on the panel that has
    /// since been opened again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(23)]
    [InlineData(24)]
    [InlineData(25)]
    public void Pausing_again_while_the_panel_slides_out_keeps_it_up_for_the_whole_pause(int framesLater)
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        // The same key pauses in play and resumes in pause, so the three presses pause, resume and
        // pause again.
        f.input.PressKey(KeyCode.Pause);
        f.Tick();
        f.input.PressKey(KeyCode.Pause);
        f.Tick(framesLater);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        f.input.PressKey(KeyCode.Pause);
        // Sixty frames outlast the 24 of a slide-out more than twice, so a hide left over from the
        // earlier resume would have struck by now.
        f.Tick(60);
        Assert.Equal(GameState.InPause, f.manager.gameState);
        Assert.True(Controls(f).pause.canvas.enabled, "the panel of a paused run went away");

        // Cancelling the old hide must not block a later one: this resume still takes the panel
        // away within 30 frames.
        f.input.PressKey(KeyCode.Pause);
        f.Tick(30);
        Assert.False(Controls(f).pause.canvas.enabled);
    }

    [Fact]
    public void Going_out_of_sight_in_play_saves_and_pauses_mid_hop_and_coming_back_stays_paused()
    {
        using var f = new GameFixture();
        // The window's one resume at start-up, as phones send it.
        f.scene.SendApplicationPause(false);
        f.StartRun();
        f.ClearObstacles();
        f.Tap();
        f.Tick(5);
        var midway = f.player.transform.position;
        // Counted just before the pause, so that saves made during start-up or the hop cannot
        // satisfy the check.
        int writes = f.folder.writes;

        f.scene.SendApplicationPause(true);
        Assert.True(f.folder.writes > writes, "going out of sight did not save");
        Assert.Equal(GameState.InPause, f.manager.gameState);
        Assert.Equal(0f, f.scene.clock.timeScale);
        Assert.True(Controls(f).pause.canvas.enabled);
        // Time passes both out of sight and after the return, so the hop would show movement if
        // either let the clock run.
        f.Tick(30);
        f.scene.SendApplicationPause(false);
        f.Tick(30);
        Assert.Equal(GameState.InPause, f.manager.gameState);
        Assert.Equal(midway, f.player.transform.position);

        // Coming back leaves the choice to the player; this resume is what lets the same hop carry
        // on to level 1.
        Controls(f).pause.OnResumeClicked();
        f.TickUntil(() => f.player.CurLevel == 1);
    }

    /// <summary>
    /// The states in which no hop can be under way. Each word selects the steps that reach it in
    /// the test that follows.
    /// </summary>
    public static TheoryData<string> OutOfPlay => ["menu", "pause", "game over", "video"];

    [Theory]
    [MemberData(nameof(OutOfPlay))]
    public void Going_out_of_sight_outside_play_only_saves(string where)
    {
        using var f = new GameFixture();
        f.scene.SendApplicationPause(false);
        f.Tick(30);
        if (where != "menu") f.StartRun();
        if (where == "pause") Controls(f).play.OnPauseClicked();
        // A video can be reached only through the game-over offer, so both cases die first and
        // wait 30 frames for that screen.
        if (where is "game over" or "video")
        {
            f.Die();
            f.Tick(30);
        }
        if (where == "video") Controls(f).gameOver.OnClickWatchRewardAds();
        f.Tick();
        // The state and the clock scale are kept as a pair because a paused run and a showing
        // video both hold the clock at 0; coming back must not start it again.
        GameState state = f.manager.gameState;
        float timeScale = f.scene.clock.timeScale;
        int writes = f.folder.writes;

        f.scene.SendApplicationPause(true);
        Assert.True(f.folder.writes > writes, "going out of sight did not save");
        f.Tick();
        f.scene.SendApplicationPause(false);
        f.Tick();
        Assert.Equal((state, timeScale), (f.manager.gameState, f.scene.clock.timeScale));
        // The panel is up in the pause case and no other, so going out of sight neither opened it
        // elsewhere nor closed it there.
        Assert.Equal(where == "pause", Controls(f).pause.canvas.enabled);
        Assert.Equal(where == "video", f.ads.isShowing);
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
        // Taken before the pause, so the two writes expected after the restart also show that
        // pausing from the control writes nothing itself.
        int writes = f.folder.writes;
        PlayerController old = f.player;
        Controls(f).play.OnPauseClicked();
        Controls(f).pause.OnClickRestart();
        Assert.Equal(writes + 2, f.folder.writes);
        Assert.Contains("\"levelNo\": 3", f.folder.files[DataManager.ProgressFile], StringComparison.Ordinal);
        // The new player is there as soon as the restart returns; no frame has to pass first,
        // unlike a start from the menu.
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
        // The state changes at once, but the children of runTime are counted after a frame has
        // passed, so their removal may take until then.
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
        // A fourth hop takes the run to level 4, past the save point at 3, so that starting the
        // next run at 3 proves a fall back to that point.
        f.ClearObstacles();
        f.HopToTarget();
        f.Die();
        Assert.Contains("gameover", f.audio.shots);
        RewardAdsTimer offer = Controls(f).offer;
        Assert.True(offer.isOffering);
        Assert.Equal("5", offer.txtTimer.text);
        // Thirteen frames are just past the 0.2 s during which the play screen stays up after the
        // contact.
        f.Tick(13);
        Assert.True(Controls(f).gameOver.canvas.enabled);
        // The countdown runs from when the offer shows in full, after the beat and the fade-in.
        CanvasGroup screen = f.game.ui.gameOver.death.screen;
        f.TickUntil(() => screen.alpha >= 1f);
        // At 241 frames a little over four seconds have gone, so the text has dropped from 5 to 1
        // with the last second still running.
        f.Tick(4 * 60 + 1);
        Assert.Equal("1", offer.txtTimer.text);
        int writes = f.folder.writes;
        // Of these 100 frames about 59 finish the countdown, which leaves some 40 for the delayed
        // closing of the run.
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
        // The player dies before any hop, so moving back means returning to this first position.
        var start = f.player.transform.position;
        PlayerController player = f.player;
        f.Die();
        f.Tick(30);
        Controls(f).gameOver.OnClickWatchRewardAds();
        Assert.True(f.ads.isShowing);
        Assert.Equal(0f, f.scene.clock.timeScale);
        // The video must run to its end while the game clock stands at 0, so its length cannot be
        // measured by scaled time.
        f.Tick(VideoFrames);
        Assert.False(f.ads.isShowing);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.False(f.manager.isWatchReward);
        Assert.Same(player, f.player);
        // A second is allowed for the move back; the collider must be on again afterwards, or the
        // continued run could not touch anything.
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

    /// <summary>
    /// The cast cuts a part frame off, and three more frames carry the wait past the end. A video
    /// of 2.51 s would give 150.6, cut to 150, and so 153.
    /// </summary>
    private const int VideoFrames = (int)(VideoAdStandIn.VideoSeconds * 60) + 3;

    [Fact]
    public void A_skipped_video_plays_the_game_over_sound_again_and_makes_a_new_offer()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        f.Tick(30);
        Controls(f).gameOver.OnClickWatchRewardAds();
        f.Tick(30);
        // The first death has already played this sound, so it is the rise from this count that
        // shows the skip played it again.
        int overs = f.audio.shots.Count(s => s == "gameover");
        f.ads.Skip();
        f.Tick(2);
        Assert.Equal(overs + 1, f.audio.shots.Count(s => s == "gameover"));
        Assert.Equal(GameState.InGameOver, f.manager.gameState);
        // Showing the video stopped the clock; unless the skip sets it going again, the new offer
        // could not be expected to run on.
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
        // Set before the death, because whether an offer is made is already settled by the time
        // Die returns.
        f.ads.ready = false;
        f.Die();
        Assert.False(Controls(f).offer.isOffering);
        // Thirty frames cover the 24 of the 0.4 s delay, after which the run has been cleared with
        // no offer to wait for.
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
        // Eight seconds outlast what remains of the five-second offer and its closing delay, so a
        // countdown still alive would have cleared the new run.
        f.Tick(8 * 60);
        Assert.True(fresh.IsAlive);
        Assert.Equal(GameState.InPlay, f.manager.gameState);

        // The second half takes the other way out, by Home and a fresh start from the menu, which
        // leaves more time in which the old offer could end.
        f.Die();
        f.Tick(30);
        Controls(f).gameOver.OnClickHome();
        f.Tick(20);
        Assert.True(Controls(f).menu.canvas.enabled);
        Controls(f).menu.OnPlay();
        // A run from the menu starts after a delay, so the player is read once the play screen
        // shows, not straight after OnPlay.
        f.TickUntil(() => f.playScreenShown);
        fresh = f.player;
        f.Tick(8 * 60);
        Assert.True(fresh.IsAlive);
    }

    [Fact]
    public void Pause_in_the_moment_after_a_fatal_contact_does_nothing_so_the_old_offer_cannot_wipe_a_new_run()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        // The play screen still shows for 0.2 s after the contact; its pause control must not act.
        Assert.True(f.playScreenShown);
        f.input.Tap(ViewPoint(PauseControl(f)));
        // A control acts on release, so the tap needs two frames; both fall within the 12 in which
        // the play screen is still up.
        f.Tick(2);
        Assert.Equal(GameState.InGameOver, f.manager.gameState);
        Assert.False(Controls(f).pause.canvas.enabled);
        Assert.Equal(1f, f.scene.clock.timeScale);

        // Had the panel opened, its Restart would start a run that the offer's end then cleared.
        Controls(f).gameOver.OnClickRestart();
        PlayerController fresh = f.player;
        f.Tick(8 * 60);
        Assert.True(fresh.IsAlive);
        // A live player alone is not enough: the target is checked too, since a cleared scene
        // could leave a player with nowhere to hop.
        Assert.NotNull(fresh.targetObj);
        Assert.False(Controls(f).offer.isOffering);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        f.input.Tap(new System.Numerics.Vector2(270f, 600f));
        f.Tick();
        Assert.True(fresh.isMoving);
    }

    [Fact]
    public void Every_path_to_a_new_run_closes_a_pending_offer_first_even_from_the_pause_panel()
    {
        // Pause and its Restart and Home reached while an offer runs (by direct calls: no control leads
        // there any more) still leave the new run to itself.
        using var f = new GameFixture().StartRun();
        f.Die();
        // Set by hand to put the game in the state the pause handlers expect while the offer made
        // by Die is still counting.
        f.manager.gameState = GameState.InPause;
        Controls(f).pause.OnClickRestart();
        PlayerController fresh = f.player;
        f.Tick(8 * 60);
        Assert.True(fresh.IsAlive);
        Assert.Equal(GameState.InPlay, f.manager.gameState);

        // The same is done through Home, where the offer must be closed although the next run does
        // not start until Play is pressed.
        f.Die();
        f.manager.gameState = GameState.InPause;
        Controls(f).pause.OnClickHome();
        f.Tick(20);
        Controls(f).menu.OnPlay();
        f.TickUntil(() => f.playScreenShown);
        fresh = f.player;
        f.Tick(8 * 60);
        Assert.True(fresh.IsAlive);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Leaderboard")]
    [InlineData("Play")]
    public void A_menu_control_pressed_while_a_run_is_starting_does_nothing(string control)
    {
        using var f = new GameFixture();
        f.Tick(20);
        Controls(f).menu.OnPlay();
        // Three frames after Play the run has not opened yet, so this tap falls in the first wait
        // of 0.2 s.
        f.Tick(3);
        f.input.Tap(ViewPoint(MenuControl(f, control)));
        f.Tick(2);
        // Another press in the 0.2 s before the menu hides is no more welcome than the first.
        f.Tick(10);
        // About 15 frames have passed since Play: the run opened at 12 and the menu hides at 24,
        // so this tap falls between the two.
        f.input.Tap(ViewPoint(MenuControl(f, control)));
        f.Tick(2);
        f.TickUntil(() => f.playScreenShown);
        f.Tick(30);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.False(Controls(f).settings.canvas.enabled);
        Assert.False(Controls(f).scores!.canvas.enabled);
        Assert.False(Controls(f).menu.canvas.enabled);
        Assert.Single(f.runTime.children, c => c.gameObject.GetComponent<PlayerController>() is not null);
        Assert.NotNull(f.player.targetObj);

        // The menu takes clicks again once it is back.
        Controls(f).play.OnPauseClicked();
        Controls(f).pause.OnClickHome();
        f.Tick(30);
        Controls(f).menu.OnSettingClicke();
        Assert.Equal(GameState.InSetting, f.manager.gameState);
    }

    /// <summary>
    /// The cases cross restart or home with an offer still counting or one already turned down. In
    /// all four the run must be closed once, before the choice is carried out.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Restart_or_home_during_the_offer_do_what_its_end_does_first(bool restart, bool afterNoThanks)
    {
        using var f = new GameFixture().StartRun();
        for (int i = 0; i < 3; i++)
        {
            f.ClearObstacles();
            f.HopToTarget();
        }
        PowerUpHandler powers = PowerUpHandler.inst;
        // Closing a run has to clear three things together: the current power, its active flag and
        // its display. They are set by hand so that no pick-up has to be arranged.
        powers.currentPower = PowerUpName.Speedy;
        powers.isActive = true;
        powers.PowerUpDisp[(int)PowerUpName.Speedy].gameObject.SetActive(true);
        f.Die();
        f.Tick(30);
        Assert.True(Controls(f).offer.isOffering);
        int writes = f.folder.writes;
        // With the file removed, finding level 3 in it later proves that it was written anew and
        // is not left from the save made during the hops.
        f.folder.files.Remove(DataManager.ProgressFile);
        if (afterNoThanks)
        {
            // Turned down, the offer takes 0.4 s to close the run; a choice made meanwhile closes it at once.
            Controls(f).gameOver.OnClickNoThanks();
            // Twelve frames are half of the 24 that the closing takes, so nothing may have been
            // saved or cleared yet.
            f.Tick(12);
            Assert.Equal(writes, f.folder.writes);
            Assert.Equal(PowerUpName.Speedy, powers.currentPower);
        }

        if (restart) Controls(f).gameOver.OnClickRestart();
        else Controls(f).gameOver.OnClickHome();

        // Checked without a tick in between: the handler itself must do the saving and clearing
        // and not leave them to the pending close.
        Assert.Equal(writes + 2, f.folder.writes);
        Assert.Contains("\"levelNo\": 3", f.folder.files[DataManager.ProgressFile], StringComparison.Ordinal);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        Assert.False(powers.isActive);
        Assert.False(powers.PowerUpDisp[(int)PowerUpName.Speedy].gameObject.activeSelf);
        Assert.False(Controls(f).offer.isOffering);
        // Nothing is left offering, so the one-touch tap hops (or starts) rather than restarting again.
        f.Tick(8 * 60);
        // The count still stands at two more after eight seconds, so the pending close did not run
        // a second time.
        Assert.Equal(writes + 2, f.folder.writes);
        Assert.Equal(restart ? GameState.InPlay : GameState.InMenu, f.manager.gameState);
        if (restart)
        {
            PlayerController fresh = f.player;
            // This tap restarts while an offer is up and hops otherwise; the same player, now
            // moving, shows that the offer is really over.
            Controls(f).Tap();
            Assert.Same(fresh, f.player);
            Assert.True(fresh.isMoving);
        }
    }

    /// <summary>An advertising service that is ready only when told, and counts its initialisations.</summary>
    private sealed class ShyAds : IAdsService
    {
        public int initialisations;
        public bool ready;
        /// <summary>
        /// Keeps the callback instead of calling it, so the test decides when the video ends and
        /// with what result. It stays null until the game really asks for a video.
        /// </summary>
        public Action<ShowResult>? pending;

        /// <summary>
        /// Turns true with the first Initialize and stays so, whatever ready says, so being
        /// initialised and having a video are separate here.
        /// </summary>
        public bool isInitialized => initialisations > 0;

        public void Initialize(string gameId) => initialisations++;

        public bool IsReady(string placementId) => ready;

        public void Show(string placementId, Action<ShowResult> resultCallback) => pending = resultCallback;
    }

    [Fact]
    public void The_video_service_is_initialised_again_after_not_ready_and_after_every_shown_video()
    {
        var ads = new ShyAds();
        using var scene = new Scene(3);
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup { adsService = ads });
        // Building the game makes the first initialisation; the counts that follow go up from this
        // 1.
        Assert.Equal(1, ads.initialisations);
        AdsManager manager = AdsManager.inst;

        // Asking while no video is ready is itself a reason to initialise again, taking the count
        // from 1 to 2.
        Assert.False(manager.RewardAddIsReady());
        Assert.Equal(2, ads.initialisations);
        manager.ShowRewardVideoAds();
        // A request without a ready video never reaches the service, but it still adds an
        // initialisation, the third.
        Assert.Null(ads.pending);
        Assert.Equal(3, ads.initialisations);

        ads.ready = true;
        Assert.True(manager.RewardAddIsReady());
        Assert.Equal(3, ads.initialisations);
        scene.Tick(1f / 60f);
        game.controls.Tap();
        // The tap on the menu starts a run, and 30 frames take it past the 0.4 s opening before a
        // video is shown.
        for (int i = 0; i < 30; i++) scene.Tick(1f / 60f);
        manager.ShowRewardVideoAds();
        Assert.Equal(0f, scene.clock.timeScale);
        Assert.NotNull(ads.pending);
        // Both results are tried, because the service must be initialised again however the video
        // ends: 4 after the skip, 5 after the finish.
        ads.pending!(ShowResult.Skipped);
        Assert.Equal(4, ads.initialisations);
        // Cleared so that the next callback can come only from a second Show; without one the call
        // would fail on null.
        ads.pending = null;
        manager.ShowRewardVideoAds();
        ads.pending!(ShowResult.Finished);
        Assert.Equal(5, ads.initialisations);
    }

    [Fact]
    public void A_closed_run_clears_the_power_state()
    {
        using var f = new GameFixture().StartRun();
        PowerUpHandler powers = PowerUpHandler.inst;
        powers.currentPower = PowerUpName.SmallPlayer;
        powers.isActive = true;
        powers.PowerUpDisp[(int)PowerUpName.SmallPlayer].gameObject.SetActive(true);
        f.Die();
        // The power outlives the contact, since the run may yet be continued by a video; it is the
        // closing of the run that clears it.
        Assert.Equal(PowerUpName.SmallPlayer, powers.currentPower);
        // Seven seconds hold the wait before the screen, its fade-in, the five-second countdown
        // and the closing delay.
        f.Tick(7 * 60);
        Assert.Equal(0, f.runTime.childCount);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        Assert.False(powers.isActive);
        Assert.False(powers.PowerUpDisp[(int)PowerUpName.SmallPlayer].gameObject.activeSelf);
    }

    private static RectTransform PauseControl(GameFixture f) => f.game.ui.play.pause.gameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Any name other than Play or Settings gives the leaderboard control, so a misspelt case would
    /// quietly test that one.
    /// </summary>
    private static RectTransform MenuControl(GameFixture f, string name)
    {
        var menu = f.game.ui.menu;
        Button control = name switch { "Play" => menu.play, "Settings" => menu.settings, _ => menu.leaderboard };
        return control.gameObject.GetComponent<RectTransform>()!;
    }

    /// <summary>The centre of a control in view pixels (540×960, y down), where a click lands on it.</summary>
    private static System.Numerics.Vector2 ViewPoint(RectTransform control)
    {
        // Halves the 1080×1920 interface units and turns y over. A control centred at (540, 480)
        // lands at (270, 720), as y = (1 − 0.25) × 960.
        UiRect r = control.rect;
        return new System.Numerics.Vector2(r.center.X / 1080f * 540f, (1f - r.center.Y / 1920f) * 960f);
    }

    [Fact]
    public void No_thanks_closes_the_offer_and_the_run()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        f.Tick(20);
        int writes = f.folder.writes;
        Controls(f).gameOver.OnClickNoThanks();
        // Turning the offer down closes the run after 0.4 s, which these 30 frames cover.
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
        // The call flips the setting each time, so the saved record, the muted source and the
        // badge must change together, and change back on the second call.
        sound.SoundMute();
        Assert.True(f.manager.DM.data.isSoundMute);
        Assert.True(sound.effectsSource!.mute);
        Assert.False(sound.m_soundImage!.gameObject.activeSelf);
        // The music source must stay as it was: the two switches share a panel but not a setting.
        Assert.False(sound.musicSource!.mute);
        sound.SoundMute();
        Assert.False(f.manager.DM.data.isSoundMute);
        Assert.True(sound.m_soundImage.gameObject.activeSelf);
        sound.MusicMute();
        Assert.True(sound.musicSource.mute);
        Controls(f).settings.OnScreenClosed();
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        // The state is back to InMenu at once, while the panel needs its 24 frames to go; 25 are
        // allowed.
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
        // Counted after the settings are open, so the sound of opening them is not taken for that
        // of the switch.
        int presses = f.audio.shots.Count(s => s == "button");

        pressed.button.Click();
        Assert.Equal(presses + 1, f.audio.shots.Count(s => s == "button"));
        // Both flags start false and the pressed one alone turns true: pressing sound gives (true,
        // false), pressing music (false, true).
        Assert.Equal(soundSwitch, f.manager.DM.data.isSoundMute);
        Assert.Equal(!soundSwitch, f.manager.DM.data.isMusicMute);
        Assert.False(pressed.on.gameObject.activeSelf);
        Assert.True(other.on.gameObject.activeSelf);
        Assert.Equal(["OFF"], Badges(pressed));
        Assert.Equal(["ON"], Badges(other));
        Assert.True(pressed.off.activeInHierarchy && StruckIcon(pressed), "an off switch shows its icon as it shows on");
        Assert.False(StruckIcon(other));

        pressed.button.Click();
        Assert.False(f.manager.DM.data.isSoundMute || f.manager.DM.data.isMusicMute);
        Assert.True(pressed.on.gameObject.activeSelf);
        Assert.Equal(["ON"], Badges(pressed));
        Assert.False(StruckIcon(pressed));
    }

    /// <summary>The words a switch shows on its badges now.</summary>
    private static string[] Badges(SwitchHandle s) =>
        [.. s.button.gameObject.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy && t.transform.parent != s.button.transform).Select(t => t.text)];

    /// <summary>Whether a picture other than the switch's icon lies over its icon now.</summary>
    private static bool StruckIcon(SwitchHandle s)
    {
        // Relies on the icon being the button's first child; if the order of children changes,
        // another picture would be measured against.
        Image icon = s.button.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        Vector2 at = icon.gameObject.GetComponent<RectTransform>()!.anchoredPosition;
        // Only a visible image with a sprite counts, and it must lie less than 20 units from the
        // icon. An offset of (12, 16) is a distance of exactly 20 and does not count.
        return s.button.gameObject.GetComponentsInChildren<Image>().Any(i => i != icon && i.gameObject.activeInHierarchy && i.sprite is not null
            && Vector2.Distance(i.gameObject.GetComponent<RectTransform>()!.anchoredPosition, at) < 20f);
    }

    [Fact]
    public void A_saved_music_switch_starts_the_game_with_the_music_muted()
    {
        // The record is handed over before the game is built, so the mute has to come from loading
        // it and not from a switch.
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
        // One key does both jobs, so the second press must act even though the clock stands at 0.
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
        // Picture 0 is ruled out for the first choice too, so the opening change already brings a
        // new picture.
        Assert.NotEqual(0, bg.val);
        int last = bg.val;
        // Forty changes in a row make it unlikely that a choice which allowed repeats would get
        // through by luck.
        for (int i = 0; i < 40; i++)
        {
            bg.SetNewBackground();
            Assert.NotEqual(last, bg.val);
            last = bg.val;
        }
        // The changes above update val at once, but the picture on show is given 70 frames to
        // catch up and reach full opacity.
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
