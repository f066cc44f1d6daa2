/*
 * Checks what assigning the game manager's state sets off: destroying or creating the run, raising
 * events, and hiding or showing interface animations. The assignment does its work at once, so
 * many assertions follow it directly. Destroyed objects stop being alive immediately but leave
 * their container only at a later tick, so counts of children are taken after one. The manager's
 * events are static, so the tests that subscribe detach their handlers in a finally block.
 */
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;

namespace Coilhop.Game.Tests;

public class GameStateTests
{
    [Fact]
    public void Entering_the_menu_with_an_empty_container_moves_the_camera_and_destroys_nothing()
    {
        using var f = new GameFixture();
        f.Tick();
        var xs = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            // The same state is assigned twenty times in a row, and each assignment must place the
            // camera anew; more than ten distinct x values show the draw is repeated.
            f.manager.gameState = GameState.InMenu;
            Vector3 cam = f.scene.mainCamera!.transform.position;
            Assert.InRange(cam.X, -2f, 2f);
            Assert.Equal(-6f, cam.Y);
            Assert.Equal(-10f, cam.Z);
            xs.Add(cam.X);
        }
        Assert.True(xs.Count > 10, "each entry into the menu draws a new camera x");
        Assert.Equal(0, f.runTime.childCount);
    }

    [Fact]
    public void Entering_the_menu_during_a_run_destroys_the_run()
    {
        using var f = new GameFixture().StartRun();
        Assert.True(f.runTime.childCount > 0);
        f.manager.gameState = GameState.InMenu;
        // The children are still listed at this point, only no longer alive; the tick below
        // empties the container.
        Assert.All(f.runTime.children, c => Assert.False(c.gameObject.IsAlive));
        f.Tick();
        Assert.Equal(0, f.runTime.childCount);
    }

    [Fact]
    public void Play_creates_the_player_at_the_start_point_under_the_container()
    {
        using var f = new GameFixture().StartRun();
        PlayerController player = f.player;
        Assert.Same(f.runTime, player.transform.parent);
        // Depth is checked separately, because the player stands at z -1.
        Assert.Equal(new Vector2(0f, -3f), new Vector2(player.transform.position.X, player.transform.position.Y));
        Assert.Equal(-1f, player.transform.position.Z);
        Assert.NotNull(player.targetObj);
        Assert.False(f.manager.isWatchReward);
    }

    [Fact]
    public void Restart_raises_the_restart_event_before_the_run_is_destroyed_and_makes_a_fresh_player()
    {
        using var f = new GameFixture().StartRun();
        // Kept in a local because f.player reads the current instance, which the restart replaces.
        PlayerController first = f.player;
        f.manager.gameState = GameState.InGameOver;
        // Starts false, so the test also fails if the event is never raised.
        bool aliveWhenRaised = false;
        void OnRestart() => aliveWhenRaised = first.IsAlive;
        GameManager.OnGameRestart += OnRestart;
        try
        {
            f.manager.gameState = GameState.InRestart;
        }
        finally
        {
            GameManager.OnGameRestart -= OnRestart;
        }
        Assert.True(aliveWhenRaised);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, f.player);
        // One assignment of InRestart runs on into InPlay, so the state read back is already the
        // next one.
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.Equal(new Vector3(0f, -3f, -1f), f.player.transform.position);
        // Without this tick the destroyed first player could still be listed and counted beside
        // the new one.
        f.Tick();
        Assert.Single(f.runTime.children, c => c.gameObject.GetComponent<PlayerController>() is not null);
    }

    [Fact]
    public void A_continued_run_keeps_its_player_and_the_next_restart_makes_one_again()
    {
        using var f = new GameFixture().StartRun();
        PlayerController player = f.player;
        f.manager.gameState = GameState.InGameOver;
        // Must be set before entering InPlay, where it makes the game keep the existing player. It
        // is cleared again by the time the next frame has run, so the restart further down builds
        // a new one.
        f.manager.isWatchReward = true;
        f.manager.gameState = GameState.InPlay;
        f.Tick();
        Assert.Same(player, f.player);
        Assert.False(f.manager.isWatchReward);
        Assert.Single(f.runTime.children, c => c.gameObject.IsAlive && c.gameObject.GetComponent<PlayerController>() is not null);

        f.manager.gameState = GameState.InRestart;
        Assert.NotSame(player, f.player);
    }

    [Fact]
    public void Setting_a_state_again_repeats_its_work()
    {
        using var f = new GameFixture().StartRun();
        int gameOvers = 0, animations = 0;
        void CountOver() => gameOvers++;
        void CountAnim() => animations++;
        GameManager.OnGameOver += CountOver;
        GameManager.OnPlayAnimation += CountAnim;
        try
        {
            // Assigning the value already held is not skipped: two assignments give two game-over
            // events and two animation events.
            f.manager.gameState = GameState.InGameOver;
            f.manager.gameState = GameState.InGameOver;
        }
        finally
        {
            GameManager.OnGameOver -= CountOver;
            GameManager.OnPlayAnimation -= CountAnim;
        }
        Assert.Equal(2, gameOvers);
        Assert.Equal(2, animations);
    }

    [Fact]
    public void State_change_hides_the_shown_interface_animations_and_empties_the_list()
    {
        using var f = new GameFixture();
        var shown = new RecordingAnimation();
        f.manager.UiAnim.Add(shown);
        f.Tick();
        f.manager.gameState = GameState.InSetting;
        Assert.Equal(1, shown.hides);
        // The list now holds only what the new state showed.
        Assert.DoesNotContain(shown, f.manager.UiAnim);
        Assert.All(f.manager.UiAnim, a => Assert.Equal(GameState.InSetting, ((Animatable)a).gs));
    }

    [Theory]
    [InlineData(100, -30, 70)]
    [InlineData(0, 5, 5)]
    [InlineData(10, -25, -15)]
    public void Diamonds_bought_change_the_count_without_a_floor(int before, int change, int after)
    {
        // The count is set directly, so each case starts from a known value. The result is a plain
        // sum that may go negative: 10 with a change of -25 gives -15.
        using var f = new GameFixture();
        f.manager.DM.data.diamond = before;
        f.manager.DiamondsBought(change);
        Assert.Equal(after, f.manager.DM.data.diamond);
    }

    [Fact]
    public void Random_includes_both_ends_and_the_integer_draw_excludes_the_upper_one()
    {
        using var f = new GameFixture();
        f.Tick();
        float min = float.MaxValue, max = float.MinValue;
        var ints = new HashSet<int>();
        // If the draws spread evenly, about 20 of the 200,000 fall within 0.0001 of each end, so
        // the narrow ranges below are reached without needing an exact 2 or 3.
        for (int i = 0; i < 200_000; i++)
        {
            float v = GameManager.Random(2f, 3f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            ints.Add(GameManager.RandomInt(-2, 2));
        }
        Assert.InRange(min, 2f, 2.0001f);
        Assert.InRange(max, 2.9999f, 3f);
        // Set equality proves both halves: each of the four values turned up, and the upper bound
        // 2 did not.
        Assert.Equal(new HashSet<int> { -2, -1, 0, 1 }, ints);
    }

    /// <summary>
    /// Counts hide calls without being an Animatable, so the test sees the manager's call alone,
    /// with no slide involved.
    /// </summary>
    private sealed class RecordingAnimation : IUiAnimation
    {
        public int hides;

        public void HideAnimation() => hides++;
    }
}
