using System.Globalization;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.PowerUps;

/// <summary>The power-up state: the timed power that runs, the shield charges and their displays.</summary>
public sealed class PowerUpHandler : Singleton<PowerUpHandler>
{
    /// <summary>The power displays by <see cref="PowerUpName"/>, Speedy to Jump.</summary>
    public Image[] PowerUpDisp = [];
    public Text? txtShieldValueDisp;

    public int shield;
    public float PowerUpDuration = 8f;
    public PowerUpName currentPower = PowerUpName.None;
    public FrameTask? Power;
    public bool isActive;
    public float timer;

    /// <summary>Relays a target dot's exit-dot position, the previous point's level and this point's position.</summary>
    public static event Action<Vector2, int, Vector2>? OnSetDotPosition;

    protected override void OnEnable() => GameManager.OnGameRestart += ResSetImages;

    protected override void OnDisable() => GameManager.OnGameRestart -= ResSetImages;

    /// <summary>Ends all power state at once; the shield charges stay.</summary>
    public void ResSetImages()
    {
        foreach (Image display in PowerUpDisp) display.gameObject.SetActive(false);
        Power?.Stop();
        isActive = false;
        currentPower = PowerUpName.None;
    }

    /// <summary>Shows the shield charges; the shield display goes when the last one is used.</summary>
    public void DisplayPowerUpCount()
    {
        if (txtShieldValueDisp is not null) txtShieldValueDisp.text = shield.ToString(CultureInfo.InvariantCulture);
        if (shield == 0 && PowerUpDisp.Length > (int)PowerUpName.Shield)
        {
            PowerUpDisp[(int)PowerUpName.Shield].gameObject.SetActive(false);
        }
    }

    public void SetDotPosition(Vector2 pos, int lvl, Vector2 curPos) => OnSetDotPosition?.Invoke(pos, lvl, curPos);
}
