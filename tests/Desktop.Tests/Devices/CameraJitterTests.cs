/*
 * Checks the length, size and fading of the camera jitter by asking for vibrations in milliseconds
 * and stepping Advance by hand, a sixtieth of a second at a time, with a fresh jitter in each
 * test.
 */
using System.Numerics;
using Coilhop.Desktop.Devices;

namespace Coilhop.Desktop.Tests.Devices;

public class CameraJitterTests
{
    private static List<Vector2> Frames(CameraJitter jitter, int count) =>
        [.. Enumerable.Range(0, count).Select(_ => jitter.Advance(1f / 60f))];

    [Fact]
    public void Nothing_moves_until_a_vibration_is_asked_for()
    {
        Assert.All(Frames(new CameraJitter(), 30), o => Assert.Equal(Vector2.Zero, o));
    }

    [Theory]
    [InlineData(10, 0.08f)]
    [InlineData(80, 0.08f)]
    [InlineData(300, 0.3f)]
    public void A_vibration_jitters_the_view_subtly_for_its_time_but_never_too_briefly_to_see(int ms, float seconds)
    {
        var jitter = new CameraJitter();
        jitter.Vibrate(ms);
        List<Vector2> frames = Frames(jitter, 40);
        int moving = frames.TakeWhile(o => o != Vector2.Zero).Count();
        // For the shortest requests 0.08 × 60 = 4.8 rounds up to 5, less 1 gives 4 moving frames,
        // and 3 to 5 pass.
        Assert.Equal((int)MathF.Ceiling(seconds * 60f) - 1, moving, tolerance: 1);
        Assert.All(frames, o => Assert.True(o.Length() <= CameraJitter.AmplitudeUnits + 1e-6f));
        // The jitter fades: its first offset must be longer than the last one that moved.
        Assert.True(frames[0].Length() > frames[Math.Max(moving - 1, 0)].Length());
        Assert.All(frames.Skip(moving), o => Assert.Equal(Vector2.Zero, o));
    }

    [Fact]
    public void Requests_are_counted_and_a_new_one_starts_the_jitter_afresh()
    {
        var jitter = new CameraJitter();
        jitter.Vibrate(10);
        // Ten frames are about 0.17 s, past the 0.08 s minimum, so the first jitter has run out.
        Frames(jitter, 10);
        Assert.False(jitter.active);
        jitter.Vibrate(10);
        Assert.True(jitter.active);
        Assert.NotEqual(Vector2.Zero, jitter.Advance(1f / 60f));
        Assert.Equal(2, jitter.requests);
    }
}
