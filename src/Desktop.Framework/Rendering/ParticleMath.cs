using System.Numerics;

namespace Coilhop.Desktop.Rendering;

/// <summary>One particle of a burst at some age: where it is from the burst's origin, how big and how opaque.</summary>
public readonly record struct Particle(Vector2 offset, float size, float alpha);

/// <summary>
/// A burst's particles worked out from its seed and age alone: each particle has its own
/// direction, speed, size and share of the lifetime, drawn from a hash of (seed, index).
/// </summary>
public static class ParticleMath
{
    public static bool TryGet(uint seed, int index, float age, float speed, float lifetime, float startSize, float gravity, out Particle particle)
    {
        particle = default;
        if (age < 0f || lifetime <= 0f) return false;
        float angle = Unit(seed, index, 0) * MathF.Tau;
        float pace = 0.35f + 0.65f * Unit(seed, index, 1);
        float life = lifetime * (0.55f + 0.45f * Unit(seed, index, 2));
        float t = age / life;
        if (t >= 1f) return false;

        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        Vector2 offset = direction * (speed * pace * age) - new Vector2(0f, 0.5f * gravity * age * age);
        float size = startSize * (0.6f + 0.8f * Unit(seed, index, 3)) * MathF.Pow(1f - t, 0.7f);
        float alpha = 1f - t * t;
        particle = new Particle(offset, size, alpha);
        return true;
    }

    /// <summary>A uniform number in 0..1 from the seed, the particle and which of its values is wanted.</summary>
    public static float Unit(uint seed, int index, int channel)
    {
        ulong h = seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)index * 0xC2B2AE3D27D4EB4FUL ^ (ulong)(uint)channel * 0x165667B19E3779F9UL;
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 33;
        return (h >> 40) / (float)(1UL << 24);
    }
}
