using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Level;

/// <summary>
/// On a child of a level point: puts a dot where the way from the point before meets this point's
/// rim, and has the point before put its exit dot where the way leaves its rim.
/// </summary>
public sealed class SetDotPosition : Component
{
    /// <summary>The rim of an enlarged point, a little inside the drawn edge.</summary>
    public const float EnlargedRim = 0.78f;

    /// <summary>The entry dot of this level point.</summary>
    public GameObject dotObj1 = null!;

    /// <summary>The exit dot of this level point, placed when the next point is made.</summary>
    public GameObject dotObj2 = null!;

    public int level2;
    public int tempLvl;

    /// <summary>The save point the run started from.</summary>
    public int startLevelNo;
    public Vector3 p1;
    public GameObject? p2;
    public GameObject? G;
    public Vector3 direction;
    public float multipliyer;
    public Vector3 startLinePos;
    public Vector3 EndLinePos;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, Vector2, int, Vector2> s_setSecondDotPos = static (self, a, b, c) => ((SetDotPosition)self).SetSecondDotPos(a, b, c);

    protected override void OnEnable() => PowerUpHandler.OnSetDotPositionListeners.Add(this, s_setSecondDotPos);

    protected override void OnDisable() => PowerUpHandler.OnSetDotPositionListeners.Remove(this, s_setSecondDotPos);

    protected override void Start()
    {
        startLevelNo = GameManager.inst.DM.data.levelNo;
        Check();
        CreateDotPos();
    }

    /// <summary>Reads this point's level and finds the point before it, searching from the newest.</summary>
    public void Check()
    {
        Transform point = transform.parent!;
        level2 = LevelName.Of(point.gameObject);
        tempLvl = level2 - 1;
        p1 = point.position;
        G = TargetDots.Find(GameManager.inst.runTimeObject.transform, tempLvl, fromLast: true);
        p2 = G;
    }

    public void CreateDotPos()
    {
        if (level2 == 0)
        {
            // Nothing leads to the first point of the course.
            Destroy(dotObj1);
            return;
        }
        if (p2 is null) return;

        Vector3 previous = p2.transform.position;
        direction = TargetDots.Direction(previous, p1);
        multipliyer = TargetDots.Rim(transform.parent!, EnlargedRim);
        startLinePos = p1 - direction * multipliyer;
        multipliyer = TargetDots.Rim(p2.transform, EnlargedRim);
        EndLinePos = previous + direction * multipliyer;
        dotObj1.transform.position = startLinePos;

        if (level2 >= startLevelNo)
        {
            PowerUpHandler.inst.SetDotPosition(new Vector2(EndLinePos.X, EndLinePos.Y), level2 - 1, new Vector2(p1.X, p1.Y));
        }
        else
        {
            Destroy(dotObj2);
        }
    }

    /// <summary>Moves the exit dot when the next point announces where its way leaves this one.</summary>
    public void SetSecondDotPos(Vector2 pos, int lvl, Vector2 curPos)
    {
        // Points made in the same frame hear each other before their own Start has read their level,
        // which still reads 0 then: they would take the first point's exit for their own.
        if (!hasStarted || lvl != level2 || !dotObj2.IsAlive) return;
        dotObj2.transform.position = new Vector3(pos.X, pos.Y, 0f);
    }
}
