/*
 * Drives a TapScript through a real Scene and checks the input that comes out, frame by frame. Run
 * builds the chain: the scene samples the Recorder, which samples the script, which may in turn
 * wrap a player's input such as HeldPointer. The Recorder keeps one state for each tick, so an
 * index in the returned list is a frame number, and the expected frames in the tests rest on that.
 */
using System.Numerics;
using Coilhop.Desktop.Session;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Desktop.Tests.Session;

public class TapScriptTests
{
    private sealed class HeldPointer : IInputSource
    {
        /// <summary>
        /// The state is the same on each sample: a pointer held at (10, 20) with no fresh press,
        /// plus the C key. Any change in a test's states therefore comes from the script.
        /// </summary>
        public InputState Sample() => new(new Vector2(10f, 20f), false, true, false, InputState.Bit(KeyCode.C), InputState.Bit(KeyCode.C));
    }

    private sealed class Recorder(IInputSource inner) : IInputSource
    {
        public readonly List<InputState> frames = [];

        public InputState Sample()
        {
            InputState s = inner.Sample();
            frames.Add(s);
            return s;
        }
    }

    private static List<InputState> Run(TapScript script, int frames, float timeScale = 1f)
    {
        var recorder = new Recorder(script);
        using var scene = new Scene(1, recorder);
        // The scene needs its input source when it is built, and the script needs that scene's
        // clock, so the clock can only be handed over afterwards, before the first tick.
        script.clock = scene.clock;
        scene.clock.timeScale = timeScale;
        for (int i = 0; i < frames; i++) scene.Tick(Clock.FixedStep);
        return recorder.frames;
    }

    /// <summary>
    /// Frame i is sampled with i + 1 steps of game time gone, at 60 steps a second. So 0.5 s is 30
    /// steps and falls on frame 29, and 0.8 s is 48 steps, frame 47. An interval shorter than a
    /// step, 0.01 s, gives one tap a frame, and 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(0.5, 120, new[] { 29, 59, 89, 119 })]
    [InlineData(0.8, 100, new[] { 47, 95 })]
    [InlineData(0.01, 4, new[] { 0, 1, 2, 3 })]
    [InlineData(0, 120, new int[0])]
    public void Taps_fall_on_the_first_frame_at_or_after_each_interval_of_game_time(double interval, int frames, int[] tapFrames)
    {
        List<InputState> states = Run(new TapScript(interval), frames);
        int[] downs = [.. states.Select((s, i) => (s, i)).Where(x => x.s.GetKeyDown(KeyCode.Space)).Select(x => x.i)];
        Assert.Equal(tapFrames, downs);
        // A tap is the Space key, down for its one frame only.
        foreach (int f in downs.Where(f => f + 1 < frames && !downs.Contains(f + 1))) Assert.False(states[f + 1].GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void No_taps_come_while_game_time_stands_still()
    {
        var script = new TapScript(0.1);
        // At normal speed these 60 frames would be one second, room for several taps at 0.1 s.
        Assert.DoesNotContain(Run(script, 60, timeScale: 0f), s => s.GetKeyDown(KeyCode.Space));
        Assert.Equal(0, script.scriptedTaps);
    }

    [Fact]
    public void Scripted_taps_mix_with_the_players_own_input()
    {
        List<InputState> states = Run(new TapScript(0.5, new HeldPointer()), 31);
        InputState quiet = states[10], tap = states[29];
        Assert.True(quiet.pointerHeld);
        Assert.False(quiet.pointerDown);
        Assert.Equal(new Vector2(10f, 20f), quiet.pointerPosition);
        Assert.True(quiet.GetKey(KeyCode.C));

        Assert.True(tap.GetKeyDown(KeyCode.Space));
        Assert.True(tap.GetKey(KeyCode.C));
        // The player's pointer is left as it is.
        Assert.True(tap.pointerHeld);
        Assert.Equal(new Vector2(10f, 20f), tap.pointerPosition);
    }

    /// <summary>
    /// An expected frame of -1 stands for no press: 5 s lies beyond the 2 s that 120 frames cover,
    /// and a time of 0 turns the press off.
    /// </summary>
    [Theory]
    [InlineData(1.0, 120, 59)]
    [InlineData(0.01, 10, 0)]
    [InlineData(5.0, 120, -1)]
    [InlineData(0, 120, -1)]
    public void Escape_is_pressed_once_at_the_set_time(double at, int frames, int expectedFrame)
    {
        List<InputState> states = Run(new TapScript(0, escapeAtSeconds: at), frames);
        int[] downs = [.. states.Select((s, i) => (s, i)).Where(x => x.s.GetKeyDown(KeyCode.Escape)).Select(x => x.i)];
        Assert.Equal(expectedFrame < 0 ? [] : [expectedFrame], downs);
        Assert.DoesNotContain(states, s => s.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void A_scripted_click_presses_and_releases_at_its_point_whatever_the_players_pointer()
    {
        var script = new TapScript(0, new HeldPointer());
        // The click at 0.5 s presses on frame 29 and releases on frame 30, and frame 31 shows the
        // player's pointer again. The 32 frames run below are just enough to see all three.
        script.AddClicks([new Coilhop.Desktop.CommandLine.ScriptedClick(0.5, 270f, 700f)]);
        List<InputState> states = Run(script, 32);
        int down = states.FindIndex(s => s.pointerDown);
        Assert.Equal(29, down);
        Assert.Equal(new Vector2(270f, 700f), states[down].pointerPosition);
        Assert.True(states[down + 1].pointerUp);
        Assert.Equal(new Vector2(270f, 700f), states[down + 1].pointerPosition);
        Assert.Equal(new Vector2(10f, 20f), states[down + 2].pointerPosition);
    }
}
