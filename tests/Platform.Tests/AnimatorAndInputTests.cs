/*
 * Drives the animator and the scripted pointer and keyboard frame by frame through a headless
 * Scene, then reads the result from the object's transform or from the static Pointer. Animator
 * tests share one swelling clip whose scale shows how far it has played. Input tests queue taps or
 * keys on a ScriptedInput, and these take effect when the scene runs its next frame. A frame lasts
 * a sixteenth of a second here, so a one-second clip takes 16 frames.
 */
using System.Numerics;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

/// <summary>
/// Clip progress is read from the scale the clip sets, so frame counts turn directly into expected
/// numbers: 8 frames of 16 give 1.5.
/// </summary>
public class AnimatorTests
{
    /// <summary>A one-second swell from scale 1 to 2.</summary>
    private static readonly AnimationClip Swell = new("Swell", 1f, (t, s) => t.localScale = new Vector3(1f + s, 1f + s, 1f));

    /// <summary>
    /// Runs one frame before handing over, so the tests trigger an animator that is already part of
    /// a running scene. The caller owns the scene and must dispose it.
    /// </summary>
    private static (Scene scene, Animator animator) Setup()
    {
        var scene = new Scene();
        Animator animator = scene.CreateObject("Heart").AddComponent<Animator>();
        animator.Bind("beat", Swell);
        scene.Run(1);
        return (scene, animator);
    }

    [Fact]
    public void A_trigger_plays_its_clip_to_the_end()
    {
        (Scene scene, Animator animator) = Setup();
        using (scene)
        {
            animator.SetTrigger("beat");
            Assert.Equal("Swell", animator.currentClip);
            Assert.Equal(1f, animator.transform.localScale.X, 5);

            // 8 of 16 frames is s = 0.5, hence scale 1.5. The 12 frames after that pass the end at
            // 16, where the clip is let go but its last pose, scale 2, stays.
            scene.Run(8);
            Assert.Equal(1.5f, animator.transform.localScale.X, 4);

            scene.Run(12);
            Assert.Null(animator.currentClip);
            Assert.Equal(2f, animator.transform.localScale.X, 4);
        }
    }

    [Fact]
    public void An_unknown_trigger_does_nothing()
    {
        (Scene scene, Animator animator) = Setup();
        using (scene)
        {
            animator.SetTrigger("wink");
            Assert.Null(animator.currentClip);
            scene.Run(2);
            Assert.Equal(Vector3.One, animator.transform.localScale);

            // An unknown trigger must not disturb a clip that is already playing. 4 + 4 frames
            // give 1.5; had "wink" restarted the swell, the scale would be 1.25, and had it paused
            // it, less than 1.5.
            animator.SetTrigger("beat");
            scene.Run(4);
            animator.SetTrigger("wink");
            Assert.Equal("Swell", animator.currentClip);
            scene.Run(4);
            Assert.Equal(1.5f, animator.transform.localScale.X, 4);
        }
    }

    /// <summary>
    /// No frame runs between these steps, so SetTrigger must switch the clip at once, even while
    /// another is playing. Binding a name again replaces its clip, and two names may share one
    /// clip.
    /// </summary>
    [Fact]
    public void Each_trigger_plays_the_clip_bound_to_it_last()
    {
        (Scene scene, Animator animator) = Setup();
        using (scene)
        {
            var shrink = new AnimationClip("Shrink", 1f, (t, s) => t.localScale = new Vector3(1f - s * 0.5f, 1f, 1f));
            var blink = new AnimationClip("Blink", 1f, (t, s) => t.localScale = new Vector3(3f, 3f, 1f));
            animator.Bind("wink", shrink);
            animator.Bind("nod", Swell);
            animator.Bind("wink", blink);

            animator.SetTrigger("wink");
            Assert.Equal("Blink", animator.currentClip);
            animator.SetTrigger("nod");
            Assert.Equal("Swell", animator.currentClip);
            animator.SetTrigger("beat");
            Assert.Equal("Swell", animator.currentClip);
            animator.Bind("beat", shrink);
            animator.SetTrigger("beat");
            Assert.Equal("Shrink", animator.currentClip);
            // Null is refused with an exception, unlike an unknown name, which is ignored.
            Assert.Throws<ArgumentNullException>(() => animator.SetTrigger(null!));
        }
    }

    [Fact]
    public void A_clip_can_pose_another_object()
    {
        (Scene scene, Animator animator) = Setup();
        using (scene)
        {
            Transform other = scene.CreateObject("Other").transform;
            // With a target set, the clip poses that transform in place of the animator's own,
            // which has to keep its scale of one.
            animator.target = other;

            animator.SetTrigger("beat");
            scene.Run(16);

            Assert.Equal(2f, other.localScale.X, 4);
            Assert.Equal(Vector3.One, animator.transform.localScale);
        }
    }
}

/// <summary>
/// Pointer reads the current scene's input, so a test needs a live scene, and state changes only
/// when a frame is run.
/// </summary>
public class ScriptedInputTests
{
    /// <summary>
    /// Samples the pointer after each single frame. Running n frames in one call would show only
    /// the last state and hide a one-frame press or release.
    /// </summary>
    private static List<(bool down, bool held, bool up)> Frames(Scene scene, int n)
    {
        var frames = new List<(bool, bool, bool)>();
        for (int i = 0; i < n; i++)
        {
            scene.Run(1);
            frames.Add((Pointer.down, Pointer.held, Pointer.up));
        }
        return frames;
    }

    [Fact]
    public void A_tap_is_down_for_exactly_one_frame_then_up_once()
    {
        var input = new ScriptedInput();
        using var scene = new Scene(input: input);
        scene.Run(1);

        input.Tap(new Vector2(100f, 200f));
        input.Tap(new Vector2(100f, 200f)); // twice before a frame is still one press

        // The press and the release fall in different frames, and held is true only in the press
        // frame. The position outlasts the tap.
        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], Frames(scene, 3));
        Assert.Equal(new Vector2(100f, 200f), Pointer.position);
    }

    /// <summary>
    /// A lone tap spends its following frame on the release. Here that frame already has a new tap,
    /// which must still register as down, so four taps give four downs and none is swallowed.
    /// </summary>
    [Fact]
    public void Taps_in_consecutive_frames_are_each_down_once()
    {
        var input = new ScriptedInput();
        using var scene = new Scene(input: input);

        int downs = 0;
        for (int i = 0; i < 4; i++)
        {
            input.Tap();
            scene.Run(1);
            if (Pointer.down) downs++;
        }

        Assert.Equal(4, downs);
    }

    /// <summary>
    /// PressKey lasts a single frame, while HoldKey lasts until it is called with false. Both keys
    /// are used together to show that one ending does not end the other.
    /// </summary>
    [Fact]
    public void A_pressed_key_is_down_one_frame_and_a_held_key_stays_held()
    {
        var input = new ScriptedInput();
        using var scene = new Scene(input: input);

        input.PressKey(KeyCode.Space);
        input.HoldKey(KeyCode.Escape, true);
        scene.Run(1);
        Assert.True(Pointer.GetKeyDown(KeyCode.Space));
        Assert.True(Pointer.GetKey(KeyCode.Escape));
        Assert.False(Pointer.GetKeyDown(KeyCode.Enter));

        scene.Run(1);
        Assert.False(Pointer.GetKeyDown(KeyCode.Space));
        Assert.False(Pointer.GetKey(KeyCode.Space));
        Assert.True(Pointer.GetKey(KeyCode.Escape));

        input.HoldKey(KeyCode.Escape, false);
        scene.Run(1);
        Assert.False(Pointer.GetKey(KeyCode.Escape));
    }
}
