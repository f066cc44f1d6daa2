/*
 * Keeps device requests in memory instead of performing them, so a run can be inspected
 * afterwards; vibrations and shots stay in call order.
 */
using Coilhop.Platform.Devices;

namespace Coilhop.Platform.Headless;

/// <summary>Remembers every vibration request, for tests.</summary>
public sealed class RecordingVibrator : IVibrator
{
    public List<int> requests { get; } = [];

    public void Vibrate(int milliseconds) => requests.Add(milliseconds);
}

/// <summary>Remembers what was played, for tests and headless runs.</summary>
public sealed class RecordingAudio : IAudioOut
{
    public List<string> shots { get; } = [];
    public Dictionary<AudioSource, (AudioClip? clip, bool playing, float volume)> loops { get; } = [];

    public void PlayOneShot(AudioClip clip, float volume)
    {
        // A shot at zero volume leaves no entry.
        if (volume > 0f) shots.Add(clip.name);
    }

    /// <summary>
    /// Each call overwrites the source's entry, so only its latest state remains.
    /// </summary>
    public void SetLoop(AudioSource source, AudioClip? clip, bool playing, float volume) =>
        loops[source] = (clip, playing, volume);
}
