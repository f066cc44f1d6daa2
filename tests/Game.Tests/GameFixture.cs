using System.Numerics;
using Coilhop.Game.Content;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Tests;

/// <summary>The real play scene, headless, with scripted taps.</summary>
internal sealed class GameFixture : IDisposable
{
    public const float Frame = Clock.FixedStep;

    public readonly ScriptedInput input = new();
    public readonly RecordingVibrator vibrator = new();
    public readonly RecordingAudio audio = new();
    public readonly MemoryDataFolder folder;

    /// <summary>The board the menu's trophy opens; on a folder of its own so the saves' write counts stay the game's.</summary>
    public readonly LocalLeaderboard board = new(new MemoryDataFolder(), () => new DateTime(2026, 12, 23));
    public readonly Scene scene;
    public readonly CoilhopGame game;

    /// <summary>A launch of the game; <paramref name="folder"/> holds the saves of an earlier one, when given.</summary>
    public GameFixture(ulong seed = 7, Player_Info? progress = null, MemoryDataFolder? folder = null, bool attractMode = false, Settings.Assists? assists = null,
        Func<DateTime>? now = null, Func<string, string?>? environment = null)
    {
        this.folder = folder ?? new MemoryDataFolder();
        scene = new Scene(seed, input, vibrator, audio);
        if (progress is not null) this.folder.files[DataManager.ProgressFile] = SaveFiles.Write(progress);
        game = CoilhopScene.Build(scene, new CoilhopSetup
        {
            dataFolder = this.folder,
            gameServices = board,
            attractMode = attractMode,
            now = now ?? (static () => DateTime.Now),
            assists = assists ?? Settings.Assists.None,
            environment = environment ?? (static _ => null),
        });
    }

    public GameManager manager => game.game;
    public PlayerController player => PlayerController.inst;
    public Transform runTime => manager.runTimeObject.transform;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Tick(Frame);
    }

    /// <summary>Ticks until the condition holds; fails the test if it never does.</summary>
    public void TickUntil(Func<bool> condition, int maxFrames = 900)
    {
        Assert.True(FixedStepDriver.RunUntil(scene, condition, maxFrames), "the awaited moment never came");
    }

    public bool playScreenShown => game.controls.play.canvas.enabled;

    public VideoAdStandIn ads => (VideoAdStandIn)Progress.AdsManager.inst.service;

    /// <summary>Loses the run on an enemy placed on the way, once whatever the course's pickups gave is taken away.</summary>
    public void Die()
    {
        Unprotect();
        ClearObstacles();
        PlaceEnemyOnPath();
        Tap();
        TickUntil(() => manager.gameState == GameState.InGameOver);
    }

    /// <summary>
    /// Takes away what a pickup gave that would survive the next contact: lets a jump land and a
    /// collected power come on, then drops a helmet and the shield charges. Other powers stay.
    /// </summary>
    public void Unprotect()
    {
        PowerUpHandler powers = PowerUpHandler.inst;
        TickUntil(() => !player.isMoving && player.playerCollider.enabled
            && !(powers.Power is { isRunning: true } && powers.currentPower == PowerUpName.None));
        if (powers.currentPower == PowerUpName.Helmet) powers.currentPower = PowerUpName.None;
        powers.shield = 0;
        powers.DisplayPowerUpCount();
    }

    /// <summary>Starts a run with the menu's play control and waits until the play screen shows.</summary>
    public GameFixture StartRun()
    {
        Tick();
        game.controls.menu.OnPlay();
        TickUntil(() => manager.gameState == GameState.InPlay && playScreenShown);
        Tick();
        return this;
    }

    public void Tap()
    {
        input.Tap();
        Tick();
    }

    /// <summary>Presses and releases the pointer on the centre of an interface element, as laid out at the last frame.</summary>
    public void Click(Platform.Interface.RectTransform element)
    {
        input.Tap(ViewPoint(element));
        Tick(2);
    }

    /// <summary>Where an interface element's centre is in the game view, as laid out at the last frame.</summary>
    public Vector2 ViewPoint(Platform.Interface.RectTransform element)
    {
        scene.ui.Layout();
        Vector2 c = element.rect.center;
        Vector2 size = Platform.Interface.RectTransform.DesignSize;
        return new Vector2(c.X / size.X * Platform.Rendering.GameView.Width, (1f - c.Y / size.Y) * Platform.Rendering.GameView.Height);
    }

    /// <summary>Taps and waits for the arrival; returns the frames the hop took.</summary>
    public int HopToTarget(int maxFrames = 600)
    {
        int level = player.CurLevel;
        Tap();
        int frames = 1;
        while (player.CurLevel == level && frames < maxFrames)
        {
            Tick();
            frames++;
        }
        Assert.True(player.CurLevel == level + 1, $"the hop from level {level} did not arrive");
        return frames;
    }

    /// <summary>Removes every obstacle group from the course, so a hop is safe.</summary>
    public void ClearObstacles()
    {
        foreach (Transform point in runTime.children)
        {
            foreach (GameObject group in Obstacles(point.gameObject)) scene.Destroy(group);
        }
        Tick();
    }

    /// <summary>Places an enemy trigger halfway along the next hop.</summary>
    public GameObject PlaceEnemyOnPath(float along = 0.5f)
    {
        Vector3 from = player.transform.position, to = player.targetObj!.transform.position;
        GameObject enemy = scene.CreateObject("Enemy");
        enemy.tag = PlayerController.EnemyTag;
        enemy.AddComponent<CircleCollider2D>().radius = 0.2f;
        enemy.transform.position = Vector3.Lerp(from, to, along) with { Z = 0f };
        return enemy;
    }

    /// <summary>The obstacle groups under a level point.</summary>
    public static IEnumerable<GameObject> Obstacles(GameObject point) =>
        point.transform.children.Select(t => t.gameObject)
            .Where(g => g.IsAlive && (g.GetComponent<ScaleUp>() is not null || g.GetComponent<SetCrossSnakeDirection>() is not null))
            .ToList();

    public GameObject LevelPoint(int level) =>
        runTime.children.Select(t => t.gameObject).Single(g => g.IsAlive && g.name == level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public IEnumerable<GameObject> LivePoints => runTime.children.Select(t => t.gameObject).Where(g => g.IsAlive && g.GetComponent<PunchedTarget>() is not null);

    public void Dispose() => scene.Dispose();
}
