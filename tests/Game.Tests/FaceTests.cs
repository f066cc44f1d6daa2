/*
 * Checks the face and shine animations: eyes that squint and blink, a crossing snake's shine, a
 * tween that shakes a rotation, and the tongue's flick. The first tests use a GameFixture and
 * place their objects in its scene, then tick and sample scales, durations or angles over several
 * frames. The tongue is checked differently: it runs in a bare scene beside ThreeShakeTongue, a
 * plain model of the same motion, and the two must agree in each frame at several frame lengths.
 */
using System.Numerics;
using Coilhop.Game.Cosmetics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Tweens;

namespace Coilhop.Game.Tests;

public class FaceTests
{
    [Fact]
    public void Eyes_squint_from_their_own_scale_and_end_each_blink_exactly_there()
    {
        using var f = new GameFixture();
        f.Tick();
        GameObject head = f.scene.CreateObject("Head");
        GameObject holder = f.scene.CreateObject("Eyes", head.transform);
        GameObject[] eyes = [f.scene.CreateObject("L", holder.transform), f.scene.CreateObject("R", holder.transform)];
        // The eyes start at 0.3 rather than 1, so a blink that took full size for granted would
        // end at the wrong scale.
        foreach (GameObject e in eyes) e.transform.localScale = new Vector3(0.3f, 0.3f, 1f);
        EyesBlinkAnimationY blink;
        // The eyes must be assigned before the component starts, because it rescales them as soon
        // as the building block ends, before any tick.
        using (f.scene.Building())
        {
            blink = holder.AddComponent<EyesBlinkAnimationY>();
            blink.eyes = eyes;
        }
        // The first step of a half uses factor 0.
        Assert.Equal(new Vector3(0.3f, 0.3f, 0f), eyes[1].transform.localScale);
        var ys = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            f.Tick();
            ys.Add(eyes[0].transform.localScale.Y);
        }
        Assert.Contains(ys, y => y < 0.05f);
        // Exact on purpose: a blink that ended merely close to 0.3 would drift a little with each
        // repetition.
        Assert.Equal(0.3f, ys[^1]);
        Assert.Equal(eyes[0].transform.localScale, eyes[1].transform.localScale);
    }

    [Fact]
    public void A_blinking_eye_woken_half_closed_keeps_that_as_its_new_size()
    {
        using var f = new GameFixture();
        f.Tick();
        var eye = f.scene.Create<EyeBlink>("Eye");
        eye.transform.localScale = Vector3.One;
        // Nine frames leave the eye part-way through a blink, as the range check confirms.
        f.Tick(9);
        float half = eye.transform.localScale.X;
        Assert.InRange(half, 0.2f, 0.8f);
        // Going inactive and active again wakes the component, which takes the scale it finds as
        // its starting scale. The interrupted blink is not undone first, so the half-closed size
        // becomes the size later blinks work from.
        eye.gameObject.SetActive(false);
        eye.gameObject.SetActive(true);
        Assert.Equal(half, eye.initScale.X);
    }

    [Fact]
    public void A_crossing_snakes_shine_speeds_up_for_its_own_level_only()
    {
        using var f = new GameFixture();
        f.Tick();
        GameObject point = f.scene.CreateObject("40");
        // The shine sits three levels below the point, which is named 40, and the group's name
        // starts with the same level. A hand-built tree needs this nesting and naming for the
        // announcement to find it.
        GameObject group = f.scene.CreateObject("4012", point.transform);
        GameObject snake = f.scene.CreateObject("0", group.transform);
        var shine = f.scene.Create<SnakeShaineEffect>("Shine", snake.transform);
        shine.endPos = new Vector2(0f, -1f);
        f.Tick();
        Assert.Equal(4f, shine.duration);
        // Level 41 is announced first and must change nothing; the same speed for level 40 then
        // brings the duration from 4 down to 2.
        f.manager.SetCrossSankeSpeed(41, 2f);
        Assert.Equal(4f, shine.duration);
        f.manager.SetCrossSankeSpeed(40, 2f);
        Assert.Equal(2f, shine.duration);
    }

    [Fact]
    public void A_rotation_shake_swings_and_comes_back_to_rest()
    {
        using var f = new GameFixture();
        f.Tick();
        // Any component could own the tween. This one animates scale, and the checks read only
        // rotation.
        var holder = f.scene.Create<EyeBlink>("Owner");
        // A resting angle other than 0 tells a return to rest apart from a reset to no rotation.
        holder.transform.localRotation = Coilhop.Platform.Core.Mathf.RotationZ(30f);
        Quaternion rest = holder.transform.localRotation;
        Tween.ShakeRotation(holder, holder.transform, 10f, 0.3f);
        var angles = new List<float>();
        // 25 frames outlast the 0.3 second shake, which takes about 18, so the last state is the
        // one after it has ended.
        for (int i = 0; i < 25; i++)
        {
            f.Tick();
            angles.Add(holder.transform.localEulerAngles.Z);
        }
        Assert.Contains(angles, a => MathF.Abs(a - 30f) > 2f);
        Assert.Equal(rest, holder.transform.localRotation);
    }

    /// <summary>The tongue's flick with a shake object of its own for each of its three shakes.</summary>
    private sealed class ThreeShakeTongue : Component
    {
        private static readonly Vector3 In = new(0f, 0.108f, 0f);
        private static readonly Vector3 Out = new(0f, 0.2f, 0f);
        /// <summary>
        /// One object per shake, so no shake can reuse or disturb another's state; that
        /// independence makes this the reference for the single-task version.
        /// </summary>
        private readonly RotationShake _shakeOut = new(), _tremble = new(), _shakeIn = new();

        protected override void Start()
        {
            transform.localPosition = In;
            StartTask(Flick());
        }

        /// <summary>
        /// One cycle waits 1 second, moves out in 0.2, trembles for 0.31, moves back in 0.2 and
        /// waits 1 again, about 2.71 seconds before frame rounding.
        /// </summary>
        private System.Collections.IEnumerator Flick()
        {
            while (true)
            {
                float elapsed = 0f, duration = 0.2f;
                yield return Platform.Timing.Wait.Seconds(1f);
                _shakeOut.Run(this, transform, 5f, duration);
                // Time is added before the position is set, so the last step reaches or passes the
                // full duration. At 0.07 seconds a frame that takes three steps, the last at 0.21
                // of 0.2.
                while (elapsed < duration)
                {
                    elapsed += Platform.Timing.Time.deltaTime;
                    transform.localPosition = Platform.Core.Mathf.Lerp(In, Out, elapsed / duration);
                    yield return null;
                }
                elapsed = 0f;
                _tremble.Run(this, transform, 10f, 0.3f);
                // Slightly longer than the 0.3 second tremble, so its time is up before the shake
                // for the way back begins.
                yield return Platform.Timing.Wait.Seconds(0.31f);
                _shakeIn.Run(this, transform, 5f, 0.2f);
                while (elapsed < duration)
                {
                    elapsed += Platform.Timing.Time.deltaTime;
                    transform.localPosition = Platform.Core.Mathf.Lerp(Out, In, elapsed / duration);
                    yield return null;
                }
                yield return Platform.Timing.Wait.Seconds(1f);
            }
        }
    }

    /// <summary>
    /// Besides the common 60 and 30 frames a second, 0.05 and 0.07 are coarse steps, and 0.07
    /// divides neither 0.2 nor 0.3 evenly, so shakes end in the middle of a frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.05f)]
    [InlineData(0.07f)]
    public void A_tongue_shakes_in_one_task_exactly_as_three_shakes_of_their_own_would_turn_it(float frame)
    {
        using var scene = new Scene(1);
        Transform tongue = scene.CreateObject("Tongue").transform;
        tongue.gameObject.AddComponent<TongueAnimation>();
        Transform reference = scene.CreateObject("Reference").transform;
        reference.gameObject.AddComponent<ThreeShakeTongue>();
        int shaken = 0;
        // Covers about 8 seconds at any frame length, which is more than two full cycles, so the
        // change from one cycle to the next is compared too.
        for (int i = 0; i < (int)(8f / frame); i++)
        {
            scene.Tick(frame);
            Assert.Equal(reference.localRotation, tongue.localRotation);
            Assert.Equal(reference.localPosition, tongue.localPosition);
            if (tongue.localRotation != Quaternion.Identity) shaken++;
        }
        // Two tongues that never shook would also match in each frame, so this makes sure there
        // was real shaking to compare.
        Assert.True(shaken > 10, $"shaken in only {shaken} frames");
    }
}
