using Coilhop.Game.Settings;
using Coilhop.Platform.Input;

namespace Coilhop.Game.Tests;

/// <summary>The player's keys as the keys the game reads, before anything records them.</summary>
public class KeyMapTests
{
    private static uint Bits(string keys) => Sets(keys).game;

    /// <summary>The keys named, in the game's set and the wider one.</summary>
    private static (uint game, UInt128 more) Sets(string keys)
    {
        (uint game, UInt128 more) sets = (0u, UInt128.Zero);
        if (keys.Length == 0) return sets;
        foreach (KeyCode k in keys.Split(' ').Select(Enum.Parse<KeyCode>))
        {
            if (InputState.IsMore(k)) sets.more |= InputState.MoreBit(k);
            else sets.game |= InputState.Bit(k);
        }
        return sets;
    }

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
    // Any other key of the keyboard or pad: its action's own key when it has one, else just input.
    [InlineData("J Enter", "Escape", "Pause", "J", "Space")]
    [InlineData("J Enter", "Escape", "Pause", "Space", "")]
    [InlineData("J Enter", "Escape", "Pause", "K", "Other")]
    [InlineData("Space Enter", "Escape", "Pause", "J F5 NumPad7", "Other")]
    [InlineData("Space Enter", "F5", "PadX", "F5", "Escape")]
    [InlineData("Space Enter", "F5", "PadX", "PadX Escape", "Pause")]
    [InlineData("Space Enter", "Escape", "Pause Home", "Home J", "Pause Other")]
    // C, the screenshot key, is only the action's once it has it.
    [InlineData("C Enter", "Escape", "Pause", "C", "Space")]
    // A Shift no action has is the Shift of Shift+Tab, nothing more; one an action has is that action's.
    [InlineData("Space Enter", "Escape", "Pause", "Shift LeftShift", "Shift")]
    [InlineData("LeftShift Enter", "Escape", "Pause", "Shift LeftShift", "Space")]
    [InlineData("LeftShift Enter", "Escape", "Pause", "Shift RightShift Tab", "Shift Tab")]
    [InlineData("LeftShift Enter", "Escape", "Pause", "Shift LeftShift RightShift", "Shift Space")]
    [InlineData("Space Enter", "LeftControl", "RightAlt", "LeftControl RightAlt", "Escape Pause")]
    public void Keys_arrive_as_their_actions(string tap, string back, string pause, string pressed, string read)
    {
        PlayerSettings s = With(tap, back, pause);
        (uint game, UInt128 more) = Sets(pressed);
        var raw = new InputState(default, false, false, false, game, game, more, more);
        InputState mapped = KeyMap.Apply(raw, s);
        Assert.Equal(Bits(read), mapped.keysDown);
        Assert.Equal(Bits(read), mapped.keysHeld);
        // What the game and the recorder read is the game's keys alone.
        Assert.Equal((UInt128.Zero, UInt128.Zero), (mapped.moreDown, mapped.moreHeld));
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

        // A letter asked for comes as itself too, and once given, as its action's key.
        asking = true;
        inner.PressKey(KeyCode.J);
        Assert.True(keys.Sample().GetKeyDown(KeyCode.J));
        keys.settings = () => With("J", "Escape", "Pause");
        asking = false;
        inner.PressKey(KeyCode.J);
        s = keys.Sample();
        Assert.True(s.GetKeyDown(KeyCode.Space));
        Assert.False(s.GetKeyDown(KeyCode.J));
    }

    [Fact]
    public void Mapping_a_frames_keys_allocates_nothing()
    {
        var inner = new Platform.Headless.ScriptedInput();
        var keys = new MappedKeys(inner) { settings = static () => s_letters, asking = static () => false };
        KeyCode[] pressed = [KeyCode.J, KeyCode.Space, KeyCode.LeftShift, KeyCode.F5, KeyCode.Up];
        for (int i = 0; i < 10; i++) keys.Sample();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            inner.PressKey(pressed[i % pressed.Length]);
            keys.Sample();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 1000 frames");
    }

    private static readonly PlayerSettings s_letters = With("J LeftShift", "F5", "Pause Up");
}
