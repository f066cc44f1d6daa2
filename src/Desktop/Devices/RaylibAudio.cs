/*
 * Keeps two caches of native voices: one-shot sounds by clip and loops by source, each filled on
 * first use and held until disposal. Open decides once whether there is a device; without one both
 * caches stay empty, so Update has nothing to do.
 */
using Coilhop.Platform.Devices;
using Raylib_cs;

namespace Coilhop.Desktop.Devices;

/// <summary>
/// Sound through the machine's audio device. Without a device it says so once and stays silent;
/// the game never notices the difference.
/// </summary>
public sealed class RaylibAudio : IAudioOut, IDisposable
{
    public const string NoDeviceMessage = "audio: no device, the game runs silently";

    private readonly Dictionary<AudioClip, ClipSounds> _shots = [];
    private readonly Dictionary<AudioSource, LoopVoice> _loops = [];

    private RaylibAudio(bool ready) => this.ready = ready;

    /// <summary>Whether a device is playing what the game sends.</summary>
    public bool ready { get; }

    public static RaylibAudio Open(TextWriter errors)
    {
        QuietNativeErrors.Run(Raylib.InitAudioDevice);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(true);
        errors.WriteLine(NoDeviceMessage);
        return new RaylibAudio(false);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!ready || volume <= 0f || clip.length == 0) return;
        if (!_shots.TryGetValue(clip, out ClipSounds? sounds))
        {
            sounds = new ClipSounds(clip);
            _shots[clip] = sounds;
        }
        sounds.Play(volume);
    }

    /// <summary>
    /// Can be called repeatedly with the same state: a voice already playing only takes the new
    /// volume. A stopped voice is kept, and starts again from the beginning of its clip.
    /// </summary>
    public void SetLoop(AudioSource source, AudioClip? clip, bool playing, float volume)
    {
        if (!ready) return;
        _loops.TryGetValue(source, out LoopVoice? voice);
        if (!playing || clip is null || clip.length == 0)
        {
            voice?.Stop();
            return;
        }
        // A voice is tied to one clip, so a new clip on the same source needs a new voice, and the
        // old stream is released first.
        if (voice is not null && voice.clip != clip)
        {
            voice.Dispose();
            voice = null;
        }
        if (voice is null)
        {
            voice = new LoopVoice(clip);
            _loops[source] = voice;
        }
        voice.Play(volume);
    }

    /// <summary>Keeps the loops fed; called once a frame.</summary>
    public void Update()
    {
        foreach (LoopVoice voice in _loops.Values) voice.Pump();
    }

    /// <summary>
    /// Sounds and streams belong to the device, so they are unloaded before it is closed.
    /// </summary>
    public void Dispose()
    {
        foreach (ClipSounds s in _shots.Values) s.Dispose();
        foreach (LoopVoice v in _loops.Values) v.Dispose();
        _shots.Clear();
        _loops.Clear();
        if (ready) Raylib.CloseAudioDevice();
    }
}
