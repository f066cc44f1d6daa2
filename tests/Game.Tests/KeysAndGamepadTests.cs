/*
 * Plays the game through key presses and checks which control has the focus, which state the game
 * is in and what was saved. Each test builds its own GameFixture, presses a key, lets frames run
 * so that the game can react, and then looks at the outcome. The focus is compared by control
 * name, so these tests depend on the names that the interface gives its controls. Where a test has
 * to reach a certain situation first, such as an open offer, it calls the fixture or a handler
 * directly, so that a failure points to the key under test.
 */
using Coilhop.Game.Flow;
using Coilhop.Platform.Input;

namespace Coilhop.Game.Tests;

/// <summary>
/// The game driven without a pointer: arrows (a gamepad's d-pad) move the focus, Space or Enter (A)
/// presses it or taps, Escape (B) goes back, Pause (Start) pauses and resumes.
/// </summary>
public class KeysAndGamepadTests
{
    /// <summary>
    /// The key goes in before the frames run, so the first of them can already react to it. One
    /// frame is enough to move the focus; a screen that has to open or close gets more, often 30.
    /// </summary>
    private static void Press(GameFixture f, KeyCode key, int frames = 1)
    {
        f.input.PressKey(key);
        f.Tick(frames);
    }

    /// <summary>
    /// Null when nothing has the focus, which some tests expect.
    /// </summary>
    private static string? Focused(GameFixture f) => f.scene.ui.focused?.name;

    /// <summary>Moves the focus round with Tab until it is on the named control.</summary>
    private static void FocusOn(GameFixture f, string control)
    {
        // Kept for the failure message only: it shows the round that Tab took when the control is
        // not found.
        var seen = new List<string?>();
        // The limit of eight presses ends the search if the control is not in the round. If it
        // already has the focus, Tab is not pressed at all.
        for (int i = 0; i < 8 && Focused(f) != control; i++)
        {
            Press(f, KeyCode.Tab);
            seen.Add(Focused(f));
        }
        Assert.True(control == Focused(f), $"the focus went to {string.Join(", ", seen)}");
    }

    [Fact]
    public void On_the_menu_the_arrows_reach_the_settings_which_confirm_opens_and_back_closes()
    {
        using var f = new GameFixture();
        f.Tick(30);
        Press(f, KeyCode.Down);
        Assert.Equal("Play", Focused(f));
        // The row below: settings, the shop in the middle, the leaderboard.
        Press(f, KeyCode.Down);
        Assert.Equal("Shop", Focused(f));
        Press(f, KeyCode.Right);
        Assert.Equal("Leaderboard", Focused(f));
        Press(f, KeyCode.Left);
        Assert.Equal("Shop", Focused(f));
        Press(f, KeyCode.Left);
        Assert.Equal("Settings", Focused(f));

        Press(f, KeyCode.Space, 30);
        Assert.Equal(GameState.InSetting, f.manager.gameState);
        Assert.True(f.game.ui.settings.popUp.canvas.enabled);
        Press(f, KeyCode.Escape, 30);
        Assert.Equal(GameState.InMenu, f.manager.gameState);

        // Without a focus, confirm is the one-touch tap: it starts a run.
        f.input.pointerPosition += new System.Numerics.Vector2(10f, 0f);
        // The pointer has just moved by 10, and no focus may be left after this frame, so Enter
        // counts as a tap and not as a press on a menu control.
        Press(f, KeyCode.Enter);
        Assert.Null(Focused(f));
        f.TickUntil(() => f.manager.gameState == GameState.InPlay);
    }

    [Fact]
    public void Pause_pauses_a_run_and_resumes_it_and_the_pause_panel_takes_the_arrows()
    {
        using GameFixture f = new GameFixture().StartRun();
        Press(f, KeyCode.Pause);
        Assert.Equal(GameState.InPause, f.manager.gameState);
        Assert.Equal(0f, f.scene.clock.timeScale);
        // Frames go on being ticked while the time scale is 0, so the same key can end the pause.
        // Resuming gets 30 frames, where pausing had to work within one.
        Press(f, KeyCode.Pause, 30);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.Equal(1f, f.scene.clock.timeScale);

        Press(f, KeyCode.Pause);
        Press(f, KeyCode.Down);
        Assert.Equal("Resume", Focused(f));
        // Two steps lead from Resume to Home; the stop between them is not checked.
        Press(f, KeyCode.Down);
        Press(f, KeyCode.Down);
        Assert.Equal("Home", Focused(f));
        Press(f, KeyCode.Space, 60);
        Assert.Equal(GameState.InMenu, f.manager.gameState);
    }

