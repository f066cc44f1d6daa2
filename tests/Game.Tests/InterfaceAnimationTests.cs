/*
 * Checks how interface elements move and fade as the game state changes, by reading positions,
 * alpha and scale after an exact number of ticks. The slide tests build their own element with a
 * linear curve, so its place at a given frame can be worked out by hand; the last two tests use
 * the menu the game itself builds. A state change puts an entering element at its offset position
 * at once, and the ticks then carry it to its resting place.
 */
using System.Numerics;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class InterfaceAnimationTests
{
    private static (Animatable anim, RectTransform rect) Element(GameFixture f, GameState state)
    {
        RectTransform rect;
        Animatable anim;
        using (f.scene.Building())
        {
            rect = f.scene.Create<RectTransform>("Element");
            // The resting place. With the offset of -500 below, a slide starts at y 200 - 500 =
            // -300.
            rect.anchoredPosition = new Vector2(100f, 200f);
            anim = rect.gameObject.AddComponent<Animatable>();
            anim.movingRect = rect;
            anim.gs = state;
            anim.yOffset = -500f;
            anim.curve = Platform.Curves.AnimationCurve.Linear(0f, 0f, 1f, 1f);
        }
        return (anim, rect);
    }

    [Fact]
    public void An_element_slides_in_for_its_state_in_0_4_s_and_out_at_the_next_change()
    {
        using var f = new GameFixture();
        f.Tick();
        (Animatable anim, RectTransform rect) = Element(f, GameState.InSetting);
        f.manager.gameState = GameState.InSetting;
        Assert.Contains(anim, f.manager.UiAnim);
        Assert.Equal(new Vector2(100f, -300f), rect.anchoredPosition);
        // Twelve frames are 0.2 s, half the slide: on a linear curve y is near -300 + 250 = -50,
        // and the range allows for a few frames either way.
        f.Tick(12);
        Assert.InRange(rect.anchoredPosition.Y, -100f, 100f);
        // Makes 25 frames in all, one more than the 24 that 0.4 s takes, so the element has come
        // to rest exactly.
        f.Tick(13);
        Assert.Equal(new Vector2(100f, 200f), rect.anchoredPosition);

        f.manager.gameState = GameState.InMenu;
        Assert.DoesNotContain(anim, f.manager.UiAnim);
        f.Tick(30);
        // On the way out it heads back towards y -300.
        Assert.True(rect.anchoredPosition.Y < -250f);
    }

    [Fact]
    public void An_element_of_another_state_stays_put_and_an_inactive_one_is_dropped_without_sliding()
    {
        using var f = new GameFixture();
        f.Tick();
        (Animatable anim, RectTransform rect) = Element(f, GameState.InShop);
        f.manager.gameState = GameState.InSetting;
        Assert.DoesNotContain(anim, f.manager.UiAnim);
        Assert.Equal(new Vector2(100f, 200f), rect.anchoredPosition);

        f.manager.gameState = GameState.InShop;
        f.Tick(30);
        // Once inactive, the element is taken off the list at the next change but keeps its
        // resting position, where an active one would slide away.
        rect.gameObject.SetActive(false);
        f.manager.gameState = GameState.InMenu;
        Assert.Equal(new Vector2(100f, 200f), rect.anchoredPosition);
        Assert.DoesNotContain(anim, f.manager.UiAnim);
    }

    [Fact]
    public void The_same_state_again_slides_its_elements_out_and_back_in()
    {
        using var f = new GameFixture();
        f.Tick();
        (_, RectTransform rect) = Element(f, GameState.InSetting);
        f.manager.gameState = GameState.InSetting;
        f.Tick(30);
        f.manager.gameState = GameState.InSetting;
        // Already back at the offset in the same call: the element was hidden and shown again,
        // although the state did not change.
        Assert.Equal(new Vector2(100f, -300f), rect.anchoredPosition);
        f.Tick(30);
        Assert.Equal(new Vector2(100f, 200f), rect.anchoredPosition);
    }

    [Fact]
    public void Leaving_the_menu_fades_it_out_and_back_after_about_0_6_s()
    {
        using var f = new GameFixture();
        f.Tick(20);
        CanvasGroup group = f.game.controls.menu.fadeInOut.fadeGroup;
        f.game.controls.menu.OnPlay();
        f.Tick(12);
        Assert.Equal(0f, group.alpha);
        // Frame 32 after the play control, still faded out; six more make 38, about 0.63 s, by
        // which time the group is opaque again.
        f.Tick(20);
        Assert.Equal(0f, group.alpha);
        f.Tick(6);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void Tap_to_start_pulses_its_ten_letters_in_turn_and_a_letter_resets_when_hidden()
    {
        using var f = new GameFixture();
        f.Tick();
        TapToStartAnimation tap = f.game.ui.menu.tapToStart;
        Assert.Equal(10, tap.textAnim.Length);
        Assert.Equal("TAPTOSTART", string.Concat(tap.textAnim.Select(t => t.textColor.text)));
        f.Tick(62);
        // Letters rest at scale 1.1, so anything above 1.12 is a real swell. The sixth letter, at
        // index 5, is still at rest because its turn has not come.
        Assert.True(tap.textAnim[0].transform.localScale.X > 1.12f, "the first letter swells a second in");
        Assert.Equal(1.1f, tap.textAnim[5].transform.localScale.X, 3);
        // No tick follows, so the reset has to happen within the deactivation itself.
        tap.textAnim[0].gameObject.SetActive(false);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1.1f), tap.textAnim[0].transform.localScale);
        Assert.Equal(1f, tap.textAnim[0].textColor.color.a);
    }
}
