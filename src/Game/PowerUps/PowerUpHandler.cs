using System.Collections;
using System.Globalization;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Game.Wording;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.PowerUps;

/// <summary>
/// The power-up state: the timed power that runs, the shield charges and the displays of the
/// powers and of the diamonds. A collected power takes the shared state over from the one before.
/// </summary>
public sealed class PowerUpHandler : Singleton<PowerUpHandler>
{
    /// <summary>Name of every power's frame task, so that the end of a run stops them all.</summary>
    public const string PowerTaskName = "Power";

    public const float ActivationDelay = 0.25f;
    public const float JumpDisplaySeconds = 0.4f;

    /// <summary>How long a Speedy that ends mid-hop keeps the hop's speed.</summary>
    public const float SpeedyMidHopGrace = 0.2f;

    public const float SmallPlayerFactor = 1.5f;

    /// <summary>Where the helmet sits on the player, just behind the head.</summary>
    public static readonly Vector3 HelmetOffset = new(0f, -0.146f, 0f);

    /// <summary>The pickup templates by <see cref="PowerUpName"/>, Speedy to Diamond.</summary>
    public Template[] powerUpTemplates = [];

    /// <summary>The power displays by <see cref="PowerUpName"/>, Speedy to Jump.</summary>
    public Image[] PowerUpDisp = [];

    public Template HelmateTemplate = null!;
    public Text? txtShieldValueDisp;

    /// <summary>Every text that shows the saved diamond count.</summary>
    public Text[] txtDiamondDisp = [];

    /// <summary>Where each collection effect flies, by <see cref="PowerUpName"/>, Speedy to Diamond: points under the displays.</summary>
    public Transform[] PowerUpDispPos = [];

    public float playerSpeed;
    public int shield;
    public float PowerUpDuration;
    public int powerCredit;

    public PowerUpName currentPower = PowerUpName.None;
    public FrameTask? Power;
    public Vector2 playerScale;
    public bool isActive;
    public float timer;
    public GameObject? objHelmate;

    /// <summary>The charges a run starts with, the configured <see cref="shield"/>.</summary>
    public int initialShield;

    private static PlayerController player => PlayerController.inst;

    /// <summary>The pickups' own draws, apart from the course's, so the course a seed builds does not hang on which pickups came up.</summary>
    public GameRandom pickupRandom = new(0);

    /// <summary>Pickups taken, by <see cref="PowerUpName"/>, since the scene began; the player's record reads them.</summary>
    public readonly int[] taken = new int[(int)PowerUpName.None];

    /// <summary>Contacts a helmet and a shield charge took instead of the player, since the scene began.</summary>
    public int helmetSaves, shieldSaves;

    protected override void OnCreated()
    {
        initialShield = shield;
        pickupRandom = new GameRandom(scene.seed ^ 0x7069636B75707321UL);
    }

    /// <summary>Relays a target dot's exit-dot position, the previous point's level and this point's position.</summary>
    public static event Action<Vector2, int, Vector2>? OnSetDotPosition
    {
        add => s_onSetDotPosition.Add(value);
        remove => s_onSetDotPosition.Remove(value);
    }

    /// <summary>OnSetDotPosition for listeners of many alike, each with a handler shared by its kind.</summary>
    public static Listeners<Vector2, int, Vector2> OnSetDotPositionListeners => new(s_onSetDotPosition);

    private static readonly SceneLocal<Subscribers<Action<Vector2, int, Vector2>>> s_onSetDotPositionOfScene = new(static () => new());
    private static Subscribers<Action<Vector2, int, Vector2>> s_onSetDotPosition => s_onSetDotPositionOfScene.value;

    protected override void OnEnable()
    {
        GameManager.OnGameRestart += ResSetImages;
        Words.Changed += DisplayDiamondsCount;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameRestart -= ResSetImages;
        Words.Changed -= DisplayDiamondsCount;
    }

    protected override void Start()
    {
        currentPower = PowerUpName.None;
        DisplayDiamondsCount();
    }

    /// <summary>Starts a collected power; a timed one still running ends at its next step.</summary>
    public void CollectePowerUp(PowerUpName powerName)
    {
        isActive = false;
        SoundManager.inst?.PlayPowerCollect();
        IEnumerator? routine = powerName switch
        {
            PowerUpName.Speedy => StartPowerUpTimerPlayerSpeed(),
            PowerUpName.SmallPlayer => StartSmallPlayerPower(),
            PowerUpName.Helmet => StartHelmatePower(),
            PowerUpName.Jump => StartJumpPowerUp(),
            _ => null,
        };
        if (routine is not null) Power = StartTask(PowerTaskName, routine);
    }

