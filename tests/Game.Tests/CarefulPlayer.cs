using Coilhop.Game.Autoplay;
using Coilhop.Game.Player;

namespace Coilhop.Game.Tests;

/// <summary>
/// Plays like a careful person: the game's own autoplay at full skill, asked between frames
/// whether to tap on the next one. The test decides what a tap is and handles lost runs itself.
/// </summary>
internal sealed class CarefulPlayer
{
    private AutoPlayer? _eye;

    public AutoPlayer? autoplay => _eye;

    /// <summary>Watches one frame; true when now is a good moment to tap.</summary>
    public bool WantsToTap(PlayerController player)
    {
        if (_eye is null || !_eye.IsAlive)
        {
            _eye = AutoPlayer.Create(player.scene, skill: 1f, seed: 1, name: "CarefulPlayer");
            _eye.playsMenus = false;
        }
        return _eye.TakeTapFor(player.scene.clock.frameCount + 1);
    }
}
