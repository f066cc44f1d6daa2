using System.Runtime.InteropServices;
using Coilhop.Platform.Devices;
using Raylib_cs;

namespace Coilhop.Desktop.Devices;

/// <summary>
/// A clip played round and round through an audio stream (the music), refilled from the frame
/// loop whenever the device has used up a buffer; a synthesised clip is made a buffer at a time
/// as it plays, so it is never all in memory.
/// </summary>
internal sealed unsafe class LoopVoice : IDisposable
{
    public const int ChunkFrames = 4096;

    private readonly AudioStream _stream;
    private readonly float* _chunk;
    private int _cursor;

    public LoopVoice(AudioClip clip)
    {
        this.clip = clip;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        _stream = Raylib.LoadAudioStream((uint)clip.sampleRate, 32, 1);
        _chunk = (float*)NativeMemory.Alloc(ChunkFrames, sizeof(float));
    }

    public AudioClip clip { get; }
    public bool playing { get; private set; }

    public void Play(float volume)
    {
        Raylib.SetAudioStreamVolume(_stream, Math.Clamp(volume, 0f, 1f));
        if (playing) return;
        playing = true;
        _cursor = 0;
        Pump();
        Raylib.PlayAudioStream(_stream);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Raylib.StopAudioStream(_stream);
    }

    /// <summary>Refills whichever buffers the device has finished with.</summary>
    public void Pump()
    {
        if (!playing || clip.length == 0) return;
        var chunk = new Span<float>(_chunk, ChunkFrames);
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _cursor = clip.ReadLooped(_cursor, chunk);
            Raylib.UpdateAudioStream(_stream, _chunk, ChunkFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        NativeMemory.Free(_chunk);
    }
}
