using System.Diagnostics;
using Coilhop.Desktop.Devices;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Content;
using Coilhop.Platform.Devices;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Devices;

/// <summary>The real program's sound, recorded through ALSA and searched for the tap.</summary>
public sealed class AudioCaptureTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "coilhop-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
    }

    /// <summary>Runs the program with ALSA's default device writing raw samples into a pipe, and takes what came through it.</summary>
    private async Task<(int status, string text, byte[] raw)> Recorded(string[] args)
    {
        Directory.CreateDirectory(_home);
        string pipe = Path.Combine(_home, "out.raw");
        using (Process mkfifo = Process.Start("mkfifo", [pipe]))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        // ALSA's default device becomes the file plugin, writing raw samples into the pipe.
        File.WriteAllText(Path.Combine(_home, ".asoundrc"), $$"""
            pcm.!default {
                type file
                slave.pcm "null"
                file "{{pipe}}"
                format "raw"
            }
            """);
        var capture = new RawCapture(pipe);
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = _home,
            // A sound server on the machine would otherwise take the sound before ALSA does.
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_home, "no-sound-server"),
        };
        (int status, string text) = await ProgramRunner.RunAsync([.. args, "--data-dir", Path.Combine(_home, "data")], environment);
        byte[] raw = capture.Finish();
        output.WriteLine(text);
        return (status, text, raw);
    }

    [AudioCaptureFact]
    public async Task A_tap_in_play_is_heard_on_the_audio_device()
    {
        (int status, string text, byte[] raw) = await Recorded(["--play", "--tap-every", "0.5", "--frames", "150", "--seed", "1"]);
        Assert.Equal(0, status);
        Assert.DoesNotContain(RaylibAudio.NoDeviceMessage, text);
        Assert.True(raw.Length > 0, "nothing was played into the device");

        // The stream has no header: take the layout in which the tap matches best.
        AudioClip tap = SoundBank.Tap();
        (RawFormat format, double match) = RawFormat.Likely
            .Select(f => (f, ClipSearch.BestMatch(f.FirstChannel(raw), tap.samples, tap.sampleRate, f.rate)))
            .MaxBy(x => x.Item2);
        output.WriteLine($"{raw.Length} bytes; best as {format}: {match:F3}");
        Assert.True(match > 0.8, $"no tap in the recording (best match {match:F2} as {format})");
    }

    [AudioCaptureFact]
    public async Task The_music_on_the_menu_is_heard_from_its_start_on_the_audio_device()
    {
        (int status, string text, byte[] raw) = await Recorded(["--frames", "150", "--seed", "1"]);
        Assert.Equal(0, status);
        Assert.DoesNotContain(RaylibAudio.NoDeviceMessage, text);

        // Its first second, as the loop voice makes it a buffer at a time.
        float[] opening = SoundBank.Music().samples[..SoundBank.Rate];
        (RawFormat format, double match) = RawFormat.Likely
            .Select(f => (f, ClipSearch.BestMatch(f.FirstChannel(raw), opening, SoundBank.Rate, f.rate)))
            .MaxBy(x => x.Item2);
        output.WriteLine($"{raw.Length} bytes; best as {format}: {match:F3}");
        Assert.True(match > 0.8, $"no music in the recording (best match {match:F2} as {format})");
    }

    [AudioCaptureFact]
    public async Task Without_a_device_the_program_says_so_in_one_line_and_keeps_its_error_stream()
    {
        Directory.CreateDirectory(_home);
        // ALSA's default device is a sound card that is not there, and no sound server answers.
        File.WriteAllText(Path.Combine(_home, ".asoundrc"), """
            pcm.!default {
                type hw
                card 97
            }
            """);
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = _home,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_home, "no-sound-server"),
        };
        (int status, string text) = await ProgramRunner.RunAsync(["--frames", "5", "--data-dir", Path.Combine(_home, "data")], environment);
        output.WriteLine(text);

        Assert.Equal(0, status);
        // The line is written after the probe, so it shows the error stream was given back.
        Assert.Single(text.Split('\n'), line => line == RaylibAudio.NoDeviceMessage);
        Assert.DoesNotContain("ALSA lib", text);
    }
}
