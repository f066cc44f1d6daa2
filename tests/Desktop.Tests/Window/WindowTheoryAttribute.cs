namespace Coilhop.Desktop.Tests.Window;

/// <summary>A table of cases that each open a window: skipped, as a window fact is, without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay) Skip = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run the suite under xvfb-run -a)";
    }
}
