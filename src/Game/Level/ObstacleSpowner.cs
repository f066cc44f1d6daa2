using System.Globalization;
using System.Numerics;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Level;

/// <summary>
/// Builds the course: on every arrival (and at the start of a run) the point created last becomes
/// the player's target and one more point is created beyond it with its obstacles. Chooses the
/// obstacles by level block and raises the speed multiplier every ten levels.
/// </summary>
public sealed class ObstacleSpowner : Component
{
    /// <summary>The scale of a save point and of a run's start point, instead of the template's.</summary>
    public static readonly Vector3 SavePointScale = new(1.6f, 1.6f, 0f);

    /// <summary>A point drawn at the save-point scale, told by its local x scale being exactly that.</summary>
    public static bool HasSavePointScale(GameObject point) => point.transform.localScale.X == SavePointScale.X;

    /// <summary>
    /// How far from a point's centre a line to it ends (the path line, the way indicator): save
    /// points are drawn larger, so their rim lies further out.
    /// </summary>
    public static float RimFactor(GameObject point) => HasSavePointScale(point) ? 0.8f : 0.5f;

    public static event Action<string>? OnSnakeActive
    {
        add => s_onSnakeActive.Add(value);
        remove => s_onSnakeActive.Remove(value);
    }

    /// <summary>OnSnakeActive for listeners of many alike, each with a handler shared by its kind.</summary>
    public static Listeners<string> OnSnakeActiveListeners => new(s_onSnakeActive);

    private static readonly SceneLocal<Subscribers<Action<string>>> s_onSnakeActiveOfScene = new(static () => new());
    private static Subscribers<Action<string>> s_onSnakeActive => s_onSnakeActiveOfScene.value;

    /// <summary>The rotation kind given to the last ring.</summary>
    public static RotationType prevRotationType
    {
        get => s_prevRotationType.value;
        set => s_prevRotationType.value = value;
    }

    private static readonly SceneLocal<RotationType> s_prevRotationType = new(static () => RotationType.PingPong);

    public Template levelPointTemplate = null!;
    public Vector2 minBoundry;
    public Vector2 maxBoundry;
    public Template[] smallSnakes = [];
    public Template[] bigSnakes = [];
    public Template[] crossSingleSnakes = [];
    public Template[] crossEasySnakes = [];
    public Template[] crossHardSnakes = [];
    public float IncreasSpeedMultipliyer;

    public GameObject? targetObstacle;
    public GameObject? _tempFistObstacle;
    public float NextChangeSpeed = 1f;
    public int prevLvl;
    public int snakeIndex = -1;
    public GameObject? snakeGroup;

    private static PlayerController player => PlayerController.inst;
    private static GameManager game => GameManager.inst;

    protected override void OnEnable()
    {
        PlayerController.OnTravelComplete += SpownObject;
        GameManager.OnGameRestart += GameOver;
        NextChangeSpeed = 1f;
    }

    protected override void OnDisable()
    {
        PlayerController.OnTravelComplete -= SpownObject;
        GameManager.OnGameRestart -= GameOver;
    }

    /// <summary>Forgets the course, so the next spawn starts a new one from the player.</summary>
    public void GameOver() => targetObstacle = null;

    public void SpownObject()
    {
        SpeedChecker();
        if (targetObstacle is not null && targetObstacle.IsAlive)
        {
            player.targetObj = targetObstacle;
            Vector3 t = targetObstacle.transform.position;
            float x = GameManager.Random(t.X + minBoundry.X, t.X + maxBoundry.X);
            float y = GameManager.Random(t.Y + minBoundry.Y, t.Y + maxBoundry.Y);
            GameObject point = CreateLevelPoint(new Vector3(x, y, 0f));
            targetObstacle = point;
            player.LevelNumber++;
            point.name = Name(player.LevelNumber);
            if (player.LevelNumber == game.nextSavePoint)
            {
                point.transform.localScale = SavePointScale;
                CountPatternChange(game.DM.data, player.LevelNumber);
            }
            else
            {
                createNumberOfSnake(point);
            }
        }
        else
        {
            CreatePreviousLevelPoint();

            float x1 = GameManager.Random(minBoundry.X, maxBoundry.X);
            float y1 = GameManager.Random(1f, 2f);
            GameObject first = CreateLevelPoint(new Vector3(x1, y1, 0f));
            player.targetObj = first;
            player.LevelNumber++;
            first.name = Name(player.LevelNumber);
            createNumberOfSnake(first);

            Vector3 p = first.transform.position;
            float x2 = GameManager.Random(minBoundry.X, maxBoundry.X);
            float y2 = GameManager.Random(p.Y + minBoundry.Y, p.Y + maxBoundry.Y);
            GameObject second = CreateLevelPoint(new Vector3(x2, y2, 0f));
            targetObstacle = second;
            player.LevelNumber++;
            second.name = Name(player.LevelNumber);
            createNumberOfSnake(second);
        }

        if (s_onSnakeActive.count == 0 || player.targetObj is null) return;
        Transform target = player.targetObj.transform;
        for (int i = 0; i < target.childCount; i++) s_onSnakeActive.Raise(target.GetChild(i).gameObject.name);
    }

    private static string Name(int level) => level.ToString(CultureInfo.InvariantCulture);

    private GameObject CreateLevelPoint(Vector3 position) =>
        scene.Instantiate(levelPointTemplate, position, Quaternion.Identity, game.runTimeObject.transform);

