/*
 * Opens a hidden window and measures how many bytes the calling thread allocates while WindowInput
 * samples once per drawn frame.
 */
using Coilhop.Desktop.Input;
using Coilhop.Desktop.Tests.Window;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Input;

/// <summary>The window's input as the game samples it every frame.</summary>
public class WindowInputTests
{
    [WindowFact]
    public void Sampling_every_key_of_the_keyboard_and_pads_allocates_nothing_a_frame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "input");
        try
        {
            var input = new WindowInput();
            void Frames(int count)
            {
                for (int i = 0; i < count; i++)
                {
                    Raylib.BeginDrawing();
                    Raylib.EndDrawing();
                    input.Sample();
                }
            }
            // The first 30 frames go uncounted, as first calls may allocate for setup that later
            // frames reuse. The counter is read after them, so a single byte in the next 300
            // frames fails the test.
            Frames(30);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(300);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, $"{allocated} bytes allocated in 300 frames");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
