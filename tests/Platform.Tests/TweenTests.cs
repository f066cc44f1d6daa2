/*
 * Runs tweens on a scene's clock and checks the values they write: where they start, how they move
 * and where they end. Each tween belongs to an owner component and advances only as the scene runs
 * frames, by scaled time. The tests either read the owner's transform after a frame or collect
 * what a callback receives. End values are mostly compared exactly, so the last step has to write
 * the end value itself.
 */
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Tweens;

namespace Coilhop.Platform.Tests;

public class TweenTests
{
    private const float Sixtieth = 1f / 60f;

    [Fact]
    public void An_elastic_scale_springs_past_its_end_and_settles_exactly_on_it()
    {
        using var scene = new Scene();
        Plain owner = scene.Create<Plain>("Pickup");
        Vector3 from = new(0.2f, 0.2f, 1f), to = new(1.5f, 1.5f, 1f);
        owner.transform.localScale = from;
        Tween.ScaleElastic(owner, owner.transform, from, to, 0.5f);
        float peak = 0f;
        // Eight default frames of 1/16 s cover the whole 0.5 s, so the peak is looked for over the
        // full length of the ease.
        for (int i = 0; i < 8; i++)
        {
            scene.Run(1);
            peak = MathF.Max(peak, owner.transform.localScale.X);
        }
        Assert.True(peak > to.X, $"an elastic ease overshoots; the peak was {peak}");
        scene.Run(20);
        Assert.Equal(to, owner.transform.localScale);
    }

    [Fact]
    public void A_rotation_shake_swings_about_the_rotation_it_began_at_and_returns_to_it()
    {
        using var scene = new Scene();
        Plain owner = scene.Create<Plain>("Tongue");
        // A rest angle away from 0 shows that the swing is added to the starting rotation. It also
        // keeps the readings of 20 to 40 clear of the jump between 360 and 0.
        Quaternion rest = Mathf.RotationZ(30f);
        owner.transform.localRotation = rest;
        Tween.ShakeRotation(owner, owner.transform, 10f, 0.5f);
        var angles = new List<float>();
        // Seven frames take 0.4375 s, so the shake of 0.5 s is still going at each reading.
        for (int i = 0; i < 7; i++)
        {
            scene.Run(1);
            angles.Add(owner.transform.localEulerAngles.Z);
        }
        Assert.Contains(angles, a => MathF.Abs(a - 30f) > 1f);
        Assert.All(angles, a => Assert.InRange(a, 20f - 0.01f, 40f + 0.01f));
        scene.Run(10);
        Assert.Equal(30f, owner.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void A_tween_stands_still_while_time_is_stopped()
    {
        using var scene = new Scene();
        Plain owner = scene.Create<Plain>("Icon");
        Tween.ScaleElastic(owner, owner.transform, Vector3.Zero, Vector3.One, 0.5f);
        scene.Run(2);
        Vector3 held = owner.transform.localScale;
        scene.clock.timeScale = 0f;
        // These frames would be 1.875 s at normal speed, far past the tween's end, so a tween that
        // used unscaled time would be caught. Afterwards 0.125 + 0.625 s is enough to finish.
        scene.Run(30);
        Assert.Equal(held, owner.transform.localScale);
        scene.clock.timeScale = 1f;
        scene.Run(10);
        Assert.Equal(Vector3.One, owner.transform.localScale);
    }

    [Fact]
    public void An_eased_value_starts_at_once_moves_only_forwards_and_ends_exactly_on_its_end()
    {
        using var scene = new Scene();
        Plain owner = scene.Create<Plain>("Flash");
        var seen = new List<float>();
        Tween.Value(owner, 0.45f, 0f, 0.3f, seen.Add);
        Assert.Equal([0.45f], seen);
        scene.Run(10, Sixtieth);
        // After 10 of 18 frames a straight line would stand at 0.2, so the eased value has to be
        // no slower than that, yet not finished.
        Assert.InRange(seen[^1], 0.001f, 0.2f);
        scene.clock.timeScale = 0f;
        scene.Run(30, Sixtieth);
        // The callback goes on being called while time stands still, with the same value, so the
        // last two entries match.
        Assert.Equal(seen[^1], seen[^2]);
        scene.clock.timeScale = 1f;
        scene.Run(20, Sixtieth);
        Assert.Equal(0f, seen[^1]);
        // Forwards means downwards here, from 0.45 to 0; equal neighbours are allowed because of
        // the halt.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] <= seen[i - 1], $"went back at step {i}");
    }

    [Fact]
    public void A_pulse_swings_from_0_up_to_1_and_back_once_a_period_until_stopped()
    {
        using var scene = new Scene();
        Plain owner = scene.Create<Plain>("Glow");
        var seen = new List<float>();
        Timing.FrameTask pulse = Tween.Pulse(owner, 0.5f, seen.Add);
        scene.Run(60, Sixtieth);
        // The first value arrives as the pulse starts, so seen[i] is the value after i frames.
        // With 30 frames to a period, index 15 is a top and index 30 a bottom.
        Assert.Equal(0f, seen[0]);
        Assert.All(seen, k => Assert.InRange(k, 0f, 1f));
        // Two periods in a second: a top near each half-period's middle and a bottom at each end.
        Assert.InRange(seen[15], 0.99f, 1f);
        Assert.InRange(seen[30], 0f, 0.01f);
        Assert.InRange(seen[45], 0.99f, 1f);
        pulse.Stop();
        int count = seen.Count;
        scene.Run(10, Sixtieth);
        Assert.Equal(count, seen.Count);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.2f, 1.4f, 0f)]
    [InlineData(0.5f, 3f, 0.5f)]
    [InlineData(1f, 3f, 4f)]
    [InlineData(1.5f, 3f, 4f)]
    [InlineData(-1f, 0f, 0f)]
    public void A_point_along_a_path_is_placed_by_its_share_of_the_whole_length(float fraction, float x, float y)
    {
        // 3 along x, then 4 up: 7 in all.
        Vector3[] path = [Vector3.Zero, new(3f, 0f, 0f), new(3f, 4f, 0f)];
        // Half of 7 is 3.5: the first leg takes 3 and the second the other 0.5, giving (3, 0.5).
        // Sharing by number of points would stop at the corner. Fractions outside 0 to 1 land on
        // the nearer end.
        Vector3 at = Tween.PointAlong(path, fraction);
        Assert.Equal(x, at.X, 4);
        Assert.Equal(y, at.Y, 4);
    }
}
