/*
 * Plays the game through a GameFixture with key presses and a few pointer clicks, and checks where
 * the focus lands and which state the game reaches. Each test builds its own fixture, lets it tick
 * until the screen has settled, presses keys, and reads the outcome from the manager, the pop-ups,
 * the clock and the data folder. The theory over pop-ups is driven by strings: Reach brings the
 * game into a named state, Keys plays a row of key tokens, and Named notes the focus after each,
 * so a whole path is compared as one list.
 */
using Coilhop.Game.Content.Interface;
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
    /// Presses the key and then ticks, so the caller's next assertion sees the game after that many
    /// frames. One frame is enough for a move of the focus; callers pass more, up to 60, where a
    /// screen or pop-up has to open or close first.
    /// </summary>
    private static void Press(GameFixture f, KeyCode key, int frames = 1)
    {
        f.input.PressKey(key);
        f.Tick(frames);
    }

    /// <summary>
    /// Null when no control has the focus, the case in which confirm is a tap instead of a press.
    /// </summary>
    private static string? Focused(GameFixture f) => f.scene.ui.focused?.name;

    /// <summary>Moves the focus round with Tab until it is on the named control.</summary>
    private static void FocusOn(GameFixture f, string control)
    {
        var seen = new List<string?>();
        // Eight tabs at most, so a control the keys cannot reach ends in a failed assertion and
        // not in an endless loop. No key is pressed when the focus is already there. The offer has
        // five controls, so eight go round it more than once.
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
        // Nothing has the focus yet, so the first arrow only brings it onto Play; the next one
        // moves it.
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
        // The pointer's move just before is what drops the focus. Closing the settings gave it
        // back to the Settings button, so without that move Enter would open them again and no run
        // would start.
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
        // The scene's clock stands still in a pause, yet the fixture's frames go on and keys are
        // still read, which is how the second Pause can resume.
        Assert.Equal(0f, f.scene.clock.timeScale);
        Press(f, KeyCode.Pause, 30);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.Equal(1f, f.scene.clock.timeScale);

        Press(f, KeyCode.Pause);
        Press(f, KeyCode.Down);
        Assert.Equal("Resume", Focused(f));
        // Two steps from Resume: Restart lies between it and Home.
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
        // The video is asked for through the screen's handler and not by a key, so this test rests
        // on Escape alone.
        f.game.controls.gameOver.OnClickWatchRewardAds();
        f.Tick(30);
        Assert.True(f.ads.isShowing);

        Press(f, KeyCode.Escape, 3);
        Assert.False(f.ads.isShowing);
        Assert.True(f.game.controls.offer.isOffering);
        // Counted only after the video is gone, so a write made by dying or by the video cannot
        // pass for the one that closes the run.
        int writes = f.folder.writes;

        Press(f, KeyCode.Escape, 30);
        Assert.False(f.game.controls.offer.isOffering);
        // The run's objects hang under runTime: none are left once the run is closed, while an
        // offer still open keeps them, as the confirm test below checks.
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
        // The wait is needed: a confirm in the first moment after the contact is not taken as an
        // answer to the offer.
        f.Tick(30);
        Assert.True(f.game.controls.offer.isOffering);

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

    /// <summary>
    /// Space and Tap are pressed together before a single tick, so the game meets both in the same
    /// frame. While the offer stands the pair must neither watch the video nor turn the offer down;
    /// once it is over, the same pair starts a run.
    /// </summary>
    [Fact]
    public void The_scripted_one_touch_tap_leaves_the_offer_alone_and_restarts_once_it_is_over()
    {
        using GameFixture f = new GameFixture().StartRun();
        f.Die();
        f.Tick(30);
        f.input.PressKey(KeyCode.Space);
        f.input.PressKey(KeyCode.Tap);
        f.Tick(3);
        Assert.False(f.ads.isShowing);
        Assert.True(f.game.controls.offer.isOffering);
        // No key is pressed here: the offer has to run out by itself as the frames pass.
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
        // Only one frame after the death, where a player may still be pressing to hop. The 30
        // frames that follow show that the offer does come, so the press was ignored and did not
        // cancel it.
        Press(f, KeyCode.Space);
        Assert.False(f.ads.isShowing, "a tap meant as a hop asked for the video before its offer showed");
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

        // Skipping the video led to a new offer, so the focus has to be brought onto its control
        // afresh. NoThanks then ends the run just as Escape does.
        FocusOn(f, "NoThanks");
        Press(f, KeyCode.Space, 30);
        Assert.False(f.game.controls.offer.isOffering);
        Assert.Equal(0, f.runTime.childCount);
    }

    /// <summary>
    /// Escape takes one step at a time: the first closes the offer and stays in InGameOver, the
    /// second leaves for the menu. The state changes within one frame, while the canvases are
    /// checked 30 frames later.
    /// </summary>
    [Fact]
    public void Back_on_the_closed_game_over_screen_goes_home()
    {
        using GameFixture f = new GameFixture().StartRun();
        f.Die();
        f.Tick(30);
        Press(f, KeyCode.Escape, 30);
        Assert.False(f.game.controls.offer.isOffering);
        Assert.Equal(GameState.InGameOver, f.manager.gameState);

        Press(f, KeyCode.Escape);
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        f.Tick(30);
        Assert.True(f.game.controls.menu.canvas.enabled);
        Assert.False(f.game.controls.gameOver.canvas.enabled);
    }

    [Fact]
    public void Back_on_the_menu_changes_nothing()
    {
        using var f = new GameFixture();
        f.Tick(30);
        // Read after the game has settled, so that writes made while starting do not count against
        // Escape.
        int writes = f.folder.writes;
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
        // Down put the focus on Play, so this Space presses a button. The later one must hop,
        // which it can do only if the focus is gone by then.
        Press(f, KeyCode.Space);
        f.TickUntil(() => f.manager.gameState == GameState.InPlay && f.playScreenShown);
        f.Tick();
        Assert.Null(Focused(f));
        f.ClearObstacles();
        // Read before the press, since the hop takes some frames to reach the next level.
        int level = f.player.CurLevel;
        Press(f, KeyCode.Space);
        f.TickUntil(() => f.player.CurLevel == level + 1, 120);
    }

    /// <summary>The focused control by name, a shop card's button by its slot.</summary>
    private static string Named(GameFixture f)
    {
        // A dash stands for no focus, so that the expected path still has one word for each step
        // when it is split at the spaces.
        if (f.scene.ui.focused is not { } b) return "-";
        // Cards are found by the button object itself, which tells them apart whatever their names
        // are. FindIndex gives -1 for a button outside the shop, and its own name is used then.
        int slot = Array.FindIndex(f.game.ui.shop.slots, s => s.button == b);
        return slot >= 0 ? $"Slot{slot}" : b.name;
    }

    /// <summary>Brings the game into a pop-up's state, by keys where the name says so, else by the pointer.</summary>
    private static GameFixture Reach(string state)
    {
        // The purse alone decides which message a card brings up. With "buy" in the state's name
        // there are 100 diamonds and the same steps lead to a question with Yes and No; without it
        // there are 0 and they lead to a message with Ok.
        var f = new GameFixture(progress: new Data.Player_Info { diamond = state.Contains("buy", StringComparison.Ordinal) ? 100 : 0 });
        f.Tick(30);
        switch (state)
        {
            case "settings by keys":
                // Down to Play, down to Shop, left to Settings, then Enter.
                Keys(f, "D D L E");
                break;
            case "options by keys":
                // The settings open with the focus on Close; three more downs pass Sound and Music
                // to More, and Enter opens the options.
                Keys(f, "D D L E D D D E");
                break;
            case "settings by the pointer":
                // A click leaves no focus behind, so the paths from the pointer states begin with
                // a dash.
                f.Click(Content.Common.Ui.RectOf(f.game.ui.menu.settings));
                f.Tick(40);
                break;
            case "shop by keys":
                Keys(f, "D D E");
                break;
            case "leaderboard by keys":
                Keys(f, "D D R E");
                break;
            case "not enough by the pointer":
            case "buy by the pointer":
                f.Click(Content.Common.Ui.RectOf(f.game.ui.menu.shop));
                f.Tick(40);
                f.Click(Content.Common.Ui.RectOf(f.game.ui.shop.slots[2].button));
                f.Tick(5);
                break;
            case "not enough by keys":
            case "buy by keys":
                // The shop's back control, then the first row of cards: the second card.
                Keys(f, "D D E T T E");
                break;
            case "pause by the pause key":
                f.StartRun();
                Keys(f, "P");
                break;
            case "offer by the pointer":
                f.StartRun();
                f.Die();
                f.Tick(60);
                break;
            case "offer by keys":
                f.StartRun();
                // Die is not used here, as in the pointer state: the fatal contact comes from a
                // hop made with Space. The keys were thus used last, and the offer opens with the
                // focus on Watch, where the pointer state has none.
                f.Unprotect();
                f.ClearObstacles();
                f.PlaceEnemyOnPath();
                Keys(f, "Space");
                f.TickUntil(() => f.manager.gameState == GameState.InGameOver);
                f.Tick(60);
                break;
            default:
                // A misspelt state fails at once and cannot pass as a plain menu.
                throw new ArgumentException(state);
        }
        return f;
    }

    /// <summary>
    /// Presses the keys, each followed by the frames its effect takes: T Tab, S Shift-Tab, U D L R
    /// the arrows, E Enter, Esc Escape, P Pause, Space. Returns the focus after each.
    /// </summary>
    private static List<string> Keys(GameFixture f, string keys)
    {
        var seen = new List<string>();
        foreach (string key in keys.Split(' '))
        {
            // Shift is held before the Tab is pressed and through its frame, which turns the Tab
            // backwards. It is let go after every token, so an S does not change the keys that
            // follow it.
            if (key == "S") f.input.HoldKey(KeyCode.Shift, true);
            (KeyCode code, int frames) = key switch
            {
                "T" or "S" => (KeyCode.Tab, 1),
                "U" => (KeyCode.Up, 1),
                "D" => (KeyCode.Down, 1),
                "L" => (KeyCode.Left, 1),
                "R" => (KeyCode.Right, 1),
                "E" => (KeyCode.Enter, 40),
                "Esc" => (KeyCode.Escape, 40),
                "P" => (KeyCode.Pause, 2),
                "Space" => (KeyCode.Space, 1),
                _ => throw new ArgumentException(key),
            };
            Press(f, code, frames);
            f.input.HoldKey(KeyCode.Shift, false);
            seen.Add(Named(f));
        }
        return seen;
    }

    /// <summary>
    /// From each pop-up's state: the focus as it stands, then after each key. The keys go only
    /// among what is in sight and on top; a pop-up opened by keys starts on its first control, and
    /// when it goes the focus returns to the control that opened it.
    /// </summary>
    [Theory]
    [InlineData("settings by keys", "T T T S", "Close Sound Music More Music")]
    [InlineData("settings by keys", "T T T T", "Close Sound Music More Close")]
    [InlineData("settings by keys", "D D D U", "Close Sound Music More Music")]
    [InlineData("settings by keys", "Esc", "Close Settings")]
    [InlineData("settings by the pointer", "T T T T", "- Close Sound Music More")]
    [InlineData("settings by the pointer", "S", "- Close")]
    [InlineData("options by keys", "D D D D D", "Close Motion MusicVolume EffectsVolume Colours TAPKey1")]
    [InlineData("options by keys", "D D R R L", "Close Motion MusicVolume MusicVolume MusicVolume MusicVolume")]
    [InlineData("options by keys", "D Esc", "Close Motion More")]
    [InlineData("options by keys", "Esc Esc", "Close More Settings")]
    [InlineData("shop by keys", "T T D D D D", "Back Slot0 Slot1 Slot4 Slot7 TapToPlay TapToPlay")]
    [InlineData("shop by keys", "Esc", "Back Shop")]
    [InlineData("leaderboard by keys", "T T Esc", "Close Record Close Leaderboard")]
    [InlineData("not enough by the pointer", "T T D U", "- Ok Ok Ok Ok")]
    [InlineData("not enough by keys", "T D E", "Ok Ok Ok Slot1")]
    [InlineData("buy by the pointer", "T T T S R L", "- Yes No Yes No No Yes")]
    [InlineData("buy by keys", "T R", "Yes No No")]
    [InlineData("pause by the pause key", "D D D T", "Resume Restart Home Home Resume")]
    [InlineData("offer by the pointer", "T T T T T T", "- Watch NoThanks About Restart Home Watch")]
    [InlineData("offer by the pointer", "S", "- Watch")]
    [InlineData("offer by keys", "T T S", "Watch NoThanks About NoThanks")]
    [InlineData("offer by keys", "T T E", "Watch NoThanks About Ok")]
    [InlineData("offer by keys", "T T E E", "Watch NoThanks About Ok About")]
    public void Each_pop_up_by_keys(string state, string keys, string expected)
    {
        using GameFixture f = Reach(state);
        // The focus before the first key comes first, so the expected path has one word more than
        // there are keys. For "D Esc" from the options it is "Close Motion More": it starts on
        // Close, Down moves it to Motion, and Escape gives it back to More, which opened the page.
        List<string> seen = [Named(f), .. Keys(f, keys)];
        Assert.Equal(expected.Split(' '), seen);
    }

    [Fact]
    public void Enter_in_a_message_with_one_button_presses_it_and_in_a_question_waits_for_a_choice()
    {
        using GameFixture f = Reach("not enough by the pointer");
        MessagePopUpHandle m = f.game.ui.messages;
        Assert.True(m.popUp.isShown);
        Press(f, KeyCode.Enter, 5);
        Assert.False(m.popUp.isShown, "Enter did not press the message's OK");
        Assert.Equal(GameState.InShop, f.manager.gameState);

        // The diamonds are given to the running game, so the card that was refused a moment ago
        // now brings up the question.
        f.manager.DM.data.diamond = 100;
        f.Click(Content.Common.Ui.RectOf(f.game.ui.shop.slots[2].button));
        f.Tick(5);
        Assert.True(m.popUp.isShown);
        Press(f, KeyCode.Enter, 5);
        Press(f, KeyCode.Space, 5);
        // Neither Enter nor Space may choose between Yes and No without a focus, so the question
        // stays and the 100 diamonds are untouched.
        Assert.True(m.popUp.isShown);
        Assert.Equal(100, f.manager.DM.data.diamond);
    }
}
