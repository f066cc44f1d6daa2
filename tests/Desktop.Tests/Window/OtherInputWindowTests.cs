using System.Globalization;
using Coilhop.Platform.Input;
using Coilhop.Replays;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>
/// Keys and buttons the game has no use for still reach it as the player's input: the menu's demo
/// ends on any of them.
/// </summary>
public sealed class OtherInputWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly DrivenWindow _window = new(output);

    public void Dispose() => _window.Dispose();

    [PrivateDisplayFact]
    public async Task A_letter_Shift_the_right_button_and_the_wheel_each_reach_the_game_as_input()
    {
        // The pointer rests away from the controls; each press comes on its own.
        Replay replay = await _window.RunAsync([
            "mousemove", "--window", "WINDOW", "60", "700", "sleep", "0.3",
            "key", "a", "sleep", "0.3",
            "key", "shift", "sleep", "0.3",
            "mousedown", "3", "sleep", "0.05", "mouseup", "3", "sleep", "0.3",
            "click", "4", "sleep", "0.3",
        ]);
        // Shift has a use of its own (Shift+Tab moves the focus back); the others are just input.
        uint[] expected = [InputState.Bit(KeyCode.Other), InputState.Bit(KeyCode.Shift), InputState.Bit(KeyCode.Other), InputState.Bit(KeyCode.Other)];
        var frames = new List<int>();
        for (int f = 0; f < replay.frameCount; f++)
        {
            InputState input = replay.InputAt(f);
            Assert.False(input.pointerDown, $"frame {f} pressed the pointer");
            if (input.keysDown == 0) continue;
            if (frames.Count < expected.Length) Assert.Equal(expected[frames.Count], input.keysDown);
            frames.Add(f);
        }
        string seen = string.Join(", ", frames.Select(f => f.ToString(CultureInfo.InvariantCulture)));
        output.WriteLine($"presses in frames {seen}");
        Assert.True(frames.Count == 4, $"4 presses made, {frames.Count} reached the game (frames {seen})");
    }
}
