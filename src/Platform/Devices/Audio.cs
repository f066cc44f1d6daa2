using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Devices;

/// <summary>A sound as mono PCM samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string name { get; } = name;
    public float[] samples { get; } = samples;
    public int sampleRate { get; } = sampleRate;
    public float lengthSeconds => samples.Length / (float)sampleRate;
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
    public float volume { get; set; } = 1f;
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
