/*
 * Drives the message pop-up and the timed strip inside a whole game, frame by frame. The pop-up
 * tests call SetAndShowPopUp with a text, a flag (true for a message, false for a question) and an
 * action, then answer by click or key and check what shows and which actions ran. The game is
 * ticked, or a run started, before the pop-up is used. The strip tests count frames as time at 60
 * a second, so 30 frames are half a second.
 */
using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Flow;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;

namespace Coilhop.Game.Tests;

/// <summary>The message pop-up over the screens, and the strip that comes and goes by itself.</summary>
public class MessagePopUpTests
{
    private static MessagePopUpHandle Messages(GameFixture f) => f.game.ui.messages;

    /// <summary>
    /// Looks at the control's own flag, so it tells which answers are set up, not whether the
    /// canvas above them is shown.
    /// </summary>
    private static bool Shows(Button b) => b.gameObject.activeSelf;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_message_shows_only_its_close_control_and_a_question_its_accept_and_close(bool isMessage)
    {
        using var f = new GameFixture();
        f.Tick();
        MessagePopUpHandle m = Messages(f);
        Assert.False(m.popUp.isShown);
        m.popUp.SetAndShowPopUp("Hello there.", isMessage, () => { });
        Assert.True(m.popUp.isShown);
        Assert.Equal("Hello there.", m.text.text);
        Assert.Equal(isMessage, Shows(m.ok));
        Assert.Equal(!isMessage, Shows(m.yes));
        Assert.Equal(!isMessage, Shows(m.no));
    }

    [Fact]
    public void Accepting_runs_the_action_once_and_hides_declining_only_hides()
    {
        using var f = new GameFixture();
        f.Tick();
        MessagePopUpHandle m = Messages(f);
        int runs = 0;
        m.popUp.SetAndShowPopUp("Sure?", false, () => runs++);
        // Presses at the control's place on the screen, while m.yes.Click() below calls the
        // control directly and so can reach it once the canvas is hidden.
        f.Click(m.yes.RectOf());
        Assert.Equal(1, runs);
        Assert.False(m.popUp.isShown);
        // A second press of the same answer (the control is still there, under a hidden canvas) runs nothing.
        m.yes.Click();
        Assert.Equal(1, runs);

        // The counter is shared with the first question, so a total still at 1 after declining
        // shows that this action did not run.
        m.popUp.SetAndShowPopUp("Sure?", false, () => runs++);
        f.Click(m.no.RectOf());
        Assert.Equal(1, runs);
        Assert.False(m.popUp.isShown);
        Assert.Contains("button", f.audio.shots);
    }

