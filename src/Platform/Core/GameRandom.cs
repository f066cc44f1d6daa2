namespace Coilhop.Platform.Core;

/// <summary>
/// The one seedable random source of a scene. Float ranges include both ends, integer ranges
/// exclude the upper one, so a seed replays a run exactly.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        // SplitMix64 spreads small seeds (0, 1, 2) into well-mixed starting states.
        _state = seed + 0x9E3779B97F4A7C15UL;
        _state = Mix(_state);
        if (_state == 0) _state = 0x2545F4914F6CDD1DUL;
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>xorshift64*: fast, allocation-free and good enough for gameplay draws.</summary>
    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A float in [0, 1] with both ends reachable.</summary>
    public float Value() => (NextULong() >> 40) / (float)((1 << 24) - 1);

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A uniform integer in [min, max), the upper bound excluded; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }
}
