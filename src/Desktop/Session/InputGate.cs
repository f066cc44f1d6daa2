using Coilhop.Platform.Input;

namespace Coilhop.Desktop.Session;

/// <summary>
/// Passes the player's input to the game, or while <see cref="held"/> keeps it for a pop-up laid
/// over the game (<see cref="taken"/>): the game then sees the pointer rest with nothing pressed, so
/// what it records is what a replay of it without the pop-up sees too.
/// </summary>
public sealed class InputGate : IInputSource
{
    private readonly IInputSource _player;
    private InputState _last = InputState.Idle;

    public InputGate(IInputSource player)
    {
        _player = player;
        taken = new Taken(this);
    }

    /// <summary>Whether the input goes to the pop-up instead of the game.</summary>
    public bool held { get; set; }

    /// <summary>The input the game was not given, sampled as the game's frame sampled it.</summary>
    public IInputSource taken { get; }

    public InputState Sample()
    {
        _last = _player.Sample();
        return held ? new InputState(_last.pointerPosition, false, false, false, 0, 0) : _last;
    }

    private sealed class Taken(InputGate gate) : IInputSource
    {
        public InputState Sample() => gate.held ? gate._last : InputState.Idle with { pointerPosition = gate._last.pointerPosition };
    }
}
