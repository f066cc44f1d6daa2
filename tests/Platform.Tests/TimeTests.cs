using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Tests;

public class TimeTests
{
    [Theory]
    [InlineData(0.05f, 1f, 0.05f, 0.05f)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]    // a stall never becomes a teleport
    [InlineData(0.5f, 2f, 0.2f, 0.1f)]    // the clamp comes before the scale
    [InlineData(0.05f, 0.5f, 0.025f, 0.05f)]
    [InlineData(0.05f, 0f, 0f, 0.05f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void Frame_time_is_clamped_then_scaled(float real, float timeScale, float delta, float unscaled)
    {
        using var scene = new Scene();
        scene.clock.timeScale = timeScale;

        scene.Tick(real);
        // The second tick shows that totals add up: 0.5 s at scale 2 gives 2 × 0.2 = 0.4 s of game
        // time. Frames of no length still count, so frameCount is 2 in every row.
        scene.Tick(real);

        Assert.Equal(delta, Time.deltaTime, 6);
        Assert.Equal(unscaled, Time.unscaledDeltaTime, 6);
        Assert.Equal(2 * delta, Time.time, 6);
        Assert.Equal(2 * unscaled, Time.realtimeSinceStartup, 6);
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void Time_since_start_adds_up_scaled_frames_only()
    {
        using var scene = new Scene();
        scene.Run(8);                   // 0.5 s
        scene.clock.timeScale = 0f;
        scene.Run(8);                   // paused: no game time
        scene.clock.timeScale = 2f;
        scene.Run(4);                   // 0.5 s of game time in 0.25 s

        Assert.Equal(1.0, scene.clock.timeAsDouble, 9);
        // Real time ignores the scale: 20 frames of 0.0625 s make 1.25 s.
        Assert.Equal(1.25, scene.clock.realtimeSinceStartup, 9);
        Assert.Equal(20, scene.clock.frameCount);
    }

    [Fact]
    public void Negative_or_undefined_time_scales_stop_time()
    {
        using var scene = new Scene();
        scene.clock.timeScale = -1f;
        Assert.Equal(0f, scene.clock.timeScale);
        scene.clock.timeScale = float.NaN;
        scene.Tick(0.05f);
        Assert.Equal(0f, scene.clock.deltaTime);
    }

    [Theory]
    [InlineData(0.05f, 1f, 0.5f, 0.025f)]
    [InlineData(0.5f, 1f, 0.5f, 0.05f)]   // clamped first
    [InlineData(0.05f, 0f, 0.5f, 0f)]     // a pause stops a slower game too
    [InlineData(0.05f, 1f, 0f, 0.05f)]    // no pace at all would stop the game for good: full pace instead
    [InlineData(0.05f, 1f, 1.5f, 0.05f)]  // a pace is a slowing, never a hurry
    [InlineData(0.05f, 1f, float.NaN, 0.05f)]
    public void The_pace_slows_the_game_s_time_beside_the_time_scale_and_leaves_real_time(float real, float timeScale, float pace, float delta)
    {
        using var scene = new Scene();
        scene.clock.pace = pace;
        scene.clock.timeScale = timeScale;
        scene.Tick(real);
        Assert.Equal(delta, scene.clock.deltaTime, 6);
        Assert.Equal(MathF.Min(real, Clock.MaxFrameSeconds), scene.clock.unscaledDeltaTime, 6);

        // The game's stops and starts leave the pace alone.
        scene.clock.timeScale = 1f;
        scene.Tick(real);
        Assert.Equal(MathF.Min(real, Clock.MaxFrameSeconds) * scene.clock.pace, scene.clock.deltaTime, 6);
    }
}
