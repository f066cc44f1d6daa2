using Coilhop.Game.Settings;
using Coilhop.Platform.Input;

namespace Coilhop.Game.Tests;

/// <summary>The player's keys as the keys the game reads, before anything records them.</summary>
public class KeyMapTests
{
    private static uint Bits(string keys) =>
        keys.Length == 0 ? 0u : keys.Split(' ').Aggregate(0u, (m, k) => m | InputState.Bit(Enum.Parse<KeyCode>(k)));

    private static PlayerSettings With(string tap, string back, string pause)
    {
        static KeyCode[] Pair(string s)
        {
            string[] p = s.Split(' ');
            return [Enum.Parse<KeyCode>(p[0]), p.Length > 1 ? Enum.Parse<KeyCode>(p[1]) : KeyCode.None];
        }
        return new PlayerSettings { keys = [Pair(tap), Pair(back), Pair(pause)] };
    }

    /// <summary>Keys pressed, the keys given to tap, back and pause, and what the game reads.</summary>
    [Theory]
    // The defaults change nothing, whatever is pressed.
    [InlineData("Space Enter", "Escape", "Pause", "Space", "Space")]
    [InlineData("Space Enter", "Escape", "Pause", "Enter", "Enter")]
    [InlineData("Space Enter", "Escape", "Pause", "Escape Pause Up Tab Shift C Other", "Escape Pause Up Tab Shift C Other")]
    [InlineData("Space Enter", "Escape", "Pause", "Tap Space", "Tap Space")]
    // An action's new key is its own key; the key it gave up means nothing.
    [InlineData("Up", "Escape", "Pause", "Up", "Space")]
    [InlineData("Up", "Escape", "Pause", "Space", "")]
    [InlineData("Up", "Escape", "Pause", "Enter", "")]
    [InlineData("Up", "Escape", "Pause", "Down", "Down")]
    [InlineData("Space Enter", "Tab Escape", "Pause", "Tab", "Escape")]
    [InlineData("Space Enter", "Escape", "Pause Left", "Left", "Pause")]
    [InlineData("Space Enter", "Pause", "Escape", "Escape", "Pause")]
    [InlineData("Space Enter", "Pause", "Escape", "Pause", "Escape")]
    [InlineData("Enter Space", "Escape", "Pause", "Enter Space", "Enter Space")]
    public void Keys_arrive_as_their_actions(string tap, string back, string pause, string pressed, string read)
    {
        PlayerSettings s = With(tap, back, pause);
        var raw = new InputState(default, false, false, false, Bits(pressed), Bits(pressed));
        InputState mapped = KeyMap.Apply(raw, s);
        Assert.Equal(Bits(read), mapped.keysDown);
        Assert.Equal(Bits(read), mapped.keysHeld);
    }

    [Fact]
    public void While_a_key_is_asked_for_it_comes_as_pressed()
    {
        var inner = new Platform.Headless.ScriptedInput();
        bool asking = true;
        var keys = new MappedKeys(inner) { settings = () => With("Up", "Escape", "Pause"), asking = () => asking };
        inner.PressKey(KeyCode.Up);
        Assert.True(keys.Sample().GetKeyDown(KeyCode.Up));
        asking = false;
        inner.PressKey(KeyCode.Up);
        InputState s = keys.Sample();
        Assert.True(s.GetKeyDown(KeyCode.Space));
        Assert.False(s.GetKeyDown(KeyCode.Up));
    }
}
