using Coilhop.Platform.Devices;
using Raylib_cs;

namespace Coilhop.Desktop.Devices;

/// <summary>
/// A clip loaded as a sound plus a few aliases sharing its samples, so quick repeats overlap
/// instead of cutting each other off.
/// </summary>
internal sealed class ClipSounds : IDisposable
{
    public const int Voices = 4;

    private readonly Sound _source;
    private readonly Sound[] _voices = new Sound[Voices];
    private int _next;

    public ClipSounds(AudioClip clip)
    {
        _source = Pcm.LoadSound(clip);
        _voices[0] = _source;
        for (int i = 1; i < Voices; i++) _voices[i] = Raylib.LoadSoundAlias(_source);
    }

    public void Play(float volume)
    {
        // A free voice if there is one, else the one that started longest ago.
        int pick = -1;
        for (int i = 0; i < Voices; i++)
        {
            int v = (_next + i) % Voices;
            if (!Raylib.IsSoundPlaying(_voices[v]))
            {
                pick = v;
                break;
            }
        }
        if (pick < 0) pick = _next;
        _next = (pick + 1) % Voices;
        Raylib.SetSoundVolume(_voices[pick], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(_voices[pick]);
    }

    public void Dispose()
    {
        for (int i = 1; i < Voices; i++) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_source);
    }
}
