using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Settings;
using Coilhop.Platform.Core;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Player;

/// <summary>
/// The player: rests on a level point and, on request, hops in a straight line to its target.
/// Arrival raises <see cref="OnLineDraw"/>, <see cref="OnPunched"/>, <see cref="OnTravelComplete"/>
/// and <see cref="OnCameraFollow"/>, in that order, which makes the rest of the game advance.
/// </summary>
public sealed class PlayerController : Singleton<PlayerController>
{
    public const string HopTaskName = "MovePlayer";
    public const string EnemyTag = "SnakeEnemy";

    /// <summary>The tag of the player's own object, which pickups react to.</summary>
    public const string PlayerTag = "Player";
    private const float Depth = -1f;

    public static event Action<GameObject, GameObject, int, GameObject>? OnLineDraw
    {
        add => s_onLineDraw.Add(value);
        remove => s_onLineDraw.Remove(value);
    }

    /// <summary>OnLineDraw for listeners of many alike, each with a handler shared by its kind.</summary>
    public static Listeners<GameObject, GameObject, int, GameObject> OnLineDrawListeners => new(s_onLineDraw);

    private static readonly SceneLocal<Subscribers<Action<GameObject, GameObject, int, GameObject>>> s_onLineDrawOfScene = new(static () => new());
    private static Subscribers<Action<GameObject, GameObject, int, GameObject>> s_onLineDraw => s_onLineDrawOfScene.value;
    public static event Action<int>? OnPunched
    {
        add => s_onPunched.Add(value);
        remove => s_onPunched.Remove(value);
    }

    /// <summary>OnPunched for listeners of many alike, each with a handler shared by its kind.</summary>
    public static Listeners<int> OnPunchedListeners => new(s_onPunched);

    private static readonly SceneLocal<Subscribers<Action<int>>> s_onPunchedOfScene = new(static () => new());
    private static Subscribers<Action<int>> s_onPunched => s_onPunchedOfScene.value;
    public static event Action? OnTravelComplete
    {
        add => s_onTravelComplete.Add(value);
        remove => s_onTravelComplete.Remove(value);
    }

    private static readonly SceneLocal<Subscribers<Action>> s_onTravelCompleteOfScene = new(static () => new());
    private static Subscribers<Action> s_onTravelComplete => s_onTravelCompleteOfScene.value;
    public static event Action<GameObject>? OnCameraFollow
    {
        add => s_onCameraFollow.Add(value);
        remove => s_onCameraFollow.Remove(value);
    }

    private static readonly SceneLocal<Subscribers<Action<GameObject>>> s_onCameraFollowOfScene = new(static () => new());
    private static Subscribers<Action<GameObject>> s_onCameraFollow => s_onCameraFollowOfScene.value;

    public float speed;
    public TrailRenderer snakeTrail = null!;
    public GameObject DeathParticle = null!;
    public Material deathParticleMaterial = null!;
    public CircleCollider2D playerCollider = null!;

    public GameObject? targetObj;
    public bool isMoving;
    public float timer;
    public Vector3 startPos;
    public Vector3 pervPos;
    public GameObject? prevObj;
    public int LevelNumber;
    public int CurLevel;
    public Color _color;

    /// <summary>The enemy whose contact ended the run, until the death has been shown.</summary>
    public GameObject? killer;

    /// <summary>Shown where a shield charge takes a contact, under the run-time container.</summary>
    public Template? shieldSaveEffect;

    protected override void OnCreated()
    {
        LevelNumber = GameManager.inst.DM.data.levelNo;
        CurLevel = LevelNumber;
    }

    protected override void Start()
    {
        GameManager gm = GameManager.inst;
        _color = gm.snakesSelectionMap.GetTrailClolor(gm.snakeNumber);
        snakeTrail.startColor = _color.WithAlpha(1f);
        snakeTrail.endColor = _color;
        deathParticleMaterial.color = _color.WithAlpha(1f);

        if (transform.childCount > PlayerSlots.Look) Destroy(transform.GetChild(PlayerSlots.Look).gameObject);
        GameObject look = scene.Instantiate(gm.snakesSelectionMap.SelectSnake(gm.snakeNumber), transform.position, transform.rotation * Mathf.RotationZ(180f));
        look.transform.SetParent(transform, keepWorld: true);
    }

    private bool hasTarget => targetObj is not null && targetObj.IsAlive;

    /// <summary>The hop request: starts a hop when idle, in play and with a target.</summary>
    public void OnPlayStart()
    {
        if (isMoving || GameManager.inst.gameState != GameState.InPlay || !hasTarget) return;
        RunTask(MovePlayer(), HopTaskName);
    }

    public void SpownNewSnakeEnemy() => s_onTravelComplete.Raise();

