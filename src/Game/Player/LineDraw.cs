using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Player;

/// <summary>
/// On a level point's circle: draws the hop just made from rim to rim and keeps the end on the
/// target's rim while the target punches; records the hop's direction and length.
/// </summary>
public sealed class LineDraw : Component
{
    private const float Depth = -1f;

    public LineRenderer pathLine = null!;
    public Vector3 startLinePos;
    public Vector3 EndLinePos;
    public Vector3 direction;
    public float distance;
    public float radius;
    public float duration;
    public float timer;
    public float scalMultipliyer;

    private int levelNumber => LevelName.Above(transform, 1);

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, GameObject, GameObject, int, GameObject> s_drawLine = static (self, a, b, c, d) => ((LineDraw)self).DrawLine(a, b, c, d);

    protected override void OnEnable() => PlayerController.OnLineDrawListeners.Add(this, s_drawLine);

    protected override void OnDisable() => PlayerController.OnLineDrawListeners.Remove(this, s_drawLine);

    public void DrawLine(GameObject startPos, GameObject endPos, int lvl, GameObject endObj)
    {
        if (levelNumber != lvl) return;
        Vector3 from = startPos.transform.position, to = endPos.transform.position;
        Vector3 delta = to - from;
        distance = delta.Length();
        direction = distance > 0f ? delta / distance : Vector3.Zero;
        startLinePos = from + direction * ObstacleSpowner.RimFactor(startPos);
        EndLinePos = to - direction * ObstacleSpowner.RimFactor(endPos);
        pathLine.SetPosition(0, new Vector3(startLinePos.X, startLinePos.Y, Depth));
        pathLine.SetPosition(1, new Vector3(EndLinePos.X, EndLinePos.Y, Depth));
        RunTask(Punch(endPos, endObj));
        SaveDirection();
    }

    private IEnumerator Punch(GameObject endPos, GameObject endObj)
    {
        duration = 0.66f;
        timer = 0f;
        scalMultipliyer = 0.5f;
        while (timer < duration)
        {
            if (!endPos.IsAlive || !endObj.IsAlive) yield break;
            timer += Time.deltaTime;
            radius = endObj.transform.lossyScale.X * 0.5f;
            EndLinePos = endPos.transform.position - direction * radius;
            pathLine.SetPosition(1, new Vector3(EndLinePos.X, EndLinePos.Y, Depth));
            yield return null;
        }
    }

    /// <summary>Records the hop when this is the level being left.</summary>
    public void SaveDirection()
    {
        if (levelNumber != PlayerController.inst.CurLevel) return;
        var data = GameManager.inst.DM.data;
        data.prevLvlDirection = direction;
        data.prevLvlDistance = distance;
    }
}
