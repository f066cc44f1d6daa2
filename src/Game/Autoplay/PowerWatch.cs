using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;

namespace Coilhop.Game.Autoplay;

/// <summary>
/// What the power displays tell a player: which timed power runs, how fast its ring drains (so
/// how long it has left), and how fast a hop goes when no Speedy runs.
/// </summary>
internal sealed class PowerWatch
{
    private PowerUpName _shown = PowerUpName.None;
    private float _fill;
    private float _drainPerSecond;

    /// <summary>The hop speed last seen with no Speedy running; 0 until seen.</summary>
    public float normalSpeed { get; private set; }

    public PowerUpName running => _shown;

    public void Observe(PowerUpHandler powers, PlayerController player, float frameSeconds)
    {
        PowerUpName now = powers.currentPower;
        if (now is PowerUpName.Speedy or PowerUpName.SmallPlayer or PowerUpName.Helmet)
        {
            float fill = powers.Display(now).fillAmount;
            if (now == _shown && frameSeconds > 0f && fill < _fill) _drainPerSecond = (_fill - fill) / frameSeconds;
            else if (now != _shown) _drainPerSecond = 0f;
            _fill = fill;
        }
        _shown = now;
        if (now != PowerUpName.Speedy && !player.isMoving && !Coming(powers)) normalSpeed = player.speed;
    }

    /// <summary>Seconds the running power has left, by its draining ring; endless until the drain is seen.</summary>
    public float secondsLeft => _drainPerSecond > 0f ? _fill / _drainPerSecond : float.PositiveInfinity;

    /// <summary>A collected power is on its way to its display and comes on in a moment (a jump launches itself then).</summary>
    public static bool Coming(PowerUpHandler powers) => powers.Power is { isRunning: true } && powers.currentPower == PowerUpName.None;
}
