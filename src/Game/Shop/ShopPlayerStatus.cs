using System.Collections;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Shop;

/// <summary>
/// A decoration of a slot (its "new" ribbon) that goes a second after the game starts when its
/// character is owned. It looks once: a character bought later keeps it until the next start.
/// </summary>
public sealed class ShopPlayerStatus : Component
{
    public const float CheckDelaySeconds = 1f;

    public int PlayerIndex;

    protected override void Start() => StartTask(CheckOnce());

    private IEnumerator CheckOnce()
    {
        yield return Wait.Seconds(CheckDelaySeconds);
        CheackStatus(PlayerIndex);
    }

    public void CheackStatus(int p_index)
    {
        PlayerConfig[] list = ViewController.inst.shopPopUp.playerName_Price.playerConfig;
        if (p_index >= 0 && p_index < list.Length && list[p_index].IsUnloack) Destroy(gameObject);
    }
}
