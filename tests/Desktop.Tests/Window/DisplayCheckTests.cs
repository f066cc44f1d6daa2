/*
 * Checks that a missing or an empty DISPLAY is reported by name, using a faked variable lookup,
 * and that the real display gives no problem and a non-zero handle, which is then released.
 */
using Coilhop.Desktop.Window;

namespace Coilhop.Desktop.Tests.Window;

public class DisplayCheckTests
{
    [Fact]
    public void No_display_variable_is_named_as_the_reason()
    {
        Assert.Equal("DISPLAY is not set", DisplayCheck.Problem(_ => null, out _));
        Assert.Equal("DISPLAY is not set", DisplayCheck.Problem(name => name == "DISPLAY" ? "" : null, out _));
    }

    [WindowFact]
    public void The_display_the_tests_run_on_answers()
    {
        Assert.Null(DisplayCheck.Problem(Environment.GetEnvironmentVariable, out IntPtr held));
        Assert.NotEqual(IntPtr.Zero, held);
        DisplayCheck.Release(held);
    }
}
