using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Rendering;

/// <summary>A named animation: a length and a sampler that poses the animated object at a time.</summary>
public sealed class AnimationClip(string name, float lengthSeconds, Action<Transform, float> sample)
{
    public string name { get; } = name;
    public float length { get; } = lengthSeconds;

    public void Sample(Transform target, float seconds) => sample(target, Math.Clamp(seconds, 0f, length));
}

/// <summary>Plays the clip bound to a trigger name when the trigger fires; one clip at a time.</summary>
public sealed class Animator : Component
{
    // Most animators answer one trigger: it is held as it is, and a table is made only for a second.
    private string? _trigger;
    private AnimationClip? _clip;
    private Dictionary<string, AnimationClip>? _more;
    private AnimationClip? _playing;
    private float _time;

    /// <summary>The object the clips pose (the animator's own by default).</summary>
    public Transform? target { get; set; }

    public string? currentClip => _playing?.name;

    public void Bind(string trigger, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        if (_trigger is null || _trigger == trigger)
        {
            _trigger = trigger;
            _clip = clip;
        }
        else
        {
            (_more ??= new(StringComparer.Ordinal))[trigger] = clip;
        }
    }

    /// <summary>Starts the clip of <paramref name="trigger"/> from its beginning; an unknown trigger does nothing.</summary>
    public void SetTrigger(string trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        AnimationClip? clip = trigger == _trigger ? _clip : _more?.GetValueOrDefault(trigger);
        if (clip is null) return;
        _playing = clip;
        _time = 0f;
        clip.Sample(target ?? transform, 0f);
    }

    protected internal override void Update()
    {
        if (_playing is null) return;
        _time += Time.deltaTime;
        _playing.Sample(target ?? transform, _time);
        if (_time >= _playing.length) _playing = null;
    }
}
