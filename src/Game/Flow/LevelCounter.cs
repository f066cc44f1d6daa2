/*
 * Polls every frame but rewrites the label only when the number changes, showing the saved levelNo
 * while no player is alive.
 */
using System.Globalization;
using Coilhop.Game.Player;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>The play screen's level number: the level the player stands on.</summary>
public sealed class LevelCounter : Component
{
    public Text label = null!;
    /// <summary>
    /// Starts far below any real level, so the first Update writes even level 0.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Update()
    {
        PlayerController? player = PlayerController.inst;
        int level = player is not null && player.IsAlive ? player.CurLevel : GameManager.inst.DM.data.levelNo;
        if (level == _shown) return;
        _shown = level;
        label.text = level.ToString(CultureInfo.InvariantCulture);
    }
}