    /// <summary>Creates the point under the player and, for a run from a save point, the one behind it.</summary>
    public void CreatePreviousLevelPoint()
    {
        Vector3 here = player.transform.position;
        var data = game.DM.data;
        if (player.LevelNumber > 0)
        {
            Vector3 back = here - new Vector3(data.prevLvlDirection.X, data.prevLvlDirection.Y, 0f) * data.prevLvlDistance;
            _tempFistObstacle = CreateLevelPoint(new Vector3(back.X, back.Y, -1f));
            _tempFistObstacle.name = Name(player.LevelNumber - 1);
            Destroy(_tempFistObstacle.transform.GetChild(LevelPointSlots.Halo).gameObject);
        }

        GameObject start = CreateLevelPoint(here);
        targetObstacle = start;
        start.name = Name(player.LevelNumber);
        start.transform.localScale = SavePointScale;
        player.prevObj = start;
        // Destruction waits for the end of the frame, so the indices still mean the template's children.
        Destroy(start.transform.GetChild(LevelPointSlots.Number).gameObject);
        Destroy(start.transform.GetChild(LevelPointSlots.Halo).gameObject);

        if (player.LevelNumber > 0 && _tempFistObstacle is not null)
        {
            LineDraw? line = _tempFistObstacle.transform.GetChild(LevelPointSlots.PathLine).gameObject.GetComponent<LineDraw>();
            line?.DrawLine(_tempFistObstacle, start, player.LevelNumber - 1, start.transform.GetChild(LevelPointSlots.PathLine).gameObject);
        }
    }

    /// <summary>Chooses the obstacles of a level point by its level's block.</summary>
    public void createNumberOfSnake(GameObject point)
    {
        snakeIndex = -1;
        prevLvl = player.LevelNumber;
        int level = prevLvl;
        CountPatternChange(game.DM.data, level);

        if (LevelBlocks.IsCrossingLevel(level))
        {
            CrossSnakeSelectPattern(point);
        }
        else
        {
            CreateSmallSnake(point);
            CreateBigSnake(point);
        }
    }

    // Nothing decides by the pattern change: it only moves on when its point is built, and is saved.
    private static void CountPatternChange(Player_Info data, int level)
    {
        if (level == data.patternChangeLevelNo) data.patternChangeLevelNo = LevelBlocks.NextPatternChange(data.patternChangeLevelNo);
    }

    public void CreateSmallSnake(GameObject point)
    {
        snakeIndex = GameManager.RandomInt(0, smallSnakes.Length);
        snakeGroup = CreateGroup(smallSnakes[snakeIndex], point, 10f, 50f);
        snakeGroup.transform.localPosition = Vector3.Zero;
    }

    /// <summary>The big ring comes from the half of the array that does not match the small one.</summary>
    public void CreateBigSnake(GameObject point)
    {
        snakeIndex = snakeIndex is >= 0 and <= 2
            ? GameManager.RandomInt(3, bigSnakes.Length)
            : GameManager.RandomInt(0, 3);
        snakeGroup = CreateGroup(bigSnakes[snakeIndex], point, 50f, 100f);
        snakeGroup.transform.localPosition = Vector3.Zero;
    }

    public void CrossSnakeSelectPattern(GameObject point)
    {
        switch (SelectRequiredPattern(player.LevelNumber))
        {
            case 0:
                SpowanCrossSingleSnake(point);
                break;
            case 1:
                SpowanCrossEasySnakes(point, 0);
                SpowanCrossEasySnakes(point, 1);
                break;
            default:
                SpowanCrossHardSnakes(point, 0);
                SpowanCrossHardSnakes(point, 1);
                break;
        }
    }

    public int SelectRequiredPattern(int lastLvl)
    {
        if (lastLvl <= 50) return 0;
        if (lastLvl <= 100) return 1;
        if (lastLvl <= 150) return GameManager.RandomInt(0, 2);
        return GameManager.RandomInt(0, 3);
    }

    public void SpowanCrossSingleSnake(GameObject point) => CreateCrossing(crossSingleSnakes, point, -2.46f, -1.39f);

    public void SpowanCrossEasySnakes(GameObject point, int no) =>
        CreateCrossing(crossEasySnakes, point, no == 0 ? -1.5f : -2.5f, no == 0 ? -0.9f : -1.9f);

    public void SpowanCrossHardSnakes(GameObject point, int no) =>
        CreateCrossing(crossHardSnakes, point, no == 0 ? -1.5f : -2.5f, no == 0 ? -0.9f : -2.0f);

    private void CreateCrossing(Template[] templates, GameObject point, float minY, float maxY)
    {
        Template template = templates[GameManager.RandomInt(0, templates.Length)];
        snakeGroup = CreateGroup(template, point, 10f, 50f);
        snakeGroup.transform.localPosition = new Vector3(0f, GameManager.Random(minY, maxY), 0f);
    }

    /// <summary>An obstacle group is named by its point's name followed by a random whole number.</summary>
    private GameObject CreateGroup(Template template, GameObject point, float minNumber, float maxNumber)
    {
        GameObject group = scene.Instantiate(template, point.transform);
        group.name = point.name + ((int)GameManager.Random(minNumber, maxNumber)).ToString(CultureInfo.InvariantCulture);
        return group;
    }

    /// <summary>Raises the speed multiplier every ten levels (by half a step above level 120).</summary>
    public void SpeedChecker()
    {
        int cur = player.CurLevel;
        var data = game.DM.data;
        if (cur >= 51 && NextChangeSpeed <= 50f) NextChangeSpeed = 75f;
        if (NextChangeSpeed == 1f)
        {
            NextChangeSpeed = data.levelNo + 1;
            for (int i = 0; i < SpeedSteps.Interval - 1 && NextChangeSpeed % SpeedSteps.Interval != 0f; i++) NextChangeSpeed += 1f;
        }
        if (NextChangeSpeed == cur)
        {
            NextChangeSpeed += SpeedSteps.Interval;
            data.speedMultiplier += SpeedSteps.Rise(cur, IncreasSpeedMultipliyer);
        }
    }
}
