using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Devices;

/// <summary>
/// A sound as mono PCM samples in -1..1: held in memory, or, for a long one that is only ever
/// played through in order (the music), made sample by sample as it is read.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly Func<int, float>? _sample;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        _samples = samples;
        length = samples.Length;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="length"/> samples, each made by <paramref name="sample"/> from its index when read.</summary>
    public AudioClip(string name, int length, int sampleRate, Func<int, float> sample)
    {
        this.name = name;
        _sample = sample;
        this.length = Math.Max(length, 0);
        this.sampleRate = sampleRate;
    }

    public string name { get; }
    public int sampleRate { get; }

    /// <summary>Samples in the clip.</summary>
    public int length { get; }

    public float lengthSeconds => length / (float)sampleRate;

    /// <summary>Whether the samples are made as they are read rather than held.</summary>
    public bool synthesised => _sample is not null;

    /// <summary>All the samples; a synthesised clip makes them anew on each call.</summary>
    public float[] samples
    {
        get
        {
            if (_samples is not null) return _samples;
            var made = new float[length];
            for (int i = 0; i < made.Length; i++) made[i] = _sample!(i);
            return made;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the samples from <paramref name="from"/> on, round and
    /// round: past the last comes the first again. Returns where the next read goes on.
    /// </summary>
    public int ReadLooped(int from, Span<float> into)
    {
        if (length == 0)
        {
            into.Clear();
            return 0;
        }
        int at = (from % length + length) % length;
        for (int done = 0; done < into.Length;)
        {
            int run = Math.Min(into.Length - done, length - at);
            Span<float> target = into.Slice(done, run);
            if (_samples is not null) _samples.AsSpan(at, run).CopyTo(target);
            else
            {
                for (int i = 0; i < run; i++) target[i] = _sample!(at + i);
            }
            done += run;
            at += run;
            if (at == length) at = 0;
        }
        return at;
    }
}

/// <summary>The backend's sound output.</summary>
public interface IAudioOut
{
    /// <summary>Plays a clip once over whatever plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts, stops or mutes a looping clip (the music) of a source.</summary>
    void SetLoop(AudioSource source, AudioClip? clip, bool playing, float volume);
}

internal sealed class SilentAudio : IAudioOut
{
    public void PlayOneShot(AudioClip clip, float volume) { }
    public void SetLoop(AudioSource source, AudioClip? clip, bool playing, float volume) { }
}

/// <summary>Plays clips through the backend; a muted source still plays its shots, silently.</summary>
public sealed class AudioSource : Component
{
    private bool _mute;
    private bool _playing;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    private float _volume = 1f;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (_playing) PushLoop();
        }
    }

    public bool isPlaying => _playing;

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_playing) PushLoop();
        }
    }

    public void PlayOneShot(AudioClip? shot)
    {
        if (shot is null || _mute) return;
        scene.audio.PlayOneShot(shot, volume);
    }

    public void Play()
    {
        if (clip is null) return;
        if (!loop)
        {
            PlayOneShot(clip);
            return;
        }
        _playing = true;
        PushLoop();
    }

    public void Stop()
    {
        _playing = false;
        scene.audio.SetLoop(this, clip, false, volume);
    }

    protected internal override void OnDisable()
    {
        if (_playing) scene.audio.SetLoop(this, clip, false, volume);
        _playing = false;
    }

    private void PushLoop() => scene.audio.SetLoop(this, clip, true, _mute ? 0f : volume);
}
