/*
 * Checks Det's maths functions against MathF and System.Numerics. Most comparisons go through
 * Apart, which counts the floats between two answers, and pass when the count is at most Ulps. The
 * random sweeps use fixed seeds, so a failing input comes back on the next run. Quaternions are
 * compared by plain distance instead, and a last test pins chosen results exactly, without a
 * tolerance.
 */
using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Tests;

/// <summary>The simulation's own maths agrees with the platform's library within 2 units in a float's last place.</summary>
public class DetTests
{
    private const int Ulps = 2;

    /// <summary>How many floats lie between a and b (0 for the same, NaN with NaN, infinities alike).</summary>
    private static long Apart(float a, float b)
    {
        // A NaN on one side only returns the largest distance, so it fails whatever the tolerance;
        // its bits would otherwise be ranked like a number's.
        if (float.IsNaN(a) || float.IsNaN(b)) return float.IsNaN(a) && float.IsNaN(b) ? 0 : long.MaxValue;
        // Also makes 0 and -0 equal, so tests built on Apart don't see the sign of a zero.
        if (a == b) return 0;
        static long Ordered(float f)
        {
            int bits = BitConverter.SingleToInt32Bits(f);
            // Negative floats have bits that rise as the value falls, so they are mirrored to make
            // the order continuous. -0 maps to 0 and the smallest negative to -1, which puts it 2
            // from the smallest positive.
            return bits < 0 ? int.MinValue - (long)bits : bits;
        }
        return Math.Abs(Ordered(a) - Ordered(b));
    }

    /// <summary>
    /// Tan stops short of pi/2 (about 1.571), where it grows without bound, and Log starts above 0.
    /// For Pow the range is the base's.
    /// </summary>
    public static TheoryData<string, float, float> Functions => new()
    {
        // name, the range drawn from (both ends)
        { "Sin", -40f, 40f },
        { "Cos", -40f, 40f },
        { "Tan", -1.5f, 1.5f },
        { "Atan", -50f, 50f },
        { "Asin", -1f, 1f },
        { "Acos", -1f, 1f },
        { "Exp", -20f, 20f },
        { "Log", 1e-6f, 1e6f },
        { "Pow", 0f, 4f },
    };

    [Theory]
    [MemberData(nameof(Functions))]
    public void Agrees_with_the_library_over_the_range_the_game_uses(string name, float from, float to)
    {
        // Seeded from the name's length because string hash codes differ between processes; "Sin"
        // gives 3 * 31 + 7 = 100.
        var random = new Random(name.Length * 31 + 7);
        long worst = 0;
        float at = 0;
        for (int i = 0; i < 100_000; i++)
        {
            float x = from + (float)random.NextDouble() * (to - from);
            // Only Pow uses this exponent, between -3 and 3.
            float e = -3f + (float)random.NextDouble() * 6f;
            (float mine, float theirs) = name switch
            {
                "Sin" => (Det.Sin(x), MathF.Sin(x)),
                "Cos" => (Det.Cos(x), MathF.Cos(x)),
                "Tan" => (Det.Tan(x), MathF.Tan(x)),
                "Atan" => (Det.Atan(x), MathF.Atan(x)),
                "Asin" => (Det.Asin(x), MathF.Asin(x)),
                "Acos" => (Det.Acos(x), MathF.Acos(x)),
                "Exp" => (Det.Exp(x), MathF.Exp(x)),
                "Log" => (Det.Log(x), MathF.Log(x)),
                _ => (Det.Pow(x, e), MathF.Pow(x, e)),
            };
            long apart = Apart(mine, theirs);
            if (apart > worst) (worst, at) = (apart, x);
        }
        Assert.True(worst <= Ulps, $"{name}({at}) is {worst} floats from the library's");
    }

