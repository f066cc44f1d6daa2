using Coilhop.Platform.Devices;
using Raylib_cs;

namespace Coilhop.Desktop.Devices;

/// <summary>Clips (mono float samples) handed to the audio device.</summary>
internal static class Pcm
{
    /// <summary>Loads a clip as a sound; the device keeps its own copy of the samples.</summary>
    public static unsafe Sound LoadSound(AudioClip clip)
    {
        fixed (float* samples = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
