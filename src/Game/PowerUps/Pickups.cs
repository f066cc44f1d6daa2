using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.PowerUps;

/// <summary>Speedy: a faster hop for a while, and a way indicator to the next target for about three seconds.</summary>
public sealed partial class SpeedyPowerUp : Pickup
{
    public SpriteRenderer speedSprite = null!;
    public Collider2D pickupTrigger = null!;
    public LineRenderer line = null!;
    public Material material = null!;

    /// <summary>Texture scroll of the way indicator, in texture lengths per second.</summary>
    public float speed;

    /// <summary>Seconds of one cross-fade of the indicator's ends; above 0.</summary>
    public float d;

    /// <summary>The collection effect.</summary>
    public Template p = null!;

    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int> s_removePower = static (self, a) => ((SpeedyPowerUp)self).RemovePower(a);

    protected override void OnEnable() => PlayerController.OnPunchedListeners.Add(this, s_removePower);

    protected override void OnDisable() => PlayerController.OnPunchedListeners.Remove(this, s_removePower);

    protected override void Start() => level = LevelName.Above(transform, 2);

    public override PowerUpName kind => PowerUpName.Speedy;

    protected override void Collected()
    {
        PlaceEffect(p);
        PowerUpHandler.inst.CollectePowerUp(PowerUpName.Speedy);
        speedSprite.gameObject.SetActive(false);
        pickupTrigger.enabled = false;
        RunTask(WayIndicator());
    }

    /// <summary>The player has reached the next point: the pickup and its indicator go.</summary>
    public void RemovePower(int lvl)
    {
        if (lvl == level + 1) Destroy(spawner);
    }
}

/// <summary>SmallPlayer: the player and its trail shrink for a while.</summary>
public sealed class SmallPlayerPowerUp : Pickup
{
    public SpriteRenderer powerImg = null!;
    public Template p = null!;

    public override PowerUpName kind => PowerUpName.SmallPlayer;

    protected override void Collected()
    {
        PlaceEffect(p);
        PowerUpHandler.inst.CollectePowerUp(PowerUpName.SmallPlayer);
        powerImg.gameObject.SetActive(false);
        Destroy(spawner, RemoveDelay);
    }
}

/// <summary>Helmet: a helmet on the player that survives one contact for a while.</summary>
public sealed class HelmatePowerUp : Pickup
{
    public Template p = null!;

    public override PowerUpName kind => PowerUpName.Helmet;

    protected override void Collected()
    {
        PlaceEffect(p);
        PowerUpHandler.inst.CollectePowerUp(PowerUpName.Helmet);
        Destroy(spawner, RemoveDelay);
    }
}

/// <summary>Shield: one more charge, counted, not timed; the display shows while charges remain.</summary>
public sealed class ShieldPowerUp : Pickup
{
    public Template p = null!;

    public override PowerUpName kind => PowerUpName.Shield;

    protected override void Collected()
    {
        PlaceEffect(p);
        SoundManager.inst?.PlayPowerCollect();
        PowerUpHandler power = PowerUpHandler.inst;
        if (power.shield == 0) power.Display(PowerUpName.Shield).gameObject.SetActive(true);
        power.shield++;
        power.DisplayPowerUpCount();
        Destroy(spawner, RemoveDelay);
    }
}

/// <summary>Jump: the player is launched to its next target and passes through whatever lies on the way.</summary>
public sealed class JumpPowerUp : Pickup
{
    public SpriteRenderer powerImg = null!;
    public Template p = null!;
    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int> s_playerMoveNextLevel = static (self, a) => ((JumpPowerUp)self).PlayerMoveNextLevel(a);

    protected override void OnEnable() => PlayerController.OnPunchedListeners.Add(this, s_playerMoveNextLevel);

    protected override void OnDisable() => PlayerController.OnPunchedListeners.Remove(this, s_playerMoveNextLevel);

    protected override void Start() => level = LevelName.Above(transform, 2);

    public override PowerUpName kind => PowerUpName.Jump;

    protected override void Collected()
    {
        PlaceEffect(p);
        powerImg.gameObject.SetActive(false);
        Destroy(GetComponent<CircleCollider2D>());
        PlayerController.inst.playerCollider.enabled = false;
        PowerUpHandler.inst.CollectePowerUp(PowerUpName.Jump);
    }

    /// <summary>The jump has landed on the next point: the player can be touched again.</summary>
    public void PlayerMoveNextLevel(int lvl)
    {
        if (lvl != level + 1) return;
        PlayerController.inst.playerCollider.enabled = true;
        Destroy(spawner, RemoveDelay);
    }
}

/// <summary>A diamond; it counts when its effect reaches the counter. Only the diamond goes, the spawner stays.</summary>
public sealed class Diamonds : Pickup
{
    /// <summary>The collection effect, which credits the diamond.</summary>
    public Template d = null!;

    public override PowerUpName kind => PowerUpName.Diamond;

    protected override void Collected()
    {
        PlaceEffect(d);
        SoundManager.inst?.PlayDiamondCollect();
        Destroy(gameObject);
    }
}
