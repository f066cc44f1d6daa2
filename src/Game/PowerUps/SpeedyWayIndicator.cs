using System.Collections;
using System.Numerics;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.PowerUps;

/// <summary>The speed pickup's way indicator: a scrolling line from the player to its next target.</summary>
public sealed partial class SpeedyPowerUp
{
    public const float IndicatorDelay = 0.2f;

    /// <summary>The indicator ends at the first fade period boundary after this many seconds.</summary>
    public const float IndicatorSeconds = 3f;

    public float timer;
    public float t;
    public float scaleMul;
    public bool isOn;
    public Vector3 direction;
    public float distance;
    public Vector3 startLinePos;
    public Vector3 EndLinePos;

    private IEnumerator WayIndicator()
    {
        yield return Wait.Seconds(IndicatorDelay);
        PlayerController player = PlayerController.inst;
        // A missing or dead target ends the task here, before anything is drawn and with the
        // spawner left in place.
        if (player.targetObj is not { IsAlive: true } target) yield break;
        DrawLine(player.gameObject, target);
        t = 0f;
        timer = 0f;
        while (true)
        {
            // Needs d above zero, since resetting timer to 0 could not end this loop otherwise.
            // The end is tested only at a boundary: with d at 0.8, t passes 3 inside the fourth
            // period and the line goes at about 3.2 seconds.
            while (timer >= d)
            {
                timer = 0f;
                isOn = !isOn;
                if (t >= IndicatorSeconds)
                {
                    Destroy(spawner);
                    yield break;
                }
            }
            material.mainTextureOffset = new Vector2(-(timer * speed), 1f);
            timer += Time.deltaTime;
            t += Time.deltaTime;
            // One end fades out while the other fades in; flipping isOn swaps the roles, so each
            // alpha carries on from where it stood.
            float a = isOn ? 1f : 0f, b = isOn ? 0f : 1f;
            line.startColor = line.startColor.WithAlpha(Mathf.Lerp(a, b, timer / d));
            line.endColor = line.endColor.WithAlpha(Mathf.Lerp(b, a, timer / d));
            yield return null;
        }
    }

    /// <summary>Lays the line from rim to rim: 0.8 off the centre of a point at the save-point scale, else 0.5.</summary>
    public void DrawLine(GameObject from, GameObject to)
    {
        Vector3 a = from.transform.position, b = to.transform.position;
        distance = Vector3.Distance(a, b);
        // Coinciding centres give a zero direction instead of a division by zero.
        direction = distance > 0f ? (b - a) / distance : Vector3.Zero;
        // With centres 5 apart and offsets of 0.8 and 0.5, the drawn line is 3.7 long, while
        // distance stays 5.
        startLinePos = a + direction * RimOffset(from);
        EndLinePos = b - direction * RimOffset(to);
        line.SetPosition(0, new Vector3(startLinePos.X, startLinePos.Y, -1f));
        line.SetPosition(1, new Vector3(EndLinePos.X, EndLinePos.Y, -1f));
    }

    private float RimOffset(GameObject end)
    {
        scaleMul = ObstacleSpowner.RimFactor(end);
        return scaleMul;
    }
}