    public void CameraFollow()
    {
        if (targetObj is not null) s_onCameraFollow.Raise(targetObj);
    }

    public void StopTapControl() => StopTask(HopTaskName);

    /// <summary>Brings a dead player back to where its last hop began.</summary>
    public void PlayerMoveBack()
    {
        transform.GetChild(PlayerSlots.Look).gameObject.SetActive(true);
        DeathParticle.SetActive(false);
        RunTask(MoveBack());
    }

    /// <summary>Facing angle for a hop from a to b: 0 is up, a target to the right gives a negative angle.</summary>
    public static float AngleBetweenVector2(Vector2 a, Vector2 b)
    {
        float angle = Mathf.Angle(Vector2.UnitY, b - a);
        return b.X > a.X ? -angle : angle;
    }

    private IEnumerator MovePlayer()
    {
        SoundManager.inst?.PlayTapSound();
        Vector3 here = transform.position;
        Vector3 there = targetObj!.transform.position;
        transform.rotation = Mathf.Euler(0f, 0f, AngleBetweenVector2(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y)));
        pervPos = here;
        isMoving = true;
        timer = 0f;
        startPos = here;
        while (true)
        {
            if (!hasTarget) yield break;
            GameObject target = targetObj!;
            Vector3 goal = target.transform.position;
            if (Mathf.Approximately(transform.position.Y, goal.Y))
            {
                Arrive(target);
                yield break;
            }
            timer += Time.deltaTime;
            transform.position = Step(startPos, goal, timer * speed);
            yield return null;
        }
    }

    private void Arrive(GameObject target)
    {
        s_onLineDraw.Raise(prevObj!, target, CurLevel, target.transform.GetChild(LevelPointSlots.PathLine).gameObject);
        prevObj = target;
        s_onPunched.Raise(CurLevel + 1);
        // On the desktop a vibration is a jitter of the view, which reduced motion leaves out.
        if (!Motion.reduced) Vibration.Vibrate(10);
        SpownNewSnakeEnemy();
        CameraFollow();
        transform.rotation = Quaternion.Identity;
    }

    private IEnumerator MoveBack()
    {
        isMoving = true;
        timer = 0f;
        startPos = transform.position;
        while (true)
        {
            if (Mathf.Approximately(transform.position.Y, pervPos.Y))
            {
                playerCollider.enabled = true;
                isMoving = false;
                yield break;
            }
            timer += Time.deltaTime;
            transform.position = Step(startPos, pervPos, timer * speed);
            yield return null;
        }
    }

    /// <summary>The point at share t of the way, at the player's depth; exactly the end once t reaches 1.</summary>
    private static Vector3 Step(Vector3 from, Vector3 to, float t)
    {
        Vector3 a = new(from.X, from.Y, Depth), b = new(to.X, to.Y, Depth);
        return t >= 1f ? b : Det.Lerp(a, b, Mathf.Clamp01(t));
    }

    /// <summary>The save shows where it happened: between the player and the snake it touched.</summary>
    private void ShowShieldSave(Vector3 snake)
    {
        if (shieldSaveEffect is null) return;
        Vector3 at = Det.Lerp(transform.position, snake, 0.5f) with { Z = Depth };
        GameObject burst = scene.Instantiate(shieldSaveEffect, GameManager.inst.runTimeObject.transform);
        burst.transform.position = at;
    }

    /// <summary>A contact taken: the burst where it struck, and back to where the hop began.</summary>
    private void SendBack(Collider2D other)
    {
        ShowShieldSave(other.transform.position);
        RunTask(MoveBack());
        SoundManager.inst?.PlayPowerTimeOut();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(EnemyTag)) return;
        PowerUpHandler power = PowerUpHandler.inst;
        if (power.currentPower == PowerUpName.Helmet)
        {
            power.currentPower = PowerUpName.None;
            power.helmetSaves++;
            PlayerSlots.Helmet(transform).gameObject.GetComponent<HelmateAnimation>()?.FadeOut();
            return;
        }
        StopTapControl();
        if (power.shield >= 1)
        {
            power.shield--;
            power.shieldSaves++;
            power.DisplayPowerUpCount();
            SendBack(other);
            return;
        }
        // The assist takes the contact as a shield would, without a charge to use up.
        if (GameManager.inst.assists.noGameOver)
        {
            SendBack(other);
            return;
        }
        if (GameManager.inst.gameState != GameState.InPlay) return;
        playerCollider.enabled = false;
        transform.GetChild(PlayerSlots.Look).gameObject.SetActive(false);
        DeathParticle.SetActive(true);
        killer = other.gameObject;
        GameManager.inst.gameState = GameState.InGameOver;
    }
}
