using System.Runtime.InteropServices;
using Coilhop.Desktop.Tests.Window;

namespace Coilhop.Desktop.Tests.Devices;

/// <summary>
/// A test that records the program's sound through ALSA's file plugin: it needs a display (the
/// audio device opens with the window) and the ALSA library; skipped, with the reason, without.
/// </summary>
public sealed class AudioCaptureFactAttribute : FactAttribute
{
    public AudioCaptureFactAttribute()
    {
        if (!WindowFactAttribute.HasDisplay) Skip = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run the suite under xvfb-run -a)";
        else if (!HasAlsa) Skip = "no ALSA library (libasound.so.2), so no file plugin to record the sound through";
    }

    public static bool HasAlsa
    {
        get
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr handle)) return false;
            NativeLibrary.Free(handle);
            return true;
        }
    }
}
