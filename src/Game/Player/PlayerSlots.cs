using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Player;

/// <summary>The player template's children, which the player reaches by position.</summary>
public static class PlayerSlots
{
    public const int Trail = 0;

    /// <summary>The burst shown on death, hidden until then.</summary>
    public const int DeathParticle = 1;

    /// <summary>The character's look: a placeholder in the template, the selected character once the player starts.</summary>
    public const int Look = 2;

    /// <summary>The helmet, while one is worn: the Helmet power puts it on last.</summary>
    public static Transform Helmet(Transform player) => player.GetChild(player.childCount - 1);
}
