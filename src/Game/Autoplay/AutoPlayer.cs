using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Autoplay;

/// <summary>
/// A player that plays by looking at the screen. It watches how the snakes move, forecasts a hop
/// started after its reaction time and taps when the hop will pass; its skill sets how quickly it
/// reacts and how often it mistimes a tap. It sees what a player sees (the rings, the crossing
/// snakes and their tracks, the hop's speed, the power displays) and draws its own chances from a
/// source of its own, never the game's.
/// <para>
/// It only decides: whoever drives it takes each tap with <see cref="TakeTap()"/> and delivers it,
/// as a key press (the command line), a hop started directly (attract mode), or a test's tap.
/// </para>
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>From 0 (slow, often wrong) to 1 (quick, never mistimes).</summary>
    public float skill = 1f;

    /// <summary>Also starts runs on the menu and starts again after a lost run, once the continue offer is over.</summary>
    public bool playsMenus = true;

    /// <summary>Lets a helmet or a shield charge make a tap acceptable that would otherwise wait.</summary>
    public bool trustsProtection = true;

    /// <summary>Seed of its own chances (reaction spread, misjudged hops).</summary>
    public ulong seed = 1;

    /// <summary>How long it watches a new target before it may decide: its motion must be seen first.</summary>
    public float watchSeconds = 0.08f;

    /// <summary>How long it waits on a target before it may tap, at the least (a survey of a course watches for a while).</summary>
    public float decideAfterSeconds;

    /// <summary>The least share of a second a menu tap waits beyond the reaction, so screens can settle.</summary>
    public float menuPauseSeconds = 0.4f;

    /// <summary>Room it keeps between the player and a snake, in scene units.</summary>
    public float marginUnits = 0.06f;

    /// <summary>Frames of a ring's speeding up or slowing down it expects to go on.</summary>
    public int spinChangeFrames = 12;

    /// <summary>Also waits unless the hop would pass should a steady ring begin to slow, or a changing one settle, as it sets off.</summary>
    public bool cautious = true;

    /// <summary>
    /// How long it waits on a target, once it may decide, for a hop that keeps its margin. Some
    /// snakes never leave that much room (trains of crossing snakes that come round the same way
    /// each time), so after this it makes do with less and less room, slowly at first.
    /// </summary>
    public float patienceSeconds = 4f;

    /// <summary>
    /// The longest it waits on a target (after <see cref="decideAfterSeconds"/>): by then it would hop
    /// through the middle of a snake, and it taps whatever comes.
    /// </summary>
    public float giveUpSeconds = 14f;

    /// <summary>Room less than nothing by this much: the player's middle crosses a snake's.</summary>
    private const float DeepestContact = 0.5f;

    private readonly EnemyWatch _watch = new();
    private readonly PowerWatch _powers = new();
    private HopForecast? _forecast;
    private GameRandom _random = new(1);
    private int _tapFrame = -1;
    private GameObject? _target;
    private float _watchedSeconds;
    private int _reactionFrames;
    private bool _misjudging;
    private float _menuSeconds;

    /// <summary>Idle frames on which it judged a tap, and how many of those a tap on the next frame would have passed.</summary>
    public int judgedFrames { get; private set; }

    public int clearFrames { get; private set; }

    /// <summary>Taps handed out, and the hops it misjudged, as its skill has it do now and then.</summary>
    public int taps { get; private set; }

    public int misjudgedHops { get; private set; }

    /// <summary>Taps it took on a chance, with less room than its margin: no hop that kept it came for long enough.</summary>
    public int chances { get; private set; }

    /// <summary>Its last judgement: a tap on the next frame would pass.</summary>
    public bool clearNow { get; private set; }

    /// <summary>A tap is decided and waits for the finger.</summary>
    public bool tapPending => _tapFrame >= 0;

    public PlayerSkill playerSkill => new(skill);

    /// <summary>Adds a player to its own object in the scene.</summary>
    public static AutoPlayer Create(Scene scene, float skill, ulong seed, string name = "AutoPlayer")
    {
        AutoPlayer player = scene.Create<AutoPlayer>(name);
        player.skill = Mathf.Clamp01(skill);
        player.Reseed(seed);
        return player;
    }

    public void Reseed(ulong value)
    {
        seed = value;
        _random = new GameRandom(value);
    }

    protected override void Awake()
    {
        _random = new GameRandom(seed);
        _forecast = new HopForecast(_watch);
    }

    protected override void OnDisable() => Forget();

    /// <summary>Drops a pending tap and what it had seen of the current target.</summary>
    public void Forget()
    {
        _tapFrame = -1;
        _target = null;
        _menuSeconds = 0f;
        clearNow = false;
    }

    /// <summary>The tap due in this frame, if any; for a caller sampling input at the start of a frame.</summary>
    public bool TakeTap() => TakeTapFor(scene.clock.frameCount);

    /// <summary>The tap due in <paramref name="frame"/>, if any; taken once.</summary>
    public bool TakeTapFor(int frame)
    {
        if (_tapFrame < 0 || frame < _tapFrame) return false;
        _tapFrame = -1;
        taps++;
        return true;
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        GameManager game = GameManager.inst;
        // Standing still (a pause, a video) tells nothing of how things move.
        if (dt > 0f) _watch.Observe(game.runTimeObject.transform, dt);
        switch (game.gameState)
        {
            case GameState.InPlay:
                _menuSeconds = 0f;
                if (dt > 0f) Play(dt);
                break;
            case GameState.InMenu or GameState.InGameOver when playsMenus:
                Menus(game);
                break;
            default:
                _menuSeconds = 0f;
                break;
        }
    }

    private void Menus(GameManager game)
    {
        // Time stands still while a video plays over the offer: nothing to tap then.
        bool ready = Time.timeScale > 0f && (game.gameState == GameState.InMenu
            ? scene.Find<MainMenuScreen>() is { takesClicks: true }
            : game.continueOffer is null || !game.continueOffer.isOffering);
        if (!ready || tapPending)
        {
            _menuSeconds = 0f;
            return;
        }
        _menuSeconds += Time.unscaledDeltaTime;
        if (_menuSeconds >= playerSkill.reactionSeconds + menuPauseSeconds)
        {
            _menuSeconds = 0f;
            _tapFrame = scene.clock.frameCount + 1;
        }
    }

    private void Play(float dt)
    {
        PlayerController? player = PlayerController.inst;
        PowerUpHandler? powers = PowerUpHandler.inst;
        if (player is null || !player.IsAlive || powers is null) return;
        _powers.Observe(powers, player, dt);
        GameObject? target = player.targetObj;
        if (tapPending) return;
        if (target is null || !target.IsAlive || player.isMoving)
        {
            _target = null;
            clearNow = false;
            return;
        }
        if (target != _target)
        {
            _target = target;
            _watchedSeconds = 0f;
            _reactionFrames = ReactionFrames(dt);
            PlayerSkill s = playerSkill;
            _misjudging = s.misjudgeChance > 0f && _random.Value() < s.misjudgeChance;
        }
        _watchedSeconds += dt;
        if (_watchedSeconds < watchSeconds) return;
        // A collected power comes on in a moment: a jump launches the hop itself, a Speedy changes it.
        if (PowerWatch.Coming(powers)) return;

        HopPlan plan = Plan(player, target, powers, dt);
        HopForecast forecast = _forecast!;
        forecast.margin = marginUnits;
        forecast.spinChangeFrames = spinChangeFrames;
        clearNow = !player.playerCollider.isActiveAndEnabled || forecast.Contacts(plan.StartingIn(1), 1) == 0;
        judgedFrames++;
        if (clearNow) clearFrames++;
        if (_watchedSeconds < decideAfterSeconds) return;
        if (_misjudging ? forecast.Contacts(plan, 1, Expectation.Standing) == 0 : Acceptable(player, powers, plan))
        {
            if (_misjudging) misjudgedHops++;
            Tap();
        }
        else if (_watchedSeconds - decideAfterSeconds >= patienceSeconds && TakesChance(plan))
        {
            chances++;
            Tap();
        }
    }

    /// <summary>Decides the tap: the hop sets off a reaction time from now.</summary>
    private void Tap()
    {
        _tapFrame = scene.clock.frameCount + _reactionFrames;
        _target = null;
    }

    /// <summary>
    /// Out of patience, whether a tap now leaves the room it makes do with by now: that falls from
    /// its margin with the square of the time waited past its patience, to the deepest contact when
    /// it gives up. So it takes about the best moment that comes round, a near miss soon and a
    /// real risk only late, and never waits past giving up.
    /// </summary>
    private bool TakesChance(in HopPlan plan)
    {
        // A survey's watch before it may decide is no waiting.
        float waited = _watchedSeconds - decideAfterSeconds;
        if (waited >= giveUpSeconds) return true;
        float late = (waited - patienceSeconds) / (giveUpSeconds - patienceSeconds);
        float needed = marginUnits - (marginUnits + DeepestContact) * late * late;
        return LeastRoom(plan, needed) > needed;
    }

    /// <summary>
    /// The least room a tap now leaves, as it is judged for a safe hop: set off a frame early or
    /// late too, and should the rings settle, when cautious. Once the room is no more than
    /// <paramref name="enough"/> it looks no further.
    /// </summary>
    private float LeastRoom(in HopPlan plan, float enough)
    {
        HopForecast forecast = _forecast!;
        int d = _reactionFrames;
        float room = forecast.Room(plan.StartingIn(d));
        if (room > enough && cautious) room = MathF.Min(room, forecast.Room(plan.StartingIn(d), Expectation.Settling));
        if (room > enough) room = MathF.Min(room, forecast.Room(plan.StartingIn(d - 1)));
        if (room > enough) room = MathF.Min(room, forecast.Room(plan.StartingIn(d + 1)));
        return room;
    }

    /// <summary>
    /// Whether a tap now (landing after the reaction) will do: clear a frame early and late too;
    /// with a shield charge clear at the planned frame is enough; with a helmet that will last the
    /// hop, one contact is, as the helmet takes it and the hop goes on.
    /// </summary>
    private bool Acceptable(PlayerController player, PowerUpHandler powers, in HopPlan plan)
    {
        // The jump's passage through enemies lasts until the next arrival.
        if (!player.playerCollider.isActiveAndEnabled) return true;
        HopForecast forecast = _forecast!;
        int d = _reactionFrames;
        int allowed = 0;
        bool narrow = false;
        if (trustsProtection)
        {
            float hopSeconds = forecast.HopFrames(plan) * plan.frameSeconds + d * plan.frameSeconds;
            if (powers.currentPower == PowerUpName.Helmet && _powers.secondsLeft > hopSeconds + 0.2f) allowed = 1;
            narrow = powers.shield > 0;
        }
        if (forecast.Contacts(plan.StartingIn(d), allowed + 1) > allowed) return false;
        if (cautious && forecast.Contacts(plan.StartingIn(d), allowed + 1, Expectation.Settling) > allowed) return false;
        if (narrow) return true;
        return forecast.Contacts(plan.StartingIn(d - 1), allowed + 1) <= allowed
            && forecast.Contacts(plan.StartingIn(d + 1), allowed + 1) <= allowed;
    }

    private HopPlan Plan(PlayerController player, GameObject target, PowerUpHandler powers, float dt)
    {
        Vector3 here = player.transform.position, there = target.transform.position;
        Vector3 scale = player.transform.lossyScale;
        float radius = player.playerCollider.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var plan = HopPlan.Steady(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y), radius, _reactionFrames, dt, player.speed);
        // A Speedy that runs out during the hop lowers the speed a moment later, part of the way along.
        if (powers.currentPower == PowerUpName.Speedy && _powers.normalSpeed > 0f && _powers.normalSpeed < player.speed)
        {
            float afterTap = _powers.secondsLeft - _reactionFrames * dt;
            plan = afterTap <= 0f
                ? plan with { speed = _powers.normalSpeed, slowerSpeed = _powers.normalSpeed }
                : plan with { slowerSpeed = _powers.normalSpeed, slowerAfterSeconds = afterTap + PowerUpHandler.SpeedyMidHopGrace };
        }
        return plan;
    }

    private int ReactionFrames(float dt)
    {
        PlayerSkill s = playerSkill;
        float seconds = s.reactionSeconds + s.reactionSpreadSeconds * (_random.Value() * 2f - 1f);
        return Math.Max(1, (int)MathF.Round(seconds / dt));
    }
}