    [Fact]
    public void Back_skips_the_video_and_then_turns_the_new_offer_down()
    {
        using GameFixture f = new GameFixture().StartRun();
        f.Die();
        f.Tick(30);
        // The video is started through its handler and not by a key, so that this test rests on
        // Escape alone.
        f.game.controls.gameOver.OnClickWatchRewardAds();
        f.Tick(30);
        Assert.True(f.ads.isShowing);

        Press(f, KeyCode.Escape, 3);
        Assert.False(f.ads.isShowing);
        Assert.True(f.game.controls.offer.isOffering);
        // Counted after the video has gone, so that only a write made while the offer is turned
        // down can raise it.
        int writes = f.folder.writes;

        Press(f, KeyCode.Escape, 30);
        Assert.False(f.game.controls.offer.isOffering);
        Assert.Equal(0, f.runTime.childCount);
        Assert.True(f.folder.writes > writes, "turning the offer down did not close and save the run");
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Enter)]
    public void On_the_offer_confirm_watches_the_video_and_on_the_video_it_skips(KeyCode key)
    {
        using GameFixture f = new GameFixture().StartRun();
        f.Die();
        f.Tick(30);
        Assert.True(f.game.controls.offer.isOffering);

        // Three frames start the video but do not let it end by itself before the next press skips
        // it.
        Press(f, key, 3);
        Assert.True(f.ads.isShowing, "confirm on the offer did not start the video");
        Assert.Equal(0f, f.scene.clock.timeScale);

        // Skipped, the video makes way for a new offer, and the run lives on in it.
        Press(f, key, 30);
        Assert.False(f.ads.isShowing);
        Assert.True(f.game.controls.offer.isOffering);
        Assert.Equal(GameState.InGameOver, f.manager.gameState);
        Assert.NotEqual(0, f.runTime.childCount);
    }

    [Fact]
    public void The_scripted_one_touch_tap_leaves_the_offer_alone_and_restarts_once_it_is_over()
    {
        using GameFixture f = new GameFixture().StartRun();
        f.Die();
        f.Tick(30);
        // Both keys go in before the same frame. Space alone would start the video, as the theory
        // above shows; together with Tap it has to leave the offer open.
        f.input.PressKey(KeyCode.Space);
        f.input.PressKey(KeyCode.Tap);
        f.Tick(3);
        Assert.False(f.ads.isShowing);
        Assert.True(f.game.controls.offer.isOffering);
        // No key is pressed here: the offer has to run out by itself before the same pair of keys
        // may start a new run.
        f.TickUntil(() => !f.game.controls.offer.isOffering);
        f.input.PressKey(KeyCode.Space);
        f.input.PressKey(KeyCode.Tap);
        f.TickUntil(() => f.manager.gameState == GameState.InPlay);
    }

    [Fact]
    public void Confirm_in_the_moment_after_a_fatal_contact_does_not_start_the_video()
    {
        using GameFixture f = new GameFixture().StartRun();
        f.Die();
        // No frames run between the death and this press, unlike in the other tests, so the key
        // arrives before the offer is up.
        Press(f, KeyCode.Space);
        Assert.False(f.ads.isShowing, "a tap meant as a hop asked for the video before its offer showed");
        // The offer still has to appear, so the early press may not have turned it down either.
        f.Tick(30);
        Assert.True(f.game.controls.offer.isOffering);
    }

    [Fact]
    public void On_the_offer_and_on_the_video_confirm_presses_the_control_the_arrows_chose()
    {
        using GameFixture f = new GameFixture().StartRun();
        f.Die();
        f.Tick(30);
        FocusOn(f, "Watch");
        Press(f, KeyCode.Space, 3);
        Assert.True(f.ads.isShowing);

        // Over everything, the video's skip control is the one the arrows reach.
        FocusOn(f, "Skip");
        Press(f, KeyCode.Enter, 30);
        Assert.False(f.ads.isShowing);

        FocusOn(f, "NoThanks");
        Press(f, KeyCode.Space, 30);
        Assert.False(f.game.controls.offer.isOffering);
        Assert.Equal(0, f.runTime.childCount);
    }

    [Fact]
    public void Back_on_the_closed_game_over_screen_goes_home()
    {
        using GameFixture f = new GameFixture().StartRun();
        f.Die();
        f.Tick(30);
        // The first Escape only turns the offer down, and the state stays InGameOver. It takes a
        // second one to leave for the menu.
        Press(f, KeyCode.Escape, 30);
        Assert.False(f.game.controls.offer.isOffering);
        Assert.Equal(GameState.InGameOver, f.manager.gameState);

        Press(f, KeyCode.Escape);
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        // The state changes within the frame of the press, while the canvases get 30 more frames
        // to change over.
        f.Tick(30);
        Assert.True(f.game.controls.menu.canvas.enabled);
        Assert.False(f.game.controls.gameOver.canvas.enabled);
    }

    [Fact]
    public void Back_on_the_menu_changes_nothing()
    {
        using var f = new GameFixture();
        f.Tick(30);
        int writes = f.folder.writes;
        // Pressed five times with ten frames after each, so that a reaction that comes late or
        // only on a repeated press shows up too.
        for (int i = 0; i < 5; i++) Press(f, KeyCode.Escape, 10);
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        Assert.True(f.game.controls.menu.canvas.enabled);
        Assert.False(f.game.controls.settings.canvas.enabled);
        Assert.Equal(0, f.runTime.childCount);
        Assert.Equal(writes, f.folder.writes);
        Assert.Equal(1f, f.scene.clock.timeScale);
    }

    [Fact]
    public void In_play_confirm_hops_even_after_the_menu_had_the_focus()
    {
        using var f = new GameFixture();
        f.Tick(30);
        Press(f, KeyCode.Down);
        Press(f, KeyCode.Space);
        // Both conditions are needed, because the state can say InPlay before the play screen is
        // shown.
        f.TickUntil(() => f.manager.gameState == GameState.InPlay && f.playScreenShown);
        f.Tick();
        // If Play still had the focus, the next Space could press it and not hop.
        Assert.Null(Focused(f));
        f.ClearObstacles();
        int level = f.player.CurLevel;
        Press(f, KeyCode.Space);
        // The level rises by one only if the hop is made and arrives, for which it has up to 120
        // frames.
        f.TickUntil(() => f.player.CurLevel == level + 1, 120);
    }
}
