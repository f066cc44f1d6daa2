using Coilhop.Game.Autoplay;
using Coilhop.Platform.Input;

namespace Coilhop.Desktop.Session;

/// <summary>
/// The autoplay's taps, pressed as the Space key marked as the game's one-touch tap on top of the player's
/// own input, so they reach the game, and a recording, the way a player's taps do.
/// </summary>
public sealed class AutoplayInput(IInputSource? player = null) : IInputSource
{
    /// <summary>The autoplay of the scene, set once the scene is built.</summary>
    public AutoPlayer? autoplay { get; set; }

    public InputState Sample()
    {
        InputState own = player?.Sample() ?? InputState.Idle;
        if (autoplay is null || !autoplay.TakeTap()) return own;
        uint space = InputState.Bit(KeyCode.Space) | InputState.Bit(KeyCode.Tap);
        return own with { keysDown = own.keysDown | space, keysHeld = own.keysHeld | space };
    }
}
