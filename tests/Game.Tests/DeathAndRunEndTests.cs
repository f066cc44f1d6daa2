/*
 * Plays runs to a fatal contact and checks what the player sees and can do from then on. A contact
 * starts a beat that keeps the game-over screen transparent and deaf to input; the screen then
 * fades in, with a continue offer counting down if a video is ready, and turning the offer down
 * closes the run and shows its result. The tests step the fixture frame by frame, so their tick
 * counts are positions on that timeline. The last tests cover the menu's best level and the
 * first-hop hint, which depend on saved progress.
 */
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Game.Progress;
using Coilhop.Platform.Core;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>How a lost run reads: the beat after the contact, the offer's note, the closed run's result.</summary>
public class DeathAndRunEndTests
{
    /// <summary>
    /// Enough frames to play the video through at 60 a second; the cast drops any fraction of a
    /// frame and the extra three make up for it.
    /// </summary>
    private const int VideoFrames = (int)(Content.VideoAdStandIn.VideoSeconds * 60) + 3;

    private static readonly Color Red = Color.FromHex("#C0202A");

    private static DeathBeatHandle Beat(GameFixture f) => f.game.ui.gameOver.death;

    /// <summary>An enemy on the way drawn by one picture of its own, as a crossing snake is.</summary>
    private static SpriteRenderer PaintedEnemyOnPath(GameFixture f)
    {
        // The picture sits on a child object, so a test gets from the returned renderer to the
        // enemy through its parent. The red is there to be compared later, to show that the
        // highlight leaves the snake's own colour alone.
        GameObject enemy = f.PlaceEnemyOnPath();
        SpriteRenderer look = f.scene.Create<SpriteRenderer>("Body", enemy.transform);
        look.color = Red;
        return look;
    }

    /// <summary>
    /// Ends the run on an obstacle of the caller's choosing. The course is cleared before the
    /// obstacle is placed, since clearing afterwards could take it away too, and protection is
    /// lifted so that the contact is fatal. Control returns as soon as the state is game over, at
    /// the start of the beat.
    /// </summary>
    private static void DieOn(GameFixture f, Action place)
    {
        f.Unprotect();
        f.ClearObstacles();
        place();
        f.Tap();
        f.TickUntil(() => f.manager.gameState == GameState.InGameOver);
    }

