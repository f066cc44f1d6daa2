/*
 * Runs a whole game headless and checks the demo that starts once the menu has been idle long
 * enough. Menu builds the fixture with attract mode on, UntilDemo ticks until the AttractMode
 * object reports running, and each test then gives input or sends an application event and looks
 * at what the player is left with. The demo is a real run through the same manager, so its game
 * state and data change while it plays. For that reason the tests record progress, camera,
 * counters or menu position beforehand and compare them later.
 */
using System.Numerics;
using Coilhop.Game.Autoplay;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;

namespace Coilhop.Game.Tests;

/// <summary>Left idle on the menu, the game plays a demo behind it; any input brings the menu back as it was.</summary>
public class AttractModeTests
{
    /// <summary>
    /// Counted in frames, not time: 60 ticks stand for one second, so 21 * Second is a limit of
    /// 1260 ticks.
    /// </summary>
    private const int Second = 60;

    /// <summary>
    /// The fixed seed matters to the tests that expect a certain level within a certain time. The
    /// returned fixture has already ticked once and belongs to the caller, who must dispose it.
    /// </summary>
    private static GameFixture Menu(Player_Info? progress = null)
    {
        var f = new GameFixture(seed: 12, progress: progress, attractMode: true);
        f.Tick();
        return f;
    }

    private static AttractMode Attract(GameFixture f) => f.scene.Find<AttractMode>()!;

    private static CanvasGroup MenuGroup(GameFixture f) => f.game.ui.menu.screen.GetComponent<CanvasGroup>()!;

    /// <summary>Waits on the menu until the demo begins.</summary>
    private static void UntilDemo(GameFixture f) => f.TickUntil(() => Attract(f).running, 21 * Second);

