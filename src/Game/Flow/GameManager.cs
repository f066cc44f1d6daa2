using System.Numerics;
using Coilhop.Game.Data;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Game.Settings;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Flow;

/// <summary>
/// The game state machine: holds the state and carries out what each change means, owns the
/// game-wide events and the run-time container under which a run's objects live.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public static event Action? OnPlayAnimation
    {
        add => s_onPlayAnimation.Add(value);
        remove => s_onPlayAnimation.Remove(value);
    }

    private static readonly SceneLocal<Subscribers<Action>> s_onPlayAnimationOfScene = new(static () => new());
    private static Subscribers<Action> s_onPlayAnimation => s_onPlayAnimationOfScene.value;
    public static event Action? OnGameOver
    {
        add => s_onGameOver.Add(value);
        remove => s_onGameOver.Remove(value);
    }

    private static readonly SceneLocal<Subscribers<Action>> s_onGameOverOfScene = new(static () => new());
    private static Subscribers<Action> s_onGameOver => s_onGameOverOfScene.value;
    public static event Action? OnGameRestart
    {
        add => s_onGameRestart.Add(value);
        remove => s_onGameRestart.Remove(value);
    }

    private static readonly SceneLocal<Subscribers<Action>> s_onGameRestartOfScene = new(static () => new());
    private static Subscribers<Action> s_onGameRestart => s_onGameRestartOfScene.value;
    public static event Action<int, float>? OnSetCrossSnakeSpeed
    {
        add => s_onSetCrossSnakeSpeed.Add(value);
        remove => s_onSetCrossSnakeSpeed.Remove(value);
    }

    /// <summary>OnSetCrossSnakeSpeed for listeners of many alike, each with a handler shared by its kind.</summary>
    public static Listeners<int, float> OnSetCrossSnakeSpeedListeners => new(s_onSetCrossSnakeSpeed);

    private static readonly SceneLocal<Subscribers<Action<int, float>>> s_onSetCrossSnakeSpeedOfScene = new(static () => new());
    private static Subscribers<Action<int, float>> s_onSetCrossSnakeSpeed => s_onSetCrossSnakeSpeedOfScene.value;

    /// <summary>Where each new run's player appears.</summary>
    public static readonly Vector3 PlayerStartPosition = new(0f, -3f, -1f);

    private GameState _currentState = GameState.InMenu;

    /// <summary>The interface animations shown for the current state; emptied at every change.</summary>
    public List<IUiAnimation> UiAnim = [];
    private readonly List<IUiAnimation> _hiding = [];

    public DataManager DM = null!;
    public Template playerSnake = null!;
    public GameObject runTimeObject = null!;
    public SnakesSelectionMap snakesSelectionMap = null!;
    public SavePointHandler savePointHandler = null!;

    /// <summary>The continue offer; a pending one is finished before the game leaves for a new run or the menu.</summary>
    public RewardAdsTimer? continueOffer;

    /// <summary>The assists the game is played with (<see cref="Assists.None"/>: none).</summary>
    public Assists assists = Assists.None;

    public int snakeNumber;
    public int nextSavePoint;
    public bool isWatchReward;

    public GameState gameState
    {
        get => _currentState;
        set => ChangeState(value);
    }

    protected override void Start()
    {
        isWatchReward = false;
        Time.targetFrameRate = 60;
        snakeNumber = DM.data.playerNo;
        // A saved number beyond the character list (an edited or older file) falls back to the first one.
        if (snakeNumber < 0 || snakeNumber >= snakesSelectionMap.snakeTemplates.Length) snakeNumber = 0;
    }

    /// <summary>A uniform float in [min, max], both ends included, from the course's chances.</summary>
    public static float Random(float min, float max) => course.Range(min, max);

    /// <summary>A uniform integer in [min, max), the upper bound excluded, from the course's chances.</summary>
    public static int RandomInt(int min, int max) => course.Range(min, max);

    /// <summary>
    /// The course's chances: where the level points lie and what guards them, drawn as each is made.
    /// Apart from the scene's own (the looks and the camera, which draw as time goes), so a seed lays
    /// the same course however and whenever the player taps.
    /// </summary>
    public static GameRandom course => s_courseOfScene.value;

    /// <summary>Chances of their own for a part of the course that draws as time goes (a ring's cycles), taken from the course's as it starts.</summary>
    public static GameRandom Branch() => new(course.NextULong());

    private const ulong CourseSalt = 0x636F757273652121UL;
    private static readonly SceneLocal<GameRandom> s_courseOfScene = new(static () => new GameRandom(Scene.Current.seed ^ CourseSalt));

    private void ChangeState(GameState next)
    {
        // A lost run still on offer is closed for good (saved, powers reset) before a new run or
        // the menu takes over; otherwise the offer's end would later clear whatever came next.
        if (next is GameState.InRestart or GameState.InMenu && continueOffer is { isPending: true }) continueOffer.CloseOffer();
        // Hidden from a copy, as hiding may show others; the copy's list is kept for the next change
        // (a change made while hiding takes a copy of its own).
        if (_hiding.Count > 0)
        {
            foreach (IUiAnimation anim in UiAnim.ToArray()) anim.HideAnimation();
        }
        else
        {
            _hiding.AddRange(UiAnim);
            try
            {
                foreach (IUiAnimation anim in _hiding) anim.HideAnimation();
            }
            finally
            {
                _hiding.Clear();
            }
        }
        UiAnim.Clear();
        _currentState = next;
        switch (next)
        {
            case GameState.InMenu:
                PlaceMenuCamera();
                if (runTimeObject.transform.childCount > 0) DestroyAllObjects();
                break;
            case GameState.InPlay:
                CreatePlayer();
                isWatchReward = false;
                break;
            case GameState.InGameOver:
                SoundManager.inst?.PlayGameOver();
                s_onGameOver.Raise();
                break;
            case GameState.InRestart:
                CleanData();
                ViewController.inst?.ChangeScreen(ScreenName.GamePlay, ViewController.ScreenChangeSeconds);
                ChangeState(GameState.InPlay);
                break;
        }
        PlayUiAnimation();
    }

    private static void PlaceMenuCamera()
    {
        Camera? cam = Camera.main;
        if (cam is null) return;
        Vector3 p = cam.transform.position;
        cam.transform.position = new Vector3(cam.scene.random.Range(-2f, 2f), -6f, p.Z);
    }

    public void PlayUiAnimation() => s_onPlayAnimation.Raise();

    public void CreatePlayer()
    {
        if (isWatchReward) return;
        savePointHandler.ResetBarValue();
        GameObject player = scene.Instantiate(playerSnake, PlayerStartPosition, Quaternion.Identity);
        player.transform.SetParent(runTimeObject.transform, keepWorld: true);
        PlayerController.inst.SpownNewSnakeEnemy();
        PlayerController.inst.CameraFollow();
    }

    public void CleanData()
    {
        s_onGameRestart.Raise();
        DestroyAllObjects();
    }

    /// <summary>Ends a lost run for good: power state reset, records saved, run objects destroyed.</summary>
    public void OnGameOverClearData()
    {
        PowerUpHandler.inst.ResSetImages();
        DM.SaveData();
        DestroyAllObjects();
    }

    public void DestroyAllObjects()
    {
        // Destruction is deferred to the end of the frame, so the child count stays put while we loop.
        Transform container = runTimeObject.transform;
        for (int i = 0; i < container.childCount; i++) scene.Destroy(container.GetChild(i).gameObject);
    }

    public void SetCrossSankeSpeed(int lvlno, float speed) => s_onSetCrossSnakeSpeed.Raise(lvlno, speed);

    /// <summary>Adds to the saved diamond count; the shop passes minus the price.</summary>
    public void DiamondsBought(int val)
    {
        DM.data.diamond += val;
        if (val < 0) diamondsSpent -= val;
    }

    /// <summary>Diamonds the shop took since the scene began; the player's record reads them.</summary>
    public int diamondsSpent;
}
