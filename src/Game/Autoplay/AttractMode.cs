using System.Numerics;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Game.Settings;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Autoplay;

/// <summary>
/// Attract mode: after a while idle on the menu a demo run plays behind the dimmed menu, played by
/// the autoplay. The demo saves nothing, reports nothing to the leaderboard and plays no sound but
/// the music (when that is on); a hidden shield charge takes its rare misjudged hop. Any input ends
/// it, and the menu is back as it was: the same progress, the same camera, nothing of the demo left.
/// The menu's controls stay in sight over the demo, so a press on one that ends the demo also
/// presses it: its release over the control clicks it, as on the menu itself.
/// <para>It must come before the saved-data component in the scene, so that at quit the demo has
/// ended and the player's own progress is what gets saved.</para>
/// </summary>
public sealed class AttractMode : Component
{
    public const float DefaultIdleSeconds = 20f;

    /// <summary>A pointer moving further than this between frames, in view pixels, is input too.</summary>
    public const float PointerMovePixels = 3f;

    private const ulong DemoSeed = 0x64656D6FUL;

    public float idleSeconds = DefaultIdleSeconds;

    /// <summary>The demo player's skill: good, with a slip now and then.</summary>
    public float skill = 0.9f;

    /// <summary>The menu's opacity while the demo plays behind it.</summary>
    public float dimmedAlpha = 0.45f;

    public MainMenuScreen menu = null!;
    public ObstacleSpowner spawner = null!;

    /// <summary>Panels over the menu that hold the demo off while they are open.</summary>
    public PopUp[] panels = [];

    private AutoPlayer? _player;
    private Before? _before;
    private Vector2 _lastPointer;
    private int _endedFrame = -1;

    /// <summary>The menu control the press that ended the demo went down on, until that press is let go.</summary>
    private Button? _pressedControl;

    /// <summary>A demo is playing.</summary>
    public bool running => _before is not null;

    /// <summary>Seconds the menu has stood idle.</summary>
    public float idle { get; private set; }

    /// <summary>Demos played so far.</summary>
    public int demos { get; private set; }

    /// <summary>While a demo plays, and in the frame its ending input came, the input is the demo's and nothing else acts on it.</summary>
    public bool holdsInput => running || _endedFrame == scene.clock.frameCount;

    /// <summary>The autoplay of the demos; there once the first demo has begun.</summary>
    public AutoPlayer? player => _player;

    /// <summary>What the demo set aside and gives back when it ends.</summary>
    private sealed record Before(
        Player_Info progress,
        IDataFolder folder,
        IGameServices services,
        bool effectsMuted,
        Vector3 camera,
        float menuAlpha,
        bool menuInteractable,
        int shield,
        Text[] diamondTexts,
        int nextSavePoint,
        int lastSaveMark,
        float nextChangeSpeed,
        RotationType prevRotationType);

    protected override void Update()
    {
        InputState input = scene.input;
        bool touched = input.pointerDown || input.pointerHeld || input.pointerUp || input.keysDown != 0 || input.keysHeld != 0 || input.moreDown != 0 || input.moreHeld != 0
            || Vector2.Distance(input.pointerPosition, _lastPointer) > PointerMovePixels;
        _lastPointer = input.pointerPosition;
        if (running)
        {
            if (touched || GameManager.inst.gameState != GameState.InPlay)
            {
                End();
                // The menu took no clicks while dimmed: the press that ended the demo is its now.
                if (input.pointerDown) _pressedControl = ControlAt(input.pointerPosition);
                ReleasePressed(input);
            }
            else
            {
                Demo();
            }
            return;
        }
        ReleasePressed(input);
        idle = touched || !MenuStandsIdle() ? 0f : idle + Time.unscaledDeltaTime;
        if (idle >= idleSeconds && !Motion.reduced) Begin();
    }

    /// <summary>A click lands when the press is let go over the control it went down on.</summary>
    private void ReleasePressed(InputState input)
    {
        if (_pressedControl is not { } control || input.pointerHeld && !input.pointerUp) return;
        _pressedControl = null;
        if (input.pointerUp && ControlAt(input.pointerPosition) == control) control.Click();
    }

    /// <summary>The menu's control in sight under the pointer, if any; the menu's tap area is no control one sees.</summary>
    private Button? ControlAt(Vector2 pointer)
    {
        Vector2 p = scene.ui.ToDesign(pointer);
        Button? hit = null;
        foreach (Button b in menu.GetComponentsInChildren<Button>())
        {
            if (b.targetGraphic is { } face && face.isActiveAndEnabled && b.isActiveAndEnabled
                && b.gameObject.GetComponent<RectTransform>() is { } rect && rect.rect.Contains(p)) hit = b;
        }
        return hit;
    }

