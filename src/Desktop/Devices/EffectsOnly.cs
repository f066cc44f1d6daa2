using Coilhop.Platform.Devices;

namespace Coilhop.Desktop.Devices;

/// <summary>
/// The sound of a scene that plays beside the main game's (a daily try): its effects, but not its
/// music, since the main game's music plays on under it and two would play at once.
/// </summary>
public sealed class EffectsOnly(IAudioOut inner) : IAudioOut
{
    public void PlayOneShot(AudioClip clip, float volume) => inner.PlayOneShot(clip, volume);

    public void SetLoop(AudioSource source, AudioClip? clip, bool playing, float volume) { }
}
