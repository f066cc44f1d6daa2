/*
 * Checks the two static input states, the ordinary _EngineInput and the modal _EngineInputMBox,
 * which the components on the Stage's Input object refresh as frames run. The tests script the
 * pointer, run frames and, in the main cases, compare a whole tuple of four positions and three
 * flags, so a value that should have been cleared is noticed as well. The script has to be set
 * before the frame that is to read it.
 */
using System.Numerics;

namespace Korvel.Gaming.Engine.Tests;

public sealed class TouchInputTests : IDisposable
{
    private readonly Stage _stage = new();
    /// <summary>
    /// Stands for no touch. (0, 0) could not, as it is a real position, the top-left corner.
    /// </summary>
    private static readonly Vector2 Invalid = new(int.MinValue, int.MinValue);

    public void Dispose() => _stage.Dispose();

    private static (Vector2 mouse, Vector2 down, Vector2 pressed, Vector2 up, bool isDown, bool isPressed, bool isUp) Ordinary() =>
        (_EngineInput.MousePosition, _EngineInput.TouchDown, _EngineInput.TouchPressed, _EngineInput.TouchUp,
         _EngineInput.IsTouchDown, _EngineInput.IsTouchPressed, _EngineInput.IsTouchUp);

    private static (Vector2 mouse, Vector2 down, Vector2 pressed, Vector2 up, bool isDown, bool isPressed, bool isUp) Modal() =>
        (_EngineInputMBox.MousePosition, _EngineInputMBox.TouchDown, _EngineInputMBox.TouchPressed, _EngineInputMBox.TouchUp,
         _EngineInputMBox.IsTouchDown, _EngineInputMBox.IsTouchPressed, _EngineInputMBox.IsTouchUp);

    [Fact]
    public void Before_the_first_update_and_without_contact_every_position_is_the_marker()
    {
        Assert.Equal(Invalid, _EngineInput.InvalidTouch);
        Assert.Equal(Invalid, EngineInputMBox.InvalidTouch);
        Assert.Equal((Invalid, Invalid, Invalid, Invalid, false, false, false), Ordinary());
        Assert.Equal((Invalid, Invalid, Invalid, Invalid, false, false, false), Modal());

        // The pointer is moved without a press. Even MousePosition must stay the marker, since it
        // follows contact and not hovering.
        _stage.input.pointerPosition = new Vector2(100f, 100f);
        _stage.Run(3);

        Assert.Equal((Invalid, Invalid, Invalid, Invalid, false, false, false), Ordinary());
    }

    [Fact]
    public void A_press_and_release_in_consecutive_frames_give_down_and_held_then_up_then_nothing()
    {
        var at = new Vector2(120f, 80f);
        // One tap spreads over frames: the first reads the press, with down and held together, the
        // second the release, and the third finds everything cleared.
        _stage.input.Tap(at);

        _stage.Run();
        Assert.Equal((at, at, at, Invalid, true, true, false), Ordinary());
        _stage.Run();
        Assert.Equal((at, Invalid, Invalid, at, false, false, true), Ordinary());
        _stage.Run();
        Assert.Equal((Invalid, Invalid, Invalid, Invalid, false, false, false), Ordinary());
    }

    [Theory]
    // Pixels from the top as the window gives them; the platform turns them up from the bottom and
    // the library back down, so the bottom edge (platform y 0) reads the screen height.
    [InlineData(0f, 600f)]
    [InlineData(0f, 0f)]
    [InlineData(400f, 300f)]
    [InlineData(799f, 1f)]
    public void Positions_are_read_in_pixels_from_the_top_left(float x, float y)
    {
        _stage.input.Tap(new Vector2(x, y));
        _stage.Run();

        Assert.Equal(new Vector2(x, y), _EngineInput.MousePosition);
        Assert.Equal(new Vector2(x, y), _EngineInputMBox.TouchDown);
    }

    [Fact]
    public void A_modal_message_blocks_the_ordinary_press_positions_but_not_the_flags_nor_the_modal_input()
    {
        var at = new Vector2(50f, 60f);
        // The switch hides the three touch positions of the ordinary state, while MousePosition
        // and the flags still come through. A caller that looks only at the flags therefore does
        // not notice the message.
        GameEngine.IsMessageOn = true;
        _stage.input.Press(at);

        _stage.Run();
        Assert.Equal((at, Invalid, Invalid, Invalid, true, true, false), Ordinary());
        Assert.Equal((at, at, at, Invalid, true, true, false), Modal());

        _stage.input.Release();
        _stage.Run();
        Assert.Equal((at, Invalid, Invalid, Invalid, false, false, true), Ordinary());
        Assert.Equal((at, Invalid, Invalid, at, false, false, true), Modal());

        // The switch is read when asked: clearing it shows the state as it stands.
        GameEngine.IsMessageOn = false;
        Assert.Equal(at, _EngineInput.TouchUp);
    }

    [Fact]
    public void With_no_active_input_component_the_last_state_stays()
    {
        var at = new Vector2(10f, 20f);
        _stage.input.Press(at);
        _stage.Run();
        _stage.scene.roots.First(r => r.name == "Input").SetActive(false);

        // The components that would read this release are inactive, so the press stays in the
        // static state; deactivation does not reset it.
        _stage.input.Release();
        _stage.Run(2);

        Assert.True(_EngineInput.IsTouchPressed);
        Assert.Equal(at, _EngineInput.TouchPressed);
    }
}
