using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Level;

/// <summary>
/// On a child of a level point: half a second after it starts, puts both dots of the way from the
/// point before, on this point's rim and on that one's, and draws a line between them.
/// </summary>
public sealed class SetDot : Component
{
    public const float EnlargedRim = 0.8f;
    public const float DelaySeconds = 0.5f;
    private const float LineDepth = -1f;

    /// <summary>The dot on this point's rim.</summary>
    public GameObject dotObj1 = null!;

    /// <summary>The dot on the previous point's rim.</summary>
    public GameObject dotObj2 = null!;
    public LineRenderer line = null!;

    public int level;
    public int tempLvl;
    public Vector3 p1;
    public GameObject? p2;
    public GameObject? G;
    public Vector3 direction;
    public float multipliyer;
    public Vector3 startLinePos;
    public Vector3 EndLinePos;

    protected override void Start()
    {
        level = LevelName.Above(transform, 1);
        if (level == 0)
        {
            Destroy(dotObj1);
            Destroy(dotObj2);
            return;
        }
        Invoke(Check, DelaySeconds);
    }

    /// <summary>Finds the point before, searching from the oldest, and places the dots and the line.</summary>
    public void Check()
    {
        Transform point = transform.parent!;
        tempLvl = level - 1;
        p1 = point.position;
        G = TargetDots.Find(GameManager.inst.runTimeObject.transform, tempLvl, fromLast: false);
        p2 = G;
        if (p2 is null) return;

        Vector3 previous = p2.transform.position;
        direction = TargetDots.Direction(previous, p1);
        multipliyer = TargetDots.Rim(point, EnlargedRim);
        startLinePos = p1 - direction * multipliyer;
        // The exit dot sits on the other point's rim, so it takes that point's size, not this one's.
        dotObj2.transform.localScale = TargetDots.IsEnlarged(p2.transform) ? new Vector3(1f, 1f, 0f) : new Vector3(0.5f, 0.5f, 0f);
        multipliyer = TargetDots.Rim(p2.transform, EnlargedRim);
        EndLinePos = previous + direction * multipliyer;

        dotObj1.transform.position = startLinePos;
        dotObj2.transform.position = EndLinePos;
        line.SetPosition(0, new Vector3(startLinePos.X, startLinePos.Y, LineDepth));
        line.SetPosition(1, new Vector3(EndLinePos.X, EndLinePos.Y, LineDepth));
    }
}