    [Fact]
    public void After_20_seconds_idle_on_the_menu_a_demo_plays_behind_the_dimmed_menu()
    {
        using GameFixture f = Menu();
        f.Tick(19 * Second);
        Assert.False(Attract(f).running);
        // Read before the demo starts, so the later comparison shows that the menu has not moved.
        Vector2 play = f.game.ui.menu.play.gameObject.GetComponent<RectTransform>()!.anchoredPosition;

        UntilDemo(f);
        f.Tick(45 * Second);

        // The game state says a run is on while the menu canvas is still enabled and the play
        // screen is not shown: the demo differs from a player's run in what is on screen, not in
        // the state.
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.True(f.game.ui.menu.screen.canvas.enabled, "the menu went away");
        Assert.False(f.playScreenShown);
        Assert.True(MenuGroup(f).alpha < 0.6f, $"the menu is not dimmed (alpha {MenuGroup(f).alpha})");
        Assert.False(MenuGroup(f).interactable);
        Assert.Equal(play, f.game.ui.menu.play.gameObject.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.True(f.player.CurLevel >= 4, $"the demo only reached level {f.player.CurLevel} in 45 s");
        Assert.Equal(0, f.game.deaths);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_demo_saves_nothing_reports_nothing_and_plays_no_sound_but_the_music(bool musicOn)
    {
        using GameFixture f = Menu(new Player_Info { isMusicMute = !musicOn });
        // Baselines are taken after the menu is up, so only what the demo adds would show as a
        // difference.
        int writes = f.folder.writes, reported = f.board.Top().Count, shots = f.audio.shots.Count;
        UntilDemo(f);
        // Long enough to pass save points and collect pickups.
        f.Tick(60 * Second);
        // Guards the checks below: a demo that got nowhere would also write and report nothing.
        Assert.True(f.player.CurLevel >= 6, $"the demo only reached level {f.player.CurLevel}");

        Assert.Equal(writes, f.folder.writes);
        Assert.Equal(reported, f.board.Top().Count);
        Assert.Equal(shots, f.audio.shots.Count);
        // The live data holds the demo's diamonds while the menu label keeps the player's own
        // count, here 0.
        Assert.True(f.manager.DM.data.diamond > 0, "the demo collected no diamond");
        Assert.Equal("0", f.game.ui.menu.diamonds.count.text);
        var music = f.audio.loops[SoundManager.inst.musicSource!];
        // The loop plays in both cases; muting shows only in the volume, which must be above zero
        // just when musicOn is true.
        Assert.True(music.playing);
        Assert.Equal(musicOn, music.volume > 0f);
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below; "pointer moved" is the one that
    /// falls to its default.
    /// </summary>
    public static TheoryData<string> Inputs => ["tap", "space", "escape", "another key", "pointer moved"];

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Any_input_ends_the_demo_and_the_menu_is_back_as_it_was(string input)
    {
        using GameFixture f = Menu(new Player_Info { diamond = 4, levelNo = 6, checkPointValue = 5 });
        // The progress is compared as its saved text, so a change to any value that is written out
        // fails the test.
        string progress = SaveFiles.Write(f.manager.DM.data);
        Vector3 camera = Camera.main!.transform.position;
        UntilDemo(f);
        f.Tick(30 * Second);
        // Proves the demo really moved the camera; without this the equality checked at the end
        // could hold without anything being restored.
        Assert.NotEqual(camera, Camera.main!.transform.position);
        RectTransform play = f.game.ui.menu.play.gameObject.GetComponent<RectTransform>()!;
        Vector2 playAt = play.anchoredPosition;

        switch (input)
        {
            case "tap":
                f.input.Tap();
                break;
            case "space":
                f.input.PressKey(KeyCode.Space);
                break;
            case "escape":
                f.input.PressKey(KeyCode.Escape);
                break;
            case "another key":
                f.input.PressKey(KeyCode.Other);
                break;
            default:
                f.input.pointerPosition += new Vector2(40f, -25f);
                break;
        }
        // One tick must be enough for the input to be noticed and the demo to end.
        f.Tick();
        Assert.False(Attract(f).running);
        // The menu stood in place behind the demo and stays there, sliding nowhere.
        for (int i = 0; i < 3; i++, f.Tick()) Assert.Equal(playAt, play.anchoredPosition);
        // Gives a delayed reaction to the same input a second to show before the state is checked.
        f.Tick(Second);

        // The input that ended the demo did nothing else: no run, no pause, no panel.
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        Assert.Empty(f.LivePoints);
        Assert.Equal(progress, SaveFiles.Write(f.manager.DM.data));
        Assert.Equal(camera, Camera.main!.transform.position);
        Assert.Equal(1f, MenuGroup(f).alpha);
        Assert.True(MenuGroup(f).interactable);
        Assert.False(f.game.ui.leaderboard.popUp.canvas.enabled);
        Assert.Equal("4", f.game.ui.menu.diamonds.count.text);

        // The menu plays as before, and the next demo waits for another idle spell.
        f.Tick(10 * Second);
        // About 11 s have passed since the input (1 + 3 + 60 + 600 ticks), which is short of the
        // 20 s a new demo needs.
        Assert.False(Attract(f).running);
        f.game.controls.menu.OnPlay();
        f.TickUntil(() => f.manager.gameState == GameState.InPlay && f.playScreenShown);
        // The run starts from the player's levelNo of 6, not from wherever the demo had got to.
        Assert.Equal(6, f.player.CurLevel);
    }

    /// <summary>
    /// The play button is tried with each kind of click, the other controls with one kind each.
    /// "leaderboard" and "held" are handled by the default branches below.
    /// </summary>
    public static TheoryData<string, string> ControlClicks => new()
    {
        { "play", "click" }, { "play", "tap" }, { "play", "held" },
        { "settings", "click" }, { "shop", "tap" }, { "leaderboard", "held" },
    };

    /// <summary>The demo plays behind the menu, whose controls stay in sight: a click on one ends the demo and presses it.</summary>
    [Theory]
    [MemberData(nameof(ControlClicks))]
    public void A_click_on_a_menu_control_ends_the_demo_and_presses_the_control(string control, string click)
    {
        using GameFixture f = Menu(new Player_Info { levelNo = 6, checkPointValue = 3 });
        var menu = f.game.ui.menu;
        Button button = control switch
        {
            "play" => menu.play,
            "settings" => menu.settings,
            "shop" => menu.shop,
            _ => menu.leaderboard,
        };
        // Once the menu has slid in, the pointer rests where the click comes, so only the click ends the demo.
        f.Tick(2 * Second);
        Vector2 at = f.ViewPoint(button.gameObject.GetComponent<RectTransform>()!);
        f.input.pointerPosition = at;
        UntilDemo(f);
        f.Tick(10 * Second);
        // A pointer resting on the control for ten seconds is not input; only a change ends the
        // demo.
        Assert.True(Attract(f).running);

        switch (click)
        {
            case "click":
                f.input.Click(at);
                f.Tick();
                break;
            case "tap":
                f.input.Tap(at);
                f.Tick(2);
                break;
            default:
                f.input.Press(at);
                f.Tick(12);
                // The press alone ends the demo, but the control acts on release: after 12 frames
                // held down the game is still in the menu.
                Assert.False(Attract(f).running);
                Assert.Equal(GameState.InMenu, f.manager.gameState);
                f.input.Release();
                f.Tick();
                break;
        }
        Assert.False(Attract(f).running);
        f.Tick(Second);

        switch (control)
        {
            case "play":
                Assert.Equal(GameState.InPlay, f.manager.gameState);
                Assert.True(f.playScreenShown);
                Assert.Equal(6, f.player.CurLevel);
                break;
            case "settings":
                Assert.Equal(GameState.InSetting, f.manager.gameState);
                Assert.True(f.game.ui.settings.popUp.canvas.enabled);
                break;
            case "shop":
                Assert.Equal(GameState.InShop, f.manager.gameState);
                Assert.True(f.game.ui.shop.popUp.canvas.enabled);
                break;
            default:
                // The leaderboard opens over the menu without a game state of its own, so only its
                // canvas tells that it was pressed.
                Assert.Equal(GameState.InMenu, f.manager.gameState);
                Assert.True(f.game.ui.leaderboard.popUp.canvas.enabled);
                break;
        }
    }

    [Fact]
    public void A_click_beside_the_controls_only_ends_the_demo_and_a_press_dragged_off_a_control_presses_nothing()
    {
        using GameFixture f = Menu();
        f.Tick(2 * Second);
        Vector2 play = f.ViewPoint(f.game.ui.menu.play.gameObject.GetComponent<RectTransform>()!);
        Vector2 beside = new(60f, 480f);
        // Both passes share one fixture, so the second also needs a new demo to start after the
        // first was ended. The first presses and releases beside the controls; the second presses
        // on play and releases beside it.
        foreach (bool dragged in new[] { false, true })
        {
            Vector2 at = dragged ? play : beside;
            f.input.pointerPosition = at;
            UntilDemo(f);
            f.Tick(5 * Second);
            f.input.Press(at);
            f.Tick(3);
            if (dragged) f.input.pointerPosition = beside;
            f.Tick(3);
            f.input.Release();
            f.Tick(Second);
            Assert.False(Attract(f).running);
            Assert.Equal(GameState.InMenu, f.manager.gameState);
            Assert.Empty(f.LivePoints);
        }
    }

    [Fact]
    public void Ending_the_demo_in_the_frame_a_demo_diamond_lands_leaves_the_player_s_count_alone()
    {
        using GameFixture f = Menu(new Player_Info { diamond = 4 });
        UntilDemo(f);
        // The frame before the demo's first diamond reaches the counter.
        CoinCollectionAnimation? landing = null;
        f.TickUntil(() =>
        {
            // An animation whose time is up but which is still alive lands in the next tick. The
            // duration > 0 test leaves out one with no duration yet, for which 0 >= 0 would match
            // at once.
            landing = f.scene.FindAll<CoinCollectionAnimation>()
                .FirstOrDefault(e => e.IsAlive && e.powerName == PowerUpName.Diamond && e.elapsed >= e.duration && e.duration > 0f);
            return landing is not null;
        }, 60 * Second);

        // Pressed before the tick in which the diamond lands, so the end of the demo and the
        // landing fall in the same frame.
        f.input.PressKey(KeyCode.Escape);
        f.Tick();
        Assert.False(Attract(f).running);
        f.Tick(Second);
        Assert.Equal(4, f.manager.DM.data.diamond);
        Assert.Equal("4", f.game.ui.menu.diamonds.count.text);
    }

    [Fact]
    public void An_open_panel_or_a_touch_holds_the_demo_off()
    {
        using GameFixture f = Menu();
        // 25 s is well past the 20 s idle time, so only the open panel can be holding the demo
        // off.
        f.game.ui.leaderboard.popUp.Show();
        f.Tick(25 * Second);
        Assert.False(Attract(f).running);
        f.game.ui.leaderboard.popUp.HideCanvas();

        // Three spells of 15 s make 45 s in all, but none reaches 20 s because each key press
        // starts the count again.
        for (int i = 0; i < 3; i++)
        {
            f.Tick(15 * Second);
            f.input.PressKey(KeyCode.C);
            f.Tick();
        }
        Assert.False(Attract(f).running);
        // With no more input the demo does come, so the panel and the keys only delayed it.
        UntilDemo(f);
    }

    [Fact]
    public void Leaving_the_game_during_a_demo_saves_the_player_s_own_progress()
    {
        using GameFixture f = Menu(new Player_Info { levelNo = 3, checkPointValue = 3, diamond = 2 });
        // A setting changed on the menu is saved at the next save moment, which comes during the demo.
        SoundManager.inst.SoundMute();
        UntilDemo(f);
        f.TickUntil(() => f.player.CurLevel >= 7, 60 * Second);
        // The live data now holds the demo's level of 6 or more. Saving it as it stands would
        // overwrite the player's 3, which is what the checks below would catch.
        Assert.True(f.manager.DM.data.levelNo >= 6, "the demo passed no save point");

        // The pause is a save moment: the file must hold the player's level with the new sound
        // setting, while the demo runs on.
        f.scene.SendApplicationPause(true);
        Assert.True(Attract(f).running);
        // The demo is the menu's: it does not pause as the player's run would.
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.False(f.game.controls.pause.canvas.enabled);
        Assert.Equal(Saved(levelNo: 3, soundMuted: true), Read(f));

        // With the file gone, the next Read can succeed only if quitting writes it again.
        f.folder.files.Remove(DataManager.ProgressFile);
        f.scene.SendApplicationQuit();
        Assert.False(Attract(f).running);
        Assert.Equal(Saved(levelNo: 3, soundMuted: true), Read(f));
        // Quitting also puts the player's own level back in memory, not just in the file.
        Assert.Equal(3, f.manager.DM.data.levelNo);
    }

    private static (int, bool) Saved(int levelNo, bool soundMuted) => (levelNo, soundMuted);

    /// <summary>
    /// Reads into a new Player_Info, so the values come from the file and not from the running
    /// game.
    /// </summary>
    private static (int, bool) Read(GameFixture f)
    {
        var saved = new Player_Info();
        SaveFiles.Read(f.folder.files[DataManager.ProgressFile], saved);
        return (saved.levelNo, saved.isSoundMute);
    }
}