    [Fact]
    public void Atan2_agrees_in_every_quadrant_and_on_the_axes()
    {
        var random = new Random(2);
        float[] special = [0f, -0f, 1f, -1f, float.PositiveInfinity, float.NegativeInfinity, 1e-30f, -1e30f];
        var pairs = new List<(float, float)>();
        // Every pairing of the special values, 64 in all, including both zeros and both infinities
        // together.
        foreach (float y in special) foreach (float x in special) pairs.Add((y, x));
        for (int i = 0; i < 50_000; i++) pairs.Add(((float)(random.NextDouble() * 20 - 10), (float)(random.NextDouble() * 20 - 10)));
        foreach ((float y, float x) in pairs)
        {
            Assert.True(Apart(Det.Atan2(y, x), MathF.Atan2(y, x)) <= Ulps, $"Atan2({y}, {x}): {Det.Atan2(y, x)} against {MathF.Atan2(y, x)}");
        }
    }

    /// <summary>
    /// Among these, -2 to the 0.5 is NaN, 1 to the NaN and NaN to the 0 are both 1, and 0.5 to the
    /// 200 underflows to 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f)]
    [InlineData(-2f, 3f)]
    [InlineData(-2f, 2f)]
    [InlineData(-2f, 0.5f)]
    [InlineData(0f, 2f)]
    [InlineData(0f, -1f)]
    [InlineData(5f, 0f)]
    [InlineData(1f, float.NaN)]
    [InlineData(float.NaN, 0f)]
    [InlineData(2f, -10f)]
    [InlineData(0.5f, 200f)]
    [InlineData(float.PositiveInfinity, 2f)]
    public void Pow_gives_the_library_s_answers_at_the_edges(float x, float y)
    {
        Assert.True(Apart(Det.Pow(x, y), MathF.Pow(x, y)) <= Ulps, $"Pow({x}, {y}): {Det.Pow(x, y)} against {MathF.Pow(x, y)}");
    }

    [Fact]
    public void The_rotations_agree_with_the_library_s()
    {
        var random = new Random(3);
        for (int i = 0; i < 10_000; i++)
        {
            // Angles run past a full turn (about 6.28) each way.
            float a = (float)(random.NextDouble() * 14 - 7), b = (float)(random.NextDouble() * 14 - 7), c = (float)(random.NextDouble() * 14 - 7);
            Quaternion mine = Det.YawPitchRoll(a, b, c), theirs = Quaternion.CreateFromYawPitchRoll(a, b, c);
            // The signs must match too: q and -q are the same rotation but lie 2 apart here.
            Assert.True(Vector4.Distance(new(mine.X, mine.Y, mine.Z, mine.W), new(theirs.X, theirs.Y, theirs.Z, theirs.W)) < 1e-6f);
            Quaternion z = Det.RotationZ(a), libraryZ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            Assert.True(Vector4.Distance(new(z.X, z.Y, z.Z, z.W), new(libraryZ.X, libraryZ.Y, libraryZ.Z, libraryZ.W)) < 1e-6f);
        }
    }

    /// <summary>Values worked out by hand (and by any correct library), to the bit, so a change to the series shows.</summary>
    [Fact]
    public void Known_values_come_out_to_the_bit()
    {
        Assert.Equal(0f, Det.Sin(0f));
        Assert.Equal(1f, Det.Cos(0f));
        Assert.Equal(1f, Det.Sin(MathF.PI / 2));
        Assert.Equal(MathF.PI / 4, Det.Atan(1f));
        Assert.Equal(MathF.PI, Det.Atan2(0f, -1f));
        Assert.Equal(8f, Det.Pow(2f, 3f));
        Assert.Equal(1024f, Det.Pow(2f, 10f));
        Assert.Equal(0.0009765625f, Det.Pow(2f, -10f));
        Assert.Equal(MathF.E, Det.Exp(1f));
        Assert.Equal(0f, Det.Log(1f));
        Assert.Equal(MathF.PI / 2, Det.Acos(0f));
        // Negative zero keeps its sign where the library's does.
        foreach (float y in new[] { 3f, 2f, -1f, -2f })
        {
            // Compared as bits because -0 == 0 would hide a lost sign: cubed, -0 stays -0, while
            // squared it gives 0.
            Assert.Equal(BitConverter.SingleToInt32Bits(MathF.Pow(-0f, y)), BitConverter.SingleToInt32Bits(Det.Pow(-0f, y)));
        }
    }
}
