using Coilhop.Desktop.Input;

namespace Coilhop.Desktop.Tests.Input;

/// <summary>The window's presses and releases handed to the game a frame at a time.</summary>
public class PointerPressesTests
{
    /// <summary>
    /// Frames separated by '|': in each, the changes that came before it (p a press, r a release),
    /// then after ':' what the frame reports (D down, H held, U up).
    /// </summary>
    [Theory]
    [InlineData("pr:DU|:")]
    [InlineData("p:DH|:H|:H|r:U|:")]
    [InlineData("prpr:DU|:DU|:")]
    [InlineData("prp:DU|:DH|r:U")]
    [InlineData("p:DH|rp:U|:DH|r:U")]
    [InlineData("r:|:")]
    [InlineData("ppr:DU|rr:")]
    [InlineData("p:DH|p:H|rpr:U|:DU|:")]
    public void Each_press_and_release_reaches_one_frame_and_a_release_never_comes_before_a_press_in_one(string script)
    {
        var presses = new PointerPresses();
        foreach (string frame in script.Split('|'))
        {
            string[] parts = frame.Split(':');
            foreach (char c in parts[0]) presses.Add(c == 'p');
            (bool down, bool held, bool up) = presses.Next();
            string got = (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
            Assert.True(parts[1] == got, $"{script}: frame '{frame}' reported '{got}'");
        }
    }

    [Fact]
    public void A_flood_of_clicks_while_the_game_does_not_look_is_kept_up_to_the_capacity_and_ends_released()
    {
        var presses = new PointerPresses();
        for (int i = 0; i < 10 * PointerPresses.Capacity; i++) presses.Add(i % 2 == 0);
        int clicks = 0;
        for (int frame = 0; frame < PointerPresses.Capacity; frame++)
        {
            (bool down, bool held, bool up) = presses.Next();
            if (down && up && !held) clicks++;
        }
        Assert.Equal(PointerPresses.Capacity / 2, clicks);
        Assert.Equal((false, false, false), presses.Next());
        presses.Add(true);
        Assert.Equal((true, true, false), presses.Next());
    }
}
