using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Tweens;

namespace Coilhop.Platform.Tests;

public class TweenTests
{
    [Fact]
    public void An_elastic_scale_springs_past_its_end_and_settles_exactly_on_it()
    {
        using var scene = new Scene();
        Plain owner = scene.Create<Plain>("Pickup");
        Vector3 from = new(0.2f, 0.2f, 1f), to = new(1.5f, 1.5f, 1f);
        owner.transform.localScale = from;
        Tween.ScaleElastic(owner, owner.transform, from, to, 0.5f);
        float peak = 0f;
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
        Quaternion rest = Mathf.RotationZ(30f);
        owner.transform.localRotation = rest;
        Tween.ShakeRotation(owner, owner.transform, 10f, 0.5f);
        var angles = new List<float>();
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
        scene.Run(30);
        Assert.Equal(held, owner.transform.localScale);
        scene.clock.timeScale = 1f;
        scene.Run(10);
        Assert.Equal(Vector3.One, owner.transform.localScale);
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
        Vector3 at = Tween.PointAlong(path, fraction);
        Assert.Equal(x, at.X, 4);
        Assert.Equal(y, at.Y, 4);
    }
}