    private bool MenuStandsIdle()
    {
        if (GameManager.inst.gameState != GameState.InMenu || !menu.takesClicks || !menu.canvas.enabled) return false;
        foreach (PopUp panel in panels)
        {
            if (panel.canvas.enabled) return false;
        }
        return true;
    }

    private void Demo()
    {
        // The demo's own shield, kept topped up, sends a misjudged hop back instead of ending the run.
        PowerUpHandler powers = PowerUpHandler.inst;
        if (powers.shield < 1) powers.shield = 1;
        if (_player!.TakeTap()) PlayerController.inst?.OnPlayStart();
    }

    /// <summary>Starts a demo run behind the menu.</summary>
    public void Begin()
    {
        if (running) return;
        GameManager game = GameManager.inst;
        DataManager dm = game.DM;
        CanvasGroup? group = menu.GetComponent<CanvasGroup>();
        AudioSource? effects = SoundManager.inst?.effectsSource;
        _before = new Before(dm.data, dm.folder, LeaderboardHandler.services, effects?.mute ?? true,
            Camera.main?.transform.position ?? Vector3.Zero, group?.alpha ?? 1f, group?.interactable ?? true,
            PowerUpHandler.inst.shield, PowerUpHandler.inst.txtDiamondDisp, game.nextSavePoint, game.savePointHandler.lastSaveMark, spawner.NextChangeSpeed,
            ObstacleSpowner.prevRotationType);

        // The demo plays on a copy of the progress, saves into a folder of its own and reports nowhere.
        var copy = new Player_Info();
        SaveFiles.Read(SaveFiles.Write(dm.data), copy);
        dm.data = copy;
        dm.folder = new MemoryDataFolder();
        LeaderboardHandler.services = new NoGameServices();
        // The menu's diamond count stays the player's own while the demo collects some.
        PowerUpHandler.inst.txtDiamondDisp = [];
        if (effects is not null) effects.mute = true;
        if (group is not null)
        {
            group.alpha = dimmedAlpha;
            group.interactable = false;
        }

        demos++;
        if (_player is null)
        {
            _player = AutoPlayer.Create(scene, skill, DemoSeed, "DemoPlayer");
            _player.playsMenus = false;
            // It plays as if unprotected: the hidden shield is the demo's, not a pickup.
            _player.trustsProtection = false;
        }
        _player.Reseed(DemoSeed + (ulong)demos);
        _player.enabled = true;
        idle = 0f;
        // The menu's slides stay where they are instead of leaving with the menu state.
        game.UiAnim.Clear();
        game.gameState = GameState.InPlay;
    }

    /// <summary>Ends the demo and puts the menu back as it was.</summary>
    public void End()
    {
        if (_before is not { } before) return;
        _before = null;
        _endedFrame = scene.clock.frameCount;
        _player!.enabled = false;
        GameManager game = GameManager.inst;
        PowerUpHandler powers = PowerUpHandler.inst;

        powers.ResSetImages();
        game.gameState = GameState.InMenu;
        // The menu stood where it belongs all through the demo: it does not slide in again.
        foreach (IUiAnimation shown in game.UiAnim)
        {
            if (shown is Animatable slide) slide.ShowAtOnce();
        }
        // The camera's glide after the demo's last arrival must not carry on over the menu.
        Camera? camera = Camera.main;
        camera?.GetComponent<SmoothFollow>()?.cam?.Stop();
        if (camera is not null) camera.transform.position = before.camera;

        DataManager dm = game.DM;
        dm.data = before.progress;
        dm.folder = before.folder;
        LeaderboardHandler.services = before.services;
        if (SoundManager.inst?.effectsSource is { } effects) effects.mute = before.effectsMuted;
        if (menu.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = before.menuAlpha;
            group.interactable = before.menuInteractable;
        }
        powers.shield = before.shield;
        powers.txtDiamondDisp = before.diamondTexts;
        powers.DisplayPowerUpCount();
        powers.DisplayDiamondsCount();
        game.nextSavePoint = before.nextSavePoint;
        game.savePointHandler.lastSaveMark = before.lastSaveMark;
        game.isWatchReward = false;
        spawner.targetObstacle = null;
        spawner.NextChangeSpeed = before.nextChangeSpeed;
        ObstacleSpowner.prevRotationType = before.prevRotationType;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The saved-data component saves on a pause; the player's own progress goes to its own folder first.
        if (!paused || _before is not { } before) return;
        DataManager dm = GameManager.inst.DM;
        (Player_Info demo, IDataFolder demoFolder, IGameServices demoServices) = (dm.data, dm.folder, LeaderboardHandler.services);
        (dm.data, dm.folder, LeaderboardHandler.services) = (before.progress, before.folder, before.services);
        dm.SaveData();
        (dm.data, dm.folder, LeaderboardHandler.services) = (demo, demoFolder, demoServices);
    }

    protected override void OnApplicationQuit() => End();
}
