namespace Coilhop.Platform.Curves;

/// <summary>A key of a curve: a value at a time with the slopes on both sides.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>What a curve does after its last key.</summary>
public enum WrapMode { Once, Loop, PingPong }

/// <summary>A cubic Hermite curve through keys, as used for easing glides.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // Components make their curves as they are created, so this makes only the keys' own array:
        // an insertion sort by time, keys of equal time in the order given.
        _keys = keys.ToArray();
        for (int i = 1; i < _keys.Length; i++)
        {
            Keyframe k = _keys[i];
            int j = i - 1;
            for (; j >= 0 && _keys[j].time.CompareTo(k.time) > 0; j--) _keys[j + 1] = _keys[j];
            _keys[j + 1] = k;
        }
    }

    public WrapMode postWrapMode { get; set; } = WrapMode.Once;

    public IReadOnlyList<Keyframe> keys => _keys;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Slow start and end, flat tangents at both keys.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float t)
    {
        if (_keys.Length == 1) return _keys[0].value;
        float start = _keys[0].time, end = _keys[^1].time, span = end - start;
        if (t < start) return _keys[0].value;
        if (t > end)
        {
            switch (postWrapMode)
            {
                case WrapMode.Once:
                    return _keys[^1].value;
                case WrapMode.Loop:
                    t = start + (span <= 0f ? 0f : (t - start) % span);
                    break;
                case WrapMode.PingPong:
                    float u = span <= 0f ? 0f : (t - start) % (2f * span);
                    t = start + (u <= span ? u : 2f * span - u);
                    break;
            }
        }
        int i = 0;
        while (i < _keys.Length - 2 && t > _keys[i + 1].time) i++;
        Keyframe a = _keys[i], b = _keys[i + 1];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float s = (t - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