    [Fact]
    public void A_question_over_a_question_or_a_message_replaces_it_and_only_the_last_action_runs()
    {
        using var f = new GameFixture();
        f.Tick();
        MessagePopUpHandle m = Messages(f);
        var ran = new List<string>();
        m.popUp.SetAndShowPopUp("First?", false, () => ran.Add("first"));
        // A message may come without an action; here it also has to swap the question's two
        // controls for its own.
        m.popUp.SetAndShowPopUp("Just so you know.", true, null);
        Assert.True(Shows(m.ok));
        Assert.False(Shows(m.yes));
        m.popUp.SetAndShowPopUp("Second?", false, () => ran.Add("second"));
        Assert.Equal("Second?", m.text.text);
        Assert.False(Shows(m.ok));
        // One press after three calls: had actions been queued or added up, "first" would be in
        // the list too.
        m.yes.Click();
        Assert.Equal(["second"], ran);

        // A message over a question closes without running the question's action.
        m.popUp.SetAndShowPopUp("Third?", false, () => ran.Add("third"));
        // This message has an action of its own, and the list below shows that closing it runs
        // neither that one nor the question's.
        m.popUp.SetAndShowPopUp("Never mind.", true, () => ran.Add("message"));
        f.Click(m.ok.RectOf());
        Assert.False(m.popUp.isShown);
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void An_action_that_asks_again_leaves_its_own_question_showing()
    {
        using var f = new GameFixture();
        f.Tick();
        MessagePopUpHandle m = Messages(f);
        // The pop-up has to hide before it runs the action. Hiding afterwards would close the
        // second question as soon as the first one's action had opened it.
        m.popUp.SetAndShowPopUp("One?", false, () => m.popUp.SetAndShowPopUp("Two?", false, () => { }));
        m.yes.Click();
        Assert.True(m.popUp.isShown);
        Assert.Equal("Two?", m.text.text);
    }

    [Fact]
    public void Over_the_menu_the_pop_up_takes_every_tap_and_key_and_Esc_closes_it_first()
    {
        using var f = new GameFixture();
        f.Tick(40);
        MessagePopUpHandle m = Messages(f);
        m.popUp.SetAndShowPopUp("Wait.", true, null);
        f.Tick();
        // These presses land where the menu's controls are, under the pop-up. The 30 frames after
        // them give one that got through time to change the state.
        f.Click(f.game.ui.menu.play.RectOf());
        f.Click(f.game.ui.menu.settings.RectOf());
        f.input.PressKey(KeyCode.Space);
        f.Tick(30);
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        Assert.True(m.popUp.isShown);

        f.input.PressKey(KeyCode.Escape);
        f.Tick();
        // One Escape closes the pop-up and does nothing more.
        Assert.False(m.popUp.isShown);
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        // With it gone the menu answers again.
        f.Click(f.game.ui.menu.play.RectOf());
        f.TickUntil(() => f.manager.gameState == GameState.InPlay);
    }

    [Fact]
    public void Over_a_run_a_tap_does_not_hop_and_Esc_closes_the_pop_up_before_it_pauses()
    {
        using var f = new GameFixture().StartRun();
        // Keeps obstacles from ending the run while the player stands still behind the pop-up.
        f.ClearObstacles();
        MessagePopUpHandle m = Messages(f);
        m.popUp.SetAndShowPopUp("Wait.", true, null);
        f.Tick();
        // On the dimmer, above the panel.
        f.input.Tap(new Vector2(270f, 200f));
        f.Tick(2);
        // A tap beside the panel does not dismiss the message.
        Assert.True(m.popUp.isShown);
        f.input.PressKey(KeyCode.Space);
        f.Tick();
        // Covers both the tap and the Space key, as neither may reach the player.
        Assert.False(f.player.isMoving);
        f.input.PressKey(KeyCode.Escape);
        f.Tick();
        Assert.False(m.popUp.isShown);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        // The same key now hops, which shows that the pop-up was what held it back before.
        f.input.PressKey(KeyCode.Space);
        f.Tick();
        Assert.True(f.player.isMoving);
    }

    private static float Distance(ErrorPopUpMsgAnimate strip, Vector2 to) => Vector2.Distance(strip.movingRect.anchoredPosition, to);

    [Fact]
    public void The_strip_is_shown_in_0_5_s_starts_leaving_1_5_s_later_and_is_gone_2_5_s_after_the_call()
    {
        using var f = new GameFixture();
        f.Tick();
        ErrorPopUpMsgAnimate strip = Messages(f).strip;
        strip.SetMsg_ShowPopUp("Saved.");
        Assert.Equal("Saved.", Messages(f).stripText.text);
        Assert.Equal(0f, strip.msgText.color.a);
        f.Tick(14);
        // After 14 of the 30 frames the strip is about 0.47 of the way in; the range leaves room
        // for the exact curve.
        Assert.InRange(strip.msgText.color.a, 0.3f, 0.5f);
        f.Tick(16);
        // Compared exactly: at 30 frames the strip must be at its place, not just near it.
        Assert.Equal(strip.toPos, strip.movingRect.anchoredPosition);
        Assert.Equal(1f, strip.msgText.color.a);
        // Shown until 2 s after the call.
        f.Tick(88);
        // 14 + 16 + 88 = 118 frames, or 1.97 s, two frames before it starts to leave.
        Assert.Equal(strip.toPos, strip.movingRect.anchoredPosition);
        // Now 126 frames, six into the 30 of the way out, enough to see both the place and the
        // alpha change.
        f.Tick(8);
        Assert.True(Distance(strip, strip.toPos) > 1f);
        Assert.True(strip.msgText.color.a < 0.8f);
        // 152 frames, just past 2.5 s. The last step need not land exactly on the hidden place, so
        // 5 percent of the way is allowed.
        f.Tick(26);
        float way = Vector2.Distance(strip.fromPos, strip.toPos);
        Assert.True(Distance(strip, strip.fromPos) < way * 0.05f, $"{Distance(strip, strip.fromPos)} from the hidden place");
        Assert.True(strip.msgText.color.a < 0.05f);
        // It stays where its last frame left it.
        Vector2 last = strip.movingRect.anchoredPosition;
        f.Tick(30);
        Assert.Equal(last, strip.movingRect.anchoredPosition);
    }

    /// <summary>
    /// The second call comes while the strip slides in (10), rests (60) or slides out (130), as it
    /// rests from frame 30 to 120 and is gone at 150.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(130)]
    public void The_strip_shown_again_slides_in_afresh_and_keeps_its_full_time(int framesLater)
    {
        using var f = new GameFixture();
        f.Tick();
        ErrorPopUpMsgAnimate strip = Messages(f).strip;
        strip.SetMsg_ShowPopUp("One");
        f.Tick(framesLater);
        strip.SetMsg_ShowPopUp("Two");
        Assert.Equal("Two", strip.msgText.text);
        // Checked before any tick: the call itself puts the strip back at its start, wherever the
        // first had got to.
        Assert.Equal(strip.fromPos, strip.movingRect.anchoredPosition);
        Assert.Equal(0f, strip.msgText.color.a);
        f.Tick(30);
        Assert.Equal(strip.toPos, strip.movingRect.anchoredPosition);
        Assert.Equal(1f, strip.msgText.color.a);
        // The first call's slide out does not cut the second's time short.
        f.Tick(88);
        // 118 frames after the second call. With 10 frames between the calls, the first one's way
        // out would have begun at frame 110 of this count and moved the strip by now.
        Assert.Equal(strip.toPos, strip.movingRect.anchoredPosition);
        // Brings the second call's count to 152 frames, past its full 2.5 s.
        f.Tick(34);
        Assert.True(strip.msgText.color.a < 0.05f);
    }
}
