/*
 * Checks ParticleMath, which works out a particle from the burst's seed, its index and its age
 * alone, with nothing stepped from frame to frame. At fixes speed, lifetime and size, so each test
 * varies just seed, index, age or gravity.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering;

namespace Coilhop.Desktop.Tests.Rendering;

public class ParticleMathTests
{
    /// <summary>
    /// Null stands for TryGet returning false, when there is no particle to draw at that age.
    /// </summary>
    private static Particle? At(uint seed, int i, float age, float gravity = 0f) =>
        ParticleMath.TryGet(seed, i, age, speed: 3f, lifetime: 0.9f, startSize: 0.2f, gravity, out Particle p) ? p : null;

    [Fact]
    public void A_burst_is_the_same_every_time_it_is_drawn_at_the_same_age()
    {
        for (int i = 0; i < 28; i++) Assert.Equal(At(77, i, 0.3f), At(77, i, 0.3f));
        Assert.NotEqual(At(77, 3, 0.3f), At(78, 3, 0.3f));
    }

    [Fact]
    public void Particles_start_at_the_origin_and_fly_out_every_way()
    {
        var quadrants = new HashSet<(bool, bool)>();
        for (int i = 0; i < 28; i++)
        {
            Assert.Equal(Vector2.Zero, At(5, i, 0f)!.Value.offset);
            Vector2 o = At(5, i, 0.2f)!.Value.offset;
            Assert.True(o.Length() > 0f);
            // The signs of x and y name the quadrant, so four distinct pairs mean the burst leaves
            // no side empty.
            quadrants.Add((o.X > 0f, o.Y > 0f));
        }
        Assert.Equal(4, quadrants.Count);
    }

    [Fact]
    public void Particles_shrink_fade_and_are_gone_by_the_end_of_the_lifetime()
    {
        for (int i = 0; i < 28; i++)
        {
            Particle early = At(9, i, 0.05f)!.Value;
            // Halfway through the lifetime a particle may already be gone, so null is accepted and
            // only a living one is compared.
            Particle? late = At(9, i, 0.45f);
            if (late is { } l)
            {
                Assert.True(l.size < early.size);
                Assert.True(l.alpha < early.alpha);
            }
            // The lifetime is an exclusive end: at exactly 0.9 nothing is left, and before the
            // burst nothing exists yet.
            Assert.Null(At(9, i, 0.9f));
            Assert.Null(At(9, i, -0.1f));
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        for (int i = 0; i < 8; i++)
        {
            float free = At(3, i, 0.3f)!.Value.offset.Y, pulled = At(3, i, 0.3f, gravity: 4f)!.Value.offset.Y;
            // The fall is half of gravity times age squared: 0.5 * 4 * 0.3² = 0.18 units towards
            // negative y.
            Assert.Equal(free - 0.5f * 4f * 0.09f, pulled, 4);
        }
    }
}