    /// <summary>
    /// Ends all power state at once, at the end of a run. Every power task stops, not only the last:
    /// one still ending would otherwise undo its change on the next run's player. A run's shield
    /// charges end with it too, so none is carried over unseen. A diamond still flying to the
    /// counter goes with the run, so the counter shows the count it was bringing at once.
    /// </summary>
    public void ResSetImages()
    {
        foreach (Image display in PowerUpDisp) display.gameObject.SetActive(false);
        Power?.Stop();
        StopTask(PowerTaskName);
        isActive = false;
        currentPower = PowerUpName.None;
        shield = initialShield;
        if (txtShieldValueDisp is not null) txtShieldValueDisp.text = shield.ToString(CultureInfo.InvariantCulture);
        if (shield > 0) Display(PowerUpName.Shield).gameObject.SetActive(true);
        DisplayDiamondsCount();
    }

    /// <summary>Shows the shield charges; the shield display goes when the last one is used.</summary>
    public void DisplayPowerUpCount()
    {
        if (txtShieldValueDisp is not null) txtShieldValueDisp.text = shield.ToString(CultureInfo.InvariantCulture);
        if (shield == 0) Display(PowerUpName.Shield).gameObject.SetActive(false);
    }

    public void DisplayDiamondsCount()
    {
        string count = Words.current.Count(GameManager.inst.DM.data.diamond);
        foreach (Text text in txtDiamondDisp) text.text = count;
    }

    public void PowerUpTimeOut() => SoundManager.inst?.PlayPowerTimeOut();

    public Image Display(PowerUpName power) => PowerUpDisp[(int)power];

    public IEnumerator StartPowerUpTimerPlayerSpeed()
    {
        yield return Wait.Seconds(ActivationDelay);
        // The power keeps the player it changed: a task still ending after a restart must not touch the next one.
        PlayerController changed = player;
        Activate(PowerUpName.Speedy);
        changed.speed += playerSpeed;
        yield return RunDown(PowerUpName.Speedy);
        currentPower = PowerUpName.None;
        if (changed.isMoving) yield return Wait.Seconds(SpeedyMidHopGrace);
        Display(PowerUpName.Speedy).gameObject.SetActive(false);
        changed.speed -= playerSpeed;
        PowerUpTimeOut();
    }

    public IEnumerator StartSmallPlayerPower()
    {
        yield return Wait.Seconds(ActivationDelay);
        PlayerController changed = player;
        Activate(PowerUpName.SmallPlayer);
        Vector3 s = changed.transform.localScale;
        playerScale = new Vector2(s.X, s.Y);
        changed.transform.localScale = new Vector3(s.X / SmallPlayerFactor, s.Y / SmallPlayerFactor, 0f);
        changed.snakeTrail.widthMultiplier /= SmallPlayerFactor;
        yield return RunDown(PowerUpName.SmallPlayer);
        currentPower = PowerUpName.None;
        Display(PowerUpName.SmallPlayer).gameObject.SetActive(false);
        changed.transform.localScale = new Vector3(playerScale.X, playerScale.Y, 0f);
        changed.snakeTrail.widthMultiplier *= SmallPlayerFactor;
        PowerUpTimeOut();
    }

    /// <summary>The helmet removes itself when the power ends (<see cref="HelmateAnimation"/>).</summary>
    public IEnumerator StartHelmatePower()
    {
        yield return Wait.Seconds(ActivationDelay);
        Activate(PowerUpName.Helmet);
        objHelmate = scene.Instantiate(HelmateTemplate);
        objHelmate.transform.SetParent(player.transform, keepWorld: true);
        objHelmate.transform.localPosition = HelmetOffset;
        yield return RunDown(PowerUpName.Helmet);
        currentPower = PowerUpName.None;
        Display(PowerUpName.Helmet).gameObject.SetActive(false);
        PowerUpTimeOut();
    }

    /// <summary>Launches the hop to the next target; the jump pickup keeps the player's collider off until it arrives.</summary>
    public IEnumerator StartJumpPowerUp()
    {
        yield return Wait.Seconds(ActivationDelay);
        currentPower = PowerUpName.Jump;
        player.OnPlayStart();
        timer = 0f;
        isActive = true;
        Display(PowerUpName.Jump).gameObject.SetActive(true);
        yield return Wait.Seconds(JumpDisplaySeconds);
        currentPower = PowerUpName.None;
        Display(PowerUpName.Jump).gameObject.SetActive(false);
        PowerUpTimeOut();
    }

    private void Activate(PowerUpName power)
    {
        currentPower = power;
        isActive = true;
        timer = 0f;
        Image display = Display(power);
        display.gameObject.SetActive(true);
        display.fillAmount = 1f;
    }

    /// <summary>Drains the display until the time is up or another power takes over (a Helmet also ends when used).</summary>
    private IEnumerator RunDown(PowerUpName power)
    {
        Image display = Display(power);
        while (timer < PowerUpDuration && isActive && (power != PowerUpName.Helmet || currentPower == PowerUpName.Helmet))
        {
            display.fillAmount = 1f - timer / PowerUpDuration;
            timer += Time.deltaTime;
            yield return null;
        }
    }

    public void SetDotPosition(Vector2 pos, int lvl, Vector2 curPos) => s_onSetDotPosition.Raise(pos, lvl, curPos);
}
