using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Level;

/// <summary>
/// On a crossing group: turns it across the way by the point's side, sets the level's speed
/// when the group is announced, and bursts it once the player has passed.
/// </summary>
public sealed class SetCrossSnakeDirection : Component
{
    public float snakeSpeed;
    public List<Collider2D> m_collidersList = [];
    public float t;
    public float d;
    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, string> s_activeSnake = static (self, a) => ((SetCrossSnakeDirection)self).ActiveSnake(a);
    private static readonly Action<object, int> s_fadeOut = static (self, a) => ((SetCrossSnakeDirection)self).FadeOut(a);

    protected override void OnEnable()
    {
        ObstacleSpowner.OnSnakeActiveListeners.Add(this, s_activeSnake);
        PlayerController.OnPunchedListeners.Add(this, s_fadeOut);
    }

    protected override void OnDisable()
    {
        ObstacleSpowner.OnSnakeActiveListeners.Remove(this, s_activeSnake);
        PlayerController.OnPunchedListeners.Remove(this, s_fadeOut);
    }

    protected override void Start()
    {
        level = LevelName.Above(transform, 1);
        if (LevelBlocks.IsBlockEnd(level)) Destroy(gameObject);
        snakeSpeed = 0.2f;
        int r = GameManager.RandomInt(0, 20);
        bool leftOfPlayer = transform.parent!.position.X <= PlayerController.inst.transform.position.X;
        transform.RotateZ(TurnFor(leftOfPlayer, r));
    }

    /// <summary>The group's angle by the point's side and a draw of 0 to 19.</summary>
    public static float TurnFor(bool leftOfPlayer, int r) => leftOfPlayer
        ? (r <= 9 ? -60f : 120f)
        : (r <= 10 ? -120f : 60f);

    public void ActiveSnake(string snakeName)
    {
        if (snakeName != name) return;
        snakeSpeed = PlayerController.inst.LevelNumber <= 150 ? GameManager.Random(1.5f, 2.5f) : GameManager.Random(2f, 3.1f);
        GameManager.inst.SetCrossSankeSpeed(LevelName.Above(transform, 1), snakeSpeed);
    }

    public void FadeOut(int lvl)
    {
        if (lvl == level) RunTask(Burst());
    }

    private IEnumerator Burst()
    {
        foreach (Collider2D c in m_collidersList) Destroy(c);
        t = 0f;
        d = 1f;
        while (t < d)
        {
            t += Time.deltaTime;
            float s = Mathf.Lerp(1f, 2f, t / d);
            transform.localScale = new Vector3(s, s, 0f);
            yield return null;
        }
        Destroy(gameObject);
    }
}