    [Fact]
    public void A_fatal_contact_flashes_and_holds_the_game_over_screen_back_for_half_a_second_and_the_offer_with_it()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        CanvasGroup screen = Beat(f).screen;
        Assert.True(Beat(f).flash.color.a > 0.3f, "no flash at the contact");
        Assert.Equal(0f, screen.alpha);
        Assert.False(screen.interactable);
        // The screen change keeps its time underneath; the countdown waits to be seen.
        Assert.True(f.game.controls.offer.isOffering);
        Assert.Equal("5", f.game.controls.offer.txtTimer.text);
        // The ticks add up from the contact: at 13 and 28 frames (0.47 s) the screen is still
        // hidden, at 32 (0.53 s) it is part way through its fade and already takes input, and at
        // 44 it shows in full. Changing the beat or fade length moves these points.
        f.Tick(13);
        Assert.True(f.game.controls.gameOver.canvas.enabled);
        Assert.Equal(0f, screen.alpha);
        f.Tick(15);
        Assert.Equal(0f, Beat(f).flash.color.a);
        Assert.Equal(0f, screen.alpha);
        Assert.True(Beat(f).beat.isHolding);
        f.Tick(4);
        Assert.InRange(screen.alpha, 0.01f, 0.99f);
        Assert.True(screen.interactable);
        f.Tick(12);
        Assert.Equal(1f, screen.alpha);
    }

    [Fact]
    public void Behind_the_game_over_screen_nothing_of_the_lost_run_shows_through()
    {
        using var f = new GameFixture().StartRun();
        // Three hops put points and path behind the player, so there is something that could show
        // through.
        for (int i = 0; i < 3; i++)
        {
            f.ClearObstacles();
            f.HopToTarget();
        }
        f.Die();
        CanvasGroup screen = Beat(f).screen;
        f.TickUntil(() => screen.alpha >= 1f);
        // The cover check reads rectangles from the last layout, so the layout must be brought up
        // to date first.
        f.scene.ui.Layout();
        Assert.True(f.runTime.childCount > 0, "the lost run's course is still there, under the offer");
        Assert.True(Covers.Hide(f.scene, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(GameView.Width, GameView.Height)),
            "the path line and the points show through the game-over screen");
        // Once the offer is over and the run closed, the result shows over the same cover.
        f.Tick(7 * 60);
        // Seven seconds outlast the five-second offer, which runs out without being answered.
        f.scene.ui.Layout();
        Assert.True(Covers.Hide(f.scene, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(GameView.Width, GameView.Height)));
    }

    [Fact]
    public void The_countdown_starts_once_the_offer_shows_in_full_so_the_first_number_gets_its_whole_second()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        RewardAdsTimer offer = f.game.controls.offer;
        CanvasGroup screen = Beat(f).screen;
        int hidden = 0;
        // Waits for full opacity and for the canvas to be on, as either alone could hold while the
        // player still sees nothing. On each hidden frame the number and the timer picture must
        // not have moved.
        while (screen.alpha < 1f || !f.game.controls.gameOver.canvas.enabled)
        {
            Assert.Equal("5", offer.txtTimer.text);
            Assert.Equal(1f, offer.timerImg.fillAmount);
            f.Tick();
            hidden++;
        }
        // The wait must last at least the beat and at most the beat plus the fade, with a tenth of
        // a second to spare.
        Assert.InRange(hidden * GameFixture.Frame, DeathBeat.BeatSeconds, DeathBeat.BeatSeconds + DeathBeat.FadeInSeconds + 0.1f);
        int five = 0;
        while (offer.txtTimer.text == "5")
        {
            f.Tick();
            five++;
        }
        Assert.Equal("4", offer.txtTimer.text);
        // The margin of 0.02 s is little more than one frame, so a countdown that had begun during
        // the fade would show as a short first second.
        Assert.InRange(five * GameFixture.Frame, 0.98f, 1.02f);
    }

    [Fact]
    public void The_snake_that_hit_glows_and_pulses_larger_until_a_continue_gives_it_its_own_look_back()
    {
        using var f = new GameFixture().StartRun();
        SpriteRenderer look = null!;
        DieOn(f, () => look = PaintedEnemyOnPath(f));
        GameObject snake = look.transform.parent!.gameObject;
        KillerHighlight lit = Assert.IsType<KillerHighlight>(snake.GetComponent<KillerHighlight>());
        SpriteRenderer glow = Assert.Single(lit.glows);
        Assert.Same(look.transform, glow.transform.parent);
        Assert.True(glow.sortingOrder < look.sortingOrder, "the glow covers the snake");
        // Follows one pulse from its peak to its trough: glow and size rise with the level, and
        // the glow dims as it falls.
        f.TickUntil(() => lit.level > 0.9f, 60);
        Assert.True(glow.color.a > 0.8f);
        Assert.True(snake.transform.localScale.X > 1.1f);
        f.TickUntil(() => lit.level < 0.1f, 60);
        Assert.True(glow.color.a < 0.4f);
        Assert.Equal(Red, look.color);

        f.game.controls.gameOver.OnClickWatchRewardAds();
        // Letting the video finish grants the continue. The highlight must then clean up after
        // itself: glow object destroyed, scale back to 1 and component removed, since the snake
        // stays on the course of the resumed run.
        f.Tick(VideoFrames + 2);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.False(glow.gameObject.IsAlive);
        Assert.Equal(1f, snake.transform.localScale.X);
        Assert.Null(snake.GetComponent<KillerHighlight>());
    }

    [Fact]
    public void A_ring_segment_that_hits_lights_its_whole_ring_and_a_lone_snake_lights_itself()
    {
        using var f = new GameFixture().StartRun();
        // Takes a ring the course made itself, found by the component that paints its design, so
        // the segment has its real parent and tag.
        GameObject ring = f.runTime.children.SelectMany(p => p.children).Select(t => t.gameObject)
            .First(g => g.GetComponent<SetSnakeSpriteAndColor>() is not null);
        GameObject segment = ring.transform.GetChild(0).gameObject;
        Assert.Equal(PlayerController.EnemyTag, segment.tag);
        // The collider that is hit belongs to a segment, so the lookup has to climb to the ring; a
        // snake without a ring is its own answer.
        Assert.Same(ring, KillerHighlight.SnakeOf(segment));
        GameObject lone = f.PlaceEnemyOnPath();
        Assert.Same(lone, KillerHighlight.SnakeOf(lone));
    }

    [Fact]
    public void Without_a_video_a_tap_in_the_beat_does_not_skip_past_the_death_and_one_after_it_starts_again()
    {
        using var f = new GameFixture().StartRun();
        f.ads.ready = false;
        f.Die();
        PlayerController dead = f.player;
        // Twenty frames fall inside the half-second beat, where the tap must do nothing. The 12
        // further on make 32, just past it, and the same tap then starts a run with a new player
        // object.
        f.Tick(20);
        f.game.controls.Tap();
        Assert.Equal(GameState.InGameOver, f.manager.gameState);
        Assert.Same(dead, f.player);
        f.Tick(12);
        f.game.controls.Tap();
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.NotSame(dead, f.player);
    }

    /// <summary>
    /// Pairs a key with whether a video is ready, since that decides what the key does once the
    /// screen shows.
    /// </summary>
    public static TheoryData<KeyCode, bool> BeatKeys => new()
    {
        { KeyCode.Escape, true }, { KeyCode.Escape, false }, { KeyCode.Space, true }, { KeyCode.Enter, true }, { KeyCode.Space, false },
    };

    /// <summary>
    /// The beat holds the game-over screen back, the continue offer with it: no key acts on what
    /// cannot be seen yet (turning the offer down, watching its video, going home), as no tap does.
    /// </summary>
    [Theory]
    [MemberData(nameof(BeatKeys))]
    public void A_key_in_the_beat_after_a_fatal_contact_leaves_the_unseen_screen_alone_and_one_after_it_acts(KeyCode key, bool videoReady)
    {
        using var f = new GameFixture().StartRun();
        f.ads.ready = videoReady;
        f.Die();
        PlayerController dead = f.player;
        f.Tick(20);
        // Makes sure the test presses the key at the moment it is about: the canvas is already on,
        // and only the beat keeps it from acting. Without this, a key pressed too early would pass
        // for the wrong reason.
        Assert.True(Beat(f).beat.isHolding);
        Assert.True(f.game.controls.gameOver.canvas.enabled);
        f.input.PressKey(key);
        // This makes 50 frames since the contact, past the beat and the fade, so a key that was
        // merely put off until the screen showed would be caught too.
        f.Tick(30);

        Assert.Equal(GameState.InGameOver, f.manager.gameState);
        Assert.Equal(videoReady, f.game.controls.offer.isOffering);
        Assert.False(f.ads.isShowing);
        Assert.Same(dead, f.player);
        Assert.False(f.game.controls.menu.canvas.enabled);
        if (videoReady) Assert.True(dead.IsAlive, "the lost run was closed");

        // Once the screen shows, the same key does what it says.
        f.input.PressKey(key);
        f.Tick();
        // With an offer up, Escape turns it down and Space or Enter plays the video; without one,
        // Escape goes to the menu and Space starts a new run.
        if (key == KeyCode.Escape && videoReady) Assert.False(f.game.controls.offer.Timer is { isRunning: true });
        else if (key == KeyCode.Escape) Assert.Equal(GameState.InMenu, f.manager.gameState);
        else if (videoReady) Assert.True(f.ads.isShowing);
        else Assert.Equal(GameState.InPlay, f.manager.gameState);
    }

    [Fact]
    public void A_fresh_offer_after_a_skipped_video_shows_at_once()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        f.Tick(60);
        f.game.controls.gameOver.OnClickWatchRewardAds();
        f.Tick(30);
        f.ads.Skip();
        f.Tick(2);
        // Skipping gives no continue but brings the offer back. No new contact has happened, so
        // there is no second flash or beat and the screen is usable right away.
        Assert.True(f.game.controls.offer.isOffering);
        Assert.Equal(1f, Beat(f).screen.alpha);
        Assert.True(Beat(f).screen.interactable);
        Assert.Equal(0f, Beat(f).flash.color.a);
    }

    [Fact]
    public void The_offers_question_mark_stops_the_countdown_while_its_note_is_open_and_the_note_closes_with_the_offer()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        // One second takes the test past the beat and the fade, so the question mark can be
        // clicked.
        f.Tick(60);
        RewardAdsTimer offer = f.game.controls.offer;
        AdsMsgPopUp note = f.game.ui.adsMessage.popUp;
        f.Click(f.game.ui.gameOver.offer.about.gameObject.GetComponent<RectTransform>()!);
        Assert.True(note.canvas.enabled);
        float left = offer.elapsed;
        // Ten seconds are twice the length of the countdown, so an offer that was still running
        // would be gone by now.
        f.Tick(10 * 60);
        Assert.True(offer.isOffering);
        Assert.Equal(left, offer.elapsed);

        // Closed, the countdown goes on from where it stood.
        f.Click(f.game.ui.adsMessage.ok.gameObject.GetComponent<RectTransform>()!);
        f.Tick(60);
        // The value counts down despite its name: it holds the seconds left, so going on means
        // getting smaller. Half a second is asked for after a full one, which leaves room for the
        // frame it resumes on.
        Assert.True(offer.elapsed < left - 0.5f);
        Assert.True(offer.isOffering);

        // Open again when the offer is turned down: the note goes with it.
        f.Click(f.game.ui.gameOver.offer.about.gameObject.GetComponent<RectTransform>()!);
        Assert.True(note.canvas.enabled);
        f.game.controls.gameOver.OnClickNoThanks();
        f.Tick(30);
        Assert.False(offer.isOffering);
        Assert.False(note.canvas.enabled);
        // Turning the offer down also closes the run, which clears its points from the course.
        Assert.Equal(0, f.runTime.childCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Going_home_or_restarting_with_the_note_open_closes_the_note(bool restart)
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        f.Tick(60);
        AdsMsgPopUp note = f.game.ui.adsMessage.popUp;
        f.Click(f.game.ui.gameOver.offer.about.gameObject.GetComponent<RectTransform>()!);
        Assert.True(note.canvas.enabled);
        if (restart) f.game.controls.gameOver.OnClickRestart();
        else f.game.controls.gameOver.OnClickHome();
        // Checked before any frame passes, so the note has to close within the click itself. The
        // second check, a second later, shows that nothing opens it again.
        Assert.False(note.canvas.enabled);
        f.Tick(60);
        Assert.False(note.canvas.enabled);
        Assert.Equal(restart ? GameState.InPlay : GameState.InMenu, f.manager.gameState);
    }

    [Fact]
    public void Watching_the_video_with_the_note_open_closes_the_note_with_the_offer()
    {
        using var f = new GameFixture().StartRun();
        f.Die();
        f.Tick(60);
        AdsMsgPopUp note = f.game.ui.adsMessage.popUp;
        f.Click(f.game.ui.gameOver.offer.about.gameObject.GetComponent<RectTransform>()!);
        f.game.controls.gameOver.OnClickWatchRewardAds();
        // The note must be gone as the video starts, not only when it ends, and must not return
        // with the resumed run.
        Assert.False(note.canvas.enabled);
        f.Tick(VideoFrames);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.False(note.canvas.enabled);
    }

    private static RunResultHandle Result(GameFixture f) => f.game.ui.gameOver.result;

    [Fact]
    public void A_closed_run_shows_the_level_it_reached_and_the_best_once_the_offer_has_gone()
    {
        // The saved best of 2 is below the 4 levels hopped here, so this run has to raise it.
        using var f = new GameFixture(progress: new Player_Info { bestLevel = 2 }).StartRun();
        for (int i = 0; i < 4; i++)
        {
            f.ClearObstacles();
            f.HopToTarget();
        }
        f.Die();
        f.Tick(60);
        Assert.False(Result(f).level.gameObject.activeInHierarchy, "the result shows under the offer");
        f.game.controls.gameOver.OnClickNoThanks();
        f.Tick(30);
        Assert.True(Result(f).level.gameObject.activeInHierarchy);
        Assert.Equal("LEVEL 4", Result(f).level.text);
        Assert.Equal("BEST LEVEL 4", Result(f).best.text);
        Assert.Equal(4, f.manager.DM.data.bestLevel);
        // The new best is in the file as soon as the run is closed, without waiting for the game
        // to quit.
        Assert.Contains("\"bestLevel\": 4", f.folder.files[DataManager.ProgressFile], StringComparison.Ordinal);

        // A new run from the save point at 3 that ends at once keeps the better best.
        f.game.controls.gameOver.OnClickRestart();
        f.Tick(30);
        f.Die();
        f.game.controls.gameOver.OnClickNoThanks();
        f.Tick(30);
        Assert.Equal("LEVEL 3", Result(f).level.text);
        Assert.Equal("BEST LEVEL 4", Result(f).best.text);

        f.game.controls.gameOver.OnClickHome();
        f.Tick(30);
        Assert.Equal("BEST LEVEL 4", f.game.ui.menu.best.text);
    }

    /// <summary>
    /// The highest of the three wins, whichever source it comes from: 5, 3 and 21 show 21, while 0,
    /// 12 and 0 show the save point's 12. With all three at zero the line stays empty instead of
    /// reading level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "")]
    [InlineData(17, 12, 0, "BEST LEVEL 17")]
    [InlineData(0, 12, 0, "BEST LEVEL 12")]
    [InlineData(5, 3, 21, "BEST LEVEL 21")]
    public void The_menu_shows_the_best_of_the_saved_best_the_save_point_and_the_board(int bestLevel, int levelNo, int boardBest, string shown)
    {
        // The saves are written before the fixture is built, as the game starts from what the
        // folder holds. The board's score can only be reported afterwards, and two frames let the
        // menu take it up.
        var folder = new Platform.Storage.MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = SaveFiles.Write(new Player_Info { bestLevel = bestLevel, levelNo = levelNo, isTapHintSeen = true });
        folder.files[DataManager.CharacterFile] = SaveFiles.Write(new Character_Info());
        using var f = new GameFixture(folder: folder);
        if (boardBest > 0) f.board.ReportScore(boardBest, "board", _ => { });
        f.Tick(2);
        Assert.Equal(shown, f.game.ui.menu.best.text);
    }

    private static bool HintShown(GameFixture f) => f.game.ui.play.hint.isShown;

    [Fact]
    public void A_new_player_sees_the_hint_until_the_first_hop_and_never_again_once_a_level_is_reached()
    {
        using var f = new GameFixture().StartRun();
        Assert.True(HintShown(f));
        Assert.Equal(FirstHopHint.Message, f.game.ui.play.hint.hint.GetComponentsInChildren<Text>().Single().text);

        // A first hop that is lost brings it back with the next run.
        f.Die();
        // The hop was lost before reaching a level, so the hint hides for now but does not yet
        // count as seen.
        Assert.False(HintShown(f));
        f.game.controls.gameOver.OnClickRestart();
        f.Tick(30);
        Assert.True(HintShown(f));

        f.ClearObstacles();
        f.Tap();
        // The hint goes at the tap itself, but only reaching level 1 settles it for good: the flag
        // checked below is what keeps it away after the next death.
        Assert.False(HintShown(f));
        f.TickUntil(() => f.player.CurLevel == 1);
        f.Tick();
        Assert.False(HintShown(f));
        Assert.True(f.manager.DM.data.isTapHintSeen);
        f.Die();
        f.game.controls.gameOver.OnClickRestart();
        f.Tick(30);
        Assert.False(HintShown(f));

        // The save takes it along: the next launch has no hint either.
        f.scene.SendApplicationQuit();
        // The second game is built on the first one's folder, after the quit, so it knows about
        // the hint only through the save.
        using var again = new GameFixture(folder: f.folder).StartRun();
        Assert.False(HintShown(again));
    }

    [Fact]
    public void A_player_whose_saves_are_from_before_the_hint_never_sees_it()
    {
        var folder = new Platform.Storage.MemoryDataFolder();
        // The saved text has no entry for the hint, and its level is 0, so a level reached cannot
        // be what hides it. A save lacking the entry must load as seen, whereas a player with no
        // save at all gets the hint.
        folder.files[DataManager.ProgressFile] = """{"diamond": 3, "levelNo": 0, "isSoundMute": false, "isMusicMute": false}""";
        using var f = new GameFixture(folder: folder).StartRun();
        Assert.True(f.manager.DM.data.isTapHintSeen);
        Assert.False(HintShown(f));
    }
}
